namespace Window.Tests;

/// <summary>
/// The gift popup that the spa's and the hospital's finales and the balloon flight's landing bring up
/// (one template for all three), for tests driven through a <see cref="PointerSession"/>.
/// </summary>
internal static class GiftPopupRoad
{
    // Window pixels at 1280 × 720, top-left origin: the popup's OK under the gift's picture.
    public const int OkX = 640, OkY = 560;

    /// <summary>
    /// The popup grown in: the gift box in its middle, pink on both sides of its yellow ribbon (the
    /// popup breathes; these three points stay on the box).
    /// </summary>
    public static bool IsShowing(PngImage png) => IsPink(png[612, 370]) && IsRibbon(png[640, 375]) && IsPink(png[668, 370]);

    private static bool IsPink(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 235 && g > 150 && g < 210 && b > 180 && b < 230;
    }

    private static bool IsRibbon(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 230 && g > 160 && b < 120;
    }
}
