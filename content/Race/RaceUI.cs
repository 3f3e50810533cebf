/*
 * Builds the race's whole interface as one template: Register ties the name to Build, which fills
 * the root with widgets and nested panels. The panels' depths set what covers what: the head-up
 * display at 10, countdown at 15, tips at 20, backdrop at 30, pause and result at 40. Many objects
 * take their names from constants of GameRaceSceneManager, so those names are a contract between
 * the two classes. Buttons made by IdButton carry a GameButtonId and no callback. Most tweens are
 * built disabled and wait to be played.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Race;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Content.Race;

/// <summary>
/// The race's UI. The head-up display: pause at the top left and the camera button at the top
/// right, the coin count beside pause, the progress bar with the pony's marker across the top, the
/// rank ribbon under the camera button, Faster at the bottom left and Jump at the bottom right (big
/// and round for small thumbs), and the big countdown badges in the middle. Over it, on a grey
/// backdrop that takes the touches: the pause panel "SystemUI" (go on, again, home) and the result
/// panel "StateUI" (time, stars, gifts, the win or lose picture, Next and Close). And "TipUI", the
/// first race's tips: a card for each drag with a hand that slides the asked way, and the shield
/// card whose shield button ends the lesson.
/// </summary>
public static class RaceUI
{
    /// <summary>
    /// RaceSceneTemplates loads the template by this name to fill the manager's uiRootObjectPrefab,
    /// so it must be registered before the manager is built.
    /// </summary>
    public const string TemplateName = "scene_manager_race_ui";
    /// <summary>
    /// The button names only identify the objects; what a press means comes from the GameButtonId
    /// given to IdButton.
    /// </summary>
    public const string PauseButtonName = "Button (pause)";
    public const string JumpButtonName = "Button (jump)";
    public const string FasterButtonName = "Button (faster)";
    public const string CameraButtonName = "Button (camera)";
    public const string ContinueButtonName = "Button (continue)";
    public const string RestartButtonName = "Button (restart)";
    public const string BackButtonName = "Button (back)";
    public const string StarsName = "Stars";
    /// <summary>
    /// The x of the start of the progress bar. With a run of 560 units the end lies at 280, so the
    /// run is centred on the screen.
    /// </summary>
    public const float BarLeft = -280f;
    public const float BarY = 300f;

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(TemplateName, Build);

    private static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        IdButton(PauseButtonName, t, new Vector3(-570f, 290f, 0f), GameButtonId.Race_Pause, RaceAtlas.Name, RaceAtlas.PauseButton, null, 110);
        IdButton(CameraButtonName, t, new Vector3(570f, 290f, 0f), GameButtonId.Race_ChangeCamera, AtlasKit.Common, "common_btn_shoot", "View", 110);
        IdButton(FasterButtonName, t, new Vector3(-540f, -250f, 0f), GameButtonId.Race_Faster, AtlasKit.Common, "common_btn_next", "Faster!", 150);
        IdButton(JumpButtonName, t, new Vector3(540f, -250f, 0f), GameButtonId.Race_Jump, AtlasKit.Common, "common_btn_ok", "Jump!", 150);
        BuildStars(t);
        BuildProgress(t);
        UIBuilder.Sprite(GameRaceSceneManager.RankSpriteName, t, RaceAtlas.Name, GameRaceSceneManager.RankSprite1, new Vector3(570f, 190f, 0f), 170, 110, 8);
        BuildCountDown(t);
        BuildTips(t);
        // Its own panel at depth 30 puts the backdrop over the display, the countdown and the
        // tips, yet under the pause and result panels at 40, whose buttons must stay reachable.
        var bg = UIBuilder.Child("Backdrop", t, Vector3.Zero);
        bg.AddComponent<UIPanel>().Depth = 30;
        var gray = UIBuilder.Sprite(GameRaceSceneManager.GrayBgName, bg.Transform, RaceAtlas.Name, RaceAtlas.Gray, Vector3.Zero, 1600, 900, 0, UISpriteType.Sliced);
        // The backdrop takes the touches the panels leave, so nothing under it is pressed or dragged.
        UIBuilder.Collider(gray.GameObject, 1600, 900);
        BuildPausePanel(t);
        BuildResultPanel(t);
        RaceResultUI.Build(t);
    }

    /// <summary>The coin count beside the pause button; the count pulses on each coin.</summary>
    private static void BuildStars(Transform parent)
    {
        var stars = UIBuilder.Child(StarsName, parent, new Vector3(-430f, 290f, 0f));
        UIBuilder.Sprite("Coin", stars.Transform, RaceAtlas.Name, RaceAtlas.Coin, new Vector3(-45f, 0f, 0f), 72, 72, 6);
        var label = UIBuilder.Label(GameRaceSceneManager.StarLabelName, stars.Transform, "0", new Vector3(40f, 0f, 0f), 52, Palette.Ink, 7);
        label.SetDimensions(110, 60);
        // The count jumps to 1.35 and settles to 1 in a quarter of a second; the back easing dips
        // slightly below 1 on the way.
        var pulse = stars.AddComponent<TweenScale>();
        pulse.From = new Vector3(1.35f);
        pulse.To = Vector3.One;
        pulse.Duration = 0.25f;
        pulse.Ease = EaseType.EaseOutBack;
        // Disabled, so nothing pulses when the race opens; the UIPlayTween on the same object
        // starts it.
        pulse.Enabled = false;
        var play = stars.AddComponent<UIPlayTween>();
        // A coin taken during a pulse starts it again from 1.35 instead of leaving it to run out.
        play.ResetOnPlay = true;
        play.IncludeChildren = false;
    }

    /// <summary>The bar the pony's marker runs along: 560 units from the start to the flag.</summary>
    private static void BuildProgress(Transform parent)
    {
        // The holder's origin is the start of the run, so a marker's local x is simply its
        // progress times 560.
        var bar = UIBuilder.Child("Progress", parent, new Vector3(BarLeft, BarY, 0f));
        // Centred at 280 and 620 wide, the bar reaches from -30 to 590. The extra 30 at each end
        // keeps the pony's marker, 28 to each side, on the bar at start and finish.
        UIBuilder.Sprite("Bar", bar.Transform, RaceAtlas.Name, RaceAtlas.Bar, new Vector3(280f, 0f, 0f), 620, 44, 2, UISpriteType.Sliced);
        UIBuilder.Sprite("Flag", bar.Transform, RaceAtlas.Name, RaceAtlas.Flag, new Vector3(575f, 14f, 0f), 60, 60, 3);
        // The runners' markers show only while runners race.
        for (int i = 0; i < 2; i++)
            UIBuilder.Sprite("Sprite_other_" + i, bar.Transform, RaceAtlas.Name, RaceAtlas.RunnerMarker, Vector3.Zero, 48, 48, 4 + i).GameObject.SetActive(false);
        // Depth 7 keeps the pony's marker above the runners' markers at 4 and 5 when they meet.
        UIBuilder.Sprite(GameRaceSceneManager.PonyMarkerName, bar.Transform, RaceAtlas.Name, RaceAtlas.PonyMarker, Vector3.Zero, 56, 56, 7);
    }

    /// <summary>The countdown badge in the middle: each picture pops in big and fades before the next.</summary>
    private static void BuildCountDown(Transform parent)
    {
        var holder = UIBuilder.Child(GameRaceSceneManager.CountDownPlayTweenName, parent, new Vector3(0f, 70f, 0f));
        holder.AddComponent<UIPanel>().Depth = 15;
        var play = holder.AddComponent<UIPlayTween>();
        // The fade ends at alpha 0, so each play has to go back to the beginning, or the next
        // picture would stay invisible.
        play.ResetOnPlay = true;
        var sprite = UIBuilder.Sprite(GameRaceSceneManager.CountDownSpriteName, holder.Transform, RaceAtlas.Name, GameRaceSceneManager.CountDown3, Vector3.Zero, 240, 240, 1);
        // The pop and the fade start together but the fade waits: big to normal until 0.3 s, still
        // until 0.45 s, gone at 0.65 s. A picture changed sooner than that cuts the fade of the
        // one before.
        var pop = sprite.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(1.8f);
        pop.To = Vector3.One;
        pop.Duration = 0.3f;
        pop.Ease = EaseType.EaseOutBack;
        pop.Enabled = false;
        var fade = sprite.GameObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Delay = 0.45f;
        fade.Duration = 0.2f;
        fade.Enabled = false;
    }

    private static void BuildPausePanel(Transform parent)
    {
        var panel = UIBuilder.Child(GameRaceSceneManager.SystemUIName, parent, new Vector3(0f, 10f, 0f));
        panel.AddComponent<UIPanel>().Depth = 40;
        UIBuilder.Sprite("Card", panel.Transform, RaceAtlas.Name, RaceAtlas.Panel, Vector3.Zero, 620, 400, 0, UISpriteType.Sliced);
        UIBuilder.Label("Label (title)", panel.Transform, "Paused", new Vector3(0f, 120f, 0f), 56, Palette.Ink, 2).SetDimensions(500, 64);
        // Three buttons 130 wide stand 170 apart, which leaves 40 between them. Their captions are
        // centred at y -127, well inside the card, whose lower edge is at -200.
        IdButton(ContinueButtonName, panel.Transform, new Vector3(-170f, -40f, 0f), GameButtonId.Race_Continue, AtlasKit.Common, "common_btn_ok", "Go on", 130);
        IdButton(RestartButtonName, panel.Transform, new Vector3(0f, -40f, 0f), GameButtonId.Race_Restart, AtlasKit.Common, "common_btn_back", "Again", 130);
        IdButton(BackButtonName, panel.Transform, new Vector3(170f, -40f, 0f), GameButtonId.Race_Back, AtlasKit.Common, "common_btn_home", "Home", 130);
    }

    private static void BuildResultPanel(Transform parent)
    {
        var panel = UIBuilder.Child(GameRaceSceneManager.StateUIName, parent, new Vector3(0f, 0f, 0f));
        panel.AddComponent<UIPanel>().Depth = 40;
        var t = panel.Transform;
        UIBuilder.Sprite("Card", t, RaceAtlas.Name, RaceAtlas.Panel, Vector3.Zero, 640, 520, 0, UISpriteType.Sliced);
        // This picture comes from the atlas of RaceFinishArt and not from RaceAtlas, and takes its
        // size from there too.
        UIBuilder.Sprite(GameRaceSceneManager.FinalRankSpriteName, t, RaceFinishArt.AtlasName, RaceFinishArt.WinSprite, new Vector3(0f, 205f, 0f), RaceFinishArt.RibbonWidth, RaceFinishArt.RibbonHeight, 3);
        // The rows stand 80 apart. The factor star at y 60 belongs beside the time row and the
        // star burst at y -100 on the gift row, so a row that moves has to take its partner along.
        ResultRow(t, RaceAtlas.Clock, GameRaceSceneManager.TotalTimeLabelName, "00:00", 60f);
        ResultRow(t, RaceAtlas.Coin, GameRaceSceneManager.TotalScoreLabelName, "0", -20f);
        ResultRow(t, RaceAtlas.Gift, GameRaceSceneManager.TotalGoldLabelName, "0", -100f);
        UIBuilder.Sprite(GameRaceSceneManager.FactorName, t, AtlasKit.Common, "common_star", new Vector3(230f, 60f, 0f), 64, 64, 4);
        // Close sends the general Common_Back id, while Next sends one of the race's own.
        IdButton(GameRaceSceneManager.CloseButtonName, t, new Vector3(-130f, -200f, 0f), GameButtonId.Common_Back, AtlasKit.Common, "common_btn_close", null, 110);
        IdButton(GameRaceSceneManager.NextButtonName, t, new Vector3(130f, -200f, 0f), GameButtonId.Race_Next, AtlasKit.Common, "common_btn_next", null, 110);
        StarBurst(t, new Vector3(-20f, -100f, 0f));
    }

    /// <summary>The burst of stars where a gift lands on the result panel.</summary>
    private static void StarBurst(Transform parent, Vector3 at)
    {
        var go = UIBuilder.Child(GameRaceSceneManager.StarParticleName, parent, at);
        var ps = go.AddComponent<ParticleSystem>();
        // These arguments are in interface units, hence far larger than those of the coin burst on
        // the track.
        Content.Spa.SpaLevel.Burst(ps, Palette.Butter, 16, 18f, 220f, 10f, 0.7f);
        // In local space the stars move with the panel if it moves while they fly.
        ps.SimulationSpace = ParticleSimulationSpace.Local;
    }

    /// <summary>
    /// One line of the result: an icon at the left and a value beside it. The label keeps the given
    /// name, by which its text can be set, and the icon's name is derived from it so that the rows
    /// stay distinct.
    /// </summary>
    private static void ResultRow(Transform parent, string icon, string labelName, string text, float y)
    {
        UIBuilder.Sprite("Icon (" + labelName + ")", parent, RaceAtlas.Name, icon, new Vector3(-90f, y, 0f), 64, 64, 2);
        var label = UIBuilder.Label(labelName, parent, text, new Vector3(40f, y, 0f), 50, Palette.Ink, 3);
        label.SetDimensions(220, 58);
    }

    /// <summary>
    /// The cards lie over one another in the middle of the screen, so they can be read only when
    /// one is shown at a time.
    /// </summary>
    private static void BuildTips(Transform parent)
    {
        var tips = UIBuilder.Child(GameRaceSceneManager.TipUIName, parent, Vector3.Zero);
        tips.AddComponent<UIPanel>().Depth = 20;
        // The hand slides 240 units sideways in the left and right tips and 160 upward in the jump
        // tip; start, end and turn must describe the same direction.
        DragTip(tips.Transform, GameRaceSceneManager.LeftTipName, "Swipe left!", new Vector3(120f, 0f, 0f), new Vector3(-120f, 0f, 0f), 180f);
        DragTip(tips.Transform, GameRaceSceneManager.RightTipName, "Swipe right!", new Vector3(-120f, 0f, 0f), new Vector3(120f, 0f, 0f), 0f);
        DragTip(tips.Transform, GameRaceSceneManager.TopTipName, "Swipe up to jump!", new Vector3(0f, -80f, 0f), new Vector3(0f, 80f, 0f), 90f);

        var bottom = UIBuilder.Child(GameRaceSceneManager.BottomTipName, tips.Transform, Vector3.Zero);
        var bg = UIBuilder.Child(GameRaceSceneManager.GiftBgName, bottom.Transform, new Vector3(0f, 20f, 0f));
        UIBuilder.Sprite("Card", bg.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 560, 330, 21, UISpriteType.Sliced);
        UIBuilder.Label("Label", bg.Transform, "A shield keeps you safe!", new Vector3(0f, 110f, 0f), 40, Palette.Ink, 23).SetDimensions(520, 48);
        UIBuilder.Label("Label (tap)", bg.Transform, "Tap it!", new Vector3(0f, -120f, 0f), 34, Palette.Rose, 23).SetDimensions(520, 42);
        // Built without a GameButtonId, unlike the buttons of IdButton, so its name is what
        // identifies it. The collider is as large as the glow, which makes the whole star
        // pressable and not just the heart.
        var shield = UIBuilder.Child(GameRaceSceneManager.BottomTipShieldName, bg.Transform, new Vector3(0f, -5f, 0f));
        UIBuilder.Collider(shield, 170, 170);
        shield.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Glow", shield.Transform, AtlasKit.Common, "common_star", Vector3.Zero, 170, 170, 22);
        UIBuilder.Sprite("Heart", shield.Transform, AtlasKit.Common, "common_heart", Vector3.Zero, 80, 80, 23);
        Pulse(shield);
    }

    /// <summary>A drag tip; the hand icon's arrow points right and is turned by <paramref name="turn"/> to the asked way.</summary>
    private static void DragTip(Transform parent, string name, string text, Vector3 from, Vector3 to, float turn)
    {
        var tip = UIBuilder.Child(name, parent, new Vector3(0f, 60f, 0f));
        UIBuilder.Sprite("Card", tip.Transform, AtlasKit.Common, "common_panel", Vector3.Zero, 520, 280, 21, UISpriteType.Sliced);
        UIBuilder.Label("Label", tip.Transform, text, new Vector3(0f, 95f, 0f), 42, Palette.Ink, 23).SetDimensions(500, 50);
        var hand = UIBuilder.Sprite("Hand", tip.Transform, AtlasKit.Common, "gesture_drag", from, 110, 110, 24);
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var slide = hand.GameObject.AddComponent<TweenPosition>();
        // Both ends are lowered by 20, so a hand sliding sideways covers y -75 to 35 and passes
        // below the text, which begins at 70.
        slide.From = from + new Vector3(0f, -20f, 0f);
        slide.To = to + new Vector3(0f, -20f, 0f);
        slide.Duration = 0.8f;
        // Loop jumps back to the start after each slide. A ping-pong would also show the hand
        // moving the wrong way.
        slide.Style = UITweenStyle.Loop;
        // The hand keeps sliding when game time is slowed or stopped.
        slide.IgnoreTimeScale = true;
        // The slide has to be enabled for the hand to move; until then it rests at its starting
        // place.
        slide.Enabled = false;
    }

    /// <summary>
    /// Swells the object by 12 percent and back, half a second each way, whatever the time scale.
    /// The tween is left enabled, so it runs whenever the object is active.
    /// </summary>
    private static void Pulse(GameObject go)
    {
        var tween = go.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.12f);
        tween.Duration = 0.5f;
        tween.Style = UITweenStyle.PingPong;
        tween.IgnoreTimeScale = true;
    }

    /// <summary>
    /// Puts collider, id and click sound on one object and the picture on a child. The touch area
    /// is a square of the given size around the centre, so the caption below it takes no touches; a
    /// null caption makes no label.
    /// </summary>
    private static void IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string atlas, string sprite, string? caption, int size)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, size, size);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, atlas, sprite, Vector3.Zero, size, size, 5);
        // The caption's centre lies 22 below the picture's lower edge: -97 for a size of 150, -77
        // for 110.
        if (caption != null) UIBuilder.Label("Label", go.Transform, caption, new Vector3(0f, -size / 2f - 22f, 0f), 30, Palette.Ink, 6).SetDimensions(200, 38);
    }
}
