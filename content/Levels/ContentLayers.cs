using Platform.Physics;

namespace Content.Levels;

/// <summary>
/// The layers and camera depths the kit's levels and templates use. The screen mask and the
/// transition screen have layers of their own, so each UI camera draws only its own tree: the 3D
/// scene first, then the game's UI, the transition screen over it and the mask over everything.
/// </summary>
public static class ContentLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int ScreenMask = 8;
    public const int Transition = 9;

    public const float SceneCameraDepth = 0f;
    public const float UICameraDepth = 10f;
    public const float TransitionCameraDepth = 20f;
    public const float ScreenMaskCameraDepth = 30f;

    /// <summary>Names the kit's own layers for the current engine.</summary>
    public static void Name()
    {
        LayerMask.SetLayerName(ScreenMask, "ScreenMask");
        LayerMask.SetLayerName(Transition, "Transition");
    }
}
