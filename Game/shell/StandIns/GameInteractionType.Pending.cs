namespace Game.Race;

/// <summary>The kinds of the track's interaction zones (interim: the race's play share brings the zones themselves).</summary>
public enum GameInteractionType
{
    None = 0, JumpLimit = 1, EndLine = 2, JumpLimitResum = 3,
}
