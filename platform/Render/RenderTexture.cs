using Platform.Core;

namespace Platform.Render;

/// <summary>
/// A texture the GPU draws into: a camera's <see cref="Camera.TargetTexture"/>, read back with
/// <see cref="Texture2D.ReadPixels(RenderTexture, Rect, int, int)"/>. Its pixels live only on the
/// GPU; the backend makes them on first use (cleared to transparent black) and frees them when the
/// texture is released. Without a GPU it has a size and nothing else.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int width;
    private readonly int height;

    /// <summary>A target of the given size; <paramref name="depth"/> is the depth buffer's bits (0: none, else 24).</summary>
    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width < 1 || height < 1 || width > Texture2D.MaxSize || height > Texture2D.MaxSize)
        {
            Log.Warning($"RenderTexture->Create: the size {width}×{height} is outside 1 to {Texture2D.MaxSize}; made 1×1.");
            width = height = 1;
        }
        this.width = width;
        this.height = height;
        Depth = depth <= 0 ? 0 : 24;
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Bits of the depth buffer asked for: 0 or 24 (the desktop backend always gives one of 24).</summary>
    public int Depth { get; }

    /// <summary>
    /// The render texture that <see cref="Texture2D.ReadPixels(Rect, int, int)"/> reads from, in the
    /// current engine; null reads the screen.
    /// </summary>
    public static RenderTexture? Active
    {
        get => SceneRenderer.Current?.ActiveTarget is { IsDestroyed: false } t ? t : null;
        set
        {
            if (SceneRenderer.Current is { } scene) scene.ActiveTarget = value;
        }
    }

    /// <summary>A render texture for short use, given back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0) => new(width, height, depth) { Name = "Temporary" };

    /// <summary>Frees a texture from <see cref="GetTemporary"/>.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || texture.IsDestroyed) return;
        if (ReferenceEquals(Active, texture)) Active = null;
        texture.Release();
    }
}
