/*
 * Puts broken assets into otherwise well-formed bundles and checks what the loader returns and
 * logs. The tests store hand-made content with AddEncoded, serialize the writer, load the bytes
 * and then ask for the entry. Cases drives one theory, in which a sound 'note' entry shows that
 * neighbours survive. Two further tests cover what is tolerated, namely unknown fields in records
 * and in components. The mesh test damages real encoded bytes at fixed offsets, so it depends on
 * the stored mesh layout.
 */
using System.Buffers.Binary;
using System.Numerics;
using Platform.Render;
using System.Text;
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Bundles;

/// <summary>Bundles whose table is sound but whose assets are not: each asset is refused on its own, the rest still load.</summary>
public class BundleAssetRejectionTests
{
    /// <summary>
    /// The first column is more than a label: Stored and the theory body both compare against it,
    /// so renaming a row can change what is tested. The last column is a fragment of the expected
    /// error. The misspelt key 'chidren' is itself the fault under test and must stay misspelt.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases() => new()
    {
        // name, kind, stored bytes, expected reason
        { "unknown record type", "record", """{"type":"System.IO.FileInfo","value":{"fileName":"/etc/passwd"}}""", "'System.IO.FileInfo' is not registered" },
        { "record without envelope", "record", """{"name":"x"}""", "a record is an object" },
        { "record of the wrong shape", "record", """{"type":"PackInfo","value":{"version":"three"}}""", "cannot be read" },
        { "record with a path reference", "record", """{"type":"PackInfo","value":{"model":{"$path":"a"}}}""", "only be used inside a template" },
        { "record with a missing asset", "record", """{"type":"PackInfo","value":{"model":{"$asset":"ghost"}}}""", "no asset named 'ghost'" },
        { "record naming an asset of another type", "record", """{"type":"PackInfo","value":{"model":{"$asset":"note"}}}""", "'note' is a text, not a GameObject" },
        { "unregistered component", "template", """{"name":"t","components":[{"type":"Process","fields":{"StartInfo":"rm -rf"}}]}""", "'Process' is not registered" },
        { "unknown object key", "template", """{"name":"t","chidren":[]}""", "unknown key \"chidren\"" },
        { "layer out of range", "template", """{"name":"t","layer":40}""", "\"layer\"" },
        { "degenerate rotation", "template", """{"name":"t","rotation":{"x":0,"y":0,"z":0,"w":0}}""", "not a usable quaternion" },
        { "path to nothing", "template", """{"name":"t","components":[{"type":"Spinner","fields":{"partner":{"$path":"nobody"}}}]}""", "no object at the path 'nobody'" },
        { "template that contains itself", "template", """{"name":"t","components":[{"type":"Spinner","fields":{"partner":{"$asset":"loop"}}}]}""", "refers back to itself" },
        { "bad field value", "template", """{"name":"t","components":[{"type":"Spinner","fields":{"steps":"many"}}]}""", "cannot be read" },
        { "not json", "template", "{{{{", "cannot be read" },
        { "material without shader", "material", """{"colors":{}}""", "\"shader\"" },
        { "material with an unknown key", "material", """{"shader":"s","code":"void main(){}"}""", "unknown key \"code\"" },
        { "text that is not utf-8", "text", "\u0001", "not valid UTF-8" },
        { "texture that is not an image", "texture", "GIF89a", "not a PNG or JPEG" },
    };

    /// <summary>
    /// Encoding a C# string yields valid UTF-8, so the invalid case needs raw bytes and ignores its
    /// text column. 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte
    /// (0x80..0xBF).
    /// </summary>
    private static byte[] Stored(string @case, string text) => @case switch
    {
        "text that is not utf-8" => [0x66, 0xC3, 0x28],
        _ => Encoding.UTF8.GetBytes(text),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_asset_is_refused_with_the_reason_and_the_others_still_load(string @case, string kind, string stored, string reason)
    {
        using var t = new TestEngine();
        var codecs = BundleFixtures.Codecs(t.Engine);
        var w = new BundleWriter("b", codecs);
        // That row's JSON refers to the asset 'loop', so the entry must bear this name for the
        // reference to close on itself. Under 'bad' it would merely be a missing asset.
        string name = @case == "template that contains itself" ? "loop" : "bad";
        w.AddEncoded(name, kind, Stored(@case, stored));
        // Also the target of the row that names an asset of another type, which needs a text entry
        // called 'note'.
        w.Add("note", new TextAsset("note", "still fine"));
        var bundle = AssetBundle.LoadFromMemory(w.ToBytes()!, codecs: codecs)!;

        Assert.Null(bundle.LoadAsset<object>(name));
        Assert.True(t.Logs.Contains(LogLevel.Error, reason), $"{@case}: {string.Join(" | ", t.Logs.Entries)}");
        Assert.Equal("still fine", bundle.LoadAsset<TextAsset>("note")!.Text);
        Assert.Null(bundle.LoadAsset<object>(name)); // refused again without a second decode
        // Counted after the second request, so a repeated decode that logged again would show up
        // as 2.
        Assert.Equal(1, t.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Unknown_record_fields_are_ignored()
    {
        using var t = new TestEngine();
        var codecs = BundleFixtures.Codecs(t.Engine);
        var w = new BundleWriter("b", codecs);
        // The unknown field holds an array and stands between two known ones, so the reader has to
        // skip the whole nested value and still pick up version.
        w.AddEncoded("info", "record", """{"type":"PackInfo","value":{"name":"kept","addedLater":[1,2],"version":2}}"""u8.ToArray());
        var info = AssetBundle.LoadFromMemory(w.ToBytes()!, codecs: codecs)!.LoadAsset<PackInfo>("info")!;
        Assert.Equal(("kept", 2), (info.name, info.version));
    }

    [Fact]
    public void Unknown_component_fields_are_skipped_with_a_warning()
    {
        using var t = new TestEngine();
        var codecs = BundleFixtures.Codecs(t.Engine);
        var w = new BundleWriter("b", codecs);
        // One field is settable, one names a member of the engine's own and one matches nothing;
        // the last two must not stop speed from being applied.
        w.AddEncoded("t", "template", """{"name":"t","components":[{"type":"Spinner","fields":{"speed":3,"Name":"renamed","gone":1}}]}"""u8.ToArray());
        var s = AssetBundle.LoadFromMemory(w.ToBytes()!, codecs: codecs)!.LoadAsset<Spinner>("t")!;
        Assert.Equal(3f, s.speed);
        Assert.Equal("t", s.Name); // the engine's own members are not fields of the data
        Assert.True(t.Logs.Contains(LogLevel.Warning, "no settable member 'gone'"));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "no settable member 'Name'"));
    }

    [Fact]
    public void A_mesh_whose_counts_or_indices_do_not_hold_is_refused()
    {
        // Nothing below is handed this engine, but the errors checked at the end are read from its
        // log.
        using var t = new TestEngine();
        var w = new BundleWriter("m");
        w.Add("tri", BundleFixtures.Triangle());
        // Shows first that the undamaged triangle loads, so the refusals further down can be put
        // down to the damage.
        var good = AssetBundle.LoadFromMemory(w.ToBytes()!)!;
        Assert.NotNull(good.LoadAsset<Mesh>("tri"));

        var writer = new BundleWriter("m");
        // Calls the codec directly to get the stored bytes without a bundle around them. Each
        // variant below is a clone, so it carries exactly one fault.
        var raw = new MeshCodec().Write(BundleFixtures.Triangle(), new BundleWriteContext(writer, writer.Codecs, "tri"))!;
        var badIndex = (byte[])raw.Clone();
        // This mesh has neither skin data nor a run table, so its last four bytes are the last
        // index. Three vertices allow 0..2, which makes 3 the first value out of range.
        BinaryPrimitives.WriteInt32LittleEndian(badIndex.AsSpan(badIndex.Length - 4), 3);
        var badCount = (byte[])raw.Clone();
        // Offset 4 holds the vertex count. 1 << 20 vertices at 12 bytes each would need over 12
        // million bytes for positions alone, far more than the array holds.
        BinaryPrimitives.WriteInt32LittleEndian(badCount.AsSpan(4), 1 << 20);
        var nan = (byte[])raw.Clone();
        BinaryPrimitives.WriteSingleLittleEndian(nan.AsSpan(20), float.NaN); // the first vertex's x
        var skinned = BundleFixtures.Triangle();
        skinned.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(2)]; // bone 2 has no bind pose
        skinned.BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity];
        // Encoded from a mesh object and not patched, because the plain triangle's bytes have no
        // weights or poses to damage.
        var badBone = new MeshCodec().Write(skinned, new BundleWriteContext(writer, writer.Codecs, "skinned"))!;
        var w2 = new BundleWriter("m2");
        w2.AddEncoded("index", "mesh", badIndex);
        w2.AddEncoded("count", "mesh", badCount);
        w2.AddEncoded("nan", "mesh", nan);
        w2.AddEncoded("bone", "mesh", badBone);
        var bad = AssetBundle.LoadFromMemory(w2.ToBytes()!)!;
        // Asking for all assets decodes each of the four entries, which is what logs the errors
        // checked next. Refused entries are left out of the result and do not appear as nulls.
        Assert.Empty(bad.LoadAllAssets());
        Assert.True(t.Logs.Contains(LogLevel.Error, "the index 3 for 3 vertices"));
        Assert.True(t.Logs.Contains(LogLevel.Error, "its counts need"));
        Assert.True(t.Logs.Contains(LogLevel.Error, "not finite"));
        Assert.True(t.Logs.Contains(LogLevel.Error, "outside its 2 bind poses"));
    }
}
