namespace Game.Shell;

/// <summary>The game's scenes. 7 is not used; the names form the saved gesture-hint keys, so they must not change.</summary>
public enum GameSceneId
{
    Non = 0,
    /// <summary>The hub map.</summary>
    Main = 1,
    Dressup = 2,
    Race = 3,
    /// <summary>The room.</summary>
    FeedIndoor = 4,
    /// <summary>The yard.</summary>
    FeedOutdoor = 5,
    Photo = 6,
    Hospital = 8,
    /// <summary>The spa.</summary>
    Shower = 9,
}
