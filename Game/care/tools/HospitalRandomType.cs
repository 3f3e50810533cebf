namespace Game.Care;

/// <summary>The picture set a sick point draws its picture from when it starts.</summary>
public enum HospitalRandomType
{
    None = 0,
    ThronType = 1,
    BlotType = 2,
    WoundPlastType = 3,
    WoundType = 4,
}
