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
    /// Taps the waiting box, lets its reward fly to the bar (the opening, the popup, the star and the
    /// box flying off), and walks the pony back to the middle of the room, where it stood on entering
    /// (by a step aside first: the pony itself hides the floor there).
    /// </summary>
    public static void OpenTheWelcomeGift(PointerSession s)
    {
        s.Click(WelcomeGift.X, WelcomeGift.Y);
        Thread.Sleep(7500);
        s.Click(BesideThePony.X, BesideThePony.Y);
        Thread.Sleep(1800);
        s.Click(MiddleOfTheRoom.X, MiddleOfTheRoom.Y);
        Thread.Sleep(1800);
    }
}
