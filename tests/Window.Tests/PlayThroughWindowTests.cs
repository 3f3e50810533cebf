using System.Diagnostics;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// The whole game in one run of the real window, played as a child plays a first start, with real
/// pointer and key events: the splash, the cover, the fly-in onto the map, every scene the map leads
/// to with its main action played to its end and home again, and the back key from the map to the
/// cover, where it quits. Every step waits for its picture, never for a fixed time: the machine may
/// be busy. The game runs with a physics step of 5 ms (the documented "--fixed-step" option): the
/// race's runners move a set distance per step, so the race is four times quicker and the same in
/// every other way. Each scene keeps its pictures in the folder the test prints; they are copied to
/// /tmp/pony-play-through when PONY_KEEP_SHOTS=1 or when a step fails.
/// </summary>
public sealed partial class PlayThroughWindowTests : IDisposable
{
    private static readonly string KeptFolder = Path.Combine(Path.GetTempPath(), "pony-play-through");
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(45);

    private readonly ITestOutputHelper output;
    private readonly string temp = Directory.CreateTempSubdirectory("pony-play-through-").FullName;
    private readonly string shots, data, pictures, scratch;
    private PngImage? restingMap;
    private int shotCount;
    private bool passed;

    public PlayThroughWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        shots = Directory.CreateDirectory(Path.Combine(temp, "shots")).FullName;
        data = Path.Combine(temp, "data");
        pictures = Path.Combine(temp, "pictures");
        scratch = Path.Combine(temp, "scratch.png");
        // The photo's copy goes to a pictures folder of the run's own.
        var settings = Directory.CreateDirectory(Path.Combine(temp, "config", "PonyGame")).FullName;
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{ \"picturesFolder\": \"" + pictures + "\" }");
    }

    public void Dispose()
    {
        if (!passed || Environment.GetEnvironmentVariable("PONY_KEEP_SHOTS") == "1")
        {
            Directory.CreateDirectory(KeptFolder);
            foreach (var f in Directory.GetFiles(KeptFolder, "*.png")) File.Delete(f);
            foreach (var f in Directory.GetFiles(shots, "*.png")) File.Copy(f, Path.Combine(KeptFolder, Path.GetFileName(f)), overwrite: true);
            if (!passed && File.Exists(scratch)) File.Copy(scratch, Path.Combine(KeptFolder, "last-seen.png"), overwrite: true);
        }
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void AFirstStartPlaysEverySceneToItsEndAndQuitsFromTheCover()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        output.WriteLine($"scene pictures: {shots} (kept in {KeptFolder} when PONY_KEEP_SHOTS=1 or on a failure)");
        using var session = new PointerSession(temp, TimeSpan.Zero, "--no-ads", "--seed", "3", "--fixed-step", "0.005", "--data-folder", data);
        Timed("the splash, the cover and the fly-in", () => SplashCoverAndFlyIn(session));
        Timed("the dress-up studio", () => DressUp(session));
        Timed("the room", () => Room(session));
        Timed("the race", () => Race(session));
        // The photo studio before the spa: its saved toast is the run's first dialog, after which the spa's tools must still find their own UI camera.
        Timed("the photo studio", () => PhotoStudio(session));
        Timed("the spa", () => Spa(session));
        Timed("the hospital", () => Hospital(session));
        Timed("the yard and the balloon flight", () => Yard(session));
        Timed("the quit from the cover", () => QuitFromTheCover(session));
        passed = true;
    }

    /// <summary>Plays one part of the road and prints how long it took (the window tests' time is CI's to spend).</summary>
    private void Timed(string part, Action play)
    {
        var clock = Stopwatch.StartNew();
        play();
        output.WriteLine($"{part}: {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Waits for a picture that passes <paramref name="check"/> and keeps it as the next numbered scene picture.</summary>
    private PngImage Shot(PointerSession s, string name, Func<PngImage, bool> check, TimeSpan? timeout = null) =>
        Picture(s, name, check, timeout ?? SceneTimeout);

    /// <summary>As <see cref="Shot"/>; a null name keeps no picture (it is left in the scratch file).</summary>
    private PngImage Picture(PointerSession s, string? name, Func<PngImage, bool> check, TimeSpan timeout)
    {
        try
        {
            var png = HubRoad.WaitFor(s, scratch, check, timeout);
            if (name != null) File.Copy(scratch, Path.Combine(shots, $"{++shotCount:00}-{name}.png"), overwrite: true);
            return png;
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message} (pictures in {shots}, the last one seen in {KeptFolder}/last-seen.png)", e);
        }
    }

    /// <summary>Waits until two pictures in a row agree in the box: whatever moved there has come to rest.</summary>
    private PngImage Still(PointerSession s, Func<PngImage, bool> check, (int X0, int Y0, int X1, int Y1) box, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        var before = HubRoad.WaitFor(s, scratch, check, timeout ?? SceneTimeout);
        while (true)
        {
            var now = HubRoad.WaitFor(s, scratch, check, timeout ?? SceneTimeout);
            if (ShotMath.Changed(before, now, box.X0, box.Y0, box.X1, box.Y1) < 0.02) return now;
            if (clock.Elapsed > (timeout ?? SceneTimeout)) throw new TimeoutException($"the picture never came to rest (pictures in {shots})");
            before = now;
        }
    }

    /// <summary>
    /// A tap on a building of the resting map, then its scene. The tap is given again only while the
    /// map still rests (a tap that lands while the last return holds its input walls up is lost).
    /// The scene's picture is kept once <paramref name="still"/> (the whole window unless given) holds still.
    /// </summary>
    private PngImage Enter(PointerSession s, (int X, int Y) building, string name, Func<PngImage, bool> isScene, (int X0, int Y0, int X1, int Y1)? still = null)
    {
        var map = restingMap ?? throw new InvalidOperationException("no resting map to enter from");
        for (int attempt = 1; ; attempt++)
        {
            // A tip the map brings up late (after a race) is declined by its cross first.
            if (HubRoad.IsTip(HubRoad.WaitFor(s, scratch, _ => true, SceneTimeout))) HubRoad.ClickUntil(s, RoomRoad.TipClose, scratch, HubRoad.IsMap);
            s.Click(building.X, building.Y);
            try
            {
                HubRoad.WaitFor(s, scratch, png => ShotMath.Changed(map, png, 0, 0, 1280, 720) > 0.1, TimeSpan.FromSeconds(6));
                break;
            }
            catch (TimeoutException) when (attempt < 4) { }
        }
        // The scene's picture once the switch's clouds have gone and it stands still.
        Picture(s, null, isScene, SceneTimeout);
        var standing = Still(s, isScene, still ?? (0, 0, 1280, 720));
        File.Copy(scratch, Path.Combine(shots, $"{++shotCount:00}-{name}.png"), overwrite: true);
        return standing;
    }

    /// <summary>
    /// Back on the map by a scene's home button, clicked until the map shows; then the map at rest,
    /// which must be the map every scene was entered from.
    /// </summary>
    private PngImage Home(PointerSession s, (int X, int Y) button, string name)
    {
        HubRoad.ClickUntil(s, button, scratch, HubRoad.IsMap);
        return AtRestOnTheMap(s, name);
    }

    private PngImage AtRestOnTheMap(PointerSession s, string name)
    {
        var map = restingMap;
        var rest = Still(s, png => HubRoad.IsMap(png) && (map is null || ShotMath.Changed(map, png, 0, 0, 1280, 720) < 0.1), (0, 0, 1280, 720));
        var file = Path.Combine(shots, $"{++shotCount:00}-{name}.png");
        File.Copy(scratch, file, overwrite: true);
        restingMap ??= rest;
        return rest;
    }
}
