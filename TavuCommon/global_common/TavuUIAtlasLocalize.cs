using Platform.Content;
using Platform.Core;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// Gives the sprite on this object the UI atlas whose resource name is the localised text of
/// <see cref="key"/>, so pictures with words follow the language: when it starts, each time it is
/// enabled again after that, and when the language changes.
/// </summary>
public class TavuUIAtlasLocalize : Behaviour
{
    /// <summary>The localisation key whose text names the atlas resource.</summary>
    public string key = "";

    [NotCopied] private bool mStarted;
    [NotCopied] private Action? mOnLanguageChanged;

    /// <summary>The atlas resource name to apply; null or empty applies nothing.</summary>
#pragma warning disable CA1044 // set-only: applying is the operation, there is nothing to read back
    public string? value
#pragma warning restore CA1044
    {
        set => ApplyAtlas(value);
    }

    protected override void OnEnable()
    {
        mOnLanguageChanged ??= Localize;
        Localization.LanguageChanged += mOnLanguageChanged;
        if (mStarted) Localize();
    }

    protected override void Start()
    {
        mStarted = true;
        Localize();
    }

    protected override void OnDisable()
    {
        if (mOnLanguageChanged != null) Localization.LanguageChanged -= mOnLanguageChanged;
    }

    private void Localize()
    {
        if (!string.IsNullOrEmpty(key)) value = Localization.Get(key);
    }

    private void ApplyAtlas(string? pName)
    {
        if (string.IsNullOrEmpty(pName)) return;
        var sprite = GetComponent<UISprite>();
        if (sprite == null) return;
        var atlas = Resources.Load<UIAtlas>(pName);
        if (atlas == null)
        {
            Log.Warning($"{nameof(TavuUIAtlasLocalize)}({Name})->value: the atlas '{pName}' failed to load; it must lie among the application's resources.");
            return;
        }
        sprite.Atlas = atlas;
        sprite.MakePixelPerfect();
    }
}
