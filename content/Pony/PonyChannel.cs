namespace Content.Pony;

/// <summary>What a pose moves on a bone: an Euler angle offset, a position offset or a scale offset from the rest pose.</summary>
public enum PonyChannel
{
    RotX,
    RotY,
    RotZ,
    PosX,
    PosY,
    PosZ,
    ScaleY,
}
