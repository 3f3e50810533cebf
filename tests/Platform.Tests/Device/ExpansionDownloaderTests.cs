/*
 * Checks the expansion file downloader in its three configured states and the timing of a fetch. A
 * test chooses the state through DeviceSettings, calls Init where a key matters, and asks for the
 * folder and then for the main file in it. Missing things are reported as empty strings, not as
 * null or exceptions.
 */
using Platform.Device;

namespace Platform.Tests.Device;

public class ExpansionDownloaderTests
{
    /// <summary>
    /// Contains the marker word that the log check searches for; if the key changes without it,
    /// that check can no longer fail.
    /// </summary>
    private const string Key = "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEAsecretish0123456789abcdefABCDEF";

    [Theory]
    [InlineData(ExpansionFileState.Present, true, true)]
    [InlineData(ExpansionFileState.Absent, true, false)]
    [InlineData(ExpansionFileState.NotRunning, false, false)]
    public void TheSettingChoosesWhatTheCheckFinds(ExpansionFileState state, bool running, bool mainFilePresent)
    {
        using var rig = new DeviceRig(new DeviceSettings { ExpansionFile = state, StorePublicKey = Key });
        var downloader = rig.Services.ExpansionDownloader;

        Assert.Equal(running, downloader.IsRunning);
        downloader.Init(rig.Services.Settings.StorePublicKey);
        string folder = downloader.GetExpansionFolder();
        Assert.Equal(running ? rig.Engine.Device.StreamingAssetsPath : "", folder);
        Assert.Equal(mainFilePresent, downloader.GetMainFilePath(folder).Length > 0);
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains("secretish", StringComparison.Ordinal));
    }

    [Fact]
    public void AFetchOfAnAbsentFileCompletesAfterItsDelayOnALaterFrame()
    {
        using var rig = new DeviceRig(new DeviceSettings { ExpansionFile = ExpansionFileState.Absent, ExpansionFetchSeconds = 0.5f });
        var downloader = rig.Services.ExpansionDownloader;
        downloader.Init(Key);
        string folder = downloader.GetExpansionFolder();

        downloader.StartFetch();
        // A second call while the first fetch is pending must neither restart the delay nor upset
        // the result.
        downloader.StartFetch();
        Assert.Equal("", downloader.GetMainFilePath(folder));
        // Three steps give 0.375 of the 0.5 seconds and the fourth reaches it exactly, as 0.125
        // has no rounding error in binary.
        rig.Frames(3, 0.125f);
        Assert.Equal("", downloader.GetMainFilePath(folder));
        rig.Frame(0.125f);
        Assert.Equal(folder, downloader.GetMainFilePath(folder));
    }

    [Fact]
    public void ADownloaderThatDoesNotRunFetchesNothing()
    {
        using var rig = new DeviceRig(new DeviceSettings { ExpansionFile = ExpansionFileState.NotRunning, ExpansionFetchSeconds = 0f });
        var downloader = rig.Services.ExpansionDownloader;
        downloader.StartFetch();
        rig.Frames(3);
        Assert.Equal("", downloader.GetMainFilePath(rig.Engine.Device.StreamingAssetsPath));
        // Even with a delay of zero, no completion may be left waiting in the queue.
        Assert.Equal(0, rig.Services.Callbacks.PendingCount);
    }
}
