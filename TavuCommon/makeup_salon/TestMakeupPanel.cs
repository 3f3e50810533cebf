using Platform.Core;
using Platform.Render;

/// <summary>
/// The parts of the makeup demonstration panels that both demonstrations draw alike: the panel
/// rectangle along the right edge, its rows, the brush block (width and mix colour), the scene button,
/// the step buttons. Texts that carry numbers are rebuilt only when the number changes, so drawing the
/// panel allocates nothing in a steady frame.
/// </summary>
internal sealed class TestMakeupPanel
{
    private const float Gap = 5f;

    private readonly NumberText mWidthText = new("Width: ");
    private string mSceneName = "";
    private string mSceneText = "";

    /// <summary>The right eighth of the screen, full height (whole-pixel division, as the panels fix it).</summary>
    public static Rect MakeUiRect() => new(Screen.Width * 7 / 8, 0, Screen.Width / 8, Screen.Height);

    /// <summary>Whether a screen point (pixels from the bottom-left, y up) lies on the panel.</summary>
    public static bool Contains(Rect pUiRect, float pScreenX, float pScreenY)
    {
        float guiY = Screen.Height - pScreenY;
        return pScreenX >= pUiRect.X && pScreenX < pUiRect.X + pUiRect.Width && guiY >= pUiRect.Y && guiY < pUiRect.Y + pUiRect.Height;
    }

    public static float RowHeight(Rect pUiRect) => pUiRect.Height * 0.0625f;

    /// <summary>The top row of the panel.</summary>
    public static Rect TopRow(Rect pUiRect) => new(pUiRect.X + Gap, pUiRect.Y + 10f, pUiRect.Width - 10f, RowHeight(pUiRect));

    /// <summary>The bottom row of the panel.</summary>
    public static Rect BottomRow(Rect pUiRect)
    {
        float h = RowHeight(pUiRect);
        return new(pUiRect.X + Gap, pUiRect.Y + pUiRect.Height - (h + Gap), pUiRect.Width - 10f, h);
    }

    public static Rect Down(Rect pRow) => new(pRow.X, pRow.Y + pRow.Height + Gap, pRow.Width, pRow.Height);

    public static Rect Up(Rect pRow) => new(pRow.X, pRow.Y - (pRow.Height + Gap), pRow.Width, pRow.Height);

    /// <summary>"Width: " with the brush size and its slider, then the R, G and B sliders of the mix colour; returns the row below them.</summary>
    public Rect DrawBrushBlock(Rect pRow, TavuMakeupBrush? pBrush)
    {
        if (pBrush == null) return pRow;
        Gui.Label(pRow, mWidthText.For(pBrush.Size));
        pRow = Down(pRow);
        float widest = Math.Max(32, pBrush.MaskWidth);
        pBrush.Size = (int)Gui.HorizontalSlider(pRow, pBrush.Size, 1f, widest);
        pRow = Down(pRow);

        var labelRow = new Rect(pRow.X, pRow.Y, 20f, pRow.Height);
        Gui.Label(labelRow, "R");
        labelRow = Down(labelRow);
        Gui.Label(labelRow, "G");
        labelRow = Down(labelRow);
        Gui.Label(labelRow, "B");
        float h = pRow.Height;
        var sliderRow = new Rect(labelRow.X + 20f + 10f, labelRow.Y - (2f * h + Gap), pRow.Width - 30f, h);
        var c = pBrush.MixColor;
        byte r = (byte)Gui.HorizontalSlider(sliderRow, c.R, 0f, 255f);
        sliderRow = Down(sliderRow);
        byte g = (byte)Gui.HorizontalSlider(sliderRow, c.G, 0f, 255f);
        sliderRow = Down(sliderRow);
        byte b = (byte)Gui.HorizontalSlider(sliderRow, c.B, 0f, 255f);
        pBrush.MixColor = new Color32(r, g, b, c.A);
        return Down(labelRow);
    }

    /// <summary>The "Scene [name]" button; a click loads the next level by index, after the last the first.</summary>
    public void DrawSceneButton(Rect pRow, Engine? pEngine)
    {
        if (pEngine is null) return;
        var levels = pEngine.Levels;
        if (!ReferenceEquals(mSceneName, levels.LoadedName))
        {
            mSceneName = levels.LoadedName;
            mSceneText = "Scene\n[" + mSceneName + "]";
        }
        if (!Gui.Button(pRow, mSceneText) || levels.Count == 0) return;
        levels.Load((levels.LoadedIndex + 1) % levels.Count);
    }

    /// <summary>The mode button; true when clicked.</summary>
    public static bool DrawModeButton(Rect pRow, bool pIsEraseMode) => Gui.Button(pRow, pIsEraseMode ? "Erase Mode" : "Paint Mode");

    /// <summary>The step's name, and above it "&lt;" and "&gt;" where there is a step that way; returns the step to select, or -1.</summary>
    public static int DrawStepButtons(Rect pNameRow, string? pStepName, int pIndex, int pCount, Rect pUiRect)
    {
        Gui.Label(pNameRow, pStepName);
        var row = Up(pNameRow);
        float half = (pUiRect.Width - 20f) * 0.5f;
        int selected = -1;
        if (pIndex > 0 && Gui.Button(new Rect(pUiRect.X + Gap, row.Y, half, row.Height), "<")) selected = pIndex - 1;
        if (pIndex < pCount - 1 && Gui.Button(new Rect(pUiRect.X + pUiRect.Width * 0.5f + Gap, row.Y, half, row.Height), ">")) selected = pIndex + 1;
        return selected;
    }

    /// <summary>A label of a fixed prefix and a number, rebuilt only when the number changes.</summary>
    internal sealed class NumberText
    {
        private readonly string mPrefix;
        private float mValue = float.NaN;
        private string mText;

        public NumberText(string pPrefix)
        {
            mPrefix = pPrefix;
            mText = pPrefix;
        }

        public string For(float pValue)
        {
            if (pValue.Equals(mValue)) return mText;
            mValue = pValue;
            mText = mPrefix + pValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return mText;
        }
    }
}
