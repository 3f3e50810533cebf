using static Window.Tests.HospitalRoad;

namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // The medicine's tick at its upper right, clear of the gesture hints that cover its lower left.
    private static readonly (int X, int Y) MedicineTickClear = (55, 28);

    /// <summary>
    /// The clinic into the ward, and eight of its nine treatments, which end it: the first page's wash,
    /// thorns and spray, the temperature taken, the second page's shot, X-ray with its bones spliced,
    /// heartbeat and medicine, which takes the fever away; then the finale's gift popup and its OK,
    /// which leads to the map. The plaster is the one left: it alone waits ten seconds on the wound.
    /// </summary>
    private void Hospital(PointerSession s)
    {
        var ward = Enter(s, Clinic, "hospital", IsWard);
        Assert.True(FeverRed(ward) > 60, $"the pony shows no fever (pictures in {shots})");
        Treat(s, "hospital-washed", Wash, () => DragThrough(s, Wash, Blots, holdMs: 700));
        Treat(s, "hospital-thorns-out", Clip, () =>
        {
            foreach (var thorn in Thorns)
                for (int attempt = 1; ; attempt++)
                {
                    DragThrough(s, Clip, [Add(thorn, ClipOffset), Add(Tray, ClipOffset)], holdMs: 400);
                    // Let go over the tray, the clip flies home: a press before it is back takes nothing.
                    var home = Picture(s, null, png => ShotMath.Distance(png, ward, Clip) < 12, TimeSpan.FromSeconds(5));
                    // A thorn that missed the tray went back into the leg: that one is taken again.
                    if (ShotMath.Distance(home, ward, thorn) > 40 || attempt == 3) break;
                }
        });
        Treat(s, "hospital-sprayed", Spray, () => DragThrough(s, Spray, Array.ConvertAll(Scars, scar => Add(scar, SprayOffset)), holdMs: 800));
        Treat(s, "hospital-temperature", Thermometer, () => Drag(s, Thermometer, Add(Mouth, ThermometerOffset), holdMs: 300));

        HubRoad.ClickUntil(s, PageArrow, scratch, png => ShotMath.Distance(png, ward, MedicinePage2) > 30);
        Still(s, IsWard, (0, 150, 200, 720));
        Treat(s, "hospital-shot", Injection, () => Drag(s, Injection, Add(InjectionSpot, NeedleOffset), holdMs: 300));
        int broken = FindTheBrokenBone(s);
        Treat(s, "hospital-bones-spliced", XRay, () =>
        {
            for (int i = 0; i < Bones.Length; i++) DragBone(s, Bones[i], Slots[broken][i]);
        }, XRayTickOffset);
        Treat(s, "hospital-heartbeat", Echometer, () =>
        {
            DropFromAbove(s, Echometer, Heart, overX: 95);
            Shot(s, "hospital-heart-heard", ShowsTheHeartbeat, TimeSpan.FromSeconds(10));
        }, EchometerTickOffset);
        Drag(s, MedicinePage2, Add(Mouth, SpoonOffset), holdMs: 4300);
        Shot(s, "hospital-fever-gone", png => IsTick(png, Add(MedicinePage2, MedicineTickClear)) && FeverRed(png) < FeverRed(ward) - 25, TimeSpan.FromSeconds(20));

        // The eighth treatment done: the camera steps back, fireworks, the pony cheers, then the gift.
        Shot(s, "hospital-gift", GiftPopupRoad.IsShowing, TimeSpan.FromSeconds(30));
        HubRoad.ClickUntil(s, (GiftPopupRoad.OkX, GiftPopupRoad.OkY), scratch, HubRoad.IsMap);
        AtRestOnTheMap(s, "map-after-hospital");
    }

    /// <summary>
    /// A treatment given until its tool shows its tick (a busy machine's slow frames stretch the game's
    /// time the work takes; a point already treated stays treated when the work is given again).
    /// </summary>
    private void Treat(PointerSession s, string name, (int X, int Y) tool, Action work, (int X, int Y)? tickOffset = null)
    {
        var tick = Add(tool, tickOffset ?? TickOffset);
        for (int attempt = 1; ; attempt++)
        {
            work();
            try
            {
                Shot(s, name, png => IsTick(png, tick), TimeSpan.FromSeconds(8));
                return;
            }
            catch (TimeoutException) when (attempt < 3) { }
        }
    }

    /// <summary>
    /// The X-ray taken over the pony's back and held on each check point in turn, back over the back
    /// between them, until the light has found the broken bone and the splice panel opens; the point's
    /// index (its panel's slots), once the panel stands.
    /// </summary>
    private int FindTheBrokenBone(PointerSession s)
    {
        (int X, int Y) above = (640, 90);
        s.Down(XRay.X, XRay.Y);
        foreach (var p in ShotMath.Line(XRay, (300, 90), 6).Concat(ShotMath.Line((300, 90), above, 6))) s.MoveTo(p.X, p.Y);
        int found = -1;
        for (int i = 0; i < XRayPoints.Length && found < 0; i++)
        {
            foreach (var p in ShotMath.Line(above, XRayPoints[i], 8)) s.MoveTo(p.X, p.Y);
            try
            {
                Shot(s, "hospital-xray-found", ShowsTheSplicePanel, TimeSpan.FromSeconds(3));
                found = i;
            }
            catch (TimeoutException)
            {
                foreach (var p in ShotMath.Line(XRayPoints[i], above, 8)) s.MoveTo(p.X, p.Y);
            }
        }
        s.Up();
        Assert.True(found >= 0, $"the X-ray found no broken bone (pictures in {shots})");
        // The panel grows in before its bones answer.
        Still(s, ShowsTheSplicePanel, (500, 150, 900, 560));
        return found;
    }

    /// <summary>The spa, its eight tools used on the pony in their order, the finale's gift popup and its OK, which leads to the map.</summary>
    private void Spa(PointerSession s)
    {
        Enter(s, (SpaRoad.SpaX, SpaRoad.SpaY), "spa", SpaRoad.IsSpa);
        SpaRoad.Settled(s, scratch);
        SpaRoad.UseTheEightTools(s, scratch, moment => moment is "rinsed" or "nozzle" or "shampoo" ? Path.Combine(shots, $"{++shotCount:00}-spa-{moment}.png") : null);
        Shot(s, "spa-gift", GiftPopupRoad.IsShowing, TimeSpan.FromSeconds(30));
        HubRoad.ClickUntil(s, (GiftPopupRoad.OkX, GiftPopupRoad.OkY), scratch, HubRoad.IsMap);
        AtRestOnTheMap(s, "map-after-spa");
    }
}
