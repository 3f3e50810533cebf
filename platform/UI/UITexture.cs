using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A whole texture (or the part <see cref="UvRect"/> selects, in texture coordinates with v up)
/// stretched over the widget's rectangle. The tint is the widget's colour times the colour of
/// <see cref="Material"/> when one is set; without a <see cref="MainTexture"/> the material's main
/// texture is shown. Without any texture it draws nothing.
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
        if (m != null) tint *= m.Color;
        var r = LocalRect;
        sink.Quad(tex, r.X, r.Y, r.Z, r.W, uvRect.X, uvRect.Y, uvRect.X + uvRect.Width, uvRect.Y + uvRect.Height, tint);
    }
}
