namespace Game.Race;

/// <summary>What a zone on the track does to the runner that enters it.</summary>
public enum GameInteractionType
{
    None = 0,
    JumpLimit = 1,
    EndLine = 2,
    JumpLimitResum = 3,
}
