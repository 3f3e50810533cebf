using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>The full-screen background both splash forms show, and its release when the splash goes.</summary>
internal static class TavuSplashBackground
{
    /// <summary>
    /// Fills the screen with the first UI texture under <paramref name="pSplash"/>, showing the
    /// device-matched <paramref name="pResName"/> cropped to fill; the widget, or null when there is none.
    /// A background that does not load leaves the widget without a texture, whatever it was authored with.
    /// </summary>
    public static UITexture? Show(Behaviour pSplash, string? pResName)
    {
        var widget = pSplash.GetComponentInChildren<UITexture>(includeInactive: true);
        if (widget == null)
        {
            Log.Warning($"{pSplash.GetType().Name}({pSplash.Name})->Start: no UI texture under the splash; no background shown.");
            return null;
        }
        int width = Screen.Width, height = Screen.Height;
        widget.SetDimensions(width, height);
        widget.Transform.LocalScale = System.Numerics.Vector3.One;
        var texture = string.IsNullOrEmpty(pResName) ? null : TavuPlatformSpecialSettings.LoadResourceMatchDevice<Texture2D>(pResName);
        widget.MainTexture = texture;
        if (texture == null) return widget;
        if (width > 0 && height > 0 && texture.Width > 0 && texture.Height > 0)
            widget.UvRect = TavuGlobalDefs.CropToFill(MathF.Abs((float)width / height), (float)texture.Width / texture.Height);
        return widget;
    }

    /// <summary>Takes the background off the widget and unloads it.</summary>
    public static void Release(UITexture? pWidget)
    {
        if (pWidget == null) return;
        var texture = pWidget.MainTexture;
        pWidget.MainTexture = null;
        if (texture != null) Resources.UnloadAsset(texture);
    }
}
