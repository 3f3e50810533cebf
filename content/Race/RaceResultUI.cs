using System.Numerics;
using Content.Art;
using Content.Levels;
using Game.Race;
using Game.Shell;
using Platform.Core;
using Platform.UI;

namespace Content.Race;

/// <summary>
/// The race UI's finish share: the gift that swings from the star count onto the gift count of the
/// result panel "StateUI", and the "Top" and "Bottom" anchors the confetti and fireworks hang on,
/// above the panel.
/// </summary>
public static class RaceResultUI
{
    public const string GiftFlightName = "GiftFlight";
    public const int EffectDepth = 60;
    // The result panel's star and gift rows (their icons).
    public static readonly Vector3 StarRow = new(-90f, -20f, 0f);
    public static readonly Vector3 GiftRow = new(-90f, -100f, 0f);

    public static void Build(Transform parent)
    {
        var state = FindChild(parent, GameRaceSceneManager.StateUIName);
        if (state != null) BuildGiftFlight(state);
        Anchor(GameRaceSceneManager.PaperEffectParentName, parent, new Vector3(0f, 360f, 0f));
        Anchor(GameRaceSceneManager.FireworkEffectParentName, parent, new Vector3(0f, -360f, 0f));
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        return null;
    }

    /// <summary>The finish effects hang here, drawn over the result panel.</summary>
    private static void Anchor(string name, Transform parent, Vector3 position)
    {
        var anchor = UIBuilder.Child(name, parent, position);
        anchor.AddComponent<UIPanel>().Depth = EffectDepth;
    }

    /// <summary>A gift that swings up from the stars and drops onto the gift count, where the star burst greets it.</summary>
    private static void BuildGiftFlight(Transform panel)
    {
        var gift = UIBuilder.Sprite("Sprite (flying gift)", panel, AtlasKit.Feed, "feed_kind_gift", GiftRow, 72, 72, 9);
        var pop = gift.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(0.6f, 0.6f, 1f);
        pop.To = new Vector3(1.3f, 1.3f, 1f);
        pop.Duration = 0.5f;
        pop.Enabled = false;
        var flight = UIBuilder.Child(GiftFlightName, panel, Vector3.Zero);
        var play = flight.AddComponent<UIPlayTween>();
        play.TweenTarget = gift.GameObject;
        play.ResetOnPlay = true;
        play.Trigger = UITrigger.Manual;
        var effect = flight.AddComponent<GameUIEffectController>();
        effect.targetObj = gift.GameObject;
        effect.durationTime = 0.6f;
        (effect.fromX, effect.leftLimitX, effect.rightLimitX, effect.toX) = (StarRow.X, StarRow.X - 110f, StarRow.X + 120f, GiftRow.X);
        (effect.fromY, effect.upLimtY, effect.downLimitY, effect.toY) = (StarRow.Y, StarRow.Y + 130f, GiftRow.Y - 30f, GiftRow.Y);
    }
}
