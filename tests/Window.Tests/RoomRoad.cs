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

    /// <summary>Taps the waiting box and lets its reward fly to the bar (the opening, the popup, the star and the box flying off).</summary>
    public static void OpenTheWelcomeGift(PointerSession s)
    {
        s.Click(WelcomeGift.X, WelcomeGift.Y);
        Thread.Sleep(7500);
    }
}
