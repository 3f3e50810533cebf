using System.Numerics;
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// Builds a bundle from readable sources in a folder, as the bundle tool does. The folder holds a
/// manifest, <c>bundle.json</c>:
/// <code>
/// { "name": "basic", "main": "info",
///   "assets": [ { "name": "info",  "kind": "record",   "type": "PackInfo", "source": "info.json" },
///               { "name": "hat",   "kind": "template", "source": "hat.json" },
///               { "name": "hat_m", "kind": "mesh",     "source": "hat_mesh.json" },
///               { "name": "skin",  "kind": "material", "source": "skin.json" },
///               { "name": "hair",  "kind": "texture",  "source": "hair.png" },
///               { "name": "ui",    "kind": "atlas",    "source": "ui_atlas.json" },
///               { "name": "show",  "kind": "clip",     "source": "show.json" },
///               { "name": "click", "kind": "audio",    "source": "click.aud" },
///               { "name": "note",  "kind": "text",     "source": "note.txt" } ] }
/// </code>
/// Sources: text (UTF-8), bytes (anything), texture (a PNG or JPEG file), mesh (JSON with
/// "vertices", "triangles" and optional "normals", "uv", "colors", "boneWeights" ({"BoneIndex0": 0,
/// "Weight0": 1, ...}), "bindPoses" (16 numbers each, row by row) and "subMeshes" (an array of index
/// arrays, used instead of "triangles" for a mesh of several sub-meshes); vectors as {x,y,z} or
/// [x,y,z]), material, template, atlas and clip (their stored JSON, see <see cref="MaterialCodec"/>,
/// <see cref="TemplateCodec"/>, <see cref="AtlasCodec"/> and <see cref="AnimationClipCodec"/>),
/// record (the record's value as JSON; "type" names its registered key), audio (the stored form, see
/// <see cref="AudioClipCodec"/>). JSON sources may hold comments; they are stored minified. Any
/// other registered kind is stored as its file. Sources must lie inside the folder, and every
/// {"$asset": name} in a JSON source, and every entry a material's textures or an atlas names, must
/// name an asset of the manifest. The built bundle is read back, with its text, meshes, clips, audio
/// and the materials without textures; records and templates are checked for form only (their types
/// are the game's, registered where the bundle is read), atlases and textured materials too (reading
/// them decodes textures, which needs the render layer).
/// </summary>
public static class BundleSourceBuilder
{
    public const string ManifestName = "bundle.json";

    private sealed class MeshSource
    {
        public Vector3[]? vertices = null;
        public Vector3[]? normals = null;
        public Vector2[]? uv = null;
        public Color[]? colors = null;
        public BoneWeight[]? boneWeights = null;
        public Matrix4x4[]? bindPoses = null;
        public int[]? triangles = null;
        public int[][]? subMeshes = null;
    }

    /// <summary>Builds the bundle and writes it (atomically) to <paramref name="outputPath"/>, of any extension.</summary>
    public static bool BuildFile(string sourceFolder, string outputPath, BundleCodecs? codecs = null)
    {
        var bytes = Build(sourceFolder, codecs);
        return bytes is not null && AtomicFile.WriteAllBytes(outputPath, bytes);
    }

    /// <summary>
    /// Builds every bundle of a source tree: each folder below <paramref name="sourceRoot"/> that holds
    /// a manifest becomes the file of the same relative path below <paramref name="outputRoot"/> (a
    /// folder "styles/basic.infab/" gives "styles/basic.infab"). Folders inside a bundle's folder are
    /// its sources, not bundles of their own. Returns how many bundles failed (-1 when the tree
    /// cannot be read); every problem is logged.
    /// </summary>
    public static int BuildTree(string sourceRoot, string outputRoot, BundleCodecs? codecs = null)
    {
        string root;
        List<string> folders;
        try
        {
            root = Path.GetFullPath(sourceRoot);
            folders = new List<string>();
            CollectBundleFolders(root, folders);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"BundleSourceBuilder({sourceRoot})->BuildTree: cannot read the source tree: {e.Message}");
            return -1;
        }
        int failed = 0;
        foreach (var folder in folders)
        {
            string output = Path.Combine(outputRoot, Path.GetRelativePath(root, folder));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"BundleSourceBuilder({sourceRoot})->BuildTree: cannot make the folder of '{output}': {e.Message}");
                failed++;
                continue;
            }
            if (!BuildFile(folder, output, codecs)) failed++;
        }
        return failed;
    }

    private static void CollectBundleFolders(string folder, List<string> found)
    {
        var subfolders = Directory.GetDirectories(folder);
        Array.Sort(subfolders, StringComparer.Ordinal);
        foreach (var sub in subfolders)
        {
            if (File.Exists(Path.Combine(sub, ManifestName))) found.Add(sub);
            else CollectBundleFolders(sub, found);
        }
    }

    /// <summary>The bundle's bytes, or null with every problem logged as an error.</summary>
    public static byte[]? Build(string sourceFolder, BundleCodecs? codecs = null)
    {
        codecs ??= BundleCodecs.ForCurrentEngine();
        string folder;
        JsonDocument? manifest;
        string bad;
        try
        {
            folder = Path.GetFullPath(sourceFolder);
            manifest = JsonInput.Parse(File.ReadAllBytes(Path.Combine(folder, ManifestName)), BundleJson.DocumentOptions, out bad);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"BundleSourceBuilder({sourceFolder})->Build: cannot read the manifest '{ManifestName}': {e.Message}");
            return null;
        }
        if (manifest is null)
        {
            Log.Error($"BundleSourceBuilder({sourceFolder})->Build: cannot read the manifest '{ManifestName}': {bad}");
            return null;
        }
        using (manifest)
        {
            return Build(folder, manifest.RootElement, codecs);
        }
    }

    private static byte[]? Build(string folder, JsonElement root, BundleCodecs codecs)
    {
        string where = Path.GetFileName(folder);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
            return Fail(where, "the manifest is not an object with an \"assets\" array");

        var writer = new BundleWriter(Text(root, "name") ?? "", codecs);
        var declared = new HashSet<string>(StringComparer.Ordinal);
        var needsDecoder = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in assets.EnumerateArray())
            if (Text(a, "name") is string n) declared.Add(n);

        int errors = 0;
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("name" or "main" or "assets")) { Error(where, $"unknown manifest key \"{p.Name}\""); errors++; }
        foreach (var a in assets.EnumerateArray())
            if (!AddAsset(writer, folder, a, declared, needsDecoder, codecs)) errors++;
        if (Text(root, "main") is string main && !writer.SetMainAsset(main)) errors++;
        if (errors > 0) return Fail(where, $"no bundle written ({errors} {(errors == 1 ? "problem" : "problems")})");

        var bytes = writer.ToBytes();
        if (bytes is null) return null;
        // Read the result back: the table, and every asset that needs neither an engine nor the game's types.
        var check = AssetBundle.LoadFromMemory(bytes, where, codecs);
        if (check is null) return Fail(where, "the built bundle does not read back");
        foreach (var name in check.GetAllAssetNames())
            if (check.KindOf(name) is "text" or "mesh" or "material" or "clip" or "audio" && !needsDecoder.Contains(name) && check.LoadAsset<object>(name) is null)
                errors++;
        check.Unload(true);
        return errors == 0 ? bytes : Fail(where, "the built bundle does not read back");
    }

    private static bool AddAsset(BundleWriter writer, string folder, JsonElement a, HashSet<string> declared, HashSet<string> needsDecoder, BundleCodecs codecs)
    {
        string where = Path.GetFileName(folder);
        string? name = Text(a, "name"), kind = Text(a, "kind"), source = Text(a, "source");
        if (a.ValueKind != JsonValueKind.Object || name is null || kind is null || source is null)
            return Error(where, "an asset needs \"name\", \"kind\" and \"source\" strings");
        foreach (var p in a.EnumerateObject())
            if (p.Name is not ("name" or "kind" or "source" or "type")) return Error(where, $"'{name}': unknown key \"{p.Name}\"");
        if (BundleNames.Check(name) is string badName) return Error(where, badName);
        if (codecs.Find(kind) is null) return Error(where, $"'{name}': no codec reads the kind '{kind}'");

        string path = Path.GetFullPath(Path.Combine(folder, source));
        if (Path.IsPathRooted(source) || !path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return Error(where, $"'{name}': the source '{source}' is not inside the bundle's folder");
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Error(where, $"'{name}': cannot read '{source}': {e.Message}");
        }

        string? problem = null;
        switch (kind)
        {
            case "text":
                var body = data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? data[3..] : data;
                try { _ = new UTF8Encoding(false, true).GetCharCount(body); }
                catch (DecoderFallbackException) { return Error(where, $"'{name}': '{source}' is not UTF-8 text"); }
                return writer.AddEncoded(name, kind, body);
            case "texture":
                if (!ImageCodec.IsPngOrJpeg(data)) return Error(where, $"'{name}': '{source}' is not a PNG or JPEG file");
                return writer.AddEncoded(name, kind, data);
            case "mesh":
                var mesh = ReadMesh(data, name, out problem);
                return mesh is null ? Error(where, $"'{name}': {problem}") : writer.Add(name, mesh, kind);
        }

        if (kind is not ("material" or "template" or "record" or "atlas" or "clip")) return writer.AddEncoded(name, kind, data);
        var doc = JsonInput.Parse(data, BundleJson.DocumentOptions, out string notJson);
        if (doc is null) return Error(where, $"'{name}': '{source}' is not valid JSON: {notJson}");
        using (doc)
        {
            var json = doc.RootElement;
            if (MissingReference(json, declared) is string missing) return Error(where, $"'{name}': it refers to '{missing}', which the manifest does not hold");
            switch (kind)
            {
                case "material":
                    if (MaterialCodec.FromJson(json, name, null, out problem) is null) return Error(where, $"'{name}': {problem}");
                    foreach (var texture in MaterialCodec.TextureAssetNames(json))
                    {
                        if (!declared.Contains(texture)) return Error(where, $"'{name}': its texture '{texture}' is not in the manifest");
                        needsDecoder.Add(name);
                    }
                    return writer.AddEncoded(name, kind, BundleJson.Minify(json));
                case "atlas":
                    if (AtlasCodec.FromJson(json, name, null, out problem) is null) return Error(where, $"'{name}': {problem}");
                    foreach (var entry in AtlasCodec.ReferencedNames(json))
                        if (!declared.Contains(entry)) return Error(where, $"'{name}': it names '{entry}', which the manifest does not hold");
                    return writer.AddEncoded(name, kind, BundleJson.Minify(json));
                case "clip":
                    if (AnimationClipCodec.FromJson(json, name, out problem) is null) return Error(where, $"'{name}': {problem}");
                    return writer.AddEncoded(name, kind, BundleJson.Minify(json));
                case "template":
                    if (json.ValueKind != JsonValueKind.Object) return Error(where, $"'{name}': a template is a JSON object");
                    return writer.AddEncoded(name, kind, BundleJson.Minify(json));
                default: // record
                    string? type = Text(a, "type");
                    if (BundleNames.Check(type) is string badType) return Error(where, $"'{name}': a record needs its \"type\": {badType}");
                    if (json.ValueKind != JsonValueKind.Object) return Error(where, $"'{name}': a record's value is a JSON object");
                    using (var buffer = new MemoryStream())
                    {
                        using (var w = new Utf8JsonWriter(buffer))
                        {
                            w.WriteStartObject();
                            w.WriteString("type", type);
                            w.WritePropertyName("value");
                            json.WriteTo(w);
                            w.WriteEndObject();
                        }
                        return writer.AddEncoded(name, kind, buffer.ToArray());
                    }
            }
        }
    }

    private static Mesh? ReadMesh(byte[] data, string name, out string? problem)
    {
        problem = null;
        MeshSource? src;
        try
        {
            src = JsonSerializer.Deserialize<MeshSource>(data, BundleJson.Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = "the mesh source is not valid: " + e.Message;
            return null;
        }
        if (src?.vertices is null || (src.triangles is null) == (src.subMeshes is null))
        {
            problem = "a mesh source needs \"vertices\" and either \"triangles\" or \"subMeshes\"";
            return null;
        }
        if (src.subMeshes is not null && (src.subMeshes.Length is 0 or > MeshCodec.MaxSubMeshes || Array.Exists(src.subMeshes, r => r is null)))
        {
            problem = $"\"subMeshes\" needs 1 to {MeshCodec.MaxSubMeshes} index arrays";
            return null;
        }
        var runs = src.subMeshes ?? [src.triangles!];
        int n = src.vertices.Length;
        if ((src.normals?.Length ?? n) != n || (src.uv?.Length ?? n) != n || (src.colors?.Length ?? n) != n || (src.boneWeights?.Length ?? n) != n)
        {
            problem = $"\"normals\", \"uv\", \"colors\" and \"boneWeights\" need one entry per vertex ({n})";
            return null;
        }
        foreach (var run in runs)
        {
            if (run.Length % 3 != 0 || Array.Exists(run, i => (uint)i >= (uint)n))
            {
                problem = $"\"triangles\" and each sub-mesh need three indices per triangle, each below {n}";
                return null;
            }
        }
        var mesh = new Mesh(name) { Vertices = src.vertices };
        mesh.SubMeshCount = runs.Length;
        for (int i = 0; i < runs.Length; i++) mesh.SetTriangles(runs[i], i);
        if (src.normals is not null) mesh.Normals = src.normals;
        else mesh.RecalculateNormals();
        if (src.uv is not null) mesh.Uv = src.uv;
        if (src.colors is not null) mesh.Colors = src.colors;
        if (src.boneWeights is not null) mesh.BoneWeights = src.boneWeights;
        if (src.bindPoses is not null) mesh.BindPoses = src.bindPoses;
        return mesh;
    }

    /// <summary>The first {"$asset": name} anywhere in the document that the manifest does not declare.</summary>
    private static string? MissingReference(JsonElement e, HashSet<string> declared)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "$asset" && p.Value.ValueKind == JsonValueKind.String && !declared.Contains(p.Value.GetString()!)) return p.Value.GetString();
                    if (MissingReference(p.Value, declared) is string m) return m;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (MissingReference(item, declared) is string m) return m;
                break;
        }
        return null;
    }

    private static string? Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool Error(string where, string problem)
    {
        Log.Error($"BundleSourceBuilder({where})->Build: {problem.TrimEnd('.')}.");
        return false;
    }

    private static byte[]? Fail(string where, string problem)
    {
        Error(where, problem);
        return null;
    }
}
