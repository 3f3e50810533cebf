namespace Game.Shell;

/// <summary>A map building's kind; authors set it, the code does not read it.</summary>
public enum GameBuildingType
{
    None = 0,
    Map_Feed = 1,
    Map_DressUp = 2,
    Map_Race = 3,
    Map_Hospital = 4,
    Map_Photo = 5,
    Map_Shower = 7,
}
