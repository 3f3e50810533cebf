using System.Numerics;
using Content.Art;
using Game.Race;
using Platform.Animation;
using Platform.Core;
using Platform.Render;

namespace Content.Race;

/// <summary>
/// The race's small effects: the golden puff the pony gives off when it takes a coin, the sky-blue
/// swirl of a pickup, and ribbons of wind that drift across the sky above the road.
/// </summary>
public static class RaceEffectArt
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A golden glow that swells and fades in a third of a second.</summary>
    public static void CoinFlash(GameObject holder)
    {
        var glow = Glow("Glow", holder.Transform, ArtMeshes.Sphere);
        var flash = holder.AddComponent<GameGetPropEffectController>();
        flash.mTargetObj = glow;
        flash.ColorChangeFunction = true;
        flash.ColorChangeDuration = 0.35f;
        flash.fromColor = new Color(1f, 0.85f, 0.35f, 0.9f);
        flash.toColor = Clear;
        flash.ScaleChangeFunction = true;
        flash.ScaleChangeDuration = 0.35f;
        flash.fromScale = new Vector3(0.4f);
        flash.toScale = new Vector3(2.2f);
    }

    /// <summary>A sky-blue disc that spins open around the pony and fades.</summary>
    public static void PropFlash(GameObject holder)
    {
        var ring = Glow("Swirl", holder.Transform, ArtMeshes.Disc);
        var flash = holder.AddComponent<GameGetPropEffectController>();
        flash.mTargetObj = ring;
        flash.ColorChangeFunction = true;
        flash.ColorChangeDuration = 0.8f;
        flash.fromColor = new Color(0.55f, 0.8f, 1f, 0.9f);
        flash.toColor = Clear;
        flash.ScaleChangeFunction = true;
        flash.ScaleChangeDuration = 0.8f;
        flash.fromScale = new Vector3(0.5f, 1f, 0.5f);
        flash.toScale = new Vector3(4f, 1f, 4f);
        flash.EularChangeFunction = true;
        flash.EularChangeDuration = 0.8f;
        flash.fromEurlarAngle = Vector3.Zero;
        flash.toEurlarAngle = new Vector3(0f, 360f, 0f);
    }

    private static GameObject Glow(string name, Transform parent, string mesh)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(mesh);
        // Additive with no tint draws nothing until a flash plays.
        var material = new Material(ShaderRegistry.ParticlesAdditiveName) { Name = "race_flash" };
        material.SetColor("_TintColor", Clear);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalScale = new Vector3(0.4f);
        return go;
    }

    /// <summary>Soft white streaks high over the road, drifting sideways at different speeds.</summary>
    public static void Wind(Transform root)
    {
        var wind = new GameObject("Wind", root);
        var texture = WindTexture();
        float[] percents = { 0.02f, 0.12f, 0.3f, 0.5f, 0.7f, 0.9f };
        for (int i = 0; i < percents.Length; i++)
        {
            var at = RaceTrackShape.GroundAt(percents[i]) + new Vector3(i % 2 == 0 ? -3f : 3f, 7f + i % 3, 0f);
            var ribbon = new GameObject("WindRibbon " + i, wind.Transform);
            ribbon.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Quad);
            var material = new Material(ShaderRegistry.ParticlesAdditiveName) { Name = "race_wind", MainTexture = texture };
            material.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.55f, 0.35f));
            ribbon.AddComponent<MeshRenderer>().SharedMaterial = material;
            ribbon.Transform.LocalPosition = at;
            ribbon.Transform.LocalEulerAngles = new Vector3(0f, RaceTrackShape.HeadingAt(percents[i]), 0f);
            ribbon.Transform.LocalScale = new Vector3(14f, 2.5f, 1f);
            ribbon.AddComponent<GameRaceWindUvEffect>().mUvChangeSpeed = 0.15f + 0.05f * (i % 3);
        }
    }

    /// <summary>Wavy streaks that wrap left to right, so a scrolling ribbon never shows a seam.</summary>
    private static Texture2D WindTexture()
    {
        var texture = new Texture2D(64, 16) { Name = "race_wind", WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 64; x++)
            {
                float wave = 8f + 4f * MathF.Sin(x / 64f * MathF.Tau * 2f);
                float d = MathF.Abs(y - wave);
                float a = d < 1.5f && (x / 10) % 3 != 2 ? 1f - d / 1.5f : 0f;
                texture.SetPixel(x, y, new Color(a, a, a, a));
            }
        texture.Apply();
        return texture;
    }
}
