using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Hospital;
using Content.Levels;
using Game.Race;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Race;

/// <summary>
/// The race UI's finish share: the grey backdrop and the result panel "StateUI" (the win or lose
/// ribbon, the time, the stars, the gifts with a gift that flies from the stars onto the gift count
/// and lands in a burst of stars, Close and Next), the "Top" and "Bottom" anchors the confetti and
/// fireworks hang on, and the two runners' markers on a progress strip.
/// </summary>
public static class RaceResultUI
{
    public const int PanelDepth = 40;
    public const string ProgressStripName = "RaceProgress";
    public static readonly Vector3 StarRow = new(-130f, -5f, 0f);
    public static readonly Vector3 GiftRow = new(-130f, -85f, 0f);
    public static readonly Vector3 NextPosition = new(120f, -190f, 0f);
    public static readonly Vector3 ClosePosition = new(-120f, -190f, 0f);
    public static readonly Vector3 StripPosition = new(0f, 300f, 0f);
    public const float StripWidth = 560f;
    public static readonly Color[] RunnerMarkerColors = { Palette.SkyBlue, Palette.Mint };

    public static void Build(Transform parent)
    {
        BuildProgressStrip(parent);
        BuildResult(parent);
        Anchor(GameRaceSceneManager.PaperEffectParentName, parent, new Vector3(0f, 360f, 0f));
        Anchor(GameRaceSceneManager.FireworkEffectParentName, parent, new Vector3(0f, -360f, 0f));
    }

    /// <summary>The finish effects hang here, above the result panel.</summary>
    private static void Anchor(string name, Transform parent, Vector3 position)
    {
        var anchor = UIBuilder.Child(name, parent, position);
        anchor.AddComponent<UIPanel>().Depth = PanelDepth + 10;
    }

    private static void BuildProgressStrip(Transform parent)
    {
        var strip = UIBuilder.Child(ProgressStripName, parent, StripPosition);
        strip.AddComponent<UIPanel>().Depth = 12;
        UIBuilder.Sprite("Sprite (bar)", strip.Transform, AtlasKit.Common, "common_progress_bg", Vector3.Zero, (int)StripWidth + 40, 40, 1, UISpriteType.Sliced);
        // A marker's local x runs from 0 at the start to the strip's width at the end.
        var track = UIBuilder.Child("Track", strip.Transform, new Vector3(-StripWidth / 2f, 0f, 0f));
        for (int i = 0; i < GameRaceSceneManager.AiPlayerCount; i++)
        {
            var marker = UIBuilder.Sprite(GameRaceSceneManager.RunnerMarkerPrefix + i, track.Transform, AtlasKit.Common, "common_heart", new Vector3(0f, i == 0 ? 12f : -12f, 0f), 40, 40, 3 + i);
            marker.Color = RunnerMarkerColors[i];
        }
    }

    private static void BuildResult(Transform parent)
    {
        var grey = UIBuilder.Child(GameRaceSceneManager.GrayBgStateName, parent, Vector3.Zero);
        grey.AddComponent<UIPanel>().Depth = PanelDepth - 1;
        UIBuilder.Sprite("Sprite", grey.Transform, AtlasKit.Common, "common_white", Vector3.Zero, 1600, 900, 0).Color = new Color(0.30f, 0.22f, 0.42f, 0.45f);
        // The backdrop swallows touches meant for the race behind it.
        UIBuilder.Collider(grey, 1600, 900);

        var state = UIBuilder.Child(GameRaceSceneManager.StateUIName, parent, Vector3.Zero);
        state.AddComponent<UIPanel>().Depth = PanelDepth;
        var t = state.Transform;
        UIBuilder.Sprite("Sprite (card)", t, AtlasKit.Common, "common_panel", new Vector3(0f, 10f, 0f), 620, 440, 1, UISpriteType.Sliced);
        UIBuilder.Sprite(GameRaceSceneManager.FinalRankSpriteName, t, RaceFinishArt.AtlasName, RaceFinishArt.WinSprite, new Vector3(0f, 205f, 0f), RaceFinishArt.RibbonWidth, RaceFinishArt.RibbonHeight, 8);
        UIBuilder.Sprite(GameRaceSceneManager.FactorSpriteName, t, AtlasKit.Common, "common_star", new Vector3(250f, 150f, 0f), 64, 64, 8);

        Row(t, RaceFinishArt.AtlasName, RaceFinishArt.ClockSprite, new Vector3(-130f, 75f, 0f), GameRaceSceneManager.TotalTimeLabelName, "00:00");
        Row(t, AtlasKit.Common, "common_star", StarRow, GameRaceSceneManager.TotalScoreLabelName, "0");
        Row(t, AtlasKit.Feed, "feed_kind_gift", GiftRow, GameRaceSceneManager.TotalGoldLabelName, "0");

        IdButton(GameRaceSceneManager.CloseButtonName, t, ClosePosition, GameButtonId.Common_Back, "common_btn_close");
        IdButton(GameRaceSceneManager.NextButtonName, t, NextPosition, GameButtonId.Race_Next, "common_btn_next");
        BuildGiftFlight(t);
    }

    private static void Row(Transform parent, string atlas, string icon, Vector3 at, string labelName, string text)
    {
        UIBuilder.Sprite("Icon (" + labelName + ")", parent, atlas, icon, at, 72, 72, 4);
        var label = UIBuilder.Label(labelName, parent, text, at + new Vector3(170f, 0f, 0f), 52, Palette.Ink, 5);
        label.SetDimensions(240, 60);
    }

    /// <summary>A gift that swings from the star count onto the gift count, where a burst of stars greets it.</summary>
    private static void BuildGiftFlight(Transform parent)
    {
        var gift = UIBuilder.Sprite("Sprite (flying gift)", parent, AtlasKit.Feed, "feed_kind_gift", GiftRow, 72, 72, 9);
        var pop = gift.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(0.6f, 0.6f, 1f);
        pop.To = new Vector3(1.3f, 1.3f, 1f);
        pop.Duration = 0.5f;
        pop.Enabled = false;
        var flight = UIBuilder.Child("GiftFlight", parent, Vector3.Zero);
        var play = flight.AddComponent<UIPlayTween>();
        play.TweenTarget = gift.GameObject;
        play.ResetOnPlay = true;
        play.Trigger = UITrigger.Manual;
        var effect = flight.AddComponent<GameUIEffectController>();
        effect.targetObj = gift.GameObject;
        effect.durationTime = 0.6f;
        (effect.fromX, effect.leftLimitX, effect.rightLimitX, effect.toX) = (StarRow.X + 40f, StarRow.X - 120f, StarRow.X + 90f, GiftRow.X);
        (effect.fromY, effect.upLimtY, effect.downLimitY, effect.toY) = (StarRow.Y, StarRow.Y + 120f, GiftRow.Y - 30f, GiftRow.Y);

        var burst = UIBuilder.Child(GameRaceSceneManager.StarParticleName, parent, GiftRow);
        burst.AddComponent<UIPanel>().Depth = PanelDepth + 5;
        var ps = burst.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 24)];
        ps.StartLifetime = 0.8f;
        ps.StartSpeed = 220f;
        ps.StartSize = 18f * HospitalUI.UiPixel;
        ps.StartColor = Palette.Butter;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 10f;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.Butter.WithAlpha(0f);
        ps.MaxParticles = 48;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
    }

    private static void IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string sprite)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, 120, 120);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, sprite, Vector3.Zero, 120, 120, 10);
    }
}
