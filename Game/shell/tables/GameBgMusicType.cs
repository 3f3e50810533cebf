namespace Game.Shell;

/// <summary>Which background music a scene asks for. 6 has no member.</summary>
public enum GameBgMusicType
{
    MainMap = 0,
    Dressup = 1,
    Feed = 2,
    Hospital = 3,
    Race = 4,
    Photo = 5,
    Spa = 7,
    Play = 8,
}
