namespace Window.Tests;

/// <summary>
/// The spa in the real window with real pointer events: from the hub into the spa, the check list
/// opened and closed, the eight (placeholder) tools clicked, the finale's gift taken, and the hub. The screenshots are kept in the temporary
/// folder "pony-spa-shots".
/// </summary>
public sealed class SpaWindowTests : IDisposable
{
    // The cover's Play button, the first start's dress-up tip's close button, the spa building on the
    // map after the fly-in (its middle as the map camera sees it, measured headless at 1280 × 720), the
    // spa's clipboard, the check list's close button, the tool column and the gift popup's OK
    // (1280 × 720, top-left origin).
    private const int PlayX = 640, PlayY = 580;
    private const int TipCloseX = 930, TipCloseY = 180;
    private const int SpaX = 357, SpaY = 426;
    private const int ListX = 320, ListY = 78;
    private const int CloseX = 940, CloseY = 130;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-spa-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-spa-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void FromTheHubIntoTheSpaTheListOpenAndClosedEightToolsTheGiftAndHomeAgain()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "home.png");
        string spa = Path.Combine(temp, "spa.png"), open = Path.Combine(temp, "list.png"), closed = Path.Combine(temp, "closed.png"), gift = Path.Combine(temp, "gift.png");
        string[] args = ["--no-ads", "--seed", "3", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            Thread.Sleep(2500);
            session.Click(PlayX, PlayY);
            Thread.Sleep(5000);
            session.Click(TipCloseX, TipCloseY);
            Thread.Sleep(2000);
            session.Click(SpaX, SpaY);
            Thread.Sleep(9000);
            session.Capture(spa);
            session.Click(ListX, ListY);
            Thread.Sleep(1500);
            session.Capture(open);
            session.Click(CloseX, CloseY);
            Thread.Sleep(1500);
            session.Capture(closed);
            // Four tools a page; the menu turns to the second page by itself after the fourth.
            for (int page = 0; page < 2; page++)
            {
                foreach (int y in ToolYs)
                {
                    session.Click(ToolX, y);
                    Thread.Sleep(600);
                }
                Thread.Sleep(1200);
            }
            Thread.Sleep(5000);
            session.Capture(gift);
            session.Click(GiftOkX, GiftOkY);
            Thread.Sleep(8000);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { spa, open, closed, gift, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var inSpa = PngImage.Load(spa);
        var listed = PngImage.Load(open);
        var shut = PngImage.Load(closed);
        var shown = PngImage.Load(gift);
        var home = PngImage.Load(final);
        // The list's panel covers the middle of the picture, and is gone again after the close button.
        Assert.True(ShotMath.Changed(inSpa, listed, 400, 200, 880, 520) > 0.3, $"the check list did not open (screenshots in {kept})");
        Assert.True(ShotMath.Changed(listed, shut, 400, 200, 880, 520) > 0.3, $"the check list did not close (screenshots in {kept})");
        // The finale's gift popup over the spa, then the hub after its OK: the tool menu is gone.
        Assert.True(ShotMath.Changed(shut, shown, 400, 200, 880, 520) > 0.3, $"no gift popup after the eighth tool (screenshots in {kept})");
        Assert.True(ShotMath.Changed(shut, home, 1100, 150, 1260, 620) > 0.3, $"the gift did not lead home (screenshots in {kept})");
    }

    private const int ToolX = 1185, GiftOkX = 640, GiftOkY = 560;
    private static readonly int[] ToolYs = [215, 340, 465, 590];

}
