/*
 * Paints a table of sprites into one texture and wraps it as an atlas, at three scales. Register
 * hands the resource store one function per name, and each function runs Build, which walks the
 * table twice: once to paint, once to record the rectangles. Both passes work out a sprite's cell
 * from its index, so they must keep the same formula.
 */
using Content.Art;
using Platform.Core;
using Platform.UI;

namespace Content.Hospital;

/// <summary>
/// An atlas of the care scenes painted in code: square cells in rows of eight, registered under its
/// name and its "_1x" (half) and "_4x" (double) forms.
/// </summary>
internal static class GridAtlas
{
    private const int Cell = 128;
    private const int Columns = 8;

    public static void Register(Engine engine, string pName, (string Name, Action<Canvas> Paint, int Border)[] pSprites)
    {
        engine.Resources.Register(pName, () => Build(pName, pSprites, 1f));
        engine.Resources.Register(pName + "_1x", () => Build(pName, pSprites, 0.5f));
        engine.Resources.Register(pName + "_4x", () => Build(pName, pSprites, 2f));
    }

    private static UIAtlas Build(string pName, (string Name, Action<Canvas> Paint, int Border)[] pSprites, float scale)
    {
        int side = (int)(Cell * scale);
        // Rounds up, so 16 sprites take 2 rows and 17 take 3.
        int rows = (pSprites.Length + Columns - 1) / Columns;
        var canvas = new Canvas(side * Columns, side * rows);
        for (int i = 0; i < pSprites.Length; i++)
        {
            canvas.Cell(i % Columns * side, i / Columns * side, side);
            pSprites[i].Paint(canvas);
        }
        string name = scale < 1f ? pName + "_1x" : scale > 1f ? pName + "_4x" : pName;
        // The inverse scale evens out the cell size: 64 pixels times 2, 128 times 1 and 256 times
        // 0.5 all give 128.
        var atlas = new UIAtlas(name, canvas.ToTexture(name)) { PixelSize = 1f / scale };
        for (int i = 0; i < pSprites.Length; i++)
        {
            int border = (int)(pSprites[i].Border * scale);
            atlas.AddSprite(new UISpriteData(pSprites[i].Name, i % Columns * side, i / Columns * side, side, side)
            {
                BorderLeft = border, BorderRight = border, BorderTop = border, BorderBottom = border,
            });
        }
        return atlas;
    }
}
