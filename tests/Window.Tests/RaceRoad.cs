namespace Window.Tests;

/// <summary>
/// The race for tests driven through a <see cref="PointerSession"/>: where its buttons show, its
/// pictures (the HUD, a tip card, the pause panel, the countdown badge) and the first race's lesson.
/// </summary>
internal static class RaceRoad
{
    // 1280 × 720, top-left origin: the race building on the hub's map (the map camera's overview
    // pose), the race's pause button, the pause panel's buttons, the countdown badge's middle and the
    // shield of the last tip, and the result panel's Next button (UI at 720 virtual pixels high).
    public static readonly (int X, int Y) RaceBuilding = (992, 310);
    public static readonly (int X, int Y) Pause = (70, 70);
    public static readonly (int X, int Y) Continue = (470, 390);
    public static readonly (int X, int Y) Home = (810, 390);
    public static readonly (int X, int Y) Next = (770, 560);
    private static readonly (int X, int Y) Badge = (640, 290);
    private static readonly (int X, int Y) Shield = (640, 345);

    /// <summary>
    /// The first race's lesson: each tip stops the race until its drag (left, right, up), the shield
    /// card until its tap. Each tip's picture is kept in the file <paramref name="pictureFor"/> names.
    /// </summary>
    public static void PlayTheLesson(PointerSession s, Func<string, string> pictureFor)
    {
        Lesson(s, pictureFor, "race_tip_left", ShotMath.Line((820, 580), (460, 580), 7));
        Lesson(s, pictureFor, "race_tip_right", ShotMath.Line((460, 580), (820, 580), 7));
        Lesson(s, pictureFor, "race_tip_up", ShotMath.Line((640, 650), (640, 470), 7));
        HubRoad.WaitFor(s, pictureFor("race_tip_shield"), ShowsATip, TimeSpan.FromSeconds(20));
        Thread.Sleep(400);
        s.Click(Shield.X, Shield.Y);
        HubRoad.WaitFor(s, pictureFor("race_lesson_done"), png => InRace(png) && !ShowsATip(png), TimeSpan.FromSeconds(10));
    }

    /// <summary>Waits for a drag tip, makes the drag it asks for, and waits until the race goes on.</summary>
    private static void Lesson(PointerSession s, Func<string, string> pictureFor, string name, IReadOnlyList<(int X, int Y)> drag)
    {
        HubRoad.WaitFor(s, pictureFor(name), ShowsATip, TimeSpan.FromSeconds(20));
        s.Stroke(drag);
        HubRoad.WaitFor(s, pictureFor(name + "_done"), png => !ShowsATip(png), TimeSpan.FromSeconds(10));
    }

    /// <summary>The race's HUD: the peach pause button at the top left and the gold coin beside it.</summary>
    public static bool InRace(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[Pause.X - 20, Pause.Y]);
        var (cr, cg, cb) = PngImage.Split(png[165, 70]);
        return r > 220 && g > 150 && b < 190 && cr > 220 && cg > 170 && cb < 120;
    }

    /// <summary>A tip's cream card over the race's middle, wider than the GO! badge.</summary>
    public static bool ShowsATip(PngImage png) => InRace(png) && IsCream(png, 640, 200) && IsCream(png, 420, 300) && IsCream(png, 860, 300);

    /// <summary>The pause panel's cream card with its title, over the grey backdrop.</summary>
    public static bool ShowsThePanel(PngImage png) => IsCream(png, 640, 250) && IsCream(png, 400, 470) && !IsCream(png, 640, 60);

    private static bool IsCream(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 225 && g > 215 && b > 190 && r >= b;
    }

    /// <summary>A countdown badge in the middle: its white rim left of the centre.</summary>
    public static bool ShowsABadge(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[Badge.X - 112, Badge.Y]);
        return r > 235 && g > 235 && b > 235;
    }

    /// <summary>The result panel's mint Next button is in place.</summary>
    public static bool IsResultOffered(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[Next.X, Next.Y + 20]);
        return g > 200 && b > 170 && r < 190;
    }
}
