namespace Game.Shell;

/// <summary>The record of one feed-bar button: the category it stands for and whether it shows a count badge.</summary>
public class GameFeedDragFrameButtonData : GameUIDragButtonData
{
    public GameFeedDragFrameButtonData(string pName, GameFeedCategory pCategory, FeedCountStyleType pCountShowType, GameFeedDragFrameButtonStyleData pStyleData)
        : base(pName, pStyleData)
    {
        Category = pCategory;
        FeedCountShowType = pCountShowType;
    }

    public GameFeedCategory Category { get; }

    public FeedCountStyleType FeedCountShowType { get; }
}
