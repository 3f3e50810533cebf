/*
 * Times the single controller update that puts an outfit on, and the one that takes it off, with
 * the bytes each allocates. Run builds the fixture, gets the catalogue and a bone skeleton ready,
 * dresses the basic outfit, then repeats the on and off pair. Each half first queues its items
 * with the controller and then calls Change, which steps frames until the assets are in and only
 * then measures. The setup order matters: the catalogue data must be ready before items can be
 * looked up, and the basic outfit must be on before the first round.
 */
using System.Diagnostics;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using Tests.Shared;

namespace Bench;

/// <summary>
/// Outfit changes on a dressed character with the dress fixture catalogue: a full outfit (a dress with
/// its bow, shoes and socks, a big hat that takes the hair and horn off) put on in one update and taken
/// off again in the next, which brings the basic items back. Loading is outside the measure: each
/// change first waits, untimed, until its assets are in; then the one update call is timed, with the
/// bytes it allocates. Loading-time work: figures to watch, no target.
/// </summary>
internal sealed class DressChangeBenchmark : IBenchmark
{
    /// <summary>
    /// Rounds run first and left out of the figures, so that first-use costs such as JIT
    /// compilation do not weigh on them.
    /// </summary>
    private const int Warmup = 5;
    private const int Rounds = 60;
    /// <summary>
    /// Bounds each wait. Until sleeps 1 ms per frame, so giving up takes at least 20 s.
    /// </summary>
    private const int MaxFrames = 20_000;
    /// <summary>
    /// These names must exist in the fixture catalogue, or Find throws. Run also checks dress_bow
    /// and dress_pink by name to see that the outfit went on and came off.
    /// </summary>
    private static readonly string[] Outfit = ["dress_pink", "dress_bow", "shoes_red", "socks_white", "hat_big"];

    public string Name => "dresschange";
    public string Description => "putting a full outfit on and taking it off with the dress controller, per change, with allocations";

    public BenchResult Run(BenchOptions options)
    {
        string? repo = RepoPaths.FindRoot();
        if (repo is null) return BenchResult.Skipped(Name, "not run inside the repository: the fixture sources are not found");
        string sources = Path.Combine(repo, "tests", "TavuCommon.Tests", "Fixtures", "DressCatalogue");
        string folder = Path.Combine(Path.GetTempPath(), "pony-bench-dresschange-" + Guid.NewGuid().ToString("N"));
        bool wasEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            // Declared before the engine, so it is disposed after it and stays up for as long as
            // the engine can download.
            using var server = new LoopbackServer();
            string? fault = DressCatalogueBenchmark.BuildFixture(sources, folder, server);
            if (fault is not null) return BenchResult.Failed(Name, fault);
            using var engine = new Engine(seed: 1);
            engine.Device.StreamingAssetsPath = Path.Combine(folder, "built", "shipped");
            engine.Device.TemporaryCachePath = Path.Combine(folder, "cache");
            DownloadService.Of(engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
            var catalogue = engine.Service(_ => new TavuDressAssetManager());
            // The categories have to be registered before the controller starts preparing data,
            // and Find later searches only these.
            Configure(catalogue);
            var dress = new GameObject("TavuDressController").AddComponent<TavuDressController>();
            var pony = Pony();

            dress.PrepareDressDatas();
            if (!Until(engine, () => dress.AllsDressDataPrepareIsReady)) return BenchResult.Failed(Name, "the catalogue data did not get ready");
            // The second argument names the root bone that Pony creates; the two strings must stay
            // the same.
            dress.SetDressCharacter(pony.Transform, "pony_bone");
            dress.PrepareBasicDress();
            if (!Until(engine, () => dress.AllBasicDressPrepareIsReady)) return BenchResult.Failed(Name, "the basic outfit did not load");
            // Puts the basic items on. Without this, the first round would start from an undressed
            // character and differ from the rest.
            dress.UpdateStyleItems(false, false, true);

            // Looked up once, after the data is ready, so the rounds spend nothing on the search.
            var items = new List<(string, TavuDressStyleCategoryItemData)>();
            foreach (var name in Outfit) items.Add((name, Find(catalogue, name)));
            var onMs = new List<double>();
            var offMs = new List<double>();
            var onBytes = new List<double>();
            var offBytes = new List<double>();
            for (int round = 0; round < Warmup + Rounds; round++)
            {
                // Only queues the items; they go on in the one UpdateStyleItems call inside
                // Change.
                foreach (var (name, item) in items) dress.PrepareAddStyleItem(name, item);
                // Warm-up rounds pass null and record no time. Their bytes are recorded all the
                // same and cut off after the loop.
                if (!Change(engine, dress, round >= Warmup ? onMs : null, onBytes)) return BenchResult.Failed(Name, "the outfit did not load");
                if (!dress.StyleItemIsDressed("dress_bow")) return BenchResult.Failed(Name, "the outfit did not go on");
                foreach (var (name, item) in items) dress.PrepareRemoveStyleItem(name, item);
                if (!Change(engine, dress, round >= Warmup ? offMs : null, offBytes)) return BenchResult.Failed(Name, "the basic outfit did not load");
                // The hat takes the horn off, so horn_small being worn again shows that the basic
                // items came back, not just that the dress is gone.
                if (dress.StyleItemIsDressed("dress_pink") || !dress.StyleItemIsDressed("horn_small")) return BenchResult.Failed(Name, "the outfit did not come off");
            }
            // Each list holds 5 + 60 = 65 entries; dropping the first 5 leaves the same 60 rounds
            // as the time lists.
            onBytes.RemoveRange(0, Warmup);
            offBytes.RemoveRange(0, Warmup);
            return new BenchResult(Name) { Message = $"{Outfit.Length} items on and off, {Rounds} rounds after {Warmup} warm-up rounds" }
                .Add("putting on: median", SampleStats.Median(onMs), "ms")
                .Add("putting on: p95", SampleStats.Percentile(onMs, 95), "ms")
                .Add("putting on: bytes (median)", SampleStats.Median(onBytes), "bytes")
                .Add("taking off: median", SampleStats.Median(offMs), "ms")
                .Add("taking off: p95", SampleStats.Percentile(offMs, 95), "ms")
                .Add("taking off: bytes (median)", SampleStats.Median(offBytes), "bytes");
        }
        finally
        {
            Log.EchoToConsole = wasEcho;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Waits (untimed) for the change's assets, then times the one update.</summary>
    private static bool Change(Engine engine, TavuDressController dress, List<double>? ms, List<double> bytes)
    {
        // The wait, with the delegate it allocates, comes before the first reading, so neither
        // counts. Returns false if the assets do not arrive within the frame cap.
        if (!Until(engine, () => dress.AllWillAddedStyleItemsIsReady)) return false;
        // The counter covers this thread only, so allocations of download workers do not blur the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        dress.UpdateStyleItems(false, false, true);
        clock.Stop();
        // The difference is taken before Add runs, so growth of the list is not counted.
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        ms?.Add(clock.Elapsed.TotalMilliseconds);
        // Runs one untimed frame on the changed outfit before the next change is queued.
        engine.Step(1f / 60f);
        return true;
    }

    private static void Configure(TavuDressAssetManager pCatalogue)
    {
        // Each UI category holds just the one style category of the same name.
        foreach (var name in new[] { "hair", "dress", "shoes", "horn", "tail", "accessories", "tops" })
            pCatalogue.AddUICategoryData(new TavuUIDressStyleCategoryData(name, new TavuUISpriteButtonData("btn_" + name, ""), [name]));
        pCatalogue.InitLightEffectCategoryConfigurationDatas(new Dictionary<string, bool>(), new HashSet<string>());
        pCatalogue.InitRoleAnimationConfigurationDatas(new TavuRoleIdleAnimPlayerData(TavuRoleIdleAnimPlayerData.AnimSwitchMode.SpecialRandom, 0f, null, null, null, null));
    }

    /// <summary>A character with the bones the fixture's models name, under its root bone.</summary>
    private static GameObject Pony()
    {
        // The models look for bones by name, so the spellings must match the fixture's, odd ones
        // included.
        var root = new GameObject("pony");
        root.AddComponent<Animation>();
        var bone = new GameObject("pony_bone", root.Transform).Transform;
        var spine = new GameObject("Horse001Spine", bone).Transform;
        // The inner object is created first, giving the chain spine, ribcage, neck; the scull then
        // hangs from the neck.
        var neck = new GameObject("Horse001Neck", new GameObject("Horse001Ribcage", spine).Transform).Transform;
        _ = new GameObject("Horse001Scull", neck);
        _ = new GameObject("Horse001LFrontShin", bone);
        _ = new GameObject("Horse001RFrontShin", bone);
        _ = new GameObject("Horse001Tail1", new GameObject("Horse001Tail", bone).Transform);
        return root;
    }

    /// <summary>
    /// Tries the style categories of each UI category in turn and returns the first item with that
    /// name. An unknown name throws, which ends the benchmark with an exception instead of a failed
    /// result.
    /// </summary>
    private static TavuDressStyleCategoryItemData Find(TavuDressAssetManager pCatalogue, string pName)
    {
        foreach (var (_, ui) in pCatalogue.DressUICategoryDatas)
            foreach (var category in ui.Categories ?? [])
                if (pCatalogue.StyleCategoryData(category)?.ItemDatas.TryGetValue(pName, out var item) == true) return (TavuDressStyleCategoryItemData)item;
        throw new KeyNotFoundException(pName);
    }

    // Downloads finish on workers; a short pause lets them, as the frame pacing of the game would.
    private static bool Until(Engine engine, Func<bool> pDone)
    {
        // The condition is tested before each step, so something already loaded costs no frame.
        for (int i = 0; i < MaxFrames && !pDone(); i++)
        {
            engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        // Asked once more, so a condition met by the very last step still counts as success.
        return pDone();
    }
}
