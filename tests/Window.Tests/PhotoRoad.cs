namespace Window.Tests;

/// <summary>
/// The photo studio for tests driven through a <see cref="PointerSession"/>: where it shows on the
/// map and its buttons, its picture, and a photo taken and its preview closed, back to the map.
/// </summary>
internal static class PhotoRoad
{
    // 1280 × 720, top-left origin: the studio on the map after the fly-in, the white frame's left side,
    // the shutter, the back button and a point beside the preview (a click there closes it).
    public static readonly (int X, int Y) Building = (858, 386), FrameLine = (28, 300), Shutter = (1195, 300), Back = (80, 80);
    public static readonly (int X, int Y) BesideThePreview = (200, 640);

    /// <summary>The photo studio: the white frame down its left side (whiter than the switch's clouds).</summary>
    public static bool IsStudio(PngImage png) => IsWhite(png, FrameLine.X, FrameLine.Y) && IsWhite(png, FrameLine.X, FrameLine.Y + 150) && !ShotMath.ShowsTheMap(png);

    /// <summary>
    /// From the resting map into the studio, a photo taken (its preview shown until a PNG is in
    /// <paramref name="pictures"/>) and the preview closed, then the back button until the map shows.
    /// The studio's picture stays in <paramref name="studioFile"/>, the preview's in <paramref name="previewFile"/>.
    /// </summary>
    public static void TakeAPhotoAndLeave(PointerSession s, string pictures, string studioFile, string previewFile, string scratch)
    {
        HubRoad.ClickUntil(s, Building, studioFile, IsStudio);
        var studio = AtRest(s, studioFile, IsStudio);
        HubRoad.ClickUntil(s, Shutter, previewFile, png => !IsStudio(png) && ShotMath.Changed(studio, png, 400, 200, 880, 520) > 0.3);
        HubRoad.WaitFor(s, previewFile, png => !IsStudio(png) && Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length > 0, TimeSpan.FromSeconds(20));
        HubRoad.ClickUntil(s, BesideThePreview, scratch, IsStudio);
        HubRoad.ClickUntil(s, Back, scratch, HubRoad.IsMap);
    }

    /// <summary>
    /// The picture once <paramref name="check"/> holds and two pictures in a row agree: the studio once
    /// the switch's clouds have gone (it takes no touches before), the map once its camera has flown back.
    /// </summary>
    public static PngImage AtRest(PointerSession s, string file, Func<PngImage, bool> check)
    {
        var before = HubRoad.WaitFor(s, file, check, TimeSpan.FromSeconds(45));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(400);
            var now = HubRoad.WaitFor(s, file, check, TimeSpan.FromSeconds(45));
            if (ShotMath.Changed(before, now, 0, 0, 1280, 720) < 0.02) return now;
            if (clock.Elapsed > TimeSpan.FromSeconds(45)) throw new TimeoutException($"the picture never came to rest ({file})");
            before = now;
        }
    }

    private static bool IsWhite(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 240 && g > 240 && b > 240;
    }
}
