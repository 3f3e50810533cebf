namespace Window.Tests;

/// <summary>
/// The look levels of the sample dress catalogue, run in the built game: the outfit shows on the
/// pony, and every gallery page loads all its items without a warning.
/// </summary>
public sealed class DressLookWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-dress-look-test-").FullName;

    // A machine without a sound card (CI's) says so once; that is the machine, not the content.
    private static bool HasWarning(string log) =>
        log.Split('\n').Any(line => (line.Contains("[Warning]") || line.Contains("[Error]")) && !line.Contains("RaylibAudioBackend->Init: no sound device"));

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The princess outfit the dress controller puts on: a lilac dress over the pink coat, a gold tiara and shoe trims.</summary>
    [WindowFact]
    public void TheOutfitShowsOnThePony()
    {
        var png = Shoot("DressLook", out var errors);
        Assert.True(!HasWarning(errors), errors);
        int lilac = 0, gold = 0;
        for (int y = png.Height / 3; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (b > r && r > g && b - g > 40) lilac++;
            }
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (r > 200 && g > 150 && b < 120) gold++;
            }
        Assert.True(lilac > 3000 && gold > 500, $"lilac pixels {lilac}, gold pixels {gold}: the dress or the tiara is missing");
    }

    [WindowFact]
    public void EveryGalleryPageDressesItsPoniesWithoutAWarning()
    {
        for (int page = 0; page < 3; page++)
        {
            var png = Shoot("DressLook_" + page, out var errors);
            Assert.True(!HasWarning(errors), "page " + page + ":\n" + errors);
            var distinct = new HashSet<int>();
            for (int y = 0; y < png.Height; y += 3)
                for (int x = 0; x < png.Width; x += 3) distinct.Add(png[x, y]);
            Assert.True(distinct.Count >= 64, $"page {page}: only {distinct.Count} colours");
        }
    }

    private PngImage Shoot(string level, out string errors)
    {
        var shot = Path.Combine(temp, level + ".png");
        var run = AppProcess.Run(temp, Timeout, "--level", level, "--frames", "90", "--screenshot", shot, "--data-folder", Path.Combine(temp, "data"));
        Assert.True(run.ExitCode == 0, $"{level}: exit {run.ExitCode}\n{run.Errors}");
        errors = run.Errors;
        return PngImage.Load(shot);
    }
}
