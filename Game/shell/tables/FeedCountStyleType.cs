namespace Game.Shell;

/// <summary>The count badge of a feed-bar button: only <see cref="HasShowCount"/> shows the remaining count.</summary>
public enum FeedCountStyleType
{
    NoCountLimit = 0,
    HasHideCount = 1,
    HasShowCount = 2,
}
