namespace Game.Race;

/// <summary>The shape of a coin row: an arc over the lane or a straight row on the ground.</summary>
public enum GameCoinBornType
{
    None = 0, Bridge = 1, Line = 2,
}
