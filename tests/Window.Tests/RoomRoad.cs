namespace Window.Tests;

/// <summary>
/// Steps in the room for tests driven through a <see cref="PointerSession"/>. A first start keeps one
/// saved gift, so the first visit to the room drops a gift box in front of the pony, which holds the
/// room's other requests until it is opened.
/// </summary>
internal static class RoomRoad
{
    // Where the box stands once the pony has walked up to it (the food target (0.4, 0, 1.1) seen by
    // the room's camera, measured in a window at 1280 × 720, top-left origin).
    public static readonly (int X, int Y) WelcomeGift = (624, 495);
    // The floor beside the pony once it has opened the box ((-0.6, 0, 0), the camera following the pony),
    // then the middle of the room (the origin, seen with the pony at (-0.6, 0, 0)); measured headless.
    private static readonly (int X, int Y) BesideThePony = (835, 492), MiddleOfTheRoom = (529, 509);

    /// <summary>
    /// Taps the waiting box until its reward shows (a tap before the box has landed and waits is
    /// lost), lets the reward fly to the bar (the popup, the star and the box flying off), and walks
    /// the pony back to the middle of the room, where it stood on entering (by a step aside first: the
    /// pony itself hides the floor there).
    /// </summary>
    public static void OpenTheWelcomeGift(PointerSession s, string pFolder)
    {
        string before = Path.Combine(pFolder, "gift-waiting.png"), opened = Path.Combine(pFolder, "gift-opened.png");
        // The room's wooden floor shows; the box lands and the pony walks up to it in about two seconds.
        HubRoad.WaitFor(s, before, shot => IsFloor(shot[150, 700]), TimeSpan.FromSeconds(20));
        Thread.Sleep(2500);
        s.Capture(before);
        var waiting = PngImage.Load(before);
        for (int attempt = 1; ; attempt++)
        {
            s.Click(WelcomeGift.X, WelcomeGift.Y);
            try
            {
                HubRoad.WaitFor(s, opened, shot => ShotMath.Changed(waiting, shot, 440, 160, 840, 560) > 0.2, TimeSpan.FromSeconds(4));
                break;
            }
            catch (TimeoutException) when (attempt < 8) { }
        }
        Thread.Sleep(6500);
        s.Click(BesideThePony.X, BesideThePony.Y);
        Thread.Sleep(1800);
        s.Click(MiddleOfTheRoom.X, MiddleOfTheRoom.Y);
        Thread.Sleep(1800);
    }

    private static bool IsFloor(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 200 && g > 150 && b < 200 && r > b + 30;
    }
}
