using System.Numerics;
using Content.Ads;
using Content.Art;
using Content.Behaviours;
using Platform.Core;
using Platform.Render;
using TavuCommon.EmbeddedAdvertising;

namespace Content.Levels;

/// <summary>
/// A level for looking at the house ads: the test starter runs the banner controller over the test
/// index, a wide card cross-fades its banners every few seconds, and a round tile below it does the
/// same with the apps' icons, on a soft sky with a strip of meadow.
/// </summary>
public static class HouseAdLevel
{
    public const string Name = "HouseAdShowcase";

    public static void Build()
    {
        var root = new GameObject("House Ads").Transform;

        var cam = new GameObject("Main Camera", root) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Palette.Sky;
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);

        Board("Meadow", root, Palette.Meadow, new Vector3(0f, -2.6f, 1f), new Vector3(16f, 1.4f, 1f));

        var banner = Board("Ad Banner", root, Palette.Cream, new Vector3(0f, 1f, 0f), new Vector3(6.4f, 1.6f, 1f));
        banner.AddComponent<TavuAdFadeDisplay>();

        var icon = Board("App Shelf Icon", root, Palette.Cream, new Vector3(0f, -1.2f, 0f), new Vector3(1.8f, 1.8f, 1f));
        icon.AddComponent<AppShelfIconDisplay>().indexUrl = AdTestFiles.IndexUrl(Application.DataPath);

        new GameObject("Test Ad", root).AddComponent<TestAd>();
    }

    private static GameObject Board(string name, Transform parent, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        // Unlit: the boards keep their colours whatever the light; the displays take the material over.
        var plain = new Canvas(4, 4).Fill(color).ToTexture(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.UnlitTransparentName) { Name = name, MainTexture = plain };
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
