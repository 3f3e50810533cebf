using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Levels;

/// <summary>
/// Level 0: the splash. A UI root whose camera clears the screen to white holds the splash object
/// (the store form of the framework's splash: it runs the expansion-file check, plays the splash
/// movie and then loads level 1, or quits when the check fails) and, under it, the full-screen
/// texture widget it fills with "texture_fade_white".
/// </summary>
public static class SplashLevel
{
    public const string Name = "Splash";
    public const string SplashObjectName = "Splash";

    public static void Build()
    {
        var root = new GameObject("UI Root (Splash)");
        var camera = UIBuilder.Root(root, ContentLayers.UI, ContentLayers.UICameraDepth);
        var cam = camera.GetComponent<Camera>()!;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.White;

        var splash = UIBuilder.Child(SplashObjectName, camera, Vector3.Zero);
        var background = UIBuilder.Texture("Background", splash.Transform, TextureKit.FadeWhite, Vector3.Zero, 1280, 720);
        background.Color = Palette.White;
        splash.AddComponent<TavuCommon.GlobalCommon.TavuGlobalSplash>();
    }
}
