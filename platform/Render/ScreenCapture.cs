using Platform.Core;

namespace Platform.Render;

/// <summary>Pictures of the whole screen.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// The last picture drawn on the screen as a new texture of the screen's size, row 0 at the
    /// bottom, applied. Without a GPU (headless) it is opaque black. Null (warning logged) when no
    /// engine runs on this thread.
    /// </summary>
    public static Texture2D? CaptureScreenshotAsTexture()
    {
        var engine = Engine.Current;
        if (engine is null)
        {
            Log.Warning("ScreenCapture->CaptureScreenshotAsTexture: no engine runs on this thread; no picture.");
            return null;
        }
        int w = Math.Clamp(engine.Backend.ScreenWidth, 1, Texture2D.MaxSize), h = Math.Clamp(engine.Backend.ScreenHeight, 1, Texture2D.MaxSize);
        var texture = new Texture2D(w, h, TextureFormat.RGB24, false) { Name = "Screenshot" };
        texture.ReadPixels(null, new Rect(0, 0, w, h), 0, 0);
        texture.Apply();
        return texture;
    }
}
