using System.Numerics;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// A picture drawn in code with soft, anti-aliased shapes, for textures and atlases. Coordinates
/// count from the top-left corner, y down, like image files and atlas sprite records; shapes are
/// given in a cell's unit square (0..1 each way) that <see cref="Cell"/> places on the canvas, so an
/// icon recipe draws the same at any size. <see cref="ToTexture"/> turns the rows round into the
/// texture's bottom-up order.
/// </summary>
public sealed class Canvas
{
    private readonly Vector4[] pixels;
    private float originX, originY, size = 1f;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
        size = Math.Min(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The current cell's top-left corner and side, in pixels.</summary>
    public float CellX => originX;
    public float CellY => originY;
    public float CellSize => size;

    /// <summary>Makes the square at (<paramref name="x"/>, <paramref name="y"/>) of side <paramref name="side"/> pixels the unit square of the next shapes.</summary>
    public Canvas Cell(int x, int y, int side)
    {
        originX = x;
        originY = y;
        size = side;
        return this;
    }

    /// <summary>Clears the whole canvas to one colour.</summary>
    public Canvas Fill(Color color)
    {
        Array.Fill(pixels, (Vector4)color);
        return this;
    }

    /// <summary>Fills the current cell from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Canvas Gradient(Color top, Color bottom)
    {
        Span(out int x0, out int y0, out int x1, out int y1, 0f, 0f, 1f, 1f);
        for (int y = y0; y < y1; y++)
        {
            float t = size > 1f ? (y - originY) / (size - 1f) : 0f;
            var c = (Vector4)Color.Lerp(top, bottom, t);
            for (int x = x0; x < x1; x++) pixels[y * Width + x] = c;
        }
        return this;
    }

    public Canvas Circle(float cx, float cy, float r, Color color) =>
        Shape(cx - r, cy - r, cx + r, cy + r, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    public Canvas Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, color, p =>
        {
            // A scaled circle's distance, good enough for soft edges.
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        });

    public Canvas Ring(float cx, float cy, float r, float thickness, Color color) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, color,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f);

    public Canvas RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        return Shape(x, y, x + w, y + h, color, p =>
        {
            var d = Vector2.Abs(p - centre) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        });
    }

    public Canvas Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float lenSq = MathF.Max(ab.LengthSquared(), 1e-8f);
        float pad = thickness;
        return Shape(MathF.Min(x0, x1) - pad, MathF.Min(y0, y1) - pad, MathF.Max(x0, x1) + pad, MathF.Max(y0, y1) + pad, color, p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
        });
    }

    /// <summary>A filled polygon (any simple outline), by the even-odd rule with soft edges.</summary>
    public Canvas Polygon(Color color, params Vector2[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return Shape(minX, minY, maxX, maxY, color, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var e = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-8f), 0f, 1f);
                d = MathF.Min(d, Vector2.Distance(p, a + e * t));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * e.X / e.Y) inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    public Canvas Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Polygon(color, a, b, c);

    public Canvas Heart(float cx, float cy, float r, Color color)
    {
        Circle(cx - r * 0.5f, cy - r * 0.2f, r * 0.55f, color);
        Circle(cx + r * 0.5f, cy - r * 0.2f, r * 0.55f, color);
        return Polygon(color, new Vector2(cx - r * 1.02f, cy - r * 0.05f), new Vector2(cx + r * 1.02f, cy - r * 0.05f), new Vector2(cx, cy + r * 1.0f));
    }

    public Canvas Star(float cx, float cy, float r, Color color, int points = 5, float inner = 0.45f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / points;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return Polygon(color, pts);
    }

    /// <summary>Sets one pixel (top-left origin), for patterns that are not shapes.</summary>
    public Canvas SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) pixels[y * Width + x] = color;
        return this;
    }

    /// <summary>The colour at a pixel (top-left origin), for tests and tools.</summary>
    public Color GetPixel(int x, int y) => pixels[y * Width + x];

    /// <summary>The picture as a texture (rows turned round: texture row 0 is the canvas's bottom row).</summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { Name = name, FilterMode = FilterMode.Bilinear };
        var rows = new Color32[pixels.Length];
        for (int y = 0; y < Height; y++)
        {
            int src = y * Width, dst = (Height - 1 - y) * Width;
            for (int x = 0; x < Width; x++) rows[dst + x] = (Color)pixels[src + x];
        }
        tex.SetPixels32(rows);
        tex.Apply();
        return tex;
    }

    /// <summary>Draws a shape given by a signed distance (in cell units) over its bounds, blending its edge over a pixel.</summary>
    private Canvas Shape(float ux0, float uy0, float ux1, float uy1, Color color, Func<Vector2, float> distance)
    {
        Span(out int x0, out int y0, out int x1, out int y1, ux0, uy0, ux1, uy1);
        var c = (Vector4)color;
        float pixel = 1f / size;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f - originX) / size, (y + 0.5f - originY) / size);
                float d = distance(p) / pixel;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                ref var dst = ref pixels[y * Width + x];
                float a = c.W * cover;
                // "Over" compositing, kept straight (not premultiplied) in the result.
                float outA = a + dst.W * (1f - a);
                if (outA <= 1e-6f) continue;
                var rgb = (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
                dst = new Vector4(rgb, outA);
            }
        }
        return this;
    }

    private void Span(out int x0, out int y0, out int x1, out int y1, float ux0, float uy0, float ux1, float uy1)
    {
        x0 = Math.Clamp((int)MathF.Floor(originX + ux0 * size) - 1, 0, Width);
        y0 = Math.Clamp((int)MathF.Floor(originY + uy0 * size) - 1, 0, Height);
        x1 = Math.Clamp((int)MathF.Ceiling(originX + ux1 * size) + 1, 0, Width);
        y1 = Math.Clamp((int)MathF.Ceiling(originY + uy1 * size) + 1, 0, Height);
        // Shapes stay inside the current cell, so neighbouring sprites never bleed into each other.
        x0 = Math.Max(x0, (int)originX); y0 = Math.Max(y0, (int)originY);
        x1 = Math.Min(x1, (int)(originX + size)); y1 = Math.Min(y1, (int)(originY + size));
    }
}
