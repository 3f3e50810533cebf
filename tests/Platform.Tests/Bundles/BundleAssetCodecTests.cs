/*
 * Sends atlases, audio, animation clips, material textures and multi-part meshes through a
 * serialized bundle and checks that they come back intact or are refused with a reason. Most tests
 * create a Fixture, whose writer already holds the entries 'tex' and 'note', add entries of their
 * own and then call Read, which serializes the writer and loads the bytes, so entries have to be
 * added before it. Audio, MeshWithRuns and the JSON in Hostile supply stored bytes directly, which
 * lets a test present data that no sound asset would produce. The two bundle tool tests start from
 * source files in a temporary folder instead.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Storage;
using Platform.UI;

namespace Platform.Tests.Bundles;

/// <summary>The atlas, audio and clip codecs, material textures and mesh sub-meshes, through a whole bundle file.</summary>
public class BundleAssetCodecTests
{
    /// <summary>
    /// The sprite cases depend on this size: a 4x4 sprite at (60, 28) ends exactly at (64, 32), and
    /// one expected error spells out 64x32, so changing a number means changing those cases.
    /// </summary>
    private const int TexWidth = 64, TexHeight = 32;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the engine exists by the time the
        /// codecs are made from it.
        /// </summary>
        public readonly TestEngine T = new();
        public readonly BundleCodecs Codecs;
        public readonly Texture2D Texture = new(TexWidth, TexHeight);
        public readonly BundleWriter Writer;

        public Fixture()
        {
            Codecs = BundleFixtures.Codecs(T.Engine);
            // Decodes real image bytes, so the loaded 'tex' has a true width and height against
            // which sprite rectangles can be checked.
            DownloadService.Of(T.Engine).TextureDecoder = static bytes => Texture2D.FromImageBytes(bytes);
            Writer = new BundleWriter("b", Codecs);
            // Passing the live Texture along with its bytes ties that object to the name 'tex'. An
            // atlas holding the same object can then be written as a reference to this entry.
            Assert.True(Writer.AddEncoded("tex", "texture", Texture.EncodeToPNG(), Texture));
            // Serves twice: as the healthy neighbour that must survive a bad asset, and as the
            // wrong type of target when a case names 'note' as its texture.
            Assert.True(Writer.Add("note", new TextAsset("note", "still fine")));
        }

        /// <summary>
        /// Serializes afresh on each call and returns a separate bundle. ToBytes gives null when an
        /// entry cannot be written; the null-forgiving marks only quiet the compiler.
        /// </summary>
        public AssetBundle Read() => AssetBundle.LoadFromMemory(Writer.ToBytes()!, codecs: Codecs)!;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_material_takes_its_textures_from_the_bundle_with_offset_and_scale()
    {
        using var f = new Fixture();
        // Offset is written as an array and scale as an x/y object, so both spellings of a vector
        // are read. '_Mask' leaves both out to show the defaults. The doubled dollar sign keeps
        // single JSON braces literal.
        f.Writer.AddEncoded("skin", "material", Encoding.UTF8.GetBytes(
            $$"""{ "shader": "{{Material.DefaultShaderName}}", "textures": { "_MainTex": { "asset": "tex", "offset": [0.25, 0.5], "scale": {"x": 2, "y": 3} }, "_Mask": { "asset": "tex" } } }"""));
        var bundle = f.Read();

        var skin = bundle.LoadAsset<Material>("skin")!;
        var tex = bundle.LoadAsset<Texture2D>("tex");
        // Needed before the Same checks, because two nulls would also count as the same object.
        Assert.NotNull(tex);
        Assert.Same(tex, skin.MainTexture);
        Assert.Same(tex, skin.GetTexture("_Mask"));
        Assert.Equal(new Vector2(0.25f, 0.5f), skin.MainTextureOffset);
        Assert.Equal(new Vector2(2, 3), skin.MainTextureScale);
        Assert.Equal(Vector2.One, skin.GetTextureScale("_Mask"));
        Assert.Equal(0, f.T.Logs.Count(LogLevel.Warning) + f.T.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_mesh_keeps_its_sub_meshes_and_a_one_run_mesh_stays_one()
    {
        using var f = new Fixture();
        var mesh = new Mesh("parts") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)] };
        mesh.SubMeshCount = 3;
        // The run lengths become 3, 0 and 6. The zero in the middle has to be stored, or the last
        // six indices would come back as sub-mesh 1 instead of 2.
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([2, 1, 3, 0, 1, 3], 2); // sub-mesh 1 stays empty
        f.Writer.Add("parts", mesh);
        // Covers the layout without a run table: the reader accepts a table only for 2..256
        // sub-meshes, so a single run has to be stored without one.
        f.Writer.Add("tri", BundleFixtures.Triangle());
        var bundle = f.Read();

        var back = bundle.LoadAsset<Mesh>("parts")!;
        Assert.Equal(3, back.SubMeshCount);
        Assert.Equal([0, 1, 2], back.GetTriangles(0));
        Assert.Empty(back.GetTriangles(1));
        Assert.Equal([2, 1, 3, 0, 1, 3], back.GetTriangles(2));
        var tri = bundle.LoadAsset<Mesh>("tri")!;
        Assert.Equal(1, tri.SubMeshCount);
        Assert.Equal([0, 1, 2], tri.Triangles);
    }

    [Fact]
    public void An_atlas_comes_back_with_its_texture_material_and_sprites()
    {
        using var f = new Fixture();
        var material = new Material("s");
        // The JSON stands in the bundle while the live material is tied to 'ui_mat', so the atlas
        // can refer to it by name. A live material on its own cannot be written.
        f.Writer.AddEncoded("ui_mat", "material", Encoding.UTF8.GetBytes("""{"shader":"s"}"""), material);
        var atlas = new UIAtlas("ui", f.Texture) { SpriteMaterial = material, PixelSize = 0.5f };
        atlas.AddSprite(new UISpriteData("button", 0, 0, 32, 16) { BorderLeft = 4, BorderRight = 4, PaddingTop = 1 });
        atlas.AddSprite("dot", 60, 28, 4, 4); // touches the far corner
        Assert.True(f.Writer.Add("ui", atlas));
        var bundle = f.Read();

        var back = bundle.LoadAsset<UIAtlas>("ui")!;
        Assert.Same(bundle.LoadAsset<Texture2D>("tex"), back.Texture);
        Assert.Same(bundle.LoadAsset<Material>("ui_mat"), back.SpriteMaterial);
        Assert.Equal(0.5f, back.PixelSize);
        Assert.Equal(["button", "dot"], back.GetListOfSprites());
        var button = back.GetSprite("button")!;
        // BorderTop was not set and must read as 0 beside a PaddingTop of 1, which catches a
        // decoder that mixes up paddings and borders.
        Assert.Equal((0, 0, 32, 16, 4, 4, 1, 0), (button.X, button.Y, button.Width, button.Height, button.BorderLeft, button.BorderRight, button.PaddingTop, button.BorderTop));
        Assert.Equal((60, 28, 4, 4), (back.GetSprite("dot")!.X, back.GetSprite("dot")!.Y, back.GetSprite("dot")!.Width, back.GetSprite("dot")!.Height));
    }

    [Fact]
    public void Audio_comes_back_sample_for_sample_and_16_bit_data_is_scaled()
    {
        using var f = new Fixture();
        // Six interleaved samples over two channels make the three frames checked below, and the
        // values include both ends of the range, 1 and -1.
        float[] samples = [0f, 0.5f, -0.25f, 1f, -1f, 0.125f];
        f.Writer.Add("beep", AudioClip.Create("beep", samples, 2, 22050)!);
        // Format 2 holds 16-bit samples, which are divided by 32768 on loading: 16384 becomes 0.5
        // and -32768 becomes -1.
        f.Writer.AddEncoded("pcm", "audio", Audio(1, 2, 8000, 3, pcm: [16384, -32768, 0]));
        var bundle = f.Read();

        var beep = bundle.LoadAsset<AudioClip>("beep")!;
        Assert.Equal((2, 22050, 3), (beep.Channels, beep.Frequency, beep.SampleFrames));
        Assert.Equal(samples, beep.Samples.ToArray());
        var pcm = bundle.LoadAsset<AudioClip>("pcm")!;
        Assert.Equal((1, 8000), (pcm.Channels, pcm.Frequency));
        Assert.Equal([0.5f, -1f, 0f], pcm.Samples.ToArray());
    }

    [Fact]
    public void A_clip_keeps_its_curves_events_and_modes()
    {
        using var f = new Fixture();
        // The curves cover a built-in property, a property named by component type, and empty path
        // and type strings. The events carry a float, an int, a string and no parameter, and are
        // added out of time order.
        var clip = new AnimationClip("show") { WrapMode = WrapMode.PingPong, FrameRate = 24 }
            .AddCurve("panel", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(0.5f, 1, 2, 0)))
            .AddCurve("panel/icon", "UISprite", "alpha", AnimationCurve.Linear(0, 0, 0.25f, 1))
            .AddCurve("", "", "glow", AnimationCurve.Constant(0, 1, 0.5f))
            .AddEvent(0.5f, "OnShowEnd", 2f)
            .AddEvent(0.1f, "Step", 3)
            .AddEvent(0.2f, "Say", "hi")
            .AddEvent(0.3f, "Plain");
        // Longer than any time given to the curves and events above, so the length has to be
        // stored and cannot be worked out from them.
        clip.Length = 2f;
        f.Writer.Add("show", clip);
        var back = f.Read().LoadAsset<AnimationClip>("show")!;

        Assert.Equal(("show", WrapMode.PingPong, 24f, 2f), (back.Name, back.WrapMode, back.FrameRate, back.Length));
        Assert.Equal(3, back.Bindings.Count);
        for (int i = 0; i < 3; i++)
        {
            // Pairs the bindings by index, so their order has to survive as well as their content.
            var (a, b) = (clip.Bindings[i], back.Bindings[i]);
            Assert.Equal((a.Path, a.Property, a.ComponentType, a.PropertyName), (b.Path, b.Property, b.ComponentType, b.PropertyName));
            Assert.Equal(a.Curve.Keys, b.Curve.Keys);
        }
        // Events are expected by time and not in the order of adding: 0.1, 0.2, 0.3, 0.5.
        // 'OnShowEnd' was added first and so comes last.
        Assert.Equal(["Step", "Say", "Plain", "OnShowEnd"], back.Events.Select(e => e.FunctionName));
        Assert.Equal([3, "hi", null, 2f], back.Events.Select(e => e.Parameter));
        Assert.IsType<float>(back.Events[3].Parameter); // 2f must not come back as the int 2
    }

    /// <summary>
    /// Writes a manifest and one source file for each entry it lists; the file names below must
    /// match the manifest's. Only the atlas's texture name varies, so a caller can break that one
    /// reference and leave the rest sound.
    /// </summary>
    private static void WriteSources(TempFolder folder, string atlasTexture)
    {
        File.WriteAllText(folder.File("bundle.json"), """
            { "assets": [ { "name": "tex",   "kind": "texture",  "source": "tex.png" },
                          { "name": "skin",  "kind": "material", "source": "skin.json" },
                          { "name": "ui",    "kind": "atlas",    "source": "ui.json" },
                          { "name": "show",  "kind": "clip",     "source": "show.json" },
                          { "name": "beep",  "kind": "audio",    "source": "beep.aud" },
                          { "name": "parts", "kind": "mesh",     "source": "parts.json" } ] }
            """);
        File.WriteAllBytes(folder.File("tex.png"), new Texture2D(TexWidth, TexHeight).EncodeToPNG());
        File.WriteAllText(folder.File("skin.json"), """{ "shader": "s", "textures": { "_MainTex": { "asset": "tex", "scale": [2, 2] } } }""");
        // The comment inside the JSON is deliberate: the build has to accept it in a source file.
        // Sprite fits well inside the 64x32 image written above.
        File.WriteAllText(folder.File("ui.json"), $$"""{ "texture": "{{atlasTexture}}", /* comment */ "sprites": [ {{Sprite}} ] }""");
        File.WriteAllText(folder.File("show.json"), """{ "wrapMode": "Loop", "curves": [ { "path": "a", "property": "LocalEulerY", "keys": [[0, 0], [1, 360]] } ] }""");
        // This source already has the stored layout of header and samples, the same bytes a test
        // would pass to AddEncoded.
        File.WriteAllBytes(folder.File("beep.aud"), Audio(1, 1, 8000, 2, floats: [0.5f, -0.5f]));
        // The empty middle list must still count as a sub-mesh, which is why the test expects
        // three and looks for [2, 1, 0] at index 2.
        File.WriteAllText(folder.File("parts.json"), """{ "vertices": [[0,0,0], [0,1,0], [1,0,0]], "subMeshes": [[0,1,2], [], [2,1,0]] }""");
    }

    [Fact]
    public void The_bundle_tool_builds_the_new_kinds_from_their_sources()
    {
        using var folder = new TempFolder();
        using var f = new Fixture();
        WriteSources(folder, "tex");
        // Building uses the default codec table; loading below uses the fixture's, which is tied
        // to the engine whose texture decoder was set.
        var bytes = BundleSourceBuilder.Build(folder.Path, BundleCodecs.CreateDefault());
        Assert.NotNull(bytes);

        var bundle = AssetBundle.LoadFromMemory(bytes, codecs: f.Codecs)!;
        var tex = bundle.LoadAsset<Texture2D>("tex");
        Assert.NotNull(tex);
        Assert.Same(tex, bundle.LoadAsset<Material>("skin")!.MainTexture);
        Assert.Same(tex, bundle.LoadAsset<UIAtlas>("ui")!.Texture);
        Assert.Equal(WrapMode.Loop, bundle.LoadAsset<AnimationClip>("show")!.WrapMode);
        Assert.Equal([0.5f, -0.5f], bundle.LoadAsset<AudioClip>("beep")!.Samples.ToArray());
        var parts = bundle.LoadAsset<Mesh>("parts")!;
        Assert.Equal(3, parts.SubMeshCount);
        Assert.Equal([2, 1, 0], parts.GetTriangles(2));
    }

    [Fact]
    public void The_bundle_tool_refuses_an_atlas_naming_an_entry_it_does_not_hold()
    {
        using var folder = new TempFolder();
        // Build is not handed the engine, yet its error is read from this engine's log, so the
        // engine has to exist before the call.
        using var t = new TestEngine();
        WriteSources(folder, "ghost");
        // One unresolved reference makes the whole build return null, whereas loading a finished
        // bundle refuses just the bad entry.
        Assert.Null(BundleSourceBuilder.Build(folder.Path, BundleCodecs.CreateDefault()));
        Assert.True(t.Logs.Contains(LogLevel.Error, "'ui': it names 'ghost'"), string.Join(" | ", t.Logs.Entries));
    }

    /// <summary>The stored form of an audio clip, built by hand so that tests can lie in it.</summary>
    private static byte[] Audio(int channels, byte format, int frequency, int frames, float[]? floats = null, short[]? pcm = null)
    {
        // Counts the samples actually supplied and ignores the frames argument, so a header can
        // claim more than the data holds. With neither array the result is the bare 16-byte
        // header.
        int count = floats?.Length ?? pcm?.Length ?? 0;
        // The format sets the size while the loop below picks its width by array, so floats go
        // with format 1 and pcm with format 2. Three 16-bit samples give 16 + 3 * 2 = 22 bytes.
        var b = new byte[16 + count * (format == 1 ? 4 : 2)];
        "AUD1"u8.CopyTo(b);
        // The header has the tag at 0, channels at 4, format at 5, frequency at 8 and frames at
        // 12; bytes 6 and 7 stay zero.
        b[4] = (byte)channels;
        b[5] = format;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), frames);
        for (int i = 0; i < count; i++)
        {
            // When floats is null, a count above zero can only have come from pcm, so the
            // null-forgiving mark in the other branch holds.
            if (floats is not null) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(16 + i * 4), floats[i]);
            else BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(16 + i * 2), pcm![i]);
        }
        return b;
    }

    /// <summary>A flagged three-vertex mesh of six indices, stored by hand with the sub-mesh counts <paramref name="runs"/>.</summary>
    private static byte[] MeshWithRuns(params int[] runs)
    {
        // Header, three positions of 12 bytes, six indices, the run count and the runs themselves:
        // two runs give 20 + 36 + 24 + 4 + 8 = 92 bytes.
        var b = new byte[20 + 3 * 12 + 6 * 4 + 4 + runs.Length * 4];
        "MSH1"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 3);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), 6);
        b[16] = 16; // sub-meshes follow the indices
        // Skips the positions and leaves them zero. They are finite, so the vertex data gives the
        // reader no reason to refuse the mesh before it looks at the runs.
        int at = 20 + 3 * 12;
        // Each index lies within 0..2, valid for three vertices, so the run lengths are the only
        // fault a caller can introduce.
        foreach (int i in (int[])[0, 1, 2, 2, 1, 0])
        {
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), i);
            at += 4;
        }
        // By now the offset has moved from 56 to 80, just past the indices; the count goes there
        // and the run lengths start at 84.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), runs.Length);
        for (int i = 0; i < runs.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at + 4 + i * 4), runs[i]);
        return b;
    }

    /// <summary>
    /// A valid sprite, shared by the cases whose fault lies elsewhere and by the atlas source file.
    /// </summary>
    private const string Sprite = """{"name":"a","x":0,"y":0,"width":8,"height":8}""";

    /// <summary>
    /// Each row carries one fault, and its last column is a fragment that must occur in the logged
    /// error. Sprites overrun by position plus size: 60 + 8 = 68 passes 64, and 30 + 8 = 38 passes
    /// 32. Borders of 5 + 4 = 9 exceed a width of 8. Wrap mode 'loop' differs from the accepted
    /// 'Loop' only in case, and property 2 must be refused as a number and not taken as an enum
    /// value.
    /// </summary>
    public static TheoryData<string, string, string, string> Hostile() => new()
    {
        // case, kind, stored JSON (or a case name for binary data), expected reason
        { "sprite outside the texture", "atlas", """{"texture":"tex","sprites":[{"name":"a","x":60,"y":0,"width":8,"height":8}]}""", "lies outside the 64x32 texture" },
        { "sprite below the texture", "atlas", """{"texture":"tex","sprites":[{"name":"a","x":0,"y":30,"width":8,"height":8}]}""", "lies outside" },
        { "sprite at a negative place", "atlas", """{"texture":"tex","sprites":[{"name":"a","x":-1,"y":0,"width":8,"height":8}]}""", "\"x\" is not a whole number of at least 0" },
        { "sprite name used twice", "atlas", $$"""{"texture":"tex","sprites":[{{Sprite}},{{Sprite}}]}""", "used twice" },
        { "borders wider than the sprite", "atlas", """{"texture":"tex","sprites":[{"name":"a","x":0,"y":0,"width":8,"height":8,"borderLeft":5,"borderRight":4}]}""", "borders" },
        { "atlas with a missing texture", "atlas", $$"""{"texture":"ghost","sprites":[{{Sprite}}]}""", "no asset named 'ghost'" },
        { "atlas whose texture is text", "atlas", $$"""{"texture":"note","sprites":[{{Sprite}}]}""", "'note' is a text, not a Texture2D" },
        { "atlas with an unknown sprite key", "atlas", """{"texture":"tex","sprites":[{"name":"a","width":8,"height":8,"rotated":true}]}""", "unknown key \"rotated\"" },
        { "material with a missing texture", "material", """{"shader":"s","textures":{"_MainTex":{"asset":"ghost"}}}""", "the texture '_MainTex': no asset named 'ghost'" },
        { "material whose texture is text", "material", """{"shader":"s","textures":{"_MainTex":{"asset":"note"}}}""", "'note' is a text, not a Texture2D" },
        { "material texture with a bad scale", "material", """{"shader":"s","textures":{"_MainTex":{"asset":"tex","scale":[1]}}}""", "\"scale\" that is not [x, y]" },
        { "audio with absurd counts", "audio", "absurd", "the audio header is not valid" },
        { "audio with a huge rate", "audio", "rate", "the audio header is not valid" },
        { "audio cut short", "audio", "short", "its counts need" },
        { "audio with a NaN sample", "audio", "nan", "sample 1 is not a finite number" },
        { "clip with an unknown property", "clip", """{"curves":[{"path":"a","property":"LocalSkewX","keys":[[0,1]]}]}""", "'LocalSkewX' is not one of" },
        { "clip property as a number", "clip", """{"curves":[{"path":"a","property":2,"keys":[[0,1]]}]}""", "is not one of" },
        { "clip with an unknown wrap mode", "clip", """{"wrapMode":"loop"}""", "\"wrapMode\" is not one of" },
        { "clip with an infinite key", "clip", """{"curves":[{"property":"LocalPositionX","keys":[[0,1e999]]}]}""", "not a finite number" },
        { "clip key of three numbers", "clip", """{"curves":[{"property":"LocalPositionX","keys":[[0,1,2]]}]}""", "is not [time, value]" },
        { "clip event without a method", "clip", """{"events":[{"time":1}]}""", "needs a \"functionName\"" },
        { "mesh sub-meshes that do not add up", "mesh", "runs", "the sub-meshes hold 3 indices; the mesh has 6" },
        { "mesh that is a sound run for one sub-mesh", "mesh", "one", "2..256" },
        { "mesh sub-mesh of a partial triangle", "mesh", "partial", "not a whole number of triangles" },
    };

    /// <summary>
    /// Turns a case name into binary data and encodes any other string as UTF-8 JSON. 'absurd'
    /// claims so many frames that multiplying by two channels overflows a 32-bit int. 'short'
    /// promises four 16-bit frames, 8 bytes, but carries 6. 'runs' adds up to 3 of 6 indices;
    /// 'partial' does reach 6, but 4 and 2 are not multiples of 3; 'one' has a correct total in a
    /// table of a single run, below the minimum of two.
    /// </summary>
    private static byte[] Stored(string stored) => stored switch
    {
        "absurd" => Audio(2, 1, 48000, int.MaxValue),
        "rate" => Audio(1, 1, 1 << 30, 1, floats: [0f]),
        "short" => Audio(1, 2, 8000, 4, pcm: [1, 2, 3]),
        "nan" => Audio(1, 1, 8000, 2, floats: [0f, float.NaN]),
        "runs" => MeshWithRuns(3, 0),
        "partial" => MeshWithRuns(4, 2),
        "one" => MeshWithRuns(6),
        _ => Encoding.UTF8.GetBytes(stored),
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_asset_is_refused_with_the_reason_and_the_others_still_load(string @case, string kind, string stored, string reason)
    {
        using var f = new Fixture();
        f.Writer.AddEncoded("bad", kind, Stored(stored));
        // The fault sits inside one entry's content, so the bundle as a whole still opens and the
        // refusal comes when 'bad' is asked for.
        var bundle = f.Read();

        // Asking for object rules out a type mismatch as the cause of the null.
        Assert.Null(bundle.LoadAsset<object>("bad"));
        Assert.True(f.T.Logs.Contains(LogLevel.Error, reason), $"{@case}: {string.Join(" | ", f.T.Logs.Entries)}");
        // A missing reference must give one error in total, not one for the reference and another
        // for the asset that names it.
        Assert.Equal(1, f.T.Logs.Count(LogLevel.Error));
        Assert.Equal("still fine", bundle.LoadAsset<TextAsset>("note")!.Text);
        // Several rows refer to 'tex' from the refused asset; the texture must stay loadable after
        // that failure.
        Assert.NotNull(bundle.LoadAsset<Texture2D>("tex"));
    }
}
