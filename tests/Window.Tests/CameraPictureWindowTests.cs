using System.Numerics;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// The test-pattern camera, whose picture has a dark square in its bottom-left corner, drawn through
/// the two camera shaders on 3D quads and on a UI texture: the square must land in the corner that
/// the camera's turn and mirroring, and the front camera's mirror view, put it in.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CameraPictureWindowTests(WindowFixture window)
{
    private const int W = WindowFixture.Width, H = WindowFixture.Height;

    private enum Corner { BottomLeft, BottomRight, TopLeft, TopRight }

    [WindowFact]
    public void TheCameraShadersShowThePictureUprightAndTheFrontOneMirrored() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        var services = DeviceServices.Of(engine);
        services.Configure(new DeviceSettings
        {
            CameraDevices = [new("Back", false), new("Front", true), new("Turned", false, RotationAngle: 90), new("Flipped", false, VerticallyMirrored: true)],
        });
        ICameraTexture Open(string name)
        {
            var t = services.Cameras.CreateTexture(name, 64, 64, 30)!;
            t.Play();
            return t;
        }

        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        cam.CullingMask = 1;
        (string Camera, string Shader, float X)[] quads =
        [
            ("Back", ShaderRegistry.CameraBackName, -0.99f),
            ("Front", ShaderRegistry.CameraFrontName, -0.33f),
            ("Turned", ShaderRegistry.CameraBackName, 0.33f),
            ("Flipped", ShaderRegistry.CameraBackName, 0.99f),
        ];
        foreach (var (camera, shader, x) in quads)
        {
            var go = new GameObject(camera);
            go.Transform.Position = new Vector3(x, 0.4f, 0f);
            go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader) { MainTexture = Open(camera).Texture };
        }

        var root = UIRoot.Create("UI Root", 5, H);
        var widgetGo = new GameObject("camera background", root.Transform) { Layer = 5 };
        widgetGo.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
        var widget = widgetGo.AddComponent<UITexture>();
        widget.MainTexture = Open("Front").Texture;
        widget.Material = new Material(ShaderRegistry.CameraFrontName);
        widget.SetDimensions(72, 72);

        engine.RunFrames(3);
        var shot = ScreenCapture.CaptureScreenshotAsTexture()!;

        // Each quad is 72 pixels wide, centred at screen x 160 + 120 X, its bottom at y 132 (from the bottom).
        MarkerIn(shot, 160 + (int)(-0.99f * 120f) - 36, 132, Corner.BottomLeft, "back camera");
        MarkerIn(shot, 160 + (int)(-0.33f * 120f) - 36, 132, Corner.BottomRight, "front camera, mirrored");
        MarkerIn(shot, 160 + (int)(0.33f * 120f) - 36, 132, Corner.BottomRight, "camera turned a quarter clockwise, turned back");
        MarkerIn(shot, 160 + (int)(0.99f * 120f) - 36, 132, Corner.TopLeft, "upside-down camera, righted");
        MarkerIn(shot, 160 - 36, 60 - 36, Corner.BottomRight, "front camera on a UI texture");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    /// <summary>The dark square is in <paramref name="expected"/> of the 72-pixel picture at (left, bottom), and in no other corner.</summary>
    private static void MarkerIn(Texture2D shot, int left, int bottom, Corner expected, string what)
    {
        foreach (var corner in Enum.GetValues<Corner>())
        {
            int x = left + (corner is Corner.BottomRight or Corner.TopRight ? 72 - 5 : 4);
            int y = bottom + (corner is Corner.TopLeft or Corner.TopRight ? 72 - 5 : 4);
            var c = shot.PixelData[y * W + x];
            bool dark = c.R < 60 && c.G < 60 && c.B < 60;
            Assert.True(dark == (corner == expected), $"{what}: the {corner} corner at ({x}, {y}) is {c}; the dark square belongs in the {expected} corner");
        }
    }
}
