using Platform.Core;

namespace Game.Feed;

/// <summary>A room item that opens and closes on a tap, with its two clip names.</summary>
public class GameIndoorSceneItemData : Behaviour
{
    public string animOpenName = "";
    public string animCloseName = "";

    public bool IsOpening { get; set; }
}
