/*
 * Swaps a UITexture's picture for the one whose resource name belongs to the current game
 * language. Start records the object's scale, builds the language-to-name table and finds the
 * widget, then calls SetTargetLangeuageRes, which can be called again after a language change.
 * Called before Start has filled the table and the widget, that method does nothing.
 */
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Shell;

/// <summary>A picture with text baked in: the texture widget shows the picture of the game's language, at the scale it was laid out with.</summary>
public class GameUIMultiLanguageController : Behaviour
{
    public string targetEnResName = "";
    public string targetChsResName = "";
    public string targetChtResName = "";
    public string targetJapResName = "";
    public string targetKorResName = "";
    public string targetRusResName = "";

    public Dictionary<GameLanguage, string>? selfResData;
    public UITexture? selfUITexture;
    public Vector3 selfRecordScale;

    protected override void Start()
    {
        // Taken before the first picture is set, since SetTargetLangeuageRes writes this value
        // back after each change.
        selfRecordScale = Transform.LocalScale;
        // The names are copied here once, so changing a target field afterwards does not alter the
        // table.
        selfResData = new Dictionary<GameLanguage, string>
        {
            [GameLanguage.English] = targetEnResName,
            [GameLanguage.ChineseSimplified] = targetChsResName,
            [GameLanguage.ChineseTraditional] = targetChtResName,
            [GameLanguage.Japanese] = targetJapResName,
            [GameLanguage.Korean] = targetKorResName,
            [GameLanguage.Russia] = targetRusResName,
        };
        selfUITexture = GetComponent<UITexture>();
        if (selfUITexture == null)
        {
            Log.Warning($"GameUIMultiLanguageController({Name})->Start: no texture widget on the object; nothing to localise.");
            return;
        }
        SetTargetLangeuageRes();
    }

    /// <summary>Shows the texture of the current game language; a name that names no texture leaves the widget empty.</summary>
    public void SetTargetLangeuageRes()
    {
        if (selfUITexture == null || selfResData == null) return;
        var language = GamePluginManager.ShareManager.Language;
        // A language without an entry, unlike one with an empty name, leaves the current picture
        // in place.
        if (!selfResData.TryGetValue(language, out var resName)) return;
        var texture = string.IsNullOrEmpty(resName) ? null : Resources.Load<Texture2D>(resName);
        if (texture == null)
            Log.Warning($"GameUIMultiLanguageController({Name})->SetTargetLangeuageRes: no texture '{resName}' for {language}; the picture stays empty.");
        selfUITexture.MainTexture = texture;
        selfUITexture.MakePixelPerfect();
        // Must come after MakePixelPerfect, so that the recorded scale overrides any scale that
        // call sets.
        Transform.LocalScale = selfRecordScale;
    }
}
