using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.UI;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// Paints the UI draw list (<see cref="UISystem.DrawList"/>) after the 3D passes of the screen: quads
/// with their textures from the backend's texture cache (uploaded row 0 first, so our texture
/// coordinates apply as they are), characters from <see cref="RaylibFonts"/>, clipping runs with
/// the scissor. Positions are already screen pixels from the top-left, Raylib's 2D space. Depth
/// testing and face culling are off (mirrored widgets still show); blending is alpha. Renderers
/// under the UI are drawn at their place in the list by the scene drawer with the pass's camera,
/// on a depth buffer cleared for that pass, so the 3D scene behind the UI does not hide them. Installs its
/// fonts as the UI's metrics on first use and lays the UI out again whenever a font changed, so the
/// list painted always matches the fonts. Allocates nothing per frame once the fonts are baked.
/// </summary>
internal sealed unsafe class RaylibUiPainter
{
    private const int RlQuads = 0x0007;
    private static readonly ConditionalWeakTable<RaylibBackend, RaylibUiPainter> Painters = new();

    private readonly RaylibFonts fonts = new();
    private bool scissorOn;
    private UIScissor scissor;

    /// <summary>Paints the engine's UI on the backend's screen (or its off-screen copy); nothing without a UI.</summary>
    public static void Paint(Engine engine, RaylibBackend backend)
    {
        var ui = engine.TryService<UISystem>();
        if (ui is null) return;
        Painters.GetValue(backend, static _ => new RaylibUiPainter()).PaintFrame(engine, ui, backend);
    }

    private void PaintFrame(Engine engine, UISystem ui, RaylibBackend backend)
    {
        bool rebuild = false;
        if (!ReferenceEquals(ui.FontMetrics, fonts))
        {
            ui.FontMetrics = fonts;
            rebuild = true;
        }
        if (fonts.Refresh(engine))
        {
            ui.InvalidateFontMetrics();
            rebuild = true;
        }
        if (rebuild) ui.BuildDrawList();
        var list = ui.DrawList;
        if (list.PassCount == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        scissorOn = false;
        try
        {
            var vertices = list.Vertices;
            var glyphs = list.Glyphs;
            for (int p = 0; p < list.PassCount; p++)
            {
                bool depthCleared = false;
                foreach (var b in list.BatchesOf(p))
                {
                    SetScissor(b.Clipped, b.Scissor);
                    switch (b.Kind)
                    {
                        case UIDrawBatchKind.Quads:
                            DrawQuads(vertices.Slice(b.First, b.Count), backend.Textures.Prepare(b.Texture));
                            break;
                        case UIDrawBatchKind.Glyphs:
                            DrawGlyphs(glyphs.Slice(b.First, b.Count));
                            break;
                        default:
                            DrawMeshes(engine, backend, list.GetPass(p).Camera, list.MeshItems.Slice(b.First, b.Count), ref depthCleared);
                            break;
                    }
                }
            }
        }
        finally
        {
            // Flush the quads still batched before culling comes back on, or their winding hides them.
            Rlgl.DrawRenderBatchActive();
            if (scissorOn) Raylib.EndScissorMode();
            scissorOn = false;
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void DrawMeshes(Engine engine, RaylibBackend backend, Render.Camera camera, ReadOnlySpan<Render.DrawItem> items, ref bool depthCleared)
    {
        Rlgl.DrawRenderBatchActive();
        if (!depthCleared)
        {
            RaylibBackend.ClearDepth();
            depthCleared = true;
        }
        Rlgl.EnableBackfaceCulling();
        var pass = new Render.CameraPass(camera, camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.Transform.Position,
            Render.CameraClearFlags.Nothing, camera.BackgroundColor, 0, items.Length);
        backend.Drawer.DrawPass(Render.SceneRenderer.Of(engine), pass, items);
        // Back to the widgets' state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    private void SetScissor(bool clipped, UIScissor rect)
    {
        if (!clipped)
        {
            if (scissorOn) Raylib.EndScissorMode();
            scissorOn = false;
            return;
        }
        if (scissorOn && rect == scissor) return;
        Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
        scissorOn = true;
        scissor = rect;
    }

    private static void DrawQuads(ReadOnlySpan<UIVertex> v, uint texture)
    {
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(RlQuads);
            for (int k = 0; k < 4; k++)
            {
                ref readonly var p = ref v[i + k];
                Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
                Rlgl.Vertex2f(p.Position.X, p.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(ReadOnlySpan<UIGlyph> glyphs)
    {
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (!fonts.TryGlyph(g.Codepoint, g.ScreenSize, out var font, out var glyph)) continue;
            DrawGlyph(g, font, glyph);
        }
        Rlgl.SetTexture(0);
    }

    // A glyph sits at its offset from the top-left of the line, in pixels of the size it was baked at.
    private static void DrawGlyph(in UIGlyph g, RaylibBakedFont font, in RaylibBakedGlyph glyph)
    {
        if (glyph.Width <= 0 || glyph.Height <= 0) return;
        float s = g.Size / font.BaseSize;
        float left = glyph.OffsetX * s, top = glyph.OffsetY * s;
        float w = glyph.Width * s, h = glyph.Height * s;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = glyph.X / tw, v0 = glyph.Y / th;
        float u1 = (glyph.X + glyph.Width) / tw, v1 = (glyph.Y + glyph.Height) / th;
        Vector2 o = g.Origin, ax = g.AxisX, ay = g.AxisY;
        var tl = o + ax * left - ay * top;
        var bl = o + ax * left - ay * (top + h);
        var br = o + ax * (left + w) - ay * (top + h);
        var tr = o + ax * (left + w) - ay * top;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(g.Color.R, g.Color.G, g.Color.B, g.Color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }
}
