/*
 * Checks picking a picture from the album: the chooser opens, a file is chosen or dropped, its
 * content is checked, and a copy is written to the data folder. Results arrive as events on a
 * later frame, never inside the call that caused them. A path means success, an empty path means
 * failure, and a cancel has its own event. Each test scripts the presenter and subscribes through
 * Watch before it starts the pick.
 */
using Platform.Core;
using Platform.Device;

namespace Platform.Tests.Device;

public class NativeUtilityAlbumTests
{
    private sealed class Outcome
    {
        public List<string> Picked { get; } = new();
        public int Cancelled;
    }

    /// <summary>
    /// Must be called before the pick, as events raised earlier are not recorded.
    /// </summary>
    private static Outcome Watch(INativeUtility utility)
    {
        var o = new Outcome();
        utility.AlbumImagePicked += o.Picked.Add;
        utility.AlbumPickCancelled += () => o.Cancelled++;
        return o;
    }

    [Fact]
    public void APickedPictureIsCopiedIntoTheDataFolderUnderTheCallersName()
    {
        using var rig = new DeviceRig();
        var png = TestImages.Png();
        // JPEG bytes under a .png name are still offered, while PNG bytes in notes.txt are not:
        // the list goes by extension. The files are written out of order to show that it is
        // sorted.
        rig.WriteFile(rig.PicturesFolder, "b.png", TestImages.Jpeg());
        rig.WriteFile(rig.PicturesFolder, "a.png", png);
        rig.WriteFile(rig.PicturesFolder, "notes.txt", png);
        // Index 0 refers to the sorted list, so this picks a.png. It has to be set before the
        // chooser opens.
        rig.Presenter.ChooseOnNextPicker(0);
        var utility = rig.Services.NativeUtility;
        var o = Watch(utility);

        utility.PickImageFromAlbum("Dappla1");
        Assert.Equal(["a.png", "b.png"], rig.Presenter.Pickers[0].Pictures.Select(Path.GetFileName));
        Assert.Empty(o.Picked);

        rig.Frame();
        // The caller's name has no extension; the copy is given one.
        string expected = Path.Combine(rig.DataFolder, "Dappla1.png");
        Assert.Equal([expected], o.Picked);
        Assert.Equal(png, File.ReadAllBytes(expected));
        Assert.False(utility.IsAlbumPickOpen);
    }

    [Fact]
    public void ACancelledPickIsReportedAsACancelOnALaterFrameAndWritesNothing()
    {
        using var rig = new DeviceRig();
        rig.WriteFile(rig.PicturesFolder, "a.png", TestImages.Png());
        var utility = rig.Services.NativeUtility;
        var o = Watch(utility);

        utility.PickImageFromAlbum("copy");
        Assert.True(utility.IsAlbumPickOpen);
        // An unanswered chooser stays open however many frames pass, and reports nothing.
        rig.Frames(3);
        Assert.Equal(0, o.Cancelled);

        rig.Presenter.OpenPicker!.Cancel();
        Assert.Equal(0, o.Cancelled);
        rig.Frame();
        Assert.Equal(1, o.Cancelled);
        Assert.Empty(o.Picked);
        Assert.Empty(Directory.GetFiles(rig.DataFolder));
    }

    /// <summary>
    /// Each row breaks a different check, under the limits of 1024 bytes and 8192 pixels set in the
    /// test. "too big" has 33 + 4096 = 4129 bytes, while "png too large" is a short file claiming a
    /// width of 100,000. "png that does not decode" has an acceptable size and header and fails
    /// only at decoding.
    /// </summary>
    public static TheoryData<string, byte[]> RefusedFiles => new()
    {
        { "text renamed to png", "hello, this is not a picture at all"u8.ToArray() },
        { "too small", [0x89, 0x50, 0x4E, 0x47] },
        { "too big", TestImages.PngHeader(extra: 4096) },
        { "png without header", [.. TestImages.Png().Take(8), .. new byte[40]] },
        { "png too large", TestImages.PngHeader(width: 100_000, height: 10) },
        { "png with no size", TestImages.PngHeader(width: 0, height: 0) },
        { "png that does not decode", TestImages.PngHeader(extra: 64) },
        { "jpeg without frame", [0xFF, 0xD8, 0xFF, 0xDA, 0, 8, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20] },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void AFileThatFailsTheChecksEndsThePickAsAFailureAndIsNotCopied(string what, byte[] bytes)
    {
        var settings = new DeviceSettings { MaxImageBytes = 1024, MaxImageDimension = 8192 };
        using var rig = new DeviceRig(settings);
        rig.WriteFile(rig.PicturesFolder, "x.png", bytes);
        rig.Presenter.ChooseOnNextPicker(0);
        var utility = rig.Services.NativeUtility;
        var o = Watch(utility);

        utility.PickImageFromAlbum("copy");
        rig.Frame();
        // A refusal arrives as exactly one empty path. The row's description is passed along so
        // that a failing case can be told apart.
        Assert.True(o.Picked.SequenceEqual([""]), what);
        Assert.Empty(Directory.GetFiles(rig.DataFolder));
        Assert.True(rig.Logs.Contains(LogLevel.Warning, "'x.png' is refused"), what);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/name")]
    [InlineData("sub\\name")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a\0b")]
    [InlineData("line\nbreak")]
    [InlineData("gpj.\u202Eexe")]
    [InlineData("/etc/passwd")]
    public void AHostileCopyNameFailsThePickWithoutOpeningTheChooserOrWritingAnything(string name)
    {
        using var rig = new DeviceRig();
        rig.WriteFile(rig.PicturesFolder, "a.png", TestImages.Png());
        // Scripts a choice, so if the chooser did open, a copy would be made and the checks below
        // would notice.
        rig.Presenter.ChooseOnNextPicker(0);
        var utility = rig.Services.NativeUtility;
        var o = Watch(utility);

        utility.PickImageFromAlbum(name);
        Assert.Empty(rig.Presenter.Pickers);
        Assert.Empty(o.Picked);
        // The name is refused during the call, but the failure is still delivered with the next
        // frame.
        rig.Frame();
        Assert.Equal([""], o.Picked);
        // Searches the whole root and not just the data folder, because "../escape" would land
        // beside that folder.
        Assert.DoesNotContain(Directory.GetFiles(rig.Root, "*", SearchOption.AllDirectories), f => !f.EndsWith("a.png", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileDroppedWhileTheChooserIsOpenAnswersItAndEarlierDropsAreIgnored()
    {
        using var rig = new DeviceRig(withDrops: true);
        string outside = Path.Combine(rig.Root, "elsewhere");
        Directory.CreateDirectory(outside);
        // The widths 9 and 6 give the two files different bytes, so the final comparison shows
        // which one was copied.
        var stale = rig.WriteFile(outside, "stale.png", TestImages.Png(width: 9));
        var dropped = rig.WriteFile(outside, "dropped.PNG", TestImages.Png(width: 6));
        var utility = rig.Services.NativeUtility;
        var o = Watch(utility);

        rig.Drops.Pending.Add(stale);
        // This frame takes the stale drop while no pick is open, so it cannot answer the pick
        // started next.
        rig.Frame();
        utility.PickImageFromAlbum("photo7");
        rig.Frame();
        Assert.True(utility.IsAlbumPickOpen);

        rig.Drops.Pending.Add(dropped);
        // The drop closes the chooser in this frame; the event follows one frame later.
        rig.Frame();
        Assert.False(utility.IsAlbumPickOpen);
        Assert.Contains(rig.Presenter.Pickers[0], rig.Presenter.Dismissed);
        Assert.Empty(o.Picked);
        rig.Frame();
        // The copy's extension is in lower case although the dropped file ends in .PNG.
        string copy = Path.Combine(rig.DataFolder, "photo7.png");
        Assert.Equal([copy], o.Picked);
        Assert.Equal(File.ReadAllBytes(dropped), File.ReadAllBytes(copy));
    }
}
