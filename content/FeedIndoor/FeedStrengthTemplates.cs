/*
 * Registers four templates for the feeding scenes and builds their objects: a draggable bar
 * button, a reward pop, a number star and a ground effect. Register ties each public name to a
 * builder, which fills the root it receives and hands the pieces it made to the game component on
 * that root. Sparkles serves both the pop and the ground effect, and Ring makes the ground
 * effect's four discs. Sounds, materials and meshes are loaded by name inside the builders, so
 * those resources must be available by the time a template is built.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Feed;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Content.FeedIndoor;

/// <summary>
/// The feeding scenes' bar and reward templates: the bar button (a cream tile with the category's
/// icon and a count bubble), the strength pop (the pop picture with sparkles for its shine and its
/// burst), the rising "+n" star, and the full-strength effect (two soft rings that widen and two
/// glows that turn and fade around the pony's hooves).
/// </summary>
public static class FeedStrengthTemplates
{
    public const string BarButtonName = "feed_category_button";
    public const string PopName = "feed_strength_pop_effect";
    public const string StarName = "feed_adding_strength_star";
    public const string FullStrengthName = "feed_full_strength_effect";
    /// <summary>
    /// Resource names that happen to look like numbers; they are passed as strings to
    /// Resources.Load.
    /// </summary>
    public const string PopSoundName = "1.06";
    public const string StarSoundName = "1.01";
    /// <summary>
    /// Side of the button's touch area. The frame is drawn 4 larger, so it reaches 2 beyond the
    /// touch area on each side.
    /// </summary>
    public const int ButtonSize = 100;

    public static void Register(Engine pEngine)
    {
        var r = pEngine.Resources;
        r.RegisterTemplate(BarButtonName, BuildBarButton);
        r.RegisterTemplate(PopName, BuildPop);
        r.RegisterTemplate(StarName, BuildStar);
        r.RegisterTemplate(FullStrengthName, BuildFullStrength);
    }

    private static void BuildBarButton(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        UIBuilder.Collider(root, ButtonSize, ButtonSize);
        var button = root.AddComponent<GameFeedDragFrameButton>();
        var tile = UIBuilder.Sprite("Frame", root.Transform, AtlasKit.Feed, "feed_bar_bg", Vector3.Zero, ButtonSize + 4, ButtonSize + 4, 2, UISpriteType.Sliced);
        tile.Color = Palette.White;
        // The tile starts with a carrot icon and a count of 0, so a button for another category
        // needs both replaced after it is created.
        UIBuilder.Sprite("Icon", root.Transform, AtlasKit.Feed, "feed_kind_carrot", Vector3.Zero, 92, 92, 4);
        var num = UIBuilder.Sprite("NumBubble", root.Transform, AtlasKit.Feed, "feed_count_badge", new Vector3(36f, 36f, 0f), 44, 44, 6);
        // The label is a child of the badge and centred on it, so moving the badge carries the
        // number along. SetDimensions then keeps the text box to the badge's width of 44.
        var count = UIBuilder.Label("CountLabel", num.Transform, "0", Vector3.Zero, 18, Palette.White, 7);
        count.SetDimensions(44, 24);
        // The dragged icon floats a little above the finger, so the child sees what it carries.
        button.iconDragOffset = new Vector3(0f, 40f, 0f);
        root.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        // The component was added one line above, so the lookup cannot return null. OnPress sounds
        // as the finger goes down, which also covers a press that turns into a drag.
        root.GetComponent<UIPlaySound>()!.Trigger = UITrigger.OnPress;
    }

    private static void BuildPop(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var pop = root.AddComponent<GameFeedPopEffect>();
        var texture = UIBuilder.Texture("PopTexture", root.Transform, FeedRewardArt.PopTexture, Vector3.Zero, 76, 76, 20);
        // Larger than the picture: small fingers find it easily.
        UIBuilder.Collider(texture.GameObject, 110, 110);
        // Both systems are created idle and only handed to the component; nothing is emitted until
        // one of them is played.
        pop.shineParticle = Sparkles("Shine", root.Transform, Palette.Butter, 14, 0.6f, 0.25f);
        pop.disappearParticle = Sparkles("Disappear", root.Transform, Palette.Pink, 24, 0.5f, 0.5f);
        var sound = root.AddComponent<AudioSource>();
        // The sound is loaded ahead but kept quiet when the pop appears, unlike the star's, which
        // plays at once.
        sound.PlayOnAwake = false;
        sound.Clip = Resources.Load<AudioClip>(PopSoundName);
    }

    /// <summary>
    /// Makes a one-shot puff of sparkles that waits to be played. Callers may change the returned
    /// system afterwards, as BuildFullStrength does with its size and start.
    /// </summary>
    private static ParticleSystem Sparkles(string name, Transform parent, Color color, int count, float lifetime, float speed)
    {
        var go = UIBuilder.Child(name, parent, Vector3.Zero);
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Loop = false;
        system.Duration = 0.3f;
        // With no steady rate, the single burst at time 0 supplies all the particles. Duration
        // limits emission only: the sparkles stay visible for their own lifetime, up to 1.2
        // seconds for the stars.
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = 0.06f;
        system.StartColor = color;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.05f;
        system.ColorOverLifetimeEnabled = true;
        // White leaves the start colour unchanged at birth, and the zero alpha at the end fades
        // each sparkle out instead of cutting it off.
        system.ColorOverLifetimeStart = Palette.White;
        system.ColorOverLifetimeEnd = color.WithAlpha(0f);
        // The cap equals the burst size, so one burst fits exactly; lowering it below count would
        // drop sparkles.
        system.MaxParticles = count;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        return system;
    }

    private static void BuildStar(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        // Starts as the "1" picture. Other amounts use the same prefix with another number, so
        // swapping the sprite name is enough.
        UIBuilder.Sprite("Star", root.Transform, AtlasKit.Feed, FeedRewardArt.NumberSpritePrefix + "1", Vector3.Zero, 96, 64, 30);
        var sound = root.AddComponent<AudioSource>();
        sound.PlayOnAwake = true;
        sound.Clip = Resources.Load<AudioClip>(StarSoundName);
    }

    private static void BuildFullStrength(GameObject root)
    {
        var effect = root.AddComponent<GameFeedFullStrengthEffect>();
        // The four discs lie 0.02 apart in height, from 0.05 to 0.11, so the flat, see-through
        // shapes never share a plane and flicker.
        effect.wind01 = Ring("Wind01", root.Transform, Palette.Butter, 0.05f).Transform;
        effect.wind02 = Ring("Wind02", root.Transform, Palette.Pink, 0.07f).Transform;
        effect.light01 = Ring("Light01", root.Transform, Palette.White, 0.09f).Transform;
        effect.light02 = Ring("Light02", root.Transform, Palette.Lilac, 0.11f).Transform;
        // The first ring grows fourfold, from 0.6 to 2.4, while the second starts and ends
        // smaller, so the two stay apart as they widen.
        effect.wind01FromScale = new Vector3(0.6f);
        effect.wind01ToScale = new Vector3(2.4f);
        effect.wind02FromScale = new Vector3(0.4f);
        effect.wind02ToScale = new Vector3(1.9f);
        effect.windTweenerTime = 1.4f;
        // Opposite signs turn the two glows against each other about the vertical axis, half a
        // turn each.
        effect.light01AddEluerAngles = new Vector3(0f, 180f, 0f);
        effect.light02AddEluerAngles = new Vector3(0f, -180f, 0f);
        effect.lightTweenerTime = 1.6f;
        var stars = Sparkles("Stars", root.Transform, Palette.Butter, 30, 1.2f, 0.8f);
        stars.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // These lines override what Sparkles has just set, so they must follow the call: the stars
        // are twice the usual size and burst as soon as the effect appears.
        stars.StartSize = 0.12f;
        stars.PlayOnAwake = true;
        root.Layer = ContentLayers.Default;
    }

    /// <summary>
    /// Makes one flat disc at the given height. Its scale is left at the default.
    /// </summary>
    private static GameObject Ring(string name, Transform parent, Color color, float height)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Disc);
        // Each disc has its own additive material, so fading one does not fade the others.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.ParticlesAdditiveName)
        {
            Name = "feed_full_strength_" + name,
            Color = color.WithAlpha(0.6f),
        };
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return go;
    }
}
