namespace Game.Shell;

/// <summary>The look of a drag button: its icon sprite.</summary>
public class GameUIDragButtonStyleData
{
    public readonly string itemSpriteName;

    public GameUIDragButtonStyleData(string pItemSpriteName) => itemSpriteName = pItemSpriteName ?? "";
}
