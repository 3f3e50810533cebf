using Platform.Core;
using Platform.Render;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// GPU copies of our textures. A <see cref="Render.Texture2D"/> is uploaded on first use, row 0
/// first (so v = 0 samples the bottom row, as GL's t = 0), and again after <c>Apply</c> or a size
/// change; a <see cref="RenderTexture"/> gets a framebuffer on first use. Sampling settings are
/// applied when they change. A released or unloaded texture's copy is freed at the start of the next frame's
/// drawing, on the frame thread. A missing or unusable texture reads as rlgl's 1 × 1 white texture.
/// </summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private sealed class Entry
    {
        public uint Id;
        public int Width, Height, Version = -1, SamplerVersion = -1, Mipmaps = 1;
        public RenderTexture2D Target;
        public bool IsTarget;
    }

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> released = new();
    private readonly Action<Texture> onReleased;

    public RaylibTextureCache() => onReleased = t => released.Add(t);

    public int Count => entries.Count;

    /// <summary>
    /// Bumped whenever the cache bound textures itself (uploads and settings bind and unbind on the
    /// active unit), so a caller tracking unit bindings knows they are stale.
    /// </summary>
    public int BindingEpoch { get; private set; }

    /// <summary>The GL id to sample <paramref name="texture"/> with, uploading or refreshing it first; the white texture when there is none.</summary>
    public uint Prepare(Texture? texture)
    {
        if (texture is null || texture.IsDestroyed) return Rlgl.GetTextureIdDefault();
        switch (texture)
        {
            case Render.Texture2D t2:
                return PrepareTexture2D(t2);
            case RenderTexture rt:
                return TryGetTarget(rt, out var target) ? target.Texture.Id : Rlgl.GetTextureIdDefault();
            default:
                return Rlgl.GetTextureIdDefault();
        }
    }

    /// <summary>The framebuffer of <paramref name="texture"/>, made on first use; false (error logged once) when the GPU refuses it.</summary>
    public bool TryGetTarget(RenderTexture texture, out RenderTexture2D target)
    {
        target = default;
        if (texture.IsDestroyed) return false;
        if (!entries.TryGetValue(texture, out var e))
        {
            var made = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            BindingEpoch++;
            e = new Entry { IsTarget = true, Target = made, Id = made.Texture.Id, Width = texture.Width, Height = texture.Height, Version = 0 };
            if (!Raylib.IsRenderTextureValid(made))
            {
                Log.Error($"RaylibTextureCache({texture.Name})->Create: the GPU refused a {texture.Width}×{texture.Height} render texture; nothing is drawn into it.");
                if (made.Id != 0) Raylib.UnloadRenderTexture(made);
                e.Id = 0;
            }
            else
            {
                // A fresh target reads as transparent black, not as whatever the memory held.
                Raylib.BeginTextureMode(made);
                Rlgl.ClearColor(0, 0, 0, 0);
                Rlgl.ClearScreenBuffers();
                Raylib.EndTextureMode();
            }
            entries[texture] = e;
            texture.ReleaseCallback = onReleased;
        }
        if (e.Id == 0) return false;
        ApplySampler(texture, e);
        target = e.Target;
        return true;
    }

    /// <summary>Frees the GPU copies of textures released since the last call.</summary>
    public void FreeReleased()
    {
        for (int i = 0; i < released.Count; i++)
            if (entries.Remove(released[i], out var e)) Free(e);
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in entries)
        {
            pair.Key.ReleaseCallback = null;
            Free(pair.Value);
        }
        entries.Clear();
        released.Clear();
    }

    private uint PrepareTexture2D(Render.Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries[texture] = e;
            texture.ReleaseCallback = onReleased;
        }
        if (e.Version != texture.Version) Upload(texture, e);
        if (e.Id == 0) return Rlgl.GetTextureIdDefault();
        ApplySampler(texture, e);
        return e.Id;
    }

    private static void Upload(Render.Texture2D texture, Entry e)
    {
        int w = texture.Width, h = texture.Height;
        var pixels = texture.RawPixels;
        fixed (Color32* data = pixels)
        {
            if (e.Id != 0 && e.Width == w && e.Height == h)
            {
                Rlgl.UpdateTexture(e.Id, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, data);
            }
            else
            {
                if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
                e.Id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Width = w;
                e.Height = h;
                e.SamplerVersion = -1;
                if (e.Id == 0) Log.Error($"RaylibTextureCache({texture.Name})->Upload: the GPU refused the {w}×{h} texture; it reads as white.");
            }
        }
        if (e.Id != 0 && texture.MipChain)
        {
            int mipmaps = 1;
            Rlgl.GenTextureMipmaps(e.Id, w, h, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
            e.Mipmaps = mipmaps;
            e.SamplerVersion = -1;
        }
        e.Version = texture.Version;
    }

    private void ApplySampler(Texture texture, Entry e)
    {
        if (e.SamplerVersion == texture.SamplerVersion) return;
        e.SamplerVersion = texture.SamplerVersion;
        BindingEpoch++;
        bool mips = e.Mipmaps > 1;
        int min, mag;
        switch (texture.FilterMode)
        {
            case FilterMode.Point:
                min = mips ? Rlgl.TEXTURE_FILTER_MIP_NEAREST : Rlgl.TEXTURE_FILTER_NEAREST;
                mag = Rlgl.TEXTURE_FILTER_NEAREST;
                break;
            case FilterMode.Trilinear:
                min = mips ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
                mag = Rlgl.TEXTURE_FILTER_LINEAR;
                break;
            default:
                min = mips ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
                mag = Rlgl.TEXTURE_FILTER_LINEAR;
                break;
        }
        int wrap = texture.WrapMode switch
        {
            TextureWrapMode.Clamp => Rlgl.TEXTURE_WRAP_CLAMP,
            TextureWrapMode.Mirror => Rlgl.TEXTURE_WRAP_MIRROR_REPEAT,
            _ => Rlgl.TEXTURE_WRAP_REPEAT,
        };
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        if (texture.AnisoLevel > 1) Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, texture.AnisoLevel);
    }

    private static void Free(Entry e)
    {
        if (e.IsTarget)
        {
            if (e.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        }
        else if (e.Id != 0)
        {
            Rlgl.UnloadTexture(e.Id);
        }
        e.Id = 0;
    }
}
