using Platform.Core;

namespace Platform.Render;

/// <summary>
/// What every texture shares: its size and how it is sampled. The backend makes the GPU copy on
/// first use and frees it when the texture is released (destroyed, or swept as unused); a picture
/// that is only unloaded frees its copy and is uploaded again when next drawn.
/// </summary>
public abstract class Texture : Asset
{
    public const int MaxAnisoLevel = 16;

    private FilterMode filterMode = FilterMode.Bilinear;
    private TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    private int anisoLevel = 1;

    /// <summary>Called once when the texture is released, so its GPU copy can be freed (set by the backend).</summary>
    internal Action<Texture>? ReleaseCallback;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            if (filterMode == value) return;
            filterMode = Enum.IsDefined(value) ? value : FilterMode.Bilinear;
            SamplerVersion++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            if (wrapMode == value) return;
            wrapMode = Enum.IsDefined(value) ? value : TextureWrapMode.Repeat;
            SamplerVersion++;
        }
    }

    /// <summary>Anisotropic filtering: 0 or 1 is off, up to <see cref="MaxAnisoLevel"/> (larger values are clamped).</summary>
    public int AnisoLevel
    {
        get => anisoLevel;
        set
        {
            int v = Math.Clamp(value, 0, MaxAnisoLevel);
            if (anisoLevel == v) return;
            anisoLevel = v;
            SamplerVersion++;
        }
    }

    /// <summary>Bumped when a sampling setting changes; the backend compares it with what it applied.</summary>
    internal int SamplerVersion { get; private set; }

    protected override void OnRelease() => FreeGpuCopy();

    /// <summary>Asks the backend to free the GPU copy; the next draw makes a new one.</summary>
    private protected void FreeGpuCopy()
    {
        var callback = ReleaseCallback;
        ReleaseCallback = null;
        callback?.Invoke(this);
    }
}
