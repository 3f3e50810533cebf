using static Window.Tests.ShotMath;

namespace Window.Tests;

/// <summary>
/// The dress-up studio in the real window, from the hub with real pointer events: the horns opened,
/// one worn and tinted with the slider, a dress worn and tapped on the pony, the pony turned by a
/// drag, the view zoomed with the wheel, and Next back to the hub. Each step is checked on a picture
/// of the display; the pictures are kept in the temporary folder "pony-dressup-shots".
/// </summary>
public sealed class DressupWindowTests : IDisposable
{
    // Window pixels (1280 × 720, top-left origin): UI (x, y) is (640 + x, 360 - y).
    private static readonly (int X, int Y) DressupCard = (229, 550);
    private static readonly (int X, int Y) DressCategory = (178, 218);
    private static readonly (int X, int Y) HornCategory = HubRoad.HornCategory;
    private static readonly (int X, int Y) FirstIcon = HubRoad.FirstIcon;
    private static readonly (int X, int Y) SecondIcon = (1149, 187);
    private static readonly (int X, int Y) SliderStart = HubRoad.SliderStart;
    private static readonly (int X, int Y) SliderPoint = (720, 665);
    private static readonly (int X, int Y) Pony = (645, 430);
    private static readonly (int X, int Y) Backdrop = (560, 140);
    private static readonly (int X, int Y) Next = (1210, 70);

    private readonly string temp = Directory.CreateTempSubdirectory("pony-dressup-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pony-dressup-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void FromTheHubTheStudioDressesTintsTurnsZoomsAndLeadsBack()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var last = System.IO.Path.Combine(temp, "Dressup-last.png");
        PngImage studio, horn, tinted, dressed, hornAgain, tapped, turned, zoomed;
        using (var s = new PointerSession(temp, "--no-ads", "--screenshot", last, "--data-folder", System.IO.Path.Combine(temp, "data")))
        {
            // The real hub: cover, Play into the map, the first visit's tip, whose go button opens the studio.
            studio = HubRoad.IntoTheStudio(s, kept);
            File.Copy(System.IO.Path.Combine(kept, "road-studio.png"), System.IO.Path.Combine(kept, "Dressup-1-studio.png"), overwrite: true);
            // The horn tile is marked as the chosen category once the studio has taken the click.
            HubRoad.ClickUntil(s, HornCategory, System.IO.Path.Combine(kept, "Dressup-2-horn-category.png"), png => Distance(png, studio, (HornCategory.X - 24, HornCategory.Y)) > 30);
            HubRoad.Settled(s, System.IO.Path.Combine(kept, "Dressup-2-horn-category.png"));
            s.Click(FirstIcon.X, FirstIcon.Y);
            Thread.Sleep(2500);
            horn = Shot(s, "2-horn");
            s.Stroke(Line(SliderStart, SliderPoint, 8));
            Thread.Sleep(800);
            tinted = Shot(s, "3-tinted");
            s.Click(DressCategory.X, DressCategory.Y);
            Thread.Sleep(2500);
            s.Click(SecondIcon.X, SecondIcon.Y);
            Thread.Sleep(2500);
            dressed = Shot(s, "4-dressed");
            s.Click(HornCategory.X, HornCategory.Y);
            Thread.Sleep(2500);
            // A tap on the backdrop glides the view home, where the whole dress shows.
            s.Click(Backdrop.X, Backdrop.Y);
            Thread.Sleep(2500);
            hornAgain = Shot(s, "5-horn-again");
            s.Click(Pony.X, Pony.Y);
            Thread.Sleep(2500);
            tapped = Shot(s, "5-tapped");
            s.Stroke(Line((560, 520), (760, 524), 10));
            Thread.Sleep(800);
            turned = Shot(s, "6-turned");
            s.Scroll(640, 360, 8);
            Thread.Sleep(800);
            zoomed = Shot(s, "7-zoomed");
            HubRoad.ClickUntil(s, Next, System.IO.Path.Combine(kept, "Dressup-8-leaving.png"), png => !HubRoad.IsStudio(png));
            Thread.Sleep(5000);
            Assert.Equal(0, s.Finish());
        }
        File.Copy(last, System.IO.Path.Combine(kept, "Dressup-8-hub.png"), overwrite: true);
        var hub = PngImage.Load(last);

        Assert.True(Distance(horn, studio, FirstIcon) > 30, $"the horn icons did not come in (pictures in {kept})");
        Assert.True(Distance(tinted, horn, SliderPoint) > 30 || Distance(tinted, horn, (SliderStart.X, SliderStart.Y)) > 30, $"the slider did not move (pictures in {kept})");
        Assert.True(Distance(dressed, tinted, (660, 470)) > 20, $"no dress on the pony (pictures in {kept})");
        Assert.True(Distance(tapped, hornAgain, SecondIcon) > 30, $"the tap on the dress did not open its category again (pictures in {kept})");
        Assert.True(Distance(turned, tapped, Pony) > 10, $"the drag did not turn the pony (pictures in {kept})");
        Assert.True(Distance(zoomed, turned, (660, 250)) > 10, $"the wheel did not zoom (pictures in {kept})");
        Assert.True(Distance(hub, zoomed, DressupCard) > 30, $"Next did not lead to the hub (pictures in {kept})");
    }

    private PngImage Shot(PointerSession s, string name)
    {
        var file = System.IO.Path.Combine(kept, $"Dressup-{name}.png");
        s.Capture(file);
        return PngImage.Load(file);
    }
}
