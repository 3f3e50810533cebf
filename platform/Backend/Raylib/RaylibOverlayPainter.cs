using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Platform.Core;
using Platform.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;

namespace Platform.Backend;

/// <summary>
/// Paints the frame's immediate-mode commands (<see cref="ImmediateGui.Commands"/>) over everything
/// else, in screen pixels from the top-left (Raylib's 2D space, which is the GUI's own). Called by
/// the backend once per frame after the 3D and UI passes, inside the frame's drawing.
///
/// Textures come from the backend's texture cache (rows uploaded bottom first, so they are drawn
/// flipped to stand the right way up). Text uses one font for now (<see cref="FontFor"/>); its
/// bytes are encoded into a reused buffer, so painting allocates nothing.
/// </summary>
internal static unsafe class RaylibOverlayPainter
{
    private const int TextBufferBytes = 4096;

    private static byte* textBuffer;

    // A look that reads on any background: dark translucent panels with a light edge.
    private static readonly Render.Color BoxFill = new(0.08f, 0.08f, 0.10f, 0.60f);
    private static readonly Render.Color ButtonFill = new(0.22f, 0.22f, 0.26f, 0.85f);
    private static readonly Render.Color ButtonHover = new(0.34f, 0.34f, 0.40f, 0.90f);
    private static readonly Render.Color ButtonActive = new(0.12f, 0.12f, 0.15f, 0.95f);
    private static readonly Render.Color Edge = new(1f, 1f, 1f, 0.35f);
    private static readonly Render.Color Track = new(0.10f, 0.10f, 0.12f, 0.80f);
    private static readonly Render.Color Thumb = new(0.80f, 0.80f, 0.86f, 0.95f);
    private static readonly Render.Color ThumbActive = new(1f, 1f, 1f, 1f);

    /// <summary>Paints the engine's last GUI pass, with textures from <paramref name="window"/>'s cache; nothing when the engine has none.</summary>
    public static void Paint(Engine engine, RaylibBackend window)
    {
        var gui = engine.TryService<ImmediateGui>();
        if (gui is null || gui.Commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var commands = gui.Commands.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Texture: DrawTexture(c, window.Textures); break;
                case GuiCommandKind.Text: DrawText(c.Rect, c.Text, c.FontSize, c.Alignment, c.TextColor); break;
                case GuiCommandKind.Box: DrawPanel(c.Rect, BoxFill * c.Color, c.Color); DrawText(c.Rect, c.Text, c.FontSize, c.Alignment, c.TextColor); break;
                case GuiCommandKind.Button: DrawButton(c); break;
                case GuiCommandKind.Slider: DrawSlider(c); break;
            }
        }
        Raylib.EndBlendMode();
    }

    // --- controls -----------------------------------------------------------------------------------

    private static void DrawButton(in GuiCommand c)
    {
        var fill = c.State switch
        {
            GuiControlState.Hover => ButtonHover,
            GuiControlState.Active => ButtonActive,
            _ => ButtonFill,
        };
        DrawPanel(c.Rect, fill * c.Color, c.Color);
        DrawText(c.Rect, c.Text, c.FontSize, c.Alignment, c.TextColor);
    }

    private static void DrawSlider(in GuiCommand c)
    {
        var r = c.Rect;
        float trackHeight = MathF.Max(2f, MathF.Min(6f, r.Height * 0.25f));
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + (r.Height - trackHeight) * 0.5f, r.Width, trackHeight), ToRaylib(Track * c.Color));
        float w = ImmediateGui.SliderThumbWidth;
        float x = r.X + (r.Width - w) * Math.Clamp(c.Value, 0f, 1f);
        var thumb = new Rectangle(x, r.Y, w, r.Height);
        Raylib.DrawRectangleRec(thumb, ToRaylib((c.State == GuiControlState.Normal ? Thumb : ThumbActive) * c.Color));
        Raylib.DrawRectangleLinesEx(thumb, 1f, ToRaylib(Edge * c.Color));
    }

    private static void DrawPanel(Render.Rect r, Render.Color fill, Render.Color tint)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRec(rect, ToRaylib(fill));
        Raylib.DrawRectangleLinesEx(rect, 1f, ToRaylib(Edge * tint));
    }

    private static void DrawTexture(in GuiCommand c, RaylibTextureCache textures)
    {
        var texture = c.Texture;
        if (texture is null || texture.IsDestroyed) return;
        uint id = textures.Prepare(texture);
        if (id == Rlgl.GetTextureIdDefault()) return; // could not be uploaded: nothing rather than a white block
        var gpu = new RTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var r = c.Rect;
        // Negative height: rows went up bottom first (as render targets hold them), so flip to stand upright.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRaylib(c.Color));
    }

    // --- text ---------------------------------------------------------------------------------------

    /// <summary>The font for text of this pixel size (Raylib's built-in one until the UI's fonts exist).</summary>
    private static RFont FontFor(int size) => Raylib.GetFontDefault();

    private static void DrawText(Render.Rect r, string? text, int fontSize, GuiTextAlignment alignment, Render.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        int size = Math.Max(1, fontSize);
        var font = FontFor(size);
        var bytes = Encode(text);
        float spacing = size / 10f;
        var measured = Raylib.MeasureTextEx(font, bytes, size, spacing);
        float x = r.X, y = r.Y;
        switch (alignment)
        {
            case GuiTextAlignment.UpperCenter: case GuiTextAlignment.MiddleCenter: case GuiTextAlignment.LowerCenter:
                x += (r.Width - measured.X) * 0.5f; break;
            case GuiTextAlignment.UpperRight: case GuiTextAlignment.MiddleRight: case GuiTextAlignment.LowerRight:
                x += r.Width - measured.X; break;
        }
        switch (alignment)
        {
            case GuiTextAlignment.MiddleLeft: case GuiTextAlignment.MiddleCenter: case GuiTextAlignment.MiddleRight:
                y += (r.Height - measured.Y) * 0.5f; break;
            case GuiTextAlignment.LowerLeft: case GuiTextAlignment.LowerCenter: case GuiTextAlignment.LowerRight:
                y += r.Height - measured.Y; break;
        }
        // Whole pixels keep the bitmap font crisp.
        Raylib.DrawTextEx(font, bytes, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, ToRaylib(color));
    }

    /// <summary>The text as zero-terminated UTF-8 in the reused buffer (cut at the buffer's end).</summary>
    private static sbyte* Encode(string text)
    {
        if (textBuffer == null) textBuffer = (byte*)NativeMemory.Alloc(TextBufferBytes);
        var span = new Span<byte>(textBuffer, TextBufferBytes - 1);
        // At most three bytes per UTF-16 unit: a longer text is cut to what surely fits.
        var chars = text.Length * 3 <= span.Length ? text.AsSpan() : text.AsSpan(0, span.Length / 3);
        int n = Encoding.UTF8.GetBytes(chars, span);
        textBuffer[n] = 0;
        return (sbyte*)textBuffer;
    }

    private static RColor ToRaylib(Render.Color c)
    {
        Color32 b = c;
        return new RColor(b.R, b.G, b.B, b.A);
    }
}
