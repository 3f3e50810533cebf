namespace Game.Shell;

/// <summary>
/// What the pony can be given or do in the feeding scenes, and the three wishes that point to other
/// scenes. The names form the saved count keys, so they must not change.
/// </summary>
public enum GameFeedCategory
{
    Non = 0,
    Carrot = 1,
    Grape = 2,
    Grass = 3,
    Icecream = 4,
    Kiss = 5,
    Heart = 6,
    Sleep = 7,
    Water = 8,
    Whistle = 9,
    Balloon = 10,
    Nozzle = 11,
    Gift = 12,
    Lemon = 13,
    Lolly = 14,
    Toyball = 15,
    Stroke = 16,
    Radio = 17,
    WantToRace = 18,
    WantToHospital = 19,
    WantToShower = 20,
}
