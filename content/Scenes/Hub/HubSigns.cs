using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;

namespace Content.Scenes.Hub;

/// <summary>The name signs over the buildings: chunky letters on a rounded board, drawn once per word, facing the map's camera.</summary>
internal static class HubSigns
{
    private const int Dot = 6;
    private const int Pad = 14;
    private const float UnitsPerPixel = 0.0009f;

    public static GameObject Sign(Transform parent, string text, Color color, Vector3 position)
    {
        int textWidth = BlockLetters.Measure(text, Dot);
        int width = textWidth + Pad * 2;
        int height = BlockLetters.GlyphHeight * Dot + Pad * 2;
        var canvas = new Canvas(width, height)
            .RoundRect(0f, 0f, 1f, 1f, 0.3f, Palette.White)
            .RoundRect(0.04f, 0.08f, 0.92f, 0.84f, 0.28f, color);
        BlockLetters.Write(canvas, text, Pad, Pad, Dot, Palette.Ink);
        var material = new Material(ShaderRegistry.UnlitTransparentName) { Name = "hub_sign_" + text };
        material.MainTexture = canvas.ToTexture("hub_sign_" + text);

        var go = new GameObject("Sign (" + text + ")", parent);
        go.Transform.LocalPosition = position;
        // The quad faces -z; the map's camera looks back along -z, so the sign turns to face it.
        go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        go.Transform.LocalScale = new Vector3(width * UnitsPerPixel, height * UnitsPerPixel, 1f);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Quad);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
