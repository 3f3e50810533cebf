using static Window.Tests.HospitalRoad;

namespace Window.Tests;

/// <summary>
/// The hospital's instruments in the real window, driven by real pointer events: from the hub's
/// clinic, a plaster is laid on a wound, given its design on the plate and peeled into the tray; the
/// X-ray finds the broken bone and its three bones are spliced; the echometer listens to the heart;
/// the home button leads back to the map. The screenshots are kept in the temporary folder
/// "pony-hospital-instrument-shots".
/// </summary>
public sealed class HospitalInstrumentsWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-hospital-instruments-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-hospital-instrument-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void APlasterIsLaidAndPeeledTheBonesAreSplicedAndTheHeartIsHeard()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var last = Path.Combine(temp, "hub-again.png");
        using var s = new PointerSession(temp, "--no-ads", "--seed", "3", "--screenshot", last, "--data-folder", Path.Combine(temp, "data"));
        s.ReachTheMap();
        // Each step waits for its picture on the display rather than a fixed time: the machine may be busy.
        var ward = HubRoad.ClickUntil(s, Clinic, Path.Combine(temp, "ward.png"), IsWard);
        Thread.Sleep(2500);
        ward = Shot(s, "ward");

        // Over the pony's back and down onto the wound: the plaster lies there and the plate opens.
        DropFromAbove(s, Plaster, Wound, overX: 300);
        var plate = WaitShot(s, "plate", p => ShotMath.Distance(p, ward, (1200, 620)) > 25 && IsWhite(p, 830, 356), 15);
        Thread.Sleep(300);
        s.Click(FirstDesign.X, FirstDesign.Y);
        Thread.Sleep(1000);
        var laid = Shot(s, "laid");
        // Ten seconds on, then it blinks and comes off into the tray.
        Thread.Sleep(12000);
        s.Stroke([Wound, (Wound.X + 20, Wound.Y + 20), .. Enumerable.Repeat((Wound.X + 20, Wound.Y + 20), 12), .. ShotMath.Line((Wound.X + 20, Wound.Y + 20), Tray, 8), Tray, Tray]);
        Thread.Sleep(1500);
        var peeled = Shot(s, "peeled");

        // The second page: the X-ray over the pony finds the broken bone, the panel opens.
        s.Click(PageArrow.X, PageArrow.Y);
        Thread.Sleep(2000);
        var path = new List<(int X, int Y)> { XRay, (300, 90), (640, 90) };
        foreach (var point in XRayPoints)
        {
            path.AddRange(ShotMath.Line(path[^1], point, 8));
            path.AddRange(Enumerable.Repeat(point, 12));
        }
        s.Stroke(path);
        var panel = WaitShot(s, "panel", ShowsTheSplicePanel, 15);
        Thread.Sleep(800);
        // The slots are the kept point's; the bones of the other panels' slots fly back unharmed.
        foreach (var layout in Slots)
            for (int i = 0; i < 3; i++) DragBone(s, Bones[i], layout[i]);
        var spliced = WaitShot(s, "spliced", p => IsTick(p, Add(XRay, XRayTickOffset)), 15);

        // The echometer on the heart: the display slides down with the beats.
        DropFromAbove(s, Echometer, Heart, overX: 95);
        var beats = WaitShot(s, "beats", ShowsTheHeartbeat, 15);
        var done = WaitShot(s, "done", p => IsTick(p, Add(Echometer, EchometerTickOffset)), 20);
        s.Click(Home.X, Home.Y);
        WaitShot(s, "hub", ShotMath.ShowsTheMap, 30);
        Thread.Sleep(1000);
        Assert.Equal(0, s.Finish());
        File.Copy(last, Path.Combine(kept, "hub-again.png"), overwrite: true);
        var hub = PngImage.Load(last);

        string where = $"(screenshots in {kept})";
        // The plate's dim background over the ward, and its white card.
        Assert.True(ShotMath.Distance(plate, ward, (1200, 620)) > 25 && IsWhite(plate, 830, 356), $"the plate did not open {where}");
        Assert.True(ShotMath.Distance(laid, ward, Wound) > 30, $"no plaster on the wound {where}");
        Assert.True(ShotMath.Distance(peeled, laid, Wound) > 30, $"the plaster did not come off {where}");
        Assert.True(ShowsTheSplicePanel(panel), $"the splice panel did not open {where}");
        Assert.True(IsTick(spliced, Add(XRay, XRayTickOffset)), $"the X-ray shows no tick {where}");
        Assert.True(ShowsTheHeartbeat(beats), $"the heart display did not slide down {where}");
        Assert.True(IsTick(done, Add(Echometer, EchometerTickOffset)), $"the echometer shows no tick {where}");
        Assert.True(ShotMath.ShowsTheMap(hub), $"the hub did not come back {where}");
    }

    /// <summary>Captures until the picture passes <paramref name="check"/> or the time is up; the last one is kept either way.</summary>
    private PngImage WaitShot(PointerSession s, string name, Func<PngImage, bool> check, int seconds)
    {
        var file = Path.Combine(temp, name + ".png");
        PngImage shot;
        try { shot = HubRoad.WaitFor(s, file, check, TimeSpan.FromSeconds(seconds)); }
        catch (TimeoutException) { shot = PngImage.Load(file); }
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return shot;
    }

    /// <summary>The ward: the tool menu's white card down the left, where the hub shows its meadow.</summary>
    private static bool IsWard(PngImage png) => IsWhite(png, 30, 400);

    private PngImage Shot(PointerSession s, string name)
    {
        var file = Path.Combine(temp, name + ".png");
        s.Capture(file);
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return PngImage.Load(file);
    }
}
