namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // 1280 × 720: the photo studio on the map, the white frame's left side, the shutter and the back button.
    private static readonly (int X, int Y) PhotoBuilding = (858, 386), FrameLine = (28, 300), Shutter = (1195, 300), PhotoBack = (80, 80);
    private static readonly (int X, int Y) BesideThePreview = (200, 640);

    /// <summary>The photo studio, the shutter: the photo previewed and saved to the pictures folder; the preview closed, back to the map.</summary>
    private void PhotoStudio(PointerSession s)
    {
        var studio = Enter(s, PhotoBuilding, "photo-studio", IsPhotoStudio);
        HubRoad.ClickUntil(s, Shutter, scratch, png => !IsPhotoStudio(png) && ShotMath.Changed(studio, png, 400, 200, 880, 520) > 0.3);
        Shot(s, "photo-preview", png => !IsPhotoStudio(png) && Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length > 0, TimeSpan.FromSeconds(20));
        Assert.True(PngImage.Load(Directory.GetFiles(pictures, "*.png")[0]).Width > 0, "the saved photo is no picture");
        HubRoad.ClickUntil(s, BesideThePreview, scratch, IsPhotoStudio);
        Home(s, PhotoBack, "map-after-photo");
    }

    /// <summary>The photo studio: the white frame down its left side (whiter than the switch's clouds).</summary>
    private static bool IsPhotoStudio(PngImage png) => IsWhite(png, FrameLine.X, FrameLine.Y) && IsWhite(png, FrameLine.X, FrameLine.Y + 150) && !ShotMath.ShowsTheMap(png);

    private static bool IsWhite(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 240 && g > 240 && b > 240;
    }
}
