using Content.DressCatalogue;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;

namespace Content.Tests.DressCatalogue;

/// <summary>
/// The built sample catalogue loaded once, headless, as the game loads it: shipped bundles from the
/// streaming-assets folder the build filled, the remote pack from the remote folder beside it through
/// a versioned cache of its own; then linked, and every item's assets loaded under every skin.
/// What the engine-bound steps found is kept here for the tests to read.
/// </summary>
public sealed class SampleDressWorld : IDisposable
{
    private readonly ContentEngine mEngine;
    private readonly string mCache = Path.Combine(Path.GetTempPath(), "pony-sample-dress-" + Guid.NewGuid().ToString("N"));

    public TavuDressAssetManager M { get; } 

    /// <summary>Warnings and errors written while downloading and linking.</summary>
    public List<LogEntry> LinkProblems { get; } = new();

    /// <summary>Items whose assets did not load under a skin: "item/skin".</summary>
    public List<string> Unloadable { get; } = new();

    /// <summary>Each model holder's bone names, by model asset.</summary>
    public Dictionary<string, (string[] BoneNames, int MeshBones, int BindPoses)> Holders { get; } = new();

    /// <summary>The names of every object of a pony made by the content.</summary>
    public HashSet<string> PonyObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Files in the download cache once the catalogue is in.</summary>
    public int CachedFiles { get; }

    public SampleDressWorld()
    {
        mEngine = new ContentEngine();
        var engine = mEngine.Engine;
        engine.Device.StreamingAssetsPath = SampleDressPaths.Shipped;
        engine.Device.TemporaryCachePath = mCache;
        DownloadService.Of(engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
        M = new TavuDressAssetManager();

        int first = mEngine.Logs.Entries.Count;
        Assert.True(Until(() => M.GlobalDataIsReady), "the root info arrives");
        SampleDressCatalogue.UseRemoteFolder(M.GlobalPackInfo, SampleDressPaths.Remote);
        Assert.True(Until(() => M.StylePackDatasIsReady & M.SkinPackDatasIsReady & M.SlotPackDatasIsReady & M.ModelPackDatasIsReady),
            "the packs arrive; waiting for " + M.DescribeWaitingDownloads());
        M.CreatePackDataRelationships();
        for (int i = first; i < mEngine.Logs.Entries.Count; i++)
            if (mEngine.Logs.Entries[i].Level != LogLevel.Info) LinkProblems.Add(mEngine.Logs.Entries[i]);

        LoadEveryItem();
        var cache = DownloadService.Of(engine).CacheFolder;
        CachedFiles = Directory.Exists(cache) ? Directory.GetFiles(cache, "*", SearchOption.AllDirectories).Length : 0;

        var pony = Pony.PonyFactory.Create(null, "Pony");
        Collect(pony.Transform);
    }

    public IEnumerable<TavuDressStyleCategoryItemData> StyleItems()
    {
        foreach (var info in M.GlobalPackInfo!.categoryInfos!)
            foreach (var pair in M.StyleCategoryData(info.name)!.ItemDatas)
                yield return (TavuDressStyleCategoryItemData)pair.Value;
    }

    public IEnumerable<string> SkinNames()
    {
        foreach (var pair in M.SkinCategoryData!.ItemDatas) yield return pair.Key;
    }

    private void LoadEveryItem()
    {
        var items = StyleItems().ToList();
        var skins = SkinNames().ToList();
        // Everything is asked for at once, as a dressed pony asks for all its items.
        Until(() =>
        {
            bool settled = true;
            foreach (var item in items)
                foreach (var skin in skins)
                    settled &= M.StyleItemIsReady(item, skin) || M.StyleItemHasFailed(item, skin);
            return settled;
        });
        foreach (var item in items)
        {
            foreach (var skin in skins)
                if (!M.StyleItemIsReady(item, skin)) Unloadable.Add(item.itemInfo!.name + "/" + skin);
            var asset = item.linkedAssetItemInfo;
            if (asset is null || asset.isAdditional || Holders.ContainsKey(asset.name)) continue;
            var holder = item.linkedModelPackBundleData!.UseModel(asset.name);
            var mesh = holder?.model?.GetComponent<SkinnedMeshRenderer>()?.SharedMesh;
            int meshBones = 0;
            if (mesh is not null)
                foreach (var w in mesh.BoneWeights) meshBones = Math.Max(meshBones, Math.Max(Math.Max(w.BoneIndex0, w.BoneIndex1), Math.Max(w.BoneIndex2, w.BoneIndex3)) + 1);
            Holders[asset.name] = (holder?.boneNames ?? [], meshBones, mesh?.BindPoses.Length ?? 0);
        }
    }

    private void Collect(Transform t)
    {
        PonyObjects.Add(t.Name);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    private bool Until(Func<bool> done, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            mEngine.Frames(1);
            Thread.Sleep(1);
        }
        return done();
    }

    public void Dispose()
    {
        mEngine.Dispose();
        try { Directory.Delete(mCache, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
