namespace Window.Tests;

/// <summary>
/// The dress-up studio in the real window, from the hub with real pointer events. The screenshots
/// are kept in the temporary folder "pony-dressup-shots".
/// </summary>
public sealed class DressupWindowTests : IDisposable
{
    // Window pixels (1280 × 720, top-left origin): UI (x, y) is (640 + x, 360 - y).
    private static readonly (int X, int Y) DressupCard = (229, 550);

    private readonly string temp = Directory.CreateTempSubdirectory("pony-dressup-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pony-dressup-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void FromTheHubIntoTheStudio()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var file = System.IO.Path.Combine(temp, "Dressup-enter.png");
        using (var session = new PointerSession(temp, "--no-ads", "--screenshot", file, "--data-folder", System.IO.Path.Combine(temp, "data")))
        {
            Thread.Sleep(4000);
            session.Click(DressupCard.X, DressupCard.Y);
            Thread.Sleep(6000);
            Assert.Equal(0, session.Finish());
        }
        File.Copy(file, System.IO.Path.Combine(kept, System.IO.Path.GetFileName(file)), overwrite: true);
    }
}
