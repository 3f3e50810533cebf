namespace Game.Care;

/// <summary>How far a care tool's drag has gone: <see cref="None"/> from the press until the pointer has moved, then <see cref="Horizontal"/>.</summary>
public enum UIDragDirection
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
