using System.Text.Json;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A texture holding many pictures and the records that name them (<see cref="UISpriteData"/>).
/// Atlases are loaded by name like any resource (<c>Resources.Load&lt;UIAtlas&gt;(name)</c>); the
/// texture stays readable on the CPU, so code can sample a sprite's pixels. <see cref="PixelSize"/>
/// scales the natural size of its sprites (an atlas drawn at twice the resolution uses 0.5).
/// </summary>
public sealed class UIAtlas : Asset
{
    private readonly List<UISpriteData> sprites = new();
    private readonly Dictionary<string, UISpriteData> byName = new(StringComparer.Ordinal);
    private float pixelSize = 1f;

    public UIAtlas() { }

    public UIAtlas(string name, Texture2D? texture)
    {
        Name = name ?? "";
        Texture = texture;
    }

    /// <summary>The atlas picture (its row 0 is the bottom; sprite records count from the top).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The atlas's payload is its picture's GPU copy; the sprite records stay.</summary>
    protected override void OnUnload()
    {
        if (Texture != null) Texture.Unload();
    }

    /// <summary>An optional material the atlas was made with (bundles carry one); its shader is looked up by name.</summary>
    public Material? SpriteMaterial { get; set; }

    public float PixelSize
    {
        get => pixelSize;
        set => pixelSize = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Bumped whenever a sprite is added, replaced or removed (sprites re-read their record).</summary>
    public int Version { get; private set; }

    /// <summary>The sprites in the order they were added (read them, do not keep the list).</summary>
    public IReadOnlyList<UISpriteData> SpriteList => sprites;

    public int SpriteCount => sprites.Count;

    /// <summary>Adds a sprite, replacing one of the same name in its place.</summary>
    public void AddSprite(UISpriteData sprite)
    {
        if (sprite is null || string.IsNullOrEmpty(sprite.Name))
        {
            Log.Warning($"UIAtlas({Name})->AddSprite: a sprite needs a name; not added.");
            return;
        }
        if (byName.TryGetValue(sprite.Name, out var old)) sprites[sprites.IndexOf(old)] = sprite;
        else sprites.Add(sprite);
        byName[sprite.Name] = sprite;
        Version++;
    }

    public UISpriteData AddSprite(string name, int x, int y, int width, int height)
    {
        var s = new UISpriteData(name, x, y, width, height);
        AddSprite(s);
        return s;
    }

    public bool RemoveSprite(string name)
    {
        if (!byName.Remove(name ?? "", out var s)) return false;
        sprites.Remove(s);
        Version++;
        return true;
    }

    /// <summary>The sprite of that name, or null.</summary>
    public UISpriteData? GetSprite(string? name) =>
        name is not null && byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The sprite names, in order.</summary>
    public List<string> GetListOfSprites()
    {
        var names = new List<string>(sprites.Count);
        foreach (var s in sprites) names.Add(s.Name);
        return names;
    }

    /// <summary>
    /// An atlas from a JSON description: <c>{"pixelSize": 1, "sprites": [{"name": "a", "x": 0, "y": 0,
    /// "width": 16, "height": 16, "paddingLeft": 0, ..., "borderLeft": 0, ...}]}</c>. Null, with the
    /// reason logged, when the text is not such a description.
    /// </summary>
    public static UIAtlas? FromJson(string name, Texture2D? texture, string json)
    {
        using var doc = JsonInput.Parse(json, default, out string bad);
        if (doc is null)
        {
            Log.Warning($"UIAtlas({name})->FromJson: not JSON: {bad}; no atlas made.");
            return null;
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"UIAtlas({name})->FromJson: no \"sprites\" array; no atlas made.");
            return null;
        }
        var atlas = new UIAtlas(name, texture);
        if (root.TryGetProperty("pixelSize", out var ps))
        {
            if (JsonInput.TryGetSingle(ps, out float size) && size > 0f) atlas.PixelSize = size;
            else Log.Warning($"UIAtlas({name})->FromJson: \"pixelSize\" is not a positive number; kept {atlas.PixelSize}.");
        }
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            {
                Log.Warning($"UIAtlas({name})->FromJson: a sprite without a name was skipped.");
                continue;
            }
            atlas.AddSprite(new UISpriteData
            {
                Name = n.GetString() ?? "",
                X = Int(e, "x"), Y = Int(e, "y"), Width = Int(e, "width"), Height = Int(e, "height"),
                PaddingLeft = Int(e, "paddingLeft"), PaddingTop = Int(e, "paddingTop"),
                PaddingRight = Int(e, "paddingRight"), PaddingBottom = Int(e, "paddingBottom"),
                BorderLeft = Int(e, "borderLeft"), BorderTop = Int(e, "borderTop"),
                BorderRight = Int(e, "borderRight"), BorderBottom = Int(e, "borderBottom"),
            });
        }
        return atlas;
    }

    private static int Int(JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v)) return 0;
        if (JsonInput.TryGetInt32(v, out int i)) return i;
        Log.Warning($"UIAtlas->FromJson: sprite '{e.GetProperty("name").GetString()}': \"{property}\" is not a whole number; 0 used.");
        return 0;
    }
}
