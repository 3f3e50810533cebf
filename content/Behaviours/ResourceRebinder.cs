using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Behaviours;

/// <summary>
/// Gives a template's sprite and texture their resources afresh when a copy of it wakes, in case a
/// previous copy released them: the transition screen unloads its atlas's texture and its
/// background when it goes, and the next screen must show them again.
/// </summary>
public sealed class ResourceRebinder : Behaviour
{
    /// <summary>The atlas of the sprite on this object, by resource name (empty for none).</summary>
    public string AtlasName { get; set; } = "";

    /// <summary>The texture of the texture widget on this object, by resource name (empty for none).</summary>
    public string TextureName { get; set; } = "";

    protected override void Awake()
    {
        if (AtlasName.Length > 0 && GetComponent<UISprite>() is { } sprite)
        {
            var atlas = Live<UIAtlas>(AtlasName, a => a.Texture != null);
            if (atlas != null) sprite.Atlas = atlas;
        }
        if (TextureName.Length > 0 && GetComponent<UITexture>() is { } widget)
        {
            var texture = Live<Texture2D>(TextureName, _ => true);
            if (texture != null) widget.MainTexture = texture;
        }
    }

    /// <summary>The resource of that name; made again when the one loaded was released or lost its texture.</summary>
    private static T? Live<T>(string name, Func<T, bool> usable) where T : EngineObject
    {
        var loaded = Resources.Load<T>(name);
        if (loaded != null && usable(loaded)) return loaded;
        Resources.UnloadAsset(loaded);
        return Resources.Load<T>(name);
    }
}
