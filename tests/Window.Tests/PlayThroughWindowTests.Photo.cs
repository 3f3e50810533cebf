namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    /// <summary>The photo studio, the shutter: the photo previewed and saved to the pictures folder; the preview closed, back to the map.</summary>
    private void PhotoStudio(PointerSession s)
    {
        var studio = Enter(s, PhotoRoad.Building, "photo-studio", PhotoRoad.IsStudio);
        HubRoad.ClickUntil(s, PhotoRoad.Shutter, scratch, png => !PhotoRoad.IsStudio(png) && ShotMath.Changed(studio, png, 400, 200, 880, 520) > 0.3);
        Shot(s, "photo-preview", png => !PhotoRoad.IsStudio(png) && Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length > 0, TimeSpan.FromSeconds(20));
        Assert.True(PngImage.Load(Directory.GetFiles(pictures, "*.png")[0]).Width > 0, "the saved photo is no picture");
        HubRoad.ClickUntil(s, PhotoRoad.BesideThePreview, scratch, PhotoRoad.IsStudio);
        Home(s, PhotoRoad.Back, "map-after-photo");
    }
}
