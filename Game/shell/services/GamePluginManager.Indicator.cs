/*
 * Dims the screen and draws a text while the platform's spinner runs. Start measures the screen
 * once and keeps the areas, text size and label style; StartActivityIndicator and
 * StopActivityIndicator switch the flag and text together with the native spinner, and OnGui draws
 * from that state. Start also sets up text-to-speech and the alert theme, depending on the system
 * version.
 */
using Platform.Content;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

// The full-screen activity indicator: the platform's spinner over a darkened mask, with a text.
public sealed partial class GamePluginManager
{
    private const int BaseIndicatorTextSize = 16;
    private const int IndicatorReferenceHeight = 640;
    private static readonly Color IndicatorMaskTint = new(0f, 0f, 0f, 0.5f);

    private bool mIndicatorIsShowing;
    public Texture2D? indicatorMaskTexture;
    private Rect mIndicatorMaskArea;
    public string indicatorText = "";
    private int mIndicatorTextSize = BaseIndicatorTextSize;
    private Rect mIndicatorTextArea;
    private GuiStyle? mIndicatorTextGuiStyle;

    public bool IndicatorIsShowing => mIndicatorIsShowing;
    public int IndicatorTextSize => mIndicatorTextSize;
    public Rect IndicatorTextArea => mIndicatorTextArea;

    protected override void Start()
    {
        indicatorMaskTexture = Resources.Load<Texture2D>(TavuGlobalDefs.ResourceName_TextureWhite);
        int width = Screen.Width, height = Screen.Height;
        mIndicatorMaskArea = new Rect(0f, 0f, width, height);
        // The division is whole: a height of 1000 gives 16, 1280 gives 32 and 1920 gives 48.
        mIndicatorTextSize = IndicatorTextSizeOf(height);
        // The band starts one text size below the middle and is two text sizes high: at a height
        // of 1280 it runs from 672 to 736.
        mIndicatorTextArea = new Rect(0f, mIndicatorTextSize + height / 2, width, 2 * mIndicatorTextSize);
        // One centred copy of the default label style, kept: the indicator draws every frame it shows.
        mIndicatorTextGuiStyle = new GuiStyle(Gui.Skin.Label) { Alignment = GuiTextAlignment.MiddleCenter, FontSize = mIndicatorTextSize };

        string os = Application.OperatingSystem ?? "";
        Log.Warning("SystemInfo.operatingSystem is:" + os);
        // "Android OS 4.4" gives 4 and passes; a text with no leading digits gives 0 and skips
        // both calls.
        if (OperatingSystemMajorVersion(os) > 3)
        {
            NativeUtility.InitTextToSpeech();
            NativeUtility.SetAlertDialogTheme(2);
        }
    }

    /// <summary>16 below a screen height of 640, else 16 times the whole number of 640s in the height.</summary>
    public static int IndicatorTextSizeOf(int pScreenHeight) =>
        pScreenHeight < IndicatorReferenceHeight ? BaseIndicatorTextSize : BaseIndicatorTextSize * (pScreenHeight / IndicatorReferenceHeight);

    /// <summary>The leading digits of the system text once "Android OS " is taken off its front; 0 without digits.</summary>
    public static int OperatingSystemMajorVersion(string? pOperatingSystem)
    {
        var os = pOperatingSystem ?? "";
        const string Prefix = "Android OS ";
        if (os.StartsWith(Prefix, StringComparison.Ordinal)) os = os.Substring(Prefix.Length);
        // The bound stops the loop once six significant digits are read, so the value stays at or
        // below 999999 and cannot overflow an int.
        int version = 0, i = 0;
        while (i < os.Length && char.IsAsciiDigit(os[i]) && version < 100000) version = version * 10 + (os[i++] - '0');
        return version;
    }

    /// <summary>
    /// Calls are not counted: one stop ends the indicator however many starts came before. A null
    /// text becomes empty, which shows the mask without a label.
    /// </summary>
    public void StartActivityIndicator(string pIndicatorText)
    {
        mIndicatorIsShowing = true;
        indicatorText = pIndicatorText ?? "";
        NativeUtility.StartActivityIndicator(ActivityIndicatorStyle.Small);
    }

    public void StopActivityIndicator()
    {
        mIndicatorIsShowing = false;
        indicatorText = "";
        NativeUtility.StopActivityIndicator();
    }

    protected override void OnGui()
    {
        if (!mIndicatorIsShowing) return;
        if (indicatorMaskTexture != null)
        {
            Gui.Color = IndicatorMaskTint;
            Gui.DrawTexture(mIndicatorMaskArea, indicatorMaskTexture);
            // The GUI colour is shared by later drawing, so it goes back to white before the
            // label, which would otherwise be tinted like the mask.
            Gui.Color = Color.White;
        }
        // The style is null until Start has run.
        if (string.IsNullOrEmpty(indicatorText) || mIndicatorTextGuiStyle is null) return;
        mIndicatorTextGuiStyle.FontSize = mIndicatorTextSize;
        Gui.Label(mIndicatorTextArea, indicatorText, mIndicatorTextGuiStyle);
    }
}
