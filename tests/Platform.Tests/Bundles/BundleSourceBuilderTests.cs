/*
 * Builds bundles from folders of JSON, text and image sources, then checks them by loading the
 * output back or by reading the logged refusal. WriteSources puts one shared set of source files
 * beside whatever manifest it is given: the first test passes the complete Manifest, the theory
 * passes small manifests that each break a rule. The last test lays out its own tree of bundle
 * folders for BuildTree. Failure shows as a return value (null or a number), and the reason is
 * read from the log that the TestEngine collects.
 */
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Download;
using Platform.Tests.Storage;

namespace Platform.Tests.Bundles;

public class BundleSourceBuilderTests
{
    /// <summary>
    /// The refusal cases lean on the exact contents written here: toy.json refers to "tri" and
    /// "skin", info.json has no "vertices", and note.txt is not an image. Changing a file can
    /// therefore alter which error a case hits.
    /// </summary>
    private static void WriteSources(TempFolder folder, string manifest)
    {
        File.WriteAllText(folder.File("bundle.json"), manifest);
        File.WriteAllText(folder.File("info.json"), """
            // hand-written: comments and trailing commas are fine
            { "name": "basic", "version": 2, "model": {"$asset": "toy"}, "items": ["a", "b",], }
            """);
        // The reference to "tri" appears twice, on the root's Spinner and on the child's
        // MeshFilter, so the test can check that both resolve to one mesh object.
        File.WriteAllText(folder.File("toy.json"), """
            { "name": "toy", "components": [ { "type": "Spinner", "fields": { "speed": 4, "shape": {"$asset": "tri"} } } ],
              "children": [ { "name": "body", "position": [0, 1, 0],
                              "components": [ { "type": "MeshFilter", "fields": { "SharedMesh": {"$asset": "tri"} } },
                                              { "type": "MeshRenderer", "fields": { "SharedMaterials": [ {"$asset": "skin"} ] } } ] } ] }
            """);
        // Vertices are given both as arrays and as x/y/z objects, so both spellings must parse.
        // Normals are left out on purpose for the check on generated ones, and the third vertex
        // splits its weight 0.5 and 0.5 to exercise the second weight slot.
        File.WriteAllText(folder.File("tri.json"), """
            { "vertices": [[0,0,0], {"x":0,"y":1,"z":0}, [1,0,0]], "triangles": [0,1,2],
              "boneWeights": [ {"BoneIndex0":0,"Weight0":1}, {"BoneIndex0":0,"Weight0":1}, {"BoneIndex0":0,"Weight0":0.5,"BoneIndex1":0,"Weight1":0.5} ],
              "bindPoses": [ [1,0,0,0, 0,1,0,0, 0,0,1,0, 0,-1,0,1] ] }
            """);
        File.WriteAllText(folder.File("skin.json"), BundleFixtures.MaterialJson);
        File.WriteAllText(folder.File("note.txt"), "a note");
        File.WriteAllBytes(folder.File("icon.png"), FakeTexture.PngBytes(30));
    }

    /// <summary>
    /// Entries come before the ones they refer to: info needs toy, and toy needs tri and skin. The
    /// build must therefore accept references to assets listed further down.
    /// </summary>
    private const string Manifest = """
        { "name": "basic", "main": "info",
          "assets": [ { "name": "info", "kind": "record", "type": "PackInfo", "source": "info.json" },
                      { "name": "toy",  "kind": "template", "source": "toy.json" },
                      { "name": "tri",  "kind": "mesh", "source": "tri.json" },
                      { "name": "skin", "kind": "material", "source": "skin.json" },
                      { "name": "note", "kind": "text", "source": "note.txt" },
                      { "name": "icon", "kind": "texture", "source": "icon.png" } ] }
        """;

    [Fact]
    public void Readable_sources_build_a_bundle_that_loads_back()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        WriteSources(folder, Manifest);
        string output = folder.File("out/basic.infab");
        Assert.True(BundleSourceBuilder.BuildFile(folder.Path, output, BundleCodecs.CreateDefault()));

        var codecs = BundleFixtures.Codecs(t.Engine);
        // Must be set before the icon is loaded, because the texture entry is decoded through this
        // service.
        DownloadService.Of(t.Engine).TextureDecoder = FakeTexture.Decoder(t.Engine);
        var bundle = AssetBundle.LoadFromFile(output, codecs)!;
        var info = Assert.IsType<PackInfo>(bundle.MainAsset);
        // The source array ends in a comma, which must not produce a third item.
        Assert.Equal(["a", "b"], info.items);
        var toy = bundle.LoadAsset<GameObject>("toy")!;
        // Compares identity, not content: a reference inside a record has to give the same object
        // as loading that asset by name, not a second copy.
        Assert.Same(toy, info.model);
        var mesh = bundle.LoadAsset<Mesh>("tri")!;
        Assert.Same(mesh, toy.GetComponent<Spinner>()!.shape);
        var body = toy.Transform.GetChild(0).GameObject;
        Assert.Same(mesh, body.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(bundle.LoadAsset<Material>("skin"), body.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(3, mesh.Normals.Length); // made when the source gives none
        Assert.Equal(0.5f, mesh.BoneWeights[2].Weight1);
        // The bind pose is a flat list of 16 numbers read row by row. The -1 is the fourteenth, so
        // it lands in row 4, column 2.
        Assert.Equal(-1f, Assert.Single(mesh.BindPoses).M42);
        Assert.Equal("a note", bundle.LoadAsset<TextAsset>("note")!.Text);
        Assert.NotNull(bundle.LoadAsset<Asset>("icon"));
        // A reference or field that fails to load could leave a usable object behind, so the log
        // must also be free of errors.
        Assert.Equal(0, t.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each row pairs a manifest with a fragment of the expected error. In the "refers to 'tri'"
    /// row tri.json does lie in the folder, but the manifest lists no asset of that name:
    /// references are resolved against manifest names, not against files on disk.
    /// </summary>
    [Theory]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "text", "source": "../outside.txt" } ] }""", "not inside the bundle's folder")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "text", "source": "/etc/hostname" } ] }""", "not inside the bundle's folder")]
    [InlineData("""{ "assets": [ { "name": "a/b", "kind": "text", "source": "note.txt" } ] }""", "path separator")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "script", "source": "note.txt" } ] }""", "no codec reads the kind 'script'")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "texture", "source": "note.txt" } ] }""", "not a PNG or JPEG")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "template", "source": "toy.json" } ] }""", "refers to 'tri'")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "record", "source": "tri.json" } ] }""", "needs its \"type\"")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "mesh", "source": "info.json" } ] }""", "needs \"vertices\"")]
    [InlineData("""{ "assets": [ { "name": "x", "kind": "text", "source": "missing.txt" } ] }""", "cannot read 'missing.txt'")]
    [InlineData("""{ "main": "y", "assets": [ { "name": "x", "kind": "text", "source": "note.txt" } ] }""", "main asset 'y'")]
    [InlineData("""{ "assets": [], "extra": 1 }""", "unknown manifest key")]
    public void Bad_sources_are_refused_with_the_reason(string manifest, string reason)
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        WriteSources(folder, manifest);
        // Bad input gives null instead of an exception, so the reason can only be checked through
        // the log.
        Assert.Null(BundleSourceBuilder.Build(folder.Path));
        Assert.True(t.Logs.Contains(LogLevel.Error, reason), string.Join(" | ", t.Logs.Entries));
    }

    [Fact]
    public void A_source_tree_builds_each_bundle_folder_to_its_own_relative_path()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        // Writes a bundle source folder whose manifest is the same each time. Only the note's text
        // differs, which is how the test later tells the nested bundle from the other one.
        void Text(string pDir, string pText)
        {
            Directory.CreateDirectory(folder.File(pDir));
            File.WriteAllText(Path.Combine(folder.File(pDir), "bundle.json"),
                $$"""{ "name": "n", "main": "note", "assets": [ { "name": "note", "kind": "text", "source": "note.txt" } ] }""");
            File.WriteAllText(Path.Combine(folder.File(pDir), "note.txt"), pText);
        }
        Text("src/infos/global_info.infab", "root");
        Text("src/styles/spring/pack.infab", "nested");
        Directory.CreateDirectory(folder.File("src/styles/spring/pack.infab/inner.infab")); // a bundle's own subfolder is a source folder
        // Gives the inner folder a bundle.json of its own, the file that marks a bundle folder
        // elsewhere in the tree. The build must still not treat it as a separate bundle.
        File.WriteAllText(folder.File("src/styles/spring/pack.infab/inner.infab/bundle.json"), "{}");

        // The result counts the bundles that failed: 0 here, 1 below after one manifest is broken,
        // and -1 when the source folder itself does not exist.
        Assert.Equal(0, BundleSourceBuilder.BuildTree(folder.File("src"), folder.File("out"), BundleCodecs.CreateDefault()));
        Assert.Equal("nested", AssetBundle.LoadFromFile(folder.File("out/styles/spring/pack.infab"))!.LoadAsset<TextAsset>("note")!.Text);
        Assert.True(File.Exists(folder.File("out/infos/global_info.infab")));
        Assert.False(Directory.Exists(folder.File("out/styles/spring/pack.infab/inner.infab")));

        File.WriteAllText(folder.File("src/infos/global_info.infab/bundle.json"), "{ broken");
        // Builds into a new output folder, since the files left in "out" by the first build would
        // satisfy the next check even if nothing had been written.
        Assert.Equal(1, BundleSourceBuilder.BuildTree(folder.File("src"), folder.File("out2"), BundleCodecs.CreateDefault()));
        // One broken bundle must not stop the others from being built.
        Assert.True(File.Exists(folder.File("out2/styles/spring/pack.infab")));
        Assert.Equal(-1, BundleSourceBuilder.BuildTree(folder.File("missing"), folder.File("out3")));
    }
}
