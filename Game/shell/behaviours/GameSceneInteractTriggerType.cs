namespace Game.Shell;

/// <summary>How an interaction's trigger counts as reached: the target inside the area, at a spot in it, or both bits.</summary>
[Flags]
public enum GameSceneInteractTriggerType
{
    None = 0,
    InArea = 1,
    ReachLocation = 2,
    All = 3,
}
