namespace Game.Shell;

/// <summary>The two feeding scenes, each with its own category bar.</summary>
public enum GameFeedMainCategory
{
    /// <summary>The room.</summary>
    Indoor = 0,
    /// <summary>The yard.</summary>
    Outdoor = 1,
}
