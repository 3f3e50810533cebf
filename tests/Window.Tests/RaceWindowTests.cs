using Platform.Core;

namespace Window.Tests;

/// <summary>
/// The race track in the real window with real pointer events: the pony fed to full power in the
/// room (three carrots and their pops), the race building on the map leads to the track, the first
/// race's tips freeze it until the asked swipe (left, right, up) and the shield tap, the pony then
/// changes lanes and jumps by swipes, and the pause panel's Home leads back to the map. The screenshots are kept in
/// the temporary folder "pony-race-shots".
/// </summary>
public sealed class RaceWindowTests : IDisposable
{
    // 1280 × 720, top-left origin. The house and the race building on the map after the fly-in (the
    // middle of their walls as the map camera sees them, measured headless), the room's carrot button,
    // the pony and the pop slots (as in the room's own window test), and the home button.
    private const int HouseX = 676, HouseY = 292;
    private const int RaceX = 992, RaceY = 310;
    private static readonly (int X, int Y) Carrot = (530, 660);
    private static readonly (int X, int Y) RoomPony = (640, 420);
    private const int SlotsY = 648;
    private static readonly int[] SlotXs = [331, 469, 608, 747, 885];
    private static readonly (int X, int Y) Home = (70, 70);
    private static readonly (int X, int Y) PanelHome = (810, 390);
    private const int MealsToFullPower = 3;
    // The cross of the first visit's dress-up tip on the map; the room's power slider (its bar's row,
    // left and right ends, as in the room's own window test) and the least rise of one meal on it (a
    // meal gives 37 of 100).
    private static readonly (int X, int Y) TipClose = (930, 180);
    private const int PowerBarLeft = 870, PowerBarRight = 1150, PowerBarY = 62;
    private const int MealRise = 60;
    private const int JumpAttempts = 3;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-race-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-race-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void AFedPonyRacesLearnsTheSwipesInItsFirstRaceAndGoesHome()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string data = Path.Combine(temp, "data");
        string final = Path.Combine(temp, "race-home.png");
        string[] args = ["--no-ads", "--seed", "5", "--screenshot", final, "--data-folder", data];
        PngImage running, left, right;
        var frozen = new List<(string Tip, double Changed)>();
        var jumps = new List<PngImage>();
        using (var session = new PointerSession(temp, args))
        {
            IntoTheMap(session);
            FeedToFullPower(session);
            session.Click(Home.X, Home.Y);
            MapAtRest(session, "map-fed");
            session.Click(RaceX, RaceY);

            // The lesson: each tip card freezes the race until its swipe; the shield card wants a tap.
            foreach (var (tip, swipe) in Lesson)
            {
                var shown = HubRoad.WaitFor(session, Kept("tip-" + tip), IsTipCard, TimeSpan.FromSeconds(60));
                Thread.Sleep(800);
                frozen.Add((tip, ShotMath.Changed(shown, Shot(session, "tip-" + tip + "-later"), 0, 450, 1280, 720)));
                session.Stroke(ShotMath.Line(swipe.From, swipe.To, 8), 40);
                HubRoad.WaitFor(session, Kept("tip-" + tip + "-done"), png => IsRace(png) && !IsTipCard(png), TimeSpan.FromSeconds(15));
            }
            HubRoad.WaitFor(session, Kept("tip-shield"), IsShieldCard, TimeSpan.FromSeconds(60));
            session.Click(Shield.X, Shield.Y);
            HubRoad.WaitFor(session, Kept("tip-shield-done"), png => IsRace(png) && !IsTipCard(png), TimeSpan.FromSeconds(15));

            // Free running: a lane to one side, two to the other, and a jump caught while it lasts.
            Thread.Sleep(1500);
            running = Shot(session, "running");
            session.Stroke(ShotMath.Line(SwipeLeft.From, SwipeLeft.To, 8), 40);
            Thread.Sleep(1200);
            left = Shot(session, "left");
            session.Stroke(ShotMath.Line(SwipeRight.From, SwipeRight.To, 8), 40);
            Thread.Sleep(700);
            session.Stroke(ShotMath.Line(SwipeRight.From, SwipeRight.To, 8), 40);
            Thread.Sleep(1200);
            right = Shot(session, "right");
            // A jump lasts 0.6 s: pictures are taken while the swipe is made, and the swipe is made
            // again (a new jump) should a slow capture have missed it.
            double ground = EyeHeight(running);
            for (int attempt = 0; attempt < JumpAttempts && !Jumped(jumps, ground); attempt++)
            {
                var watcher = new Thread(() =>
                {
                    for (int i = 0; i < 8; i++) jumps.Add(Shot(session, $"jump-{attempt}-{i}"));
                });
                watcher.Start();
                session.Stroke(ShotMath.Line(SwipeUp.From, SwipeUp.To, 4), 20);
                watcher.Join();
                Thread.Sleep(800);
            }

            // The race's corner button pauses it; the pause panel's Home leads to the map.
            for (int attempt = 1; ; attempt++)
            {
                session.Click(Home.X, Home.Y);
                Thread.Sleep(1200);
                session.Click(PanelHome.X, PanelHome.Y);
                try
                {
                    HubRoad.WaitFor(session, Kept("home-live"), ShotMath.ShowsTheMap, TimeSpan.FromSeconds(30));
                    break;
                }
                catch (TimeoutException) when (attempt < 3) { }
            }
            Assert.Equal(0, session.Finish());
        }
        File.Copy(final, Kept("home"), overwrite: true);

        // Frozen under each tip card: the track below it holds still.
        foreach (var (tip, changed) in frozen) Assert.True(changed < 0.02, $"the race ran on under the {tip} tip ({changed:P0} changed; screenshots in {kept})");
        Assert.True(new PreferenceStore(Path.Combine(data, "preferences.json")).HasKey("HaveEnteredRace"), $"the lesson was not remembered (screenshots in {kept})");

        // The camera rides with the pony's lane: a lane swipe moves the whole road sideways, the two
        // swipes the other way move it back past where it was.
        int before = RoadMiddle(running), afterLeft = RoadMiddle(left), afterRight = RoadMiddle(right);
        Assert.True(Math.Abs(afterLeft - before) > 100, $"one lane swipe did not move the pony: road middle {before} then {afterLeft} (screenshots in {kept})");
        Assert.True(Math.Sign(afterRight - before) == -Math.Sign(afterLeft - before) && Math.Abs(afterRight - before) > 100,
            $"two swipes the other way did not bring it across: road middle {before}, {afterLeft}, then {afterRight} (screenshots in {kept})");

        // The jump lifts the pony above the camera it runs with: its eyes rise on the screen.
        double onGround = EyeHeight(running);
        Assert.True(onGround > 0 && Jumped(jumps, onGround), $"no jump: eyes at {onGround:F0} on the ground, at best {Highest(jumps, onGround):F0} (screenshots in {kept})");

        var home = PngImage.Load(final);
        Assert.True(ShotMath.ShowsTheMap(home) && ShotMath.Changed(running, home, 0, 0, 1280, 720) > 0.5, $"Home did not lead to the map (screenshots in {kept})");
    }

    /// <summary>Waits for the map with its camera back at the overview: two pictures in a row alike.</summary>
    private void MapAtRest(PointerSession session, string name)
    {
        var before = HubRoad.WaitFor(session, Kept(name), ShotMath.ShowsTheMap, TimeSpan.FromSeconds(60));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(400);
            var now = HubRoad.WaitFor(session, Kept(name), ShotMath.ShowsTheMap, TimeSpan.FromSeconds(60));
            if (ShotMath.Changed(before, now, 0, 0, 1280, 720) < 0.01) return;
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"the map never came to rest ({Kept(name)})");
            before = now;
        }
    }

    /// <summary>A first start's cover, Play, and the dress-up tip closed by its cross: the map at rest.</summary>
    private void IntoTheMap(PointerSession session)
    {
        // The sky beside the cover's cream cards and around the tip's card tells both from the white splash.
        HubRoad.WaitFor(session, Kept("cover"), png => HubRoad.IsCover(png) && IsSky(png, 60, 150), TimeSpan.FromSeconds(90));
        HubRoad.ClickUntil(session, HubRoad.PlayButton, Kept("first-tip"), png => HubRoad.IsTip(png) && ShotMath.ShowsTheMap(png));
        HubRoad.ClickUntil(session, TipClose, Kept("map"), png => ShotMath.ShowsTheMap(png) && !HubRoad.IsTip(png));
        MapAtRest(session, "map");
    }

    /// <summary>
    /// Into the room by the house, then three carrots dragged onto the pony, each meal's pops collected
    /// (clicked again while the power slider has not risen by most of a meal): power 0 → 100.
    /// </summary>
    private void FeedToFullPower(PointerSession session)
    {
        HubRoad.ClickUntil(session, (HouseX, HouseY), Kept("room"), IsRoom);
        // A first start's saved gift drops a box that holds the meals until it is opened.
        RoomRoad.OpenTheWelcomeGift(session, kept);
        int fill = PowerFillEnd(Shot(session, "room"));
        for (int meal = 1; meal <= MealsToFullPower; meal++)
        {
            session.Stroke(ShotMath.Line(Carrot, RoomPony, 13), 80);
            for (int attempt = 0; ; attempt++)
            {
                Thread.Sleep(1500);
                foreach (var x in SlotXs)
                {
                    session.Click(x, SlotsY);
                    Thread.Sleep(150);
                }
                Thread.Sleep(1500);
                int now = PowerFillEnd(Shot(session, "meal-" + meal));
                if (now >= fill + MealRise || now >= PowerBarRight - 10) { fill = now; break; }
                if (attempt == 5) throw new TimeoutException($"meal {meal} did not raise the power slider (screenshots in {kept})");
            }
        }
    }

    private static bool IsSky(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return b > 220 && b > r + 40 && g > r + 20;
    }

    /// <summary>The room: its pink wall at the top middle and the power slider's bar at the top right.</summary>
    private static bool IsRoom(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[640, 30]);
        return r is > 195 and < 230 && g is > 160 and < 195 && b is > 180 and < 215 && IsBar(png, PowerBarRight - 30);
    }

    /// <summary>The rightmost pink pixel on the power slider's row: where its fill ends (the bar's left end when empty).</summary>
    private static int PowerFillEnd(PngImage shot)
    {
        int end = PowerBarLeft;
        for (int x = PowerBarLeft; x < PowerBarRight; x++)
        {
            var (r, g, b) = PngImage.Split(shot[x, PowerBarY]);
            if (r > 220 && g < 200 && b > 150 && r > g + 40) end = x;
        }
        return end;
    }

    /// <summary>The slider's bar at a point: its violet-grey track or its pink fill.</summary>
    private static bool IsBar(PngImage shot, int x)
    {
        var (r, g, b) = PngImage.Split(shot[x, PowerBarY]);
        bool track = r is > 150 and < 185 && g is > 120 and < 150 && b is > 150 and < 185;
        bool fill = r > 220 && g < 200 && b > 150 && r > g + 40;
        return track || fill;
    }

    private static bool Jumped(List<PngImage> shots, double ground) => ground > 0 && Highest(shots, ground) < ground - 40;

    private static double Highest(List<PngImage> shots, double ground) => shots.Select(EyeHeight).Where(y => y > 0).DefaultIfEmpty(ground).Min();

    /// <summary>The middle of the sandy road on a row below the tip cards (window x).</summary>
    private static int RoadMiddle(PngImage shot)
    {
        int first = -1, last = -1;
        for (int x = 0; x < 1280; x++)
        {
            var (r, g, b) = PngImage.Split(shot[x, RoadRow]);
            if (r <= 235 || g <= 200 || g >= 235 || b <= 155 || b >= 200) continue;
            if (first < 0) first = x;
            last = x;
        }
        return first < 0 ? -1 : (first + last) / 2;
    }

    /// <summary>The mean window row of the pony's violet eyes near the middle of the screen; -1 when none show.</summary>
    private static double EyeHeight(PngImage shot)
    {
        long sum = 0, n = 0;
        for (int y = 200; y < 720; y++)
        for (int x = 540; x < 740; x++)
        {
            var (r, g, b) = PngImage.Split(shot[x, y]);
            if (b <= 170 || r >= 170 || g >= 130 || b - r <= 40) continue;
            sum += y;
            n++;
        }
        return n < 40 ? -1 : (double)sum / n;
    }

    private static readonly ((int X, int Y) From, (int X, int Y) To) SwipeLeft = ((820, 560), (460, 560));
    private static readonly ((int X, int Y) From, (int X, int Y) To) SwipeRight = ((460, 560), (820, 560));
    private static readonly ((int X, int Y) From, (int X, int Y) To) SwipeUp = ((900, 660), (900, 470));
    private static readonly (string Name, ((int X, int Y) From, (int X, int Y) To) Swipe)[] Lesson =
        [("left", SwipeLeft), ("right", SwipeRight), ("up", SwipeUp)];
    private static readonly (int X, int Y) Shield = (640, 345);
    private const int RoadRow = 470;

    /// <summary>The race's screen: its mint Faster and Jump buttons in the bottom corners (the loading screen has none).</summary>
    private static bool IsRace(PngImage png) => IsMint(png, 1150, 610) && IsMint(png, 130, 610);

    private static bool IsMint(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return g > 220 && b > 190 && r < 170;
    }

    /// <summary>A tip's cream card over the middle of the track (the drag tips' and the shield's alike).</summary>
    private static bool IsTipCard(PngImage png) => IsRace(png) &&
        IsCard(png, 420, 200) && IsCard(png, 860, 200) && IsCard(png, 420, 420) && IsCard(png, 860, 420);

    /// <summary>The shield's card, which reaches further down than the drag tips' cards.</summary>
    private static bool IsShieldCard(PngImage png) => IsTipCard(png) && IsCard(png, 420, 480) && IsCard(png, 860, 480);

    private static bool IsCard(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 245 && g > 238 && g < 252 && b > 218 && b < 240;
    }

    private string Kept(string name) => Path.Combine(kept, "race-" + name + ".png");

    private PngImage Shot(PointerSession session, string name)
    {
        string file = Kept(name);
        session.Capture(file);
        return PngImage.Load(file);
    }
}
