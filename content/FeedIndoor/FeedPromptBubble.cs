using System.Numerics;
using Content.Art;
using Content.Levels;
using Game.Feed;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.FeedIndoor;

/// <summary>
/// The wish bubble "feed_bubble_prompt" (a round cream thought cloud with two little stars trailing
/// towards the pony's head, the wish's icon inside; the whole bubble is one button) and the sleep
/// particles "feed_sleep_particles" (soft lilac and butter dots drifting up over the sleeping pony).
/// </summary>
public static class FeedPromptBubble
{
    public const string TemplateName = "feed_bubble_prompt";
    public const string SleepParticlesName = "feed_sleep_particles";
    public static readonly Vector3 PromptOffset = new(0.45f, 1.9f, 0f);

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(TemplateName, BuildBubble);
        engine.Resources.RegisterTemplate(SleepParticlesName, BuildSleepParticles);
    }

    private static void BuildBubble(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var t = root.Transform;
        var body = UIBuilder.Child("Bubble", t, Vector3.Zero);
        // A trail of two little stars from the cloud down towards the pony's head.
        UIBuilder.Sprite("Puff (small)", body.Transform, AtlasKit.Common, "common_star", new Vector3(52f, -98f, 0f), 22, 22, 20);
        UIBuilder.Sprite("Puff", body.Transform, AtlasKit.Common, "common_star", new Vector3(38f, -76f, 0f), 32, 32, 20);
        UIBuilder.Sprite("Cloud", body.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 150, 130, 21);
        var icon = UIBuilder.Sprite("Icon", t, AtlasKit.Feed, "feed_kind_sleep", new Vector3(0f, 2f, 0f), 96, 96, 22);

        var button = root.AddComponent<GameUISpriteIDButton>();
        button.buttonId = GameButtonId.Feed_Prompt;
        UIBuilder.Collider(root, 150, 130);

        var prompt = root.AddComponent<GameFeedPrompt>();
        prompt.categoryIconUiAtlas = Resources.Load<UIAtlas>(AtlasKit.Feed);
        prompt.categorySprite = icon;
        prompt.bubbleTrans = body.Transform;
        prompt.promptOffset = PromptOffset;

        // A gentle bob, so the bubble reads as a thought.
        var bob = body.AddComponent<TweenScale>();
        bob.From = Vector3.One;
        bob.To = new Vector3(1.06f);
        bob.Duration = 0.8f;
        bob.Style = UITweenStyle.PingPong;
    }

    private static void BuildSleepParticles(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeed = 0.35f;
        ps.StartLifetime = 2.4f;
        ps.StartSize = 0.12f;
        ps.StartColor = new Color(0.86f, 0.80f, 1f, 0.9f);
        ps.RateOverTime = 6f;
        ps.GravityModifier = -0.05f;
        ps.MaxParticles = 40;
        ps.SharedMaterial = new Material(ShaderRegistry.UnlitTransparentName) { Name = "feed_sleep_particle", Color = Palette.Butter };
        ps.Stop(true, clear: true);
    }
}
