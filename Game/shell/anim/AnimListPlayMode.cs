namespace Game.Shell;

/// <summary>How a list of the pony's animation records is played.</summary>
public enum AnimListPlayMode
{
    OneByOneOnce = 0,
    OneByOneCycle = 1,
    RandomList = 2,
}
