/*
 * Builds the tables of paint steps that MakeupLevels assigns to a controller's makeupStepDatas
 * while it builds a level. ForScene and ForShower list their steps in order and pass each row to a
 * helper, Scene or Shower, which turns the texture names into loaded masks through MakeupArt.Load.
 * Each call makes a new array with new step objects. Within a table the layer ids start at 1 and
 * rise by one with the position, so a step that is inserted or moved needs the ids after it
 * renumbered to keep that match.
 */
using Platform.Render;
using A = Content.Makeup.MakeupArt;

namespace Content.Makeup;

/// <summary>The makeup steps of the two demonstrations, as their levels set them on the controllers.</summary>
internal static class MakeupSteps
{
    /// <summary>The scene-framework demonstration: face paint first, then the classic steps.</summary>
    public static TestMainController.MakeupStepData[] ForScene() =>
    [
        Scene("Face Paint", 1, A.BrushWide, A.AreaSkin, A.PatternRainbow, TavuMakeupPattern.FillMode.CanvasArea),
        Scene("Stars", 2, A.BrushWide, A.AreaSkin, A.PatternStars, TavuMakeupPattern.FillMode.BrushArea),
        Scene("Eye Shadow", 3, A.BrushSoft, A.AreaLids, A.PatternShadow, TavuMakeupPattern.FillMode.CanvasArea),
        Scene("Lip Stick", 4, A.BrushSmall, A.AreaLips, A.PatternLipstick, TavuMakeupPattern.FillMode.CanvasArea),
        Scene("Rouge", 5, A.BrushWide, A.AreaCheeks, A.PatternRouge, TavuMakeupPattern.FillMode.CanvasArea),
    ];

    /// <summary>The stand-alone demonstration: a face mask that the shower washes off, then one step of each kind.</summary>
    public static TestMakeupController.MakeupStepData[] ForShower() =>
    [
        Shower(TestMakeupController.MakeupStepType.Mask, "Face Mask", 1, A.BrushWide, A.EraseShower, A.AreaMask, A.PatternCream, TavuMakeupPattern.FillMode.CanvasArea),
        Shower(TestMakeupController.MakeupStepType.EyeBrow, "Eye Brow", 2, A.BrushSmall, A.EraseSoft, A.AreaBrows, A.PatternBrow, TavuMakeupPattern.FillMode.CanvasArea),
        Shower(TestMakeupController.MakeupStepType.EyeShadow, "Eye Shadow", 3, A.BrushSoft, A.EraseSoft, A.AreaLids, A.PatternShadow, TavuMakeupPattern.FillMode.CanvasArea),
        Shower(TestMakeupController.MakeupStepType.EyeLine, "Eye Line", 4, A.BrushFine, A.EraseSoft, A.AreaEyeLine, A.PatternLiner, TavuMakeupPattern.FillMode.CanvasArea),
        Shower(TestMakeupController.MakeupStepType.LipStick, "Lip Stick", 5, A.BrushSmall, A.EraseSoft, A.AreaLips, A.PatternLipstick, TavuMakeupPattern.FillMode.CanvasArea),
        Shower(TestMakeupController.MakeupStepType.LipGloss, "Lip Gloss", 6, A.BrushSmall, A.EraseSoft, A.AreaLips, A.PatternGloss, TavuMakeupPattern.FillMode.BrushArea),
        Shower(TestMakeupController.MakeupStepType.Rouge, "Rouge", 7, A.BrushWide, A.EraseSoft, A.AreaCheeks, A.PatternRouge, TavuMakeupPattern.FillMode.CanvasArea),
    ];

    /// <summary>
    /// The three texture names are plain strings in the order brush, area, pattern, so a swapped
    /// pair still compiles and loads the wrong mask. The area lands in paintMask here, but in
    /// canvasMask in Shower.
    /// </summary>
    private static TestMainController.MakeupStepData Scene(string name, int layer, string brush, string area, string pattern, TavuMakeupPattern.FillMode mode) => new()
    {
        stepName = name,
        layerId = layer,
        brushMask = A.Load(brush),
        paintMask = A.Load(area),
        patternMask = A.Load(pattern),
        patternFillMode = mode,
    };

    /// <summary>
    /// Differs from Scene by a step type and an erase mask, whose name sits between brush and area.
    /// In the "Face Mask" row, EraseShower therefore becomes eraseMask and AreaMask canvasMask; the
    /// other rows pass EraseSoft.
    /// </summary>
    private static TestMakeupController.MakeupStepData Shower(TestMakeupController.MakeupStepType type, string name, int layer, string brush, string erase,
        string area, string pattern, TavuMakeupPattern.FillMode mode) => new()
    {
        stepType = type,
        stepName = name,
        layerId = layer,
        brushMask = A.Load(brush),
        eraseMask = A.Load(erase),
        canvasMask = A.Load(area),
        patternMask = A.Load(pattern),
        patternFillMode = mode,
    };
}
