namespace Game.Care;

/// <summary>
/// The kinds of sick point a care tool acts on. Thorns, blots, scars and wounds are UI widgets over
/// the pony, found by line casts in the UI's space; the injection, temperature, x-ray and heart
/// points are objects of the scene, found by the main camera's ray.
/// </summary>
public enum GameHospitalSickType
{
    Thorn = 0,
    Injection = 1,
    Tray = 2,
    Blot = 3,
    Scar = 4,
    WoundplastCheck = 5,
    ThermometerCheck = 6,
    XRayCheck = 7,
    EchometerCheck = 8,
    Wound = 9,
}
