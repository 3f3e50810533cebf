using static Window.Tests.HospitalRoad;

namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // The medicine's tick at its upper right, clear of the gesture hints that cover its lower left.
    private static readonly (int X, int Y) MedicineTickClear = (55, 28);

    /// <summary>The clinic into the ward; the temperature taken and the medicine given, the fever gone; home.</summary>
    private void Hospital(PointerSession s)
    {
        var ward = Enter(s, Clinic, "hospital", IsWard);
        Assert.True(FeverRed(ward) > 60, $"the pony shows no fever (pictures in {shots})");
        Drag(s, Thermometer, Add(Mouth, ThermometerOffset), holdMs: 300);
        Shot(s, "hospital-temperature", png => IsTick(png, Add(Thermometer, TickOffset)), TimeSpan.FromSeconds(20));
        HubRoad.ClickUntil(s, PageArrow, scratch, png => ShotMath.Distance(png, ward, MedicinePage2) > 30);
        Still(s, IsWard, (0, 150, 200, 720));
        Drag(s, MedicinePage2, Add(Mouth, SpoonOffset), holdMs: 4300);
        Shot(s, "hospital-fever-gone", png => IsTick(png, Add(MedicinePage2, MedicineTickClear)) && FeverRed(png) < FeverRed(ward) - 25, TimeSpan.FromSeconds(20));
        Home(s, HospitalRoad.Home, "map-after-hospital");
    }

    /// <summary>The spa, its eight tools used on the pony in their order, the finale's gift popup and its OK, which leads to the map.</summary>
    private void Spa(PointerSession s)
    {
        Enter(s, (SpaRoad.SpaX, SpaRoad.SpaY), "spa", SpaRoad.IsSpa);
        SpaRoad.Settled(s, scratch);
        SpaRoad.UseTheEightTools(s, scratch, moment => moment is "rinsed" or "nozzle" or "shampoo" ? Path.Combine(shots, $"{++shotCount:00}-spa-{moment}.png") : null);
        Shot(s, "spa-gift", SpaRoad.IsGift, TimeSpan.FromSeconds(30));
        HubRoad.ClickUntil(s, (SpaRoad.GiftOkX, SpaRoad.GiftOkY), scratch, HubRoad.IsMap);
        AtRestOnTheMap(s, "map-after-spa");
    }
}
