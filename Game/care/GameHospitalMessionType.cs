namespace Game.Care;

/// <summary>The hospital's treatment missions, as its tools report them; <see cref="None"/> while no tool is at work.</summary>
public enum GameHospitalMessionType
{
    WashMession = 0,
    ClipMession = 1,
    InjectionMession = 2,
    SprayMession = 3,
    ThermometerMession = 4,
    XRayMession = 5,
    WoundplastMession = 6,
    EchormeterMession = 7,
    MedicineMession = 8,
    None = 9,
}
