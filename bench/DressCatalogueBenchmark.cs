using System.Diagnostics;
using System.Text.Json.Nodes;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using Tests.Shared;

namespace Bench;

/// <summary>
/// Building the dress fixture catalogue (the test project's, built here from its sources) as the game
/// does at start: the root info and every pack polled once a frame, linking, then the assets of one
/// random basic outfit under a random basic skin. The remote packs come from a loopback HTTP server
/// through the versioned download cache: cold runs start with an empty cache, warm runs reuse it.
/// Loading-time work: figures to watch, no target.
/// </summary>
internal sealed class DressCatalogueBenchmark : IBenchmark
{
    private const int Runs = 5;
    private const int MaxFrames = 20_000;

    public string Name => "dresscatalogue";
    public string Description => "building the fixture dress catalogue and a basic outfit, from a cold and a warm download cache";

    public BenchResult Run(BenchOptions options)
    {
        string? repo = RepoPaths.FindRoot();
        if (repo is null) return BenchResult.Skipped(Name, "not run inside the repository: the fixture sources are not found");
        string sources = Path.Combine(repo, "tests", "TavuCommon.Tests", "Fixtures", "DressCatalogue");
        string folder = Path.Combine(Path.GetTempPath(), "pony-bench-dress-" + Guid.NewGuid().ToString("N"));
        bool wasEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            using var server = new LoopbackServer();
            string? fault = BuildFixture(sources, folder, server);
            if (fault is not null) return BenchResult.Failed(Name, fault);

            var cold = new double[Runs];
            var warm = new double[Runs];
            var coldFrames = new double[Runs];
            var warmFrames = new double[Runs];
            string cache = Path.Combine(folder, "cache");
            for (int i = 0; i < Runs; i++)
            {
                if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
                fault = BuildOnce(folder, cache, out cold[i], out coldFrames[i]) ?? BuildOnce(folder, cache, out warm[i], out warmFrames[i]);
                if (fault is not null) return BenchResult.Failed(Name, fault);
            }
            return new BenchResult(Name)
                {
                    Message = $"fixture of {Directory.GetFiles(Path.Combine(folder, "built"), "*", SearchOption.AllDirectories).Length} bundles, remote packs over loopback HTTP, {Runs} runs each",
                }
                .Add("cold cache: catalogue and basic outfit (median)", SampleStats.Median(cold), "ms")
                .Add("cold cache: frames (median)", SampleStats.Median(coldFrames), "frames")
                .Add("warm cache: catalogue and basic outfit (median)", SampleStats.Median(warm), "ms")
                .Add("warm cache: frames (median)", SampleStats.Median(warmFrames), "frames")
                .Add("warm / cold", SampleStats.Median(warm) / SampleStats.Median(cold), "ratio");
        }
        finally
        {
            Log.EchoToConsole = wasEcho;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Builds the fixture with its root info pointing at the server, and serves the remote tree.</summary>
    internal static string? BuildFixture(string sources, string folder, LoopbackServer server)
    {
        string copy = Path.Combine(folder, "sources");
        foreach (var file in Directory.GetFiles(sources, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(sources, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string info = Path.Combine(copy, "shipped", "assetbundles_android", "infos", "global_info.infab", "global_info.json");
        var root = JsonNode.Parse(File.ReadAllText(info))!.AsObject();
        foreach (var kind in new[] { "style", "model", "skin", "slot" }) root[kind + "PackBaseUrl"] = server.Url("/dress/" + kind + "s/");
        root["bgBaseUrl"] = server.Url("/dress/bgs/");
        File.WriteAllText(info, root.ToJsonString());

        string built = Path.Combine(folder, "built");
        if (BundleSourceBuilder.BuildTree(copy, built, BundleCodecs.CreateDefault()) != 0) return "DressCatalogueBenchmark->BuildFixture: the fixture does not build";
        string remote = Path.Combine(built, "remote");
        foreach (var file in Directory.GetFiles(remote, "*", SearchOption.AllDirectories))
            server.Serve("/dress/" + Path.GetRelativePath(remote, file).Replace('\\', '/'), File.ReadAllBytes(file));
        return null;
    }

    /// <summary>One start: a fresh engine and catalogue over the built fixture and the given cache.</summary>
    private static string? BuildOnce(string folder, string cache, out double ms, out double frames)
    {
        ms = frames = 0;
        using var engine = new Engine(seed: 1);
        engine.Device.StreamingAssetsPath = Path.Combine(folder, "built", "shipped");
        engine.Device.TemporaryCachePath = cache;
        DownloadService.Of(engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
        var clock = Stopwatch.StartNew();
        var m = new TavuDressAssetManager();
        m.AddUICategoryData(new TavuUIDressSkinCategoryData("skin", null));
        m.InitLightEffectCategoryConfigurationDatas(new Dictionary<string, bool>(), new HashSet<string>());
        m.InitRoleAnimationConfigurationDatas(new TavuRoleIdleAnimPlayerData(TavuRoleIdleAnimPlayerData.AnimSwitchMode.SpecialRandom, 0f, null, null, null, null));

        int frame = 0;
        while (!(m.GlobalDataIsReady && m.StylePackDatasIsReady && m.SkinPackDatasIsReady && m.SlotPackDatasIsReady && m.ModelPackDatasIsReady))
        {
            if (++frame > MaxFrames) return "DressCatalogueBenchmark->BuildOnce: the packs did not arrive; waiting for " + m.DescribeWaitingDownloads();
            Step(engine);
        }
        m.CreatePackDataRelationships();
        var outfit = m.DressRandomInitStyleItemDatas;
        string skin = m.DressRandomInitSkinItemData?.itemInfo?.name ?? "";
        while (!AllReady(m, outfit, skin))
        {
            if (++frame > MaxFrames) return "DressCatalogueBenchmark->BuildOnce: the basic outfit did not load";
            Step(engine);
        }
        ms = clock.Elapsed.TotalMilliseconds;
        frames = frame;
        if (outfit.Count == 0) return "DressCatalogueBenchmark->BuildOnce: the fixture drew no basic outfit";
        return null;
    }

    private static bool AllReady(TavuDressAssetManager m, OrderedDictionary<string, TavuDressStyleCategoryItemData> outfit, string skin)
    {
        bool ready = true;
        foreach (var pair in outfit) ready &= m.StyleItemIsReady(pair.Value, skin); // every item is asked, as the controller does
        return ready;
    }

    // Downloads finish on workers; a short pause lets them, as the frame pacing of the game would.
    private static void Step(Engine engine)
    {
        engine.Step(1f / 60f);
        Thread.Sleep(1);
    }
}
