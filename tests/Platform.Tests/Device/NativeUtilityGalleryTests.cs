/*
 * Checks how pictures are saved to the gallery folder: unique names, refused sources and unusable
 * titles. Source files are written under the rig's data folder, SaveImageToGallery is called, and
 * the outcome arrives through GallerySaveFinished when the next frame runs. The tests then compare
 * the reported path with what is on disk.
 */
using Platform.Device;

namespace Platform.Tests.Device;

public class NativeUtilityGalleryTests
{
    [Fact]
    public void SavingTheSameTitleTwiceWritesTwoFilesAndNeverOverwrites()
    {
        using var rig = new DeviceRig();
        var shot = rig.WriteFile(rig.DataFolder, "Dappla.png", TestImages.Png());
        // This file takes the plain name, so the two saves must become "(2)" and "(3)". Its JPEG
        // bytes differ from the PNG being saved, so an overwrite would show in the byte comparison
        // below.
        var existing = rig.WriteFile(rig.PicturesFolder, "Dappla.png", TestImages.Jpeg());
        var results = new List<GallerySaveResult>();
        var utility = rig.Services.NativeUtility;
        utility.GallerySaveFinished += results.Add;

        utility.SaveImageToGallery(shot, "Dappla");
        utility.SaveImageToGallery(shot, "Dappla");
        Assert.Empty(results);
        rig.Frame();

        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.True(r.Succeeded));
        Assert.Equal(
            [Path.Combine(rig.PicturesFolder, "Dappla (2).png"), Path.Combine(rig.PicturesFolder, "Dappla (3).png")],
            results.Select(r => r.SavedPath));
        Assert.Equal(TestImages.Jpeg(), File.ReadAllBytes(existing));
        Assert.Equal(TestImages.Png(), File.ReadAllBytes(results[1].SavedPath));
    }

    [Theory]
    [InlineData("missing.png", "Dappla", false, "")]
    [InlineData("text.png", "Dappla", false, "")]
    [InlineData("good.png", "../../outside", true, "picture.png")]
    public void AFailedSaveIsReportedAndABadTitleFallsBackToASafeName(string source, string title, bool ok, string savedName)
    {
        using var rig = new DeviceRig();
        rig.WriteFile(rig.DataFolder, "good.png", TestImages.Png());
        // The name ends in .png but the bytes are text, so the save must fail on content, not on
        // extension.
        rig.WriteFile(rig.DataFolder, "text.png", "not a picture, only words in a file"u8.ToArray());
        var results = new List<GallerySaveResult>();
        rig.Services.NativeUtility.GallerySaveFinished += results.Add;

        rig.Services.NativeUtility.SaveImageToGallery(Path.Combine(rig.DataFolder, source), title);
        rig.Frame();

        var r = Assert.Single(results);
        Assert.Equal(ok, r.Succeeded);
        // A failed save reports an empty SavedPath, so only a successful one is cut down to its
        // file name.
        Assert.Equal(savedName, ok ? Path.GetFileName(r.SavedPath) : r.SavedPath);
        if (ok) Assert.Equal(rig.PicturesFolder, Path.GetDirectoryName(r.SavedPath));
        Assert.False(Directory.Exists(Path.Combine(rig.Root, "outside")));
    }
}
