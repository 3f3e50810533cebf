using Platform.Content;
using Platform.Tests.Core;
using Platform.Tests.Storage;

namespace Platform.Tests.Download;

public class DownloadWaitForTransfersTests
{
    // More transfers than run at once, large enough that a worker is rarely done within a frame, each
    // result asking for the next download (plain, then through the cache, as a catalogue chains its packs).
    [Fact]
    public void Waiting_for_transfers_hands_every_download_over_in_the_frame_after_it_was_asked_for()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        t.Engine.Device.TemporaryCachePath = folder.File("cache");
        DownloadService.Of(t.Engine).WaitForTransfers = true;
        var bytes = new byte[1 << 20];
        new Random(3).NextBytes(bytes);
        var paths = new string[DownloadService.MaxConcurrentTransfers * 2];
        for (int i = 0; i < paths.Length; i++) File.WriteAllBytes(paths[i] = folder.File($"pack{i}.bin"), bytes);

        for (int round = 0; round < 3; round++)
        {
            var handles = paths.Select(p => round == 0 ? Downloads.Get(p) : Downloads.GetCached(p, 1)).ToArray();
            Assert.All(handles, d => Assert.False(d.IsDone));
            t.Frame();
            Assert.All(handles, d =>
            {
                Assert.True(d.IsDone, $"round {round}: not handed over in the next frame");
                Assert.Null(d.Error);
                Assert.Equal(bytes.Length, d.Bytes.Length);
            });
        }
        Assert.Equal(0, DownloadService.Of(t.Engine).RunningCount);
    }
}
