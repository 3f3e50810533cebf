using System.Text.Json;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Platform.Content;

/// <summary>
/// Kind "atlas": a <see cref="UIAtlas"/> as JSON, its picture and optional material named as entries
/// of the same bundle:
/// <code>
/// { "texture": "ui_tex", "material": "ui_mat", "pixelSize": 1,
///   "sprites": [ { "name": "btn", "x": 0, "y": 0, "width": 32, "height": 16,
///                  "paddingLeft": 0, "paddingTop": 0, "paddingRight": 0, "paddingBottom": 0,
///                  "borderLeft": 4, "borderTop": 4, "borderRight": 4, "borderBottom": 4 } ] }
/// </code>
/// "texture" and "sprites" are required, the other keys optional (0, pixel size 1). Every sprite has
/// a unique name and lies inside the texture (counted from its top-left corner), padding and border
/// are not negative and the borders fit in the sprite. Unlike <see cref="UIAtlas.FromJson"/>, which
/// is lenient for hand-made atlases, a bundle refuses any wrong value. An atlas is written when its
/// texture (and material, if any) are entries of the same bundle.
/// </summary>
public sealed class AtlasCodec : IBundleAssetCodec
{
    public const int MaxSprites = 8192;

    private static readonly string[] SpriteKeys =
    [
        "x", "y", "width", "height", "paddingLeft", "paddingTop", "paddingRight", "paddingBottom",
        "borderLeft", "borderTop", "borderRight", "borderBottom",
    ];

    public string Kind => "atlas";
    public Type AssetType => typeof(UIAtlas);

    public bool CanWrite(object asset) => asset is UIAtlas;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        using var doc = JsonInput.Parse(data, BundleJson.DocumentOptions, out string bad);
        if (doc is null)
        {
            context.Fail($"the atlas cannot be read: {bad}");
            return null;
        }
        var atlas = FromJson(doc.RootElement, context.EntryName, context, out var problem);
        if (atlas is null) context.Fail(problem!);
        return atlas;
    }

    /// <summary>
    /// The atlas a description makes, or null with the problem. Without a <paramref name="context"/>
    /// (the bundle tool checking a source) the entries are not loaded and sprites are not checked
    /// against the texture's size.
    /// </summary>
    internal static UIAtlas? FromJson(JsonElement root, string name, BundleReadContext? context, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("texture", out var textureName) || textureName.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
        {
            problem = "an atlas is an object with a \"texture\" name and a \"sprites\" array";
            return null;
        }
        var atlas = new UIAtlas(name, null);
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "texture":
                case "sprites":
                    break;
                case "material":
                    if (p.Value.ValueKind != JsonValueKind.String) { problem = "\"material\" is not an entry name"; return null; }
                    if (context is null) break;
                    if (context.LoadReference(p.Value.GetString()!, typeof(Material), out var why) is not Material material)
                    {
                        problem = $"the material: {why}";
                        return null;
                    }
                    atlas.SpriteMaterial = material;
                    break;
                case "pixelSize":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float size) || !float.IsFinite(size) || size <= 0f)
                    {
                        problem = "\"pixelSize\" is not a positive number";
                        return null;
                    }
                    atlas.PixelSize = size;
                    break;
                default:
                    problem = $"unknown key \"{BundleNames.Printable(p.Name)}\"";
                    return null;
            }
        }
        int width = int.MaxValue, height = int.MaxValue;
        if (context is not null)
        {
            if (context.LoadReference(textureName.GetString()!, typeof(Texture2D), out var why) is not Texture2D texture)
            {
                problem = $"the texture: {why}";
                return null;
            }
            atlas.Texture = texture;
            width = texture.Width;
            height = texture.Height;
        }
        if (sprites.GetArrayLength() > MaxSprites)
        {
            problem = $"the atlas has {sprites.GetArrayLength()} sprites, more than {MaxSprites}";
            return null;
        }
        Span<int> v = stackalloc int[SpriteKeys.Length];
        int index = 0;
        foreach (var e in sprites.EnumerateArray())
        {
            if (ReadSprite(e, v, out var spriteName) is string bad)
            {
                problem = $"sprite {index}{(spriteName is null ? "" : $" '{BundleNames.Printable(spriteName)}'")}: {bad}";
                return null;
            }
            // v: x, y, width, height, padding l t r b, border l t r b
            if ((long)v[0] + v[2] > width || (long)v[1] + v[3] > height)
            {
                problem = $"the sprite '{BundleNames.Printable(spriteName!)}' ({v[0]},{v[1]} {v[2]}x{v[3]}) lies outside the {width}x{height} texture";
                return null;
            }
            if (atlas.GetSprite(spriteName) is not null)
            {
                problem = $"the sprite name '{BundleNames.Printable(spriteName!)}' is used twice";
                return null;
            }
            atlas.AddSprite(new UISpriteData(spriteName!, v[0], v[1], v[2], v[3])
            {
                PaddingLeft = v[4], PaddingTop = v[5], PaddingRight = v[6], PaddingBottom = v[7],
                BorderLeft = v[8], BorderTop = v[9], BorderRight = v[10], BorderBottom = v[11],
            });
            index++;
        }
        return atlas;
    }

    /// <summary>The entry names an atlas description refers to (the bundle tool checks them against its manifest).</summary>
    internal static IEnumerable<string> ReferencedNames(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) yield break;
        if (root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String) yield return t.GetString()!;
        if (root.TryGetProperty("material", out var m) && m.ValueKind == JsonValueKind.String) yield return m.GetString()!;
    }

    /// <summary>Reads one sprite's numbers into <paramref name="v"/> (in <see cref="SpriteKeys"/> order); the problem, or null.</summary>
    private static string? ReadSprite(JsonElement e, Span<int> v, out string? name)
    {
        name = null;
        v.Clear();
        if (e.ValueKind != JsonValueKind.Object) return "a sprite is an object";
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "name")
            {
                if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString())) return "\"name\" is not a non-empty string";
                name = p.Value.GetString();
                continue;
            }
            int at = Array.IndexOf(SpriteKeys, p.Name);
            if (at < 0) return $"unknown key \"{BundleNames.Printable(p.Name)}\"";
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n) || n < 0)
                return $"\"{p.Name}\" is not a whole number of at least 0";
            v[at] = n;
        }
        if (name is null) return "a sprite needs a \"name\"";
        if (v[2] == 0 || v[3] == 0) return "a sprite needs a \"width\" and \"height\" above 0";
        if ((long)v[8] + v[10] > v[2] || (long)v[9] + v[11] > v[3]) return "its borders are wider or taller than the sprite";
        return null;
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is not UIAtlas atlas || atlas.IsDestroyed)
        {
            context.Fail("only a live atlas can be written");
            return null;
        }
        string? texture = atlas.Texture is null ? null : context.NameOf(atlas.Texture);
        if (texture is null)
        {
            context.Fail("the atlas's texture must be added to the same bundle");
            return null;
        }
        string? material = null;
        if (atlas.SpriteMaterial is not null && (material = context.NameOf(atlas.SpriteMaterial)) is null)
        {
            context.Fail("the atlas's material must be added to the same bundle");
            return null;
        }
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("texture", texture);
            if (material is not null) w.WriteString("material", material);
            w.WriteNumber("pixelSize", atlas.PixelSize);
            w.WriteStartArray("sprites");
            foreach (var s in atlas.SpriteList)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                Number(w, "x", s.X); Number(w, "y", s.Y); Number(w, "width", s.Width); Number(w, "height", s.Height);
                Number(w, "paddingLeft", s.PaddingLeft); Number(w, "paddingTop", s.PaddingTop);
                Number(w, "paddingRight", s.PaddingRight); Number(w, "paddingBottom", s.PaddingBottom);
                Number(w, "borderLeft", s.BorderLeft); Number(w, "borderTop", s.BorderTop);
                Number(w, "borderRight", s.BorderRight); Number(w, "borderBottom", s.BorderBottom);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Zero is the default on reading: leaving it out keeps atlases of thousands of sprites small.
    private static void Number(Utf8JsonWriter w, string key, int value)
    {
        if (value != 0 || key is "x" or "y") w.WriteNumber(key, value);
    }
}
