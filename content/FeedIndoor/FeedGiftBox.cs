using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Content.FeedIndoor;

/// <summary>
/// The room's gift boxes: the box "home_gift" (a pink present with a golden ribbon and bow that
/// wiggles while it waits and throws its lid off when it opens), the confetti that bursts up from the
/// bottom of the screen as it opens, and the gift button at the top left of the room's UI with the
/// count bubble of waiting gifts, which bobs while there are any.
/// </summary>
public static class FeedGiftBox
{
    public const string BoxTemplateName = "home_gift";
    public const string OpenEffectName = "feed_open_gift_effect";
    public const string GiftButtonName = "Button (gift)";
    public const string EatenClip = "indoor_box_003";
    private const float BoxSize = 0.44f;
    private const float OpenSeconds = 0.9f;

    public static void Register(Engine pEngine)
    {
        pEngine.Resources.RegisterTemplate(BoxTemplateName, BuildBox);
        pEngine.Resources.RegisterTemplate(OpenEffectName, BuildOpenEffect);
    }

    /// <summary>The gift values of the room's template.</summary>
    public static void SetGiftValues(GameFeedIndoorSceneManager pRoom)
    {
        pRoom.uiGiftEffectPrefab = Resources.Load<GameObject>(FeedGiftPopupTemplate.TemplateName);
        pRoom.openGiftEffectPrefab = Resources.Load<GameObject>(OpenEffectName);
    }

    private static void BuildBox(GameObject root)
    {
        var present = new GameObject("Present", root.Transform);
        Mesh("Box", present.Transform, ArtMeshes.Cube, Palette.Pink, new Vector3(0f, BoxSize / 2f, 0f), new Vector3(BoxSize, BoxSize * 0.9f, BoxSize));
        Mesh("Ribbon (x)", present.Transform, ArtMeshes.Cube, Palette.Butter, new Vector3(0f, BoxSize / 2f, 0f), new Vector3(BoxSize + 0.01f, BoxSize * 0.9f + 0.01f, 0.08f));
        Mesh("Ribbon (z)", present.Transform, ArtMeshes.Cube, Palette.Butter, new Vector3(0f, BoxSize / 2f, 0f), new Vector3(0.08f, BoxSize * 0.9f + 0.01f, BoxSize + 0.01f));
        var lid = new GameObject("Lid", present.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, BoxSize * 0.9f, 0f);
        Mesh("Lid board", lid.Transform, ArtMeshes.Cube, Palette.Rose, new Vector3(0f, 0.04f, 0f), new Vector3(BoxSize + 0.06f, 0.08f, BoxSize + 0.06f));
        Mesh("Lid ribbon", lid.Transform, ArtMeshes.Cube, Palette.Butter, new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, 0.09f, BoxSize + 0.07f));
        var bowLeft = Mesh("Bow", lid.Transform, ArtMeshes.Sphere, Palette.Butter, new Vector3(-0.08f, 0.13f, 0f), new Vector3(0.16f, 0.1f, 0.08f));
        bowLeft.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        var bowRight = Mesh("Bow", lid.Transform, ArtMeshes.Sphere, Palette.Butter, new Vector3(0.08f, 0.13f, 0f), new Vector3(0.16f, 0.1f, 0.08f));
        bowRight.Transform.LocalEulerAngles = new Vector3(0f, 0f, -25f);
        Mesh("Bow knot", lid.Transform, ArtMeshes.Sphere, Palette.Peach, new Vector3(0f, 0.12f, 0f), new Vector3(0.07f));

        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, BoxSize / 2f, 0f);
        collider.Size = new Vector3(BoxSize, BoxSize, BoxSize);
        // Taps find a trigger; the pony walking up to the box does not bump into it.
        collider.IsTrigger = true;
        root.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Waiting(), GameFeedIndoorSceneManager.GiftWaitClip);
        animation.AddClip(Opening(GameFeedIndoorSceneManager.GiftOpenClip), GameFeedIndoorSceneManager.GiftOpenClip);
        animation.AddClip(Opening(EatenClip), EatenClip);
    }

    /// <summary>A little hop with a wiggle, so the box says "tap me".</summary>
    private static AnimationClip Waiting()
    {
        var clip = new AnimationClip(GameFeedIndoorSceneManager.GiftWaitClip) { WrapMode = WrapMode.Once };
        clip.AddCurve("Present", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.15f, 8f), (0.3f, -8f), (0.45f, 6f), (0.6f, -4f), (0.8f, 0f)));
        clip.AddCurve("Present", AnimatedProperty.LocalPositionY, Keys((0f, 0f), (0.2f, 0.12f), (0.4f, 0f), (0.55f, 0.05f), (0.7f, 0f)));
        return clip;
    }

    /// <summary>The box swells, the lid pops up and tumbles away, and the box settles.</summary>
    private static AnimationClip Opening(string pName)
    {
        var clip = new AnimationClip(pName) { WrapMode = WrapMode.ClampForever };
        var swell = Keys((0f, 1f), (0.2f, 1.15f), (0.35f, 0.92f), (0.55f, 1.05f), (OpenSeconds, 1f));
        clip.AddCurve("Present", AnimatedProperty.LocalScaleX, swell);
        clip.AddCurve("Present", AnimatedProperty.LocalScaleZ, swell);
        clip.AddCurve("Present/Lid", AnimatedProperty.LocalPositionY, Keys((0f, BoxSize * 0.9f), (0.25f, BoxSize * 0.9f), (0.55f, 1.2f), (OpenSeconds, 1.6f)));
        clip.AddCurve("Present/Lid", AnimatedProperty.LocalPositionX, Keys((0f, 0f), (0.25f, 0f), (OpenSeconds, 0.7f)));
        clip.AddCurve("Present/Lid", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.25f, 0f), (OpenSeconds, -200f)));
        return clip;
    }

    /// <summary>Confetti in five colours bursting up from the bottom of the screen, then fading.</summary>
    private static void BuildOpenEffect(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 30;
        Color[] colours = { Palette.Rose, Palette.Butter, Palette.Mint, Palette.SkyBlue, Palette.Lilac };
        const int pieces = 14;
        for (int i = 0; i < pieces; i++)
        {
            float spread = (i - (pieces - 1) / 2f) / ((pieces - 1) / 2f);
            string sprite = i % 3 == 0 ? "common_heart" : "common_star";
            var piece = UIBuilder.Sprite("Confetti", root.Transform, AtlasKit.Common, sprite, Vector3.Zero, 40, 40, 1);
            piece.Color = colours[i % colours.Length];
            var fly = piece.GameObject.AddComponent<TweenPosition>();
            fly.From = new Vector3(spread * 60f, 0f, 0f);
            fly.To = new Vector3(spread * 520f, 260f + 160f * (1f - MathF.Abs(spread)) + 40f * (i % 2), 0f);
            fly.Duration = 1.1f + 0.05f * (i % 4);
            fly.Style = UITweenStyle.Once;
            fly.Ease = EaseType.EaseOutQuad;
            var fade = piece.GameObject.AddComponent<TweenAlpha>();
            fade.From = 1f;
            fade.To = 0f;
            fade.Delay = 0.6f;
            fade.Duration = 0.8f;
            fade.Style = UITweenStyle.Once;
            var spin = piece.GameObject.AddComponent<TweenRotation>();
            spin.From = Vector3.Zero;
            spin.To = new Vector3(0f, 0f, (i % 2 == 0 ? 1f : -1f) * 360f);
            spin.Duration = 1.2f;
            spin.Style = UITweenStyle.Once;
        }
    }

    /// <summary>
    /// The gift button (identifier Feed_Gift) with its count bubble, and the anchor at the bottom of
    /// the screen that the opening confetti starts from.
    /// </summary>
    public static void BuildUI(Transform pUiRoot)
    {
        var button = UIBuilder.Child(GiftButtonName, pUiRoot, new Vector3(-320f, 290f, 0f));
        UIBuilder.Collider(button, 110, 110);
        button.AddComponent<GameUISpriteIDButton>().buttonId = GameButtonId.Feed_Gift;
        button.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", button.Transform, AtlasKit.Feed, "feed_kind_gift", Vector3.Zero, 110, 110, 5);
        var bubble = UIBuilder.Sprite("NumBubble", button.Transform, AtlasKit.Feed, "feed_count_badge", new Vector3(40f, 40f, 0f), 46, 46, 6);
        UIBuilder.Label("CountLabel", bubble.Transform, "0", Vector3.Zero, 20, Palette.White, 7).SetDimensions(46, 26);
        // Bobs while gifts wait; the room switches it off at 0.
        var bob = button.AddComponent<TweenScale>();
        bob.From = Vector3.One;
        bob.To = new Vector3(1.12f);
        bob.Duration = 0.7f;
        bob.Style = UITweenStyle.PingPong;
        bob.Enabled = false;

        UIBuilder.Child(GameFeedIndoorSceneManager.OpenEffectAnchorName, pUiRoot, new Vector3(0f, -360f, 0f));
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] pKeys) =>
        new(pKeys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    private static GameObject Mesh(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale) =>
        Props.Tinted(name, parent, mesh, color, position, scale, "gift_");
}
