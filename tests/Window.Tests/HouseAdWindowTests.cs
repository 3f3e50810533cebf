namespace Window.Tests;

/// <summary>
/// The house-ad look level in the real window: the banner shows the first app's card, then
/// cross-fades to the next one. The test index pauses 3 s between banners after a 1 s fade, so at
/// 2 s the first card (peach) is up and at 5.5 s the second (mint), with a second's leeway either way.
/// </summary>
public sealed class HouseAdWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-window-ads-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    private static readonly (string Name, int R, int G, int B)[] Cards =
    [
        ("peach", 255, 194, 153),
        ("mint", 153, 235, 204),
        ("lavender", 184, 163, 240),
        ("cream placeholder", 255, 247, 230),
    ];

    [WindowFact]
    public void TheBannerShowsTheFirstCardThenCrossFadesToTheNext()
    {
        Assert.Equal("peach", BannerAfter(120));
        Assert.Equal("mint", BannerAfter(330));
    }

    /// <summary>The card colour nearest to the banner's plain band (between the title and its dots) after <paramref name="frames"/> frames.</summary>
    private string BannerAfter(int frames)
    {
        var shot = Path.Combine(temp, $"ads-{frames}.png");
        var run = AppProcess.Run(temp, Timeout, "--level", "HouseAdShowcase", "--frames", frames.ToString(), "--screenshot", shot,
            "--data-folder", Path.Combine(temp, "data-" + frames));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var png = PngImage.Load(shot);

        long r = 0, g = 0, b = 0, n = 0;
        for (int y = (int)(png.Height * 0.39f); y < (int)(png.Height * 0.415f); y += 2)
            for (int x = (int)(png.Width * 0.37f); x < (int)(png.Width * 0.75f); x += 4)
            {
                var (pr, pg, pb) = PngImage.Split(png[x, y]);
                r += pr; g += pg; b += pb; n++;
            }
        var average = (R: (int)(r / n), G: (int)(g / n), B: (int)(b / n));
        var nearest = Cards.MinBy(c => Sq(c.R - average.R) + Sq(c.G - average.G) + Sq(c.B - average.B));
        Assert.True(Sq(nearest.R - average.R) + Sq(nearest.G - average.G) + Sq(nearest.B - average.B) < 900,
            $"after {frames} frames the banner band is {average}, no card colour (nearest {nearest.Name})");
        return nearest.Name;
    }

    private static int Sq(int v) => v * v;
}
