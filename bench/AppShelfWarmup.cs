using Game.Shell;
using Platform.Core;
using Platform.Render;

namespace Bench;

/// <summary>
/// Level 1's more-apps shelf stays up in every scene and shows its icons one after another, a few
/// seconds each; a texture's first draw uploads it and allocates its cache entry once. A fresh
/// engine therefore allocates in the first minute or so of whatever scene it is in, until every icon
/// has been drawn: frames that measure a steady state come after that.
/// </summary>
internal static class AppShelfWarmup
{
    // Ten icons of two waits of up to 3 s and two quarter-second fades each: well under two minutes.
    private const int MaxFrames = 2 * 60 * 60;
    // After the last icon comes up: it fades in from clear, so it may be drawn a few frames later.
    private const int SettleFrames = 30;

    /// <summary>Steps until every icon of the shelf has been on show (at most two minutes of frames); the frames stepped.</summary>
    public static int StepUntilEveryIconShown(Engine engine, float delta)
    {
        var shelf = EngineObject.FindObjectOfType<TavuAppShelfFadeDisplay>();
        if (shelf == null || shelf.iconTexturesList is not { Count: > 0 } icons || shelf.mIconRawTexture == null) return 0;
        var waiting = new HashSet<Texture2D>();
        foreach (var icon in icons)
            if (icon != null) waiting.Add(icon);
        int frames = 0;
        for (; frames < MaxFrames && waiting.Count > 0; frames++)
        {
            if (shelf.mIconRawTexture.MainTexture is Texture2D shown) waiting.Remove(shown);
            engine.Step(delta);
        }
        for (int i = 0; i < SettleFrames; i++, frames++) engine.Step(delta);
        return frames;
    }
}
