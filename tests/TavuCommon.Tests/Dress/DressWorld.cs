using System.Text.Json.Nodes;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Dress;

/// <summary>
/// One test's copy of the dress fixture: the built bundles copied into a folder of its own (the
/// shipped tree as the application's content folder, the remote tree beside it), its own download
/// cache, and a catalogue of its own. Bundles can be rebuilt from their sources with edits, and the
/// root info's remote addresses pointed at a folder address or a loopback server.
/// </summary>
internal sealed class DressWorld : IDisposable
{
    public static readonly string BuiltFixture = Path.Combine(AppContext.BaseDirectory, "DressCatalogue");
    public static readonly string FixtureSources = Path.Combine(AppContext.BaseDirectory, "DressCatalogueSources");

    public const string GlobalInfo = "shipped/assetbundles_android/infos/global_info.infab";

    private readonly Dictionary<string, JsonObject> mEdited = new();

    public TestEngine T { get; }
    public string Folder { get; }
    public string Shipped => Path.Combine(Folder, "shipped");
    public string Remote => Path.Combine(Folder, "remote");
    public TavuDressAssetManager M { get; private set; }

    public DressWorld(int screenHeight = 720, string? cacheFolder = null)
    {
        T = new TestEngine(screenHeight: screenHeight);
        Folder = Path.Combine(Path.GetTempPath(), "tavu-dress-" + Guid.NewGuid().ToString("N"));
        CopyTree(BuiltFixture, Folder);
        T.Engine.Device.StreamingAssetsPath = Shipped;
        T.Engine.Device.TemporaryCachePath = cacheFolder ?? Path.Combine(Folder, "cache");
        DownloadService.Of(T.Engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
        M = new TavuDressAssetManager();
        RemoteBase = "file://" + Remote + "/";
    }

    /// <summary>Where the root info says the remote packs lie ("styles/", "models/", "bgs/" follow).</summary>
    public string RemoteBase
    {
        set => EditRecord(GlobalInfo, root =>
        {
            root["stylePackBaseUrl"] = value + "styles/";
            root["modelPackBaseUrl"] = value + "models/";
            root["skinPackBaseUrl"] = value + "skins/";
            root["slotPackBaseUrl"] = value + "slots/";
            root["bgBaseUrl"] = value + "bgs/";
        });
    }

    /// <summary>A fresh catalogue over the same files and cache (the next start of the game).</summary>
    public TavuDressAssetManager Restart() => M = new TavuDressAssetManager();

    public LogCapture Logs => T.Logs;

    public bool Logged(LogLevel level, string fragment) => T.Logged(level, fragment);

    // --- content edits -----------------------------------------------------------------------------

    /// <summary>Rebuilds a one-record bundle (a pack or the root info) from its source with an edit of the record's JSON.</summary>
    public void EditRecord(string pRelativeBundle, Action<JsonObject> pEdit)
    {
        string source = Path.Combine(FixtureSources, pRelativeBundle);
        string work = Path.Combine(Folder, "edit-" + Guid.NewGuid().ToString("N"));
        CopyTree(source, work);
        string name = Path.GetFileNameWithoutExtension(pRelativeBundle);
        string json = Path.Combine(work, name + ".json");
        // Edits add up: each starts from the record as the last one left it.
        if (!mEdited.TryGetValue(pRelativeBundle, out var root))
            mEdited.Add(pRelativeBundle, root = JsonNode.Parse(File.ReadAllText(json))!.AsObject());
        pEdit(root);
        File.WriteAllText(json, root.ToJsonString());
        Assert.True(BundleSourceBuilder.BuildFile(work, Path.Combine(Folder, pRelativeBundle)), "the edited bundle builds");
        Directory.Delete(work, recursive: true);
    }

    /// <summary>The root info's entry of that name in one of its lists.</summary>
    public void EditEntry(string pList, string pName, Action<JsonObject> pEdit) => EditRecord(GlobalInfo, root =>
    {
        foreach (var entry in root[pList]!.AsArray())
            if ((string?)entry!["name"] == pName) pEdit(entry.AsObject());
    });

    public void Overwrite(string pRelativeFile, byte[] pBytes) => File.WriteAllBytes(Path.Combine(Folder, pRelativeFile), pBytes);

    public byte[] Read(string pRelativeFile) => File.ReadAllBytes(Path.Combine(Folder, pRelativeFile));

    /// <summary>Every file of the remote tree, as the loopback server's paths below "/dress/".</summary>
    public IEnumerable<(string Path, byte[] Bytes)> RemoteFiles()
    {
        foreach (var file in Directory.GetFiles(Remote, "*", SearchOption.AllDirectories))
            yield return ("/dress/" + Path.GetRelativePath(Remote, file).Replace('\\', '/'), File.ReadAllBytes(file));
    }

    // --- driving the catalogue as the dress controller does ----------------------------------------

    /// <summary>Hands in a configuration (UI categories, light effects, an idle programme).</summary>
    public void Configure()
    {
        M.AddUICategoryData(new TavuUIDressStyleCategoryData("hair", new TavuUISpriteButtonData("btn_hair", ""), ["hair"]));
        M.InitLightEffectCategoryConfigurationDatas(new Dictionary<string, bool> { ["hair"] = false, ["dress"] = true }, new HashSet<string> { "tops" });
        M.InitRoleAnimationConfigurationDatas(IdleProgramme());
    }

    public static TavuRoleIdleAnimPlayerData IdleProgramme() =>
        new(TavuRoleIdleAnimPlayerData.AnimSwitchMode.SpecialRandom, 0.5f, null, null, null, null);

    /// <summary>Polls the root info and the four pack kinds once a frame until all are ready; false if they never are.</summary>
    public bool DownloadPacks(int maxFrames = 3000) => Until(() =>
        M.GlobalDataIsReady && M.StylePackDatasIsReady && M.SkinPackDatasIsReady && M.SlotPackDatasIsReady && M.ModelPackDatasIsReady, maxFrames);

    /// <summary>Downloads the packs and links them.</summary>
    public void Build()
    {
        Assert.True(DownloadPacks(), "the packs settle; waiting for: " + M.DescribeWaitingDownloads());
        M.CreatePackDataRelationships();
    }

    /// <summary>Polls an item's readiness under a skin until it is ready or has failed.</summary>
    public bool LoadItem(TavuDressStyleCategoryItemData pItem, string pSkin) =>
        Until(() => M.StyleItemIsReady(pItem, pSkin) || M.StyleItemHasFailed(pItem, pSkin)) && M.StyleItemIsReady(pItem, pSkin);

    public TavuDressStyleCategoryItemData Item(string pCategory, string pName) =>
        (TavuDressStyleCategoryItemData)M.StyleCategoryData(pCategory)!.ItemDatas[pName];

    /// <summary>Steps frames, with a short real pause between (downloads finish on workers), until the condition holds.</summary>
    public bool Until(Func<bool> pDone, int pMaxFrames = 3000)
    {
        for (int i = 0; i < pMaxFrames; i++)
        {
            if (pDone()) return true;
            T.Frame();
            if (pDone()) return true;
            Thread.Sleep(1);
        }
        return pDone();
    }

    private static void CopyTree(string pFrom, string pTo)
    {
        Directory.CreateDirectory(pTo);
        foreach (var dir in Directory.GetDirectories(pFrom, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(pTo, Path.GetRelativePath(pFrom, dir)));
        foreach (var file in Directory.GetFiles(pFrom, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(pTo, Path.GetRelativePath(pFrom, file)), overwrite: true);
    }

    public void Dispose()
    {
        T.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
