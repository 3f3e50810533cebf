using static Window.Tests.ShotMath;

namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // The horn on the pony's head once the view has closed in on it, and a cool point of the tint slider.
    private static readonly (int X0, int Y0, int X1, int Y1) HornBox = (630, 180, 710, 340);
    private static readonly (int X, int Y) SliderCyan = (500, 665);

    /// <summary>The tip's go into the studio, the first horn worn and tinted with the slider, Next to the map.</summary>
    private void DressUp(PointerSession s)
    {
        HubRoad.ClickUntil(s, HubRoad.TipGo, scratch, HubRoad.IsStudio);
        var studio = HubRoad.Settled(s, scratch);
        File.Copy(scratch, Path.Combine(shots, $"{++shotCount:00}-studio.png"));
        var categoryMark = (HubRoad.HornCategory.X - 24, HubRoad.HornCategory.Y);
        HubRoad.ClickUntil(s, HubRoad.HornCategory, scratch, png => Distance(png, studio, categoryMark) > 30);
        var horns = HubRoad.Settled(s, scratch);

        // Worn: the view closes in on the head, where the horn stands, and the tint slider comes up.
        HubRoad.ClickUntil(s, HubRoad.FirstIcon, scratch, png => Distance(png, horns, HubRoad.SliderStart) > 30 && Changed(horns, png, 600, 150, 740, 350) > 0.2);
        // The view's glide has ended once the backdrop's stars along the top hold still (the pony idles on).
        var worn = Still(s, HubRoad.IsStudio, (0, 0, 1280, 140));
        File.Copy(scratch, Path.Combine(shots, $"{++shotCount:00}-studio-horn-worn.png"));

        // Tinted: the slider's handle dragged to the cyan recolours the horn.
        s.Stroke(Line(HubRoad.SliderStart, SliderCyan, 6));
        Shot(s, "studio-horn-tinted", png => Changed(worn, png, HornBox.X0, HornBox.Y0, HornBox.X1, HornBox.Y1) > 0.15, TimeSpan.FromSeconds(15));

        HubRoad.ClickUntil(s, HubRoad.StudioNext, scratch, png => !HubRoad.IsStudio(png));
        AtRestOnTheMap(s, "map");
    }
}
