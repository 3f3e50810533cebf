/*
 * Holds a button's name, null becoming the empty text, and its style object, both fixed once
 * constructed.
 */
namespace Game.Shell;

/// <summary>A drag button's name and look.</summary>
public class GameUIDragButtonData
{
    public GameUIDragButtonData(string pName, GameUIDragButtonStyleData pStyleData)
    {
        Name = pName ?? "";
        UIStyleData = pStyleData;
    }

    public string Name { get; }

    public GameUIDragButtonStyleData UIStyleData { get; }
}
