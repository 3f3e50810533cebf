using static Window.Tests.YardRoad;

namespace Window.Tests;

/// <summary>
/// The yard and the room's gift box in the real window with real pointer events: from the hub's map
/// into the yard through its playground, the heart and then the balloon dragged from the bar onto the
/// pony, the balloon tapped until it bursts, the fly button into the room, where the first visit's
/// gift box is tapped open, and home again. The screenshots are kept in the temporary folder
/// "pony-yard-shots".
/// </summary>
public sealed class FeedOutdoorWindowTests : IDisposable
{
    // The pop slots (x = W·(0.15 + 0.65·(i + 1) / 6) at 0.1·H from the bottom, 1280 × 720); the yard's own points are in YardRoad.
    private static readonly int[] SlotXs = [331, 469, 608, 747, 885];
    private const int SlotsY = 648;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-yard-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-yard-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheHeartAndTheBalloonPlayInTheYardTheBalloonBurstsAndTheRoomOpensItsGiftBox()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "yard-home.png");
        string yard = Path.Combine(temp, "yard.png"), heart = Path.Combine(temp, "yard-heart.png");
        string balloon = Path.Combine(temp, "yard-balloon.png"), burst = Path.Combine(temp, "yard-burst.png");
        string room = Path.Combine(temp, "room-gift-box.png"), reward = Path.Combine(temp, "room-gift-reward.png");
        string[] args = ["--no-ads", "--seed", "11", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            session.ReachTheMap();
            // Each step waits for its picture rather than a fixed time: a busy machine draws slowly. A
            // tap on the map that lands before the map takes touches is tapped again, as a player would.
            for (int attempt = 1; ; attempt++)
            {
                session.Click(Playground.X, Playground.Y);
                try
                {
                    HubRoad.WaitFor(session, yard, IsYard, TimeSpan.FromSeconds(15));
                    break;
                }
                catch (TimeoutException) when (attempt < 3) { }
            }
            Thread.Sleep(1500);
            session.Capture(yard);

            // The heart flies from the camera at the pony and bursts there.
            session.Stroke(ShotMath.Line(Heart, Pony, 13), 80);
            Thread.Sleep(1500);
            session.Capture(heart);
            Thread.Sleep(5500);
            // The heart's pops lie over the bar: collect them, as a child would, before the next drag.
            foreach (var x in SlotXs)
            {
                session.Click(x, SlotsY);
                Thread.Sleep(150);
            }
            Thread.Sleep(2500);

            // The balloon shows beside the pony, which plays with it until a tap bursts it.
            session.Stroke(ShotMath.Line(Balloon, Pony, 13), 80);
            HubRoad.WaitFor(session, balloon, shot => RedPixels(shot) > 400, TimeSpan.FromSeconds(3));
            session.Click(HoveringBalloon.X, HoveringBalloon.Y);
            HubRoad.WaitFor(session, burst, shot => RedPixels(shot) < 60, TimeSpan.FromSeconds(3));
            Thread.Sleep(3000);

            // Into the room, where the gift saved since the first start waits as a box.
            session.Click(FlyButton.X, FlyButton.Y);
            HubRoad.WaitFor(session, room, shot => IsWarm(shot[150, 700]), TimeSpan.FromSeconds(20));
            Thread.Sleep(4000);
            session.Capture(room);
            session.Click(RoomRoad.WelcomeGift.X, RoomRoad.WelcomeGift.Y);
            var box = PngImage.Load(room);
            HubRoad.WaitFor(session, reward, shot => ShotMath.Changed(box, shot, 440, 160, 840, 560) > 0.2, TimeSpan.FromSeconds(6));
            Thread.Sleep(6000);
            session.Click(HomeButton.X, HomeButton.Y);
            Thread.Sleep(7000);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { yard, heart, balloon, burst, room, reward, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var yardShot = PngImage.Load(yard);
        Assert.True(IsYard(yardShot), $"no sunny yard (screenshots in {kept})");
        Assert.True(ShotMath.Changed(yardShot, PngImage.Load(heart), 440, 150, 840, 560) > 0.1, $"no heart at the pony (screenshots in {kept})");
        Assert.True(RedPixels(PngImage.Load(balloon)) > 400, $"no balloon beside the pony (screenshots in {kept})");
        Assert.True(RedPixels(PngImage.Load(burst)) < 60, $"the balloon did not burst (screenshots in {kept})");

        var roomShot = PngImage.Load(room);
        Assert.True(IsWarm(roomShot[150, 700]), $"the fly button did not lead to the room (screenshots in {kept})");
        Assert.True(ShotMath.Changed(roomShot, PngImage.Load(reward), 440, 160, 840, 560) > 0.2, $"the gift box showed no reward (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(final)), $"the home button did not lead home (screenshots in {kept})");
    }

    private static bool IsWarm(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 200 && g > 150 && b < 200 && r > b + 30;
    }
}
