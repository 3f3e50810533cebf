/*
 * Checks what stays alive when an asset bundle is unloaded, destroyed, or loses a single asset.
 * Open writes a small bundle to memory and reopens it, and each test loads assets from it, ends
 * some object's life and then looks at the survivors. Destroyed objects are tested with "== null",
 * which engine objects answer with true while the C# reference itself still points to something.
 */
using System.Text;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;

namespace Platform.Tests.Bundles;

public class BundleUnloadTests
{
    /// <summary>
    /// The same mesh object goes into the template and into the "tri" entry, so after loading the
    /// template's mesh and the asset "tri" are one object.
    /// </summary>
    private static AssetBundle Open(TestEngine t, out BundleCodecs codecs)
    {
        codecs = BundleFixtures.Codecs(t.Engine);
        var mesh = BundleFixtures.Triangle();
        var material = new Material("m");
        var w = new BundleWriter("u", codecs);
        w.Add("toy", BundleFixtures.Template(mesh, material));
        w.Add("tri", mesh);
        w.AddEncoded("skin", "material", Encoding.UTF8.GetBytes(BundleFixtures.MaterialJson), material);
        w.Add("note", new TextAsset("note", "n"));
        w.Add("info", new PackInfo { name = "kept" });
        return AssetBundle.LoadFromMemory(w.ToBytes()!, codecs: codecs)!;
    }

    [Fact]
    public void Unloading_with_loaded_objects_makes_everything_loaded_read_as_destroyed()
    {
        using var t = new TestEngine();
        var bundle = Open(t, out _);
        var template = bundle.LoadAsset<GameObject>("toy")!;
        var mesh = bundle.LoadAsset<Mesh>("tri")!;
        var material = bundle.LoadAsset<Material>("skin")!;
        var note = bundle.LoadAsset<TextAsset>("note")!;
        var info = bundle.LoadAsset<PackInfo>("info")!;
        // Instantiated before the unload, because the test needs a copy that outlives its
        // template.
        var instance = EngineObject.Instantiate(template)!;
        var filter = instance.GetComponentInChildren<MeshFilter>(includeInactive: true)!;
        Assert.True(filter.SharedMesh == mesh);

        bundle.Unload(unloadAllLoadedObjects: true);

        Assert.True(bundle == null);
        Assert.True(template == null);
        Assert.True(mesh == null);
        Assert.True(material == null);
        Assert.True(note == null);
        Assert.True(instance != null); // what was made from the template lives on...
        // The instance holds the bundle's mesh by reference, not a copy, so destroying the mesh
        // shows through here.
        Assert.True(filter.SharedMesh == null); // ...but its shared mesh reads as gone and draws nothing
        Assert.Equal("kept", info.name); // plain records are data, left to the collector
        // The "!" is needed because the compiler sees a possible null, yet the reference is real
        // and the call runs. It returns null and logs a warning instead of throwing.
        Assert.Null(bundle!.LoadAsset<Mesh>("tri"));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "AssetBundle(u)->LoadAsset: the object has been destroyed"));
    }

    [Fact]
    public void Unloading_without_loaded_objects_keeps_them_usable()
    {
        using var t = new TestEngine();
        var bundle = Open(t, out _);
        var template = bundle.LoadAsset<GameObject>("toy")!;
        var mesh = bundle.LoadAsset<Mesh>("tri")!;

        bundle.Unload(unloadAllLoadedObjects: false);

        Assert.True(bundle == null);
        Assert.True(template != null && mesh != null);
        // Instantiating proves that the template still works after its bundle is gone, not merely
        // that it compares as non-null.
        Assert.NotNull(EngineObject.Instantiate(template));
    }

    [Fact]
    public void Destroying_the_bundle_unloads_it_and_an_asset_destroyed_alone_is_read_again()
    {
        using var t = new TestEngine();
        var bundle = Open(t, out _);
        var mesh = bundle.LoadAsset<Mesh>("tri")!;
        EngineObject.Destroy(mesh);
        // The bundle must notice that the mesh it handed out was destroyed and decode the entry
        // anew, instead of returning the dead object.
        var again = bundle.LoadAsset<Mesh>("tri")!;
        Assert.True(again != null);
        Assert.NotSame(mesh, again);

        EngineObject.Destroy(bundle);
        Assert.True(bundle == null);
        // Destroying the bundle acts like Unload(false) here: the loaded mesh survives.
        Assert.True(again != null);
        bundle!.Unload(true); // already gone: nothing happens
        Assert.True(again != null);
    }
}
