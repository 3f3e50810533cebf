/*
 * Checks when the native resources behind assets are freed. There are two ways: UnloadUnused
 * starts a release that lets go of what nothing references any more, and a periodic sweep frees
 * what a destroyed asset left behind. Resources are tied to an asset with AssetRelease.Track, and
 * their free callbacks write a name into a list that the tests compare. Because the first way
 * depends on garbage collection, objects meant to be lost are created in separate methods that are
 * not inlined.
 */
using System.Runtime.CompilerServices;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Download;
using Platform.Tests.Storage;

namespace Platform.Tests.Bundles;

public class AssetReleaseTests
{
    /// <summary>
    /// Steps the engine until the download is done, since it completes only while frames run. The
    /// caller owns the returned handle and must dispose it, or the handle goes on holding its
    /// texture.
    /// </summary>
    private static Platform.Content.Download Fetch(TestEngine t, string path)
    {
        var d = Downloads.Get(path);
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        return d;
    }

    // Made in a method of its own so that nothing on the test's stack keeps the texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DownloadAndForget(TestEngine t, string path)
    {
        using var d = Fetch(t, path);
        Assert.NotNull(d.Texture);
    }

    /// <summary>
    /// Not inlined, so the locals for bundle and mesh end with this call and nothing in the test
    /// still refers to them when the release runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void OpenLoadAndForget(TestEngine t, List<string> freed)
    {
        var w = new BundleWriter("gone");
        w.Add("tri", BundleFixtures.Triangle());
        var bundle = AssetBundle.LoadFromMemory(w.ToBytes()!)!;
        var mesh = bundle.LoadAsset<Mesh>("tri")!;
        // The callback captures only the list. If it captured the mesh, the handle itself could
        // keep the mesh reachable.
        AssetRelease.Track(mesh, new NativeHandle("mesh buffer", () => freed.Add("mesh buffer"))); // as the backend does on upload
    }

    [Fact]
    public void Release_of_unused_assets_frees_an_unreferenced_texture_and_keeps_a_referenced_one()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        var freed = new List<string>();
        DownloadService.Of(t.Engine).TextureDecoder = FakeTexture.Decoder(t.Engine, freed);
        // The number given to each picture comes back in the name of its freed texture, so
        // "texture#200" below means the dropped one.
        File.WriteAllBytes(folder.File("kept.png"), FakeTexture.PngBytes(100));
        File.WriteAllBytes(folder.File("dropped.png"), FakeTexture.PngBytes(200));

        var keptDownload = Fetch(t, folder.File("kept.png"));
        var kept = (FakeTexture)keptDownload.Texture!;
        keptDownload.Dispose(); // the handle forgets it; the variable above still uses it
        DownloadAndForget(t, folder.File("dropped.png"));

        var op = AssetRelease.UnloadUnused();
        // The request only starts the release; frames have to run for it to finish.
        Assert.False(op.IsDone);
        Assert.True(FrameSteps.Until(t, () => op.IsDone));

        Assert.Equal(["texture#200"], freed);
        Assert.True(kept != null);
        Assert.False(kept.Native!.IsFreed);
        // Marks the texture as in use up to this point, so the collector cannot take it while the
        // release runs.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_bundle_nothing_references_goes_with_the_resources_of_what_was_loaded_from_it()
    {
        using var t = new TestEngine();
        var freed = new List<string>();
        OpenLoadAndForget(t, freed);

        var op = AssetRelease.UnloadUnused();
        Assert.True(FrameSteps.Until(t, () => op.IsDone));
        Assert.Equal(["mesh buffer"], freed);
    }

    [Fact]
    public void A_released_asset_that_kept_its_resource_has_it_freed_by_the_next_sweep()
    {
        using var t = new TestEngine();
        var freed = new List<string>();
        var mesh = BundleFixtures.Triangle(); // a Mesh frees nothing of ours on release
        AssetRelease.Track(mesh, new NativeHandle("buffer", () => freed.Add("buffer")));
        var tracker = AssetTracker.Of(t.Engine);
        Assert.Equal(1, tracker.TrackedCount);

        // Destroying the mesh frees nothing yet: the tracked buffer waits for the sweep, which
        // comes within SweepInterval frames. No collection is needed, and the local variable still
        // refers to the mesh.
        EngineObject.Destroy(mesh);
        Assert.Empty(freed);
        t.Frames(AssetTracker.SweepInterval);
        Assert.Equal(["buffer"], freed);
        Assert.Equal(0, tracker.TrackedCount);
    }

    [Fact]
    public void An_asset_holding_several_resources_has_every_one_freed()
    {
        using var t = new TestEngine();
        var freed = new List<string>();
        var mesh = BundleFixtures.Triangle();
        // Three handles are tracked on the same mesh, so a later Track must add to the earlier
        // ones and not replace them.
        foreach (var name in new[] { "vertices", "indices", "normals" })
            AssetRelease.Track(mesh, new NativeHandle(name, () => freed.Add(name)));

        EngineObject.Destroy(mesh);
        t.Frames(AssetTracker.SweepInterval);
        // Sorted before comparing, so the test does not depend on the order in which the handles
        // are freed.
        Assert.Equal(["indices", "normals", "vertices"], freed.Order());
        Assert.Equal(0, AssetTracker.Of(t.Engine).TrackedCount);
    }

    [Fact]
    public void A_headless_engine_completes_a_release_in_the_next_frame_however_busy_the_machine()
    {
        // Headless frames take no real time: a release left to the thread pool would finish after a
        // number of frames that grows with the machine's load, and frame-counted waits would miss it.
        using var t = new TestEngine();
        // Leaves an object whose finaliser takes 200 ms. One frame must still complete the
        // release, so the frame has to wait for that work and cannot leave it to later frames.
        SlowFinalizer.Drop();
        var op = AssetRelease.UnloadUnused();
        Assert.False(op.IsDone);
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.False(AssetTracker.Of(t.Engine).IsReleasing);
    }

    [Fact]
    public void Requests_while_a_release_runs_join_it_and_the_memory_figure_is_positive()
    {
        using var t = new TestEngine();
        var first = AssetRelease.UnloadUnused();
        var second = AssetRelease.UnloadUnused();
        // Only the first request is waited for; the second must be done at the same moment because
        // it shares the running release.
        Assert.True(FrameSteps.Until(t, () => first.IsDone));
        Assert.True(second.IsDone);
        Assert.True(AssetRelease.ManagedMemoryBytes > 0);
        Assert.False(AssetTracker.Of(t.Engine).IsReleasing);
    }

    /// <summary>Garbage whose finaliser keeps the release's wait on pending finalisers busy for a while, as a loaded machine would.</summary>
    private sealed class SlowFinalizer
    {
        ~SlowFinalizer() => Thread.Sleep(200);

        /// <summary>
        /// Not inlined, so the new object is already unreachable when the test goes on to ask for
        /// the release.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static void Drop() => _ = new SlowFinalizer();
    }
}
