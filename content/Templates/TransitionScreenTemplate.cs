using System.Numerics;
using Content.Art;
using Content.Behaviours;
using Content.Levels;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Templates;

/// <summary>
/// The transition screen shown while a scene switches: a pale sky with clouds and stars over the
/// whole screen, a rounded card with the pony's happy face bobbing on it, and a progress bar with
/// a heart thumb and its percentage. Its own UI root and camera draw it over the game's UI. The
/// card's animation holds the three clips the switch plays: "in" (the screen drops in from above,
/// 0.5 s), "idle" (the face bobs, looping) and "out" (it rises away, 0.5 s).
/// </summary>
public static class TransitionScreenTemplate
{
    public const string Name = "UI Root (2D) - Transition";
    public const string InClip = "in";
    public const string IdleClip = "idle";
    public const string OutClip = "out";

    /// <summary>How far above the screen the card starts and ends, in virtual pixels.</summary>
    private const float Offscreen = 800f;

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static void Build(GameObject root)
    {
        var camera = UIBuilder.Root(root, ContentLayers.Transition, ContentLayers.TransitionCameraDepth);

        var screen = UIBuilder.Child("Screen", camera, new Vector3(0f, Offscreen, 0f));
        var panel = screen.AddComponent<UIPanel>();
        panel.Depth = 100;

        var sky = UIBuilder.Texture("Texture (sky)", screen.Transform, TextureKit.TransitionBackground, Vector3.Zero, 2400, 760);
        sky.GameObject.AddComponent<ResourceRebinder>().TextureName = TextureKit.TransitionBackground;
        // The sky swallows touches while the screen shows.
        UIBuilder.Collider(sky.GameObject, 2400, 760);

        var card = UIBuilder.Sprite("Sprite (card)", screen.Transform, AtlasKit.Transition, "transition_panel", new Vector3(0f, 10f, 0f), 560, 330, 1, UISpriteType.Sliced);
        card.GameObject.AddComponent<ResourceRebinder>().AtlasName = AtlasKit.Transition;

        var face = UIBuilder.Texture("Face", screen.Transform, TextureKit.PowerlessFaces[0], new Vector3(0f, 60f, 0f), 170, 170, 2);
        UIBuilder.Sprite("Star L", screen.Transform, AtlasKit.Transition, "common_star", new Vector3(-170f, 110f, 0f), 48, 48, 2);
        UIBuilder.Sprite("Star R", screen.Transform, AtlasKit.Transition, "common_star", new Vector3(170f, 70f, 0f), 36, 36, 2);

        UIBuilder.Slider("Slider (progress)", screen.Transform, AtlasKit.Transition, new Vector3(0f, -70f, 0f), 420, 3);
        UIBuilder.Label("Label (progress)", screen.Transform, "0%", new Vector3(0f, -120f, 0f), 36, Palette.Ink, 6);

        var animation = screen.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Drop(InClip, Offscreen, 0f), InClip);
        animation.AddClip(Bob(face.Transform.LocalPosition.Y), IdleClip);
        animation.AddClip(Drop(OutClip, 0f, Offscreen), OutClip);
    }

    /// <summary>The screen moves from one height to another with a soft landing.</summary>
    private static AnimationClip Drop(string name, float from, float to)
    {
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(0.5f, to));
        return new AnimationClip(name) { WrapMode = WrapMode.Once }.AddCurve("", AnimatedProperty.LocalPositionY, curve);
    }

    /// <summary>The face bobs gently while the screen waits (the screen itself stays down).</summary>
    private static AnimationClip Bob(float restY)
    {
        var bob = new AnimationCurve(new Keyframe(0f, restY), new Keyframe(0.45f, restY + 14f), new Keyframe(0.9f, restY));
        bob.SmoothTangents();
        var stay = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, 0f));
        return new AnimationClip(IdleClip) { WrapMode = WrapMode.Loop }
            .AddCurve("", AnimatedProperty.LocalPositionY, stay)
            .AddCurve("Face", AnimatedProperty.LocalPositionY, bob);
    }
}
