/*
 * Assembles the buttons and the scale transition used by the hub's cover UI and popups. A button
 * is an object with a collider, an id component and a click sound, and its visuals hang below it
 * as children. PopTransition puts two clips from Pop on an object and gives their names to a
 * transition player on that same object, which is how the player knows what to play.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Content.Scenes.Hub;

/// <summary>Small builders the hub's UI and popups share: identified buttons with a click sound, and a pop-in/pop-out transition.</summary>
internal static class HubPopupKit
{
    public const string AppearClip = "appear";
    public const string DisappearClip = "disappear";

    /// <summary>
    /// The collider takes the same width and height as the sprite, so the touch area follows the
    /// picture when the size changes.
    /// </summary>
    public static GameObject IdButton(string name, Transform parent, Vector3 position, int width, int height, GameButtonId id, string sprite)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, width, height);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, sprite, Vector3.Zero, width, height, 20);
        return go;
    }

    /// <summary>A card-shaped button with a caption, for the words a child's parent reads.</summary>
    public static GameObject CaptionButton(string name, Transform parent, Vector3 position, int width, int height, GameButtonId id, string caption, int fontSize)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, width, height);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, width, height, 20, UISpriteType.Sliced);
        // Depth 22 against the card's 20 keeps the words in front of it.
        UIBuilder.Label("Label", go.Transform, caption, Vector3.Zero, fontSize, Palette.Ink, 22);
        return go;
    }

    /// <summary>Scales the object in from nothing (appear) and out again (disappear), each 0.3 s, with the player's end events.</summary>
    public static TavuUITransitionPlayer PopTransition(GameObject go)
    {
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // The last argument names the event that Pop fires at the clip's end, so each direction
        // reports its own finish.
        animation.AddClip(Pop(AppearClip, 0f, 1f, "OnAppeared"), AppearClip);
        animation.AddClip(Pop(DisappearClip, 1f, 0f, "OnDisappeared"), DisappearClip);
        var player = go.AddComponent<TavuUITransitionPlayer>();
        player.appearAnimationClip = AppearClip;
        player.disappearAnimationClip = DisappearClip;
        return player;
    }

    /// <summary>
    /// Only the order of from and to matters: it picks one of two fixed curves. Appear passes 0 and
    /// 1 and gets 0.01, 1.1, 1; disappear passes 1 and 0 and gets 1, 1.1, 0.01. Both overshoot to
    /// 1.1, and the scale stops at 0.01, never at zero.
    /// </summary>
    private static AnimationClip Pop(string name, float from, float to, string endEvent)
    {
        var keys = from < to
            ? new AnimationCurve(new Keyframe(0f, 0.01f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f))
            : new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.1f), new Keyframe(0.3f, 0.01f));
        return new AnimationClip(name) { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalScaleX, keys)
            .AddCurve("", AnimatedProperty.LocalScaleY, keys)
            .AddEvent(0.3f, endEvent);
    }
}
