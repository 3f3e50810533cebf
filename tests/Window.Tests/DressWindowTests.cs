/*
 * Dresses the showcase pony in a real window in three successive looks and checks by pixel
 * difference that each look changes the picture. The test works on a temporary copy of the fixture
 * catalogue, whose root info is rebuilt so that its remote packs load from that copy. For each
 * look, a Prepare call on the dress controller starts the loading, Until steps the engine until
 * the matching ready flag is set, and UpdateStyleItems then applies the items. Screenshots are
 * taken inside window.Run and compared after it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Content;
using Content.Art;
using Content.Levels;
using Content.Templates;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Window.Tests;

/// <summary>
/// The dress controller on the showcase pony in the real window, with the headless tests' dress
/// fixture catalogue: the basic outfit, the basic pack's full "garden" suit with a suit effect, and a
/// seeded random outfit. Each look is checked against the undressed pony and the one before it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DressWindowTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// The built fixture is read from beside the test assembly, while the sources are reached by
    /// climbing four levels from the build output folder, through configuration, bin and project,
    /// to the folder holding the test projects.
    /// </summary>
    private static readonly string BuiltFixture = Path.Combine(AppContext.BaseDirectory, "DressCatalogue");
    private static readonly string FixtureSources = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "TavuCommon.Tests", "Fixtures", "DressCatalogue");

    private readonly string temp = Directory.CreateTempSubdirectory("pony-dress-window-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Where the screenshots are kept when PONY_SHOTS names a folder, for looking at them.</summary>
    private string Shot(string name)
    {
        var keep = Environment.GetEnvironmentVariable("PONY_SHOTS");
        // An unset or empty PONY_SHOTS means temp, where the pictures vanish with Dispose. The
        // "dress_" prefix keeps them apart from other files in a shared folder.
        return Path.Combine(string.IsNullOrEmpty(keep) ? temp : keep, "dress_" + name + ".png");
    }

    [WindowFact]
    public void ThePonyWearsItsBasicOutfitAFullSuitWithItsEffectAndARandomOutfit()
    {
        string folder = Path.Combine(temp, "catalogue");
        // The copy must exist before PointRemotePacksAt runs, because that step replaces one file
        // inside it. Both come before the engine starts, so the catalogue reads only the rewritten
        // addresses.
        CopyTree(BuiltFixture, folder);
        PointRemotePacksAt(folder);
        window.Run(backend =>
        {
            using var engine = new Engine(backend, seed: 7);
            ContentCatalog.RegisterAll(engine);
            engine.Device.StreamingAssetsPath = Path.Combine(folder, "shipped");
            engine.Device.TemporaryCachePath = Path.Combine(folder, "cache");
            // Downloaded pictures arrive as bytes; this decoder turns them into textures.
            DownloadService.Of(engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
            var catalogue = engine.Service(_ => new TavuDressAssetManager());
            Configure(catalogue);
            // The level is loaded and stepped twice before "Pony" is looked up by name, since the
            // pony comes with that level.
            engine.Levels.LoadNow(engine.Levels.IndexOf(PonyShowcaseLevel.Name));
            Step(engine, 2);

            var pony = GameObject.Find("Pony")!;
            var dress = new GameObject("TavuDressController").AddComponent<TavuDressController>();
            dress.CharacterShadowObjectPrefab = Resources.Load<GameObject>(CharacterShadowTemplate.Name);
            dress.DressLightEffectObjectPrefab = Resources.Load<GameObject>(DressLightEffectTemplate.Name);
            var suit = SuitEffect(pony);
            dress.MainCharacterSuitEffect = suit;
            // This is the baseline, so it must be taken before the controller gets the pony.
            Assert.True(backend.SaveScreenshot(Shot("undressed")));

            // Each stage needs the one before it: catalogue data first, then the character with
            // its bone root, then the basic outfit. A stage that never gets ready fails at its own
            // assertion, whose text names it.
            dress.PrepareDressDatas();
            Assert.True(Until(engine, () => dress.AllsDressDataPrepareIsReady), "the catalogue data get ready");
            dress.SetDressCharacter(pony.Transform, "pony_bone");
            dress.PrepareBasicDress();
            Assert.True(Until(engine, () => dress.AllBasicDressPrepareIsReady), "the basic outfit loads");
            dress.UpdateStyleItems(true, true, true);
            dress.StopCharacterIdleAnimation(false);
            Step(engine, 20);
            Assert.True(backend.SaveScreenshot(Shot("basic")));

            // The three pieces are queued first and applied by a single update, so they go on
            // together as a suit.
            foreach (var name in new[] { "dress_pink", "dress_bow", "shoes_red" })
                dress.PrepareAddStyleItem(name, Item(catalogue, name));
            Assert.True(Until(engine, () => dress.AllWillAddedStyleItemsIsReady), "the suit loads");
            dress.UpdateStyleItems(true, true, true);
            // 45 frames are 0.75 s. At 120 sparkles a second that is up to about 90, and with a
            // lifetime of 1.5 s none has expired when the picture is taken.
            Step(engine, 45);
            Assert.True(suit.IsPlaying, "the suit effect plays");
            Assert.True(backend.SaveScreenshot(Shot("suit")));

            // Seeding right before the draw makes the choice independent of how many random
            // numbers were used earlier.
            Rand.Seed(3);
            dress.PrepareRandomStyleItems(false);
            Assert.True(Until(engine, () => dress.AllWillAddedStyleItemsIsReady), "the random outfit loads");
            dress.UpdateStyleItems(false, true, true);
            Step(engine, 20);
            Assert.True(backend.SaveScreenshot(Shot("random")));
        });

        var undressed = PngImage.Load(Shot("undressed"));
        var basic = PngImage.Load(Shot("basic"));
        var suitShot = PngImage.Load(Shot("suit"));
        var random = PngImage.Load(Shot("random"));
        // Every look is compared with the one just before it, so an outfit that failed to change
        // is caught even if it still differs from the undressed pony.
        Assert.True(Differing(basic, undressed) > 150, "the basic outfit shows on the pony");
        Assert.True(Differing(suitShot, basic) > 150, "the suit and its effect change the look");
        Assert.True(Differing(random, suitShot) > 150, "the random outfit is another look");
    }

    private static void Configure(TavuDressAssetManager pCatalogue)
    {
        // Each UI category holds one style category of the same name. Item walks these entries, so
        // a piece in a category not listed here would not be found.
        foreach (var name in new[] { "hair", "dress", "shoes", "horn", "wing", "tail", "accessories", "tops" })
            pCatalogue.AddUICategoryData(new TavuUIDressStyleCategoryData(name, new TavuUISpriteButtonData("btn_" + name, ""), [name]));
        pCatalogue.InitLightEffectCategoryConfigurationDatas(
            new Dictionary<string, bool> { ["hair"] = false, ["tail"] = false, ["horn"] = false, ["wing"] = false, ["dress"] = false, ["shoes"] = false },
            new HashSet<string> { "tops", "pants", "skirt" });
        pCatalogue.InitRoleAnimationConfigurationDatas(new TavuRoleIdleAnimPlayerData(TavuRoleIdleAnimPlayerData.AnimSwitchMode.SpecialRandom, 0.5f, null, null, null, null));
    }

    /// <summary>A ring of sparkles around the pony, standing in for the main controller's suit effect.</summary>
    private static ParticleSystem SuitEffect(GameObject pPony)
    {
        // As a child of the pony, the effect follows it, centred half a unit above its origin.
        var go = new GameObject("suit_effect", pPony.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var system = go.AddComponent<ParticleSystem>();
        // With this off, the effect does not start by itself, so the later IsPlaying check shows
        // that the dress controller started it.
        system.PlayOnAwake = false;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.6f;
        system.RateOverTime = 120f;
        system.StartSpeed = 0.1f;
        system.StartSize = 0.08f;
        system.StartLifetime = 1.5f;
        system.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        system.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        return system;
    }

    private static TavuDressStyleCategoryItemData Item(TavuDressAssetManager pCatalogue, string pName)
    {
        // Goes from UI categories to style categories to items and returns the first with that
        // name. Null category lists and categories without data are passed over; an unknown name
        // throws.
        foreach (var (_, ui) in pCatalogue.DressUICategoryDatas)
            foreach (var category in ui.Categories ?? [])
                if (pCatalogue.StyleCategoryData(category)?.ItemDatas.TryGetValue(pName, out var item) == true) return (TavuDressStyleCategoryItemData)item;
        throw new KeyNotFoundException(pName);
    }

    private static void Step(Engine pEngine, int pFrames)
    {
        for (int i = 0; i < pFrames; i++) pEngine.Step(1f / 60f);
    }

    /// <summary>Frames with a short pause between them (downloads finish on workers) until the condition holds.</summary>
    private static bool Until(Engine pEngine, Func<bool> pDone)
    {
        // The condition is tested before each step, so no frame runs if it already holds. After
        // 3000 steps, which are 50 s of stepped time and at least 3 s of real time, it is tested a
        // last time and that result is returned.
        for (int i = 0; i < 3000 && !pDone(); i++)
        {
            pEngine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return pDone();
    }

    /// <summary>The root info of the copy names its own remote folder, so that the remote packs load from disk.</summary>
    private static void PointRemotePacksAt(string pFolder)
    {
        // The same relative path names a folder of editable sources in the fixture and a single
        // built file in the copy.
        const string info = "shipped/assetbundles_android/infos/global_info.infab";
        string work = Path.Combine(pFolder, "edit");
        CopyTree(Path.Combine(FixtureSources, info), work);
        string json = Path.Combine(work, "global_info.json");
        var root = JsonNode.Parse(File.ReadAllText(json))!.AsObject();
        // The folder names below are appended directly, so the trailing slash is needed.
        string remote = "file://" + Path.Combine(pFolder, "remote") + "/";
        // Only these five base addresses are replaced; the other keys of the root info keep their
        // values.
        foreach (var (key, folder) in new[] { ("stylePackBaseUrl", "styles/"), ("modelPackBaseUrl", "models/"), ("skinPackBaseUrl", "skins/"), ("slotPackBaseUrl", "slots/"), ("bgBaseUrl", "bgs/") })
            root[key] = remote + folder;
        File.WriteAllText(json, root.ToJsonString());
        // Overwrites the copy's built info with the edited one. The work folder is needed only for
        // this build and is removed afterwards.
        Assert.True(BundleSourceBuilder.BuildFile(work, Path.Combine(pFolder, info)), "the root info builds");
        Directory.Delete(work, recursive: true);
    }

    private static void CopyTree(string pFrom, string pTo)
    {
        Directory.CreateDirectory(pTo);
        // Folders are made first because File.Copy does not create missing ones; this also carries
        // over empty folders.
        foreach (var dir in Directory.GetDirectories(pFrom, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(pTo, Path.GetRelativePath(pFrom, dir)));
        foreach (var file in Directory.GetFiles(pFrom, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(pTo, Path.GetRelativePath(pFrom, file)), overwrite: true);
    }

    /// <summary>Pixels whose brightness differs clearly between the two pictures.</summary>
    private static int Differing(PngImage pA, PngImage pB)
    {
        int n = 0;
        for (int y = 0; y < pA.Height; y++)
            for (int x = 0; x < pA.Width; x++)
            {
                // Both pictures are read at the same coordinates, so pB must be at least as large
                // as pA.
                var (r1, g1, b1) = PngImage.Split(pA[x, y]);
                var (r0, g0, b0) = PngImage.Split(pB[x, y]);
                // Compares channel sums, and a gap of exactly 30 does not count: (100, 100, 100)
                // against (110, 110, 110) is left out, against (111, 110, 110) it is counted. A
                // change of hue that keeps the sum is not counted either.
                if (Math.Abs(r1 + g1 + b1 - (r0 + g0 + b0)) > 30) n++;
            }
        return n;
    }
}
