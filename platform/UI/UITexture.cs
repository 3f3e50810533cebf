using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A whole texture (or the part <see cref="UvRect"/> selects, in texture coordinates with v up)
/// stretched over the widget's rectangle. The tint is the widget's colour times the colour of
/// <see cref="Material"/> when one is set; without a <see cref="MainTexture"/> the material's main
/// texture is shown. Without any texture it draws nothing. A material with a camera shader shows a
/// live camera's picture upright, and the front camera's mirrored (see <see cref="CameraPictureUv"/>).
/// </summary>
public sealed class UITexture : Widget
{
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? MainTexture { get; set; }

    /// <summary>A material the texture is drawn with (its colour tints it; a shader swap lives here).</summary>
    public Material? Material { get; set; }

    /// <summary>The part of the texture shown: x, y from the bottom-left, width and height, in texture coordinates.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Width) || !float.IsFinite(value.Height))
            {
                Log.Warning($"UITexture({Name})->UvRect: {value} is not finite; kept {uvRect}.");
                return;
            }
            uvRect = value;
        }
    }

    /// <summary>The material's colour as a tint; a shader without a colour (a camera picture, an unlit texture) tints nothing.</summary>
    internal static Color TintOf(Material m) => m.HasProperty(Material.ColorProperty) ? m.Color : Color.White;

    /// <summary>Sizes the widget to the texture's pixels times the shown share of it.</summary>
    public override void MakePixelPerfect()
    {
        var t = MainTexture;
        if (t == null && Material != null) t = Material.MainTexture;
        if (t == null) return;
        SetDimensions((int)MathF.Round(t.Width * MathF.Abs(uvRect.Width)), (int)MathF.Round(t.Height * MathF.Abs(uvRect.Height)));
    }

    internal override void FillQuads(UIQuadSink sink, Color tint)
    {
        var m = Material;
        var tex = MainTexture;
        if (tex == null && m != null) tex = m.MainTexture;
        if (tex == null) return;
        if (m != null) tint *= TintOf(m);
        var r = LocalRect;
        float u0 = uvRect.X, v0 = uvRect.Y, u1 = uvRect.X + uvRect.Width, v1 = uvRect.Y + uvRect.Height;
        var camera = m != null ? m.Shader.CameraPicture : CameraPictureKind.None;
        if (camera == CameraPictureKind.None)
        {
            sink.Quad(tex, r.X, r.Y, r.Z, r.W, u0, v0, u1, v1, tint);
            return;
        }
        var map = CameraPictureUv.For(camera, tex);
        sink.Quad(tex, r.X, r.Y, r.Z, r.W,
            Vector2.Transform(new Vector2(u0, v0), map), Vector2.Transform(new Vector2(u0, v1), map),
            Vector2.Transform(new Vector2(u1, v1), map), Vector2.Transform(new Vector2(u1, v0), map), tint);
    }
}
