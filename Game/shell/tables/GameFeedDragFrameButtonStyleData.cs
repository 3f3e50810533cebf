namespace Game.Shell;

/// <summary>The look of one feed-bar button.</summary>
public class GameFeedDragFrameButtonStyleData : GameUIDragButtonStyleData
{
    public GameFeedDragFrameButtonStyleData(string pItemSpriteName) : base(pItemSpriteName) { }
}
