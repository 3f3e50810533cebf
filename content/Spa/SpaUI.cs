/*
 * Builds the spa scene's interface in code as one template. Register sets up the atlas and hands
 * Build to the resources under TemplateName; Build creates the parts under one root, and its
 * helpers wire the components together, so other code reaches the parts by object name or through
 * those components' fields. The Tools table drives both the menu and the check list, so its order
 * fixes a tool's page, row and mark. Panel depths decide what covers what: the root is 10, the
 * leaf and tuft hints 11, the menu 12, the check list 30 and the "Center" anchor 40.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Levels;
using Game.Care;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Content.Spa;

/// <summary>
/// The spa's UI: the home and music buttons at the top left; the check list's clipboard
/// ("SpriteCheckList", which hops when a tool is ticked) at the top left beside them; the tool menu
/// down the right side ("RightParent"), two pages of four tools one above the other with an arrow on
/// each (the menu slides by 770 between them), the shield over it and the shared drag hint beside it;
/// each tool rests in a slot with its caption and flies home to it; the hints over leaves and
/// tufts; the particle groups; the finale's anchors ("Center", "Bottom", "Top"); and the check list
/// popup with eight marks, its bar and its buttons.
/// </summary>
public static class SpaUI
{
    public const string TemplateName = "scene_manager_shower_ui";
    /// <summary>
    /// Build gives these names to the objects it makes, so code that searches for them should use
    /// the constants and not repeat the text.
    /// </summary>
    public const string HomeButtonName = "Button (home)";
    public const string CheckListName = "SpriteCheckList";
    public const string CloseListButtonName = "Button (close list)";
    public const string OkListButtonName = "Button (ok list)";
    public const string CheckListPanelName = "CheckListPanel";
    public const string TipParentName = "HairOrLeafTipParent";
    public const float PageSpacing = 770f;
    /// <summary>One virtual pixel of the UI in world units: particle sizes are world sizes, unlike their positions and speeds.</summary>
    public const float UiPixel = 2f / UIRoot.DefaultManualHeight;
    /// <summary>
    /// BuildHints makes "Hint 0" to "Hint 15"; a scene that has to mark more than 16 spots needs a
    /// higher count.
    /// </summary>
    public const int HintCount = 16;

    /// <summary>A tool of the menu: its kind, the sprite, the caption and how it tilts while held (degrees).</summary>
    public sealed record Tool(ShowerToolType Type, string Sprite, string Caption, float HeldTilt);

    /// <summary>
    /// Index i lands on page i / 4 + 1 and row i % 4, and BuildCheckList hands the marks to named
    /// fields by the same index. The dryer, index 4, opens page 2, and its mark goes to
    /// blowerFinishObj as marks[4], so reordering means changing those assignments too. The menu
    /// reads exactly eight entries: fewer would throw, and a ninth would show in the check list but
    /// not in the menu.
    /// </summary>
    public static readonly Tool[] Tools =
    {
        new(ShowerToolType.Shower_MessionComb, "comb", "Comb", 20f),
        new(ShowerToolType.Shower_MessionShampoo, "shampoo", "Shampoo", -15f),
        new(ShowerToolType.Shower_MessionNozzle, "nozzle", "Shower", 0f),
        new(ShowerToolType.Shower_MessionTowel, "towel", "Towel", 10f),
        new(ShowerToolType.Shower_MessionBlower, "blower", "Dryer", 0f),
        new(ShowerToolType.Shower_MessionBrush, "brush", "Brush", 25f),
        new(ShowerToolType.Shower_MessionFlour, "flour", "Powder", -20f),
        new(ShowerToolType.Shower_MessionPerfume, "perfume", "Perfume", -10f),
    };

    private const int ToolPixels = 128;
    private const int ToolDepth = 3;
    private const int TickDepth = 6;
    /// <summary>
    /// Added to both depths while a tool is held: the picture goes from 3 to 33 and the tick from 6
    /// to 36. That clears the shield at 20, stays below the drag arrows at 40 and keeps the tick
    /// over its picture.
    /// </summary>
    private const int HeldDepthRise = 30;
    /// <summary>
    /// At rest the 128-pixel picture shows at about 105, which fits the 125 between menu rows; a
    /// held tool goes back to full size.
    /// </summary>
    private const float RestScale = 0.82f;

    /// <summary>
    /// The name comes from the sprite key, so the first tool is built as "Tool (comb)"; changing a
    /// tool's Sprite also renames its object.
    /// </summary>
    public static string ToolName(Tool pTool) => "Tool (" + pTool.Sprite + ")";

    private static readonly Color Grey = new(0.30f, 0.22f, 0.42f, 0.45f);

    /// <summary>
    /// Build loads the atlas, the particle materials and the click sound by name, so all of them
    /// have to be registered before Build runs.
    /// </summary>
    public static void Register(Engine engine)
    {
        SpaAtlas.Register(engine);
        engine.Resources.RegisterTemplate(TemplateName, Build);
    }

    public static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;

        // The top left row is spaced by hand: the 110-wide buttons span -625 to -515 and -500 to
        // -390, and the 120-wide clipboard spans -380 to -260. Widening one means moving its
        // neighbours.
        IdButton(HomeButtonName, t, new Vector3(-570f, 290f, 0f), GameButtonId.Race_Next, AtlasKit.Common, "common_btn_home");
        IdButton("Button (music)", t, new Vector3(-445f, 290f, 0f), GameButtonId.Common_Music, AtlasKit.Common, "common_btn_music_on");
        BuildCheckListButton(t);
        BuildHints(t);
        BuildToolMenu(t);
        var fillParent = UIBuilder.Child("FillCircleParent", t, new Vector3(0f, -250f, 0f));
        UIBuilder.Sprite("SpriteFillCircle", fillParent.Transform, SpaAtlas.Name, SpaAtlas.FillCircle, Vector3.Zero, 90, 90, 6);
        ParticleGroup("CompleteParticleParent", t, 3, 28, 12f, Palette.Pink);
        Anchor("Center", t, Vector3.Zero, 40);
        Anchor("Bottom", t, new Vector3(0f, -360f, 0f), 24);
        Anchor("Top", t, new Vector3(0f, 235f, 0f), 25);
        BuildCheckList(t);
    }

    private static void BuildCheckListButton(Transform parent)
    {
        var go = UIBuilder.Child(CheckListName, parent, new Vector3(-320f, 282f, 0f));
        var sprite = go.AddComponent<UISprite>();
        sprite.Atlas = Resources.Load<UIAtlas>(SpaAtlas.Name);
        sprite.SpriteName = SpaAtlas.Clipboard;
        sprite.SetDimensions(120, 120);
        sprite.Depth = 5;
        UIBuilder.Collider(go, 120, 120);
        go.AddComponent<GameUISpriteIDButton>().buttonId = GameButtonId.Race_Back;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // A little hop that says "something was ticked".
        var hop = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.25f), new Keyframe(0.3f, 0.92f), new Keyframe(0.45f, 1f));
        // Both axes share the curve, so the clipboard keeps its proportions. The clip runs once,
        // for 0.45 s, and ends at the scale of 1 it started from, so no reset is needed
        // afterwards.
        var clip = new AnimationClip("spa_checklist_hop") { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalScaleX, hop)
            .AddCurve("", AnimatedProperty.LocalScaleY, hop);
        animation.AddClip(clip, clip.Name);
        animation.Clip = clip;
        UIBuilder.Label("Label", go.Transform, "My list", new Vector3(0f, -74f, 0f), 24, Palette.Ink, 6).SetDimensions(150, 30);
    }

    /// <summary>Arrows that flash over leaves and tufts; the scene places one over each and keeps them clear until then.</summary>
    private static void BuildHints(Transform parent)
    {
        var group = UIBuilder.Child(TipParentName, parent, Vector3.Zero);
        group.AddComponent<UIPanel>().Depth = 11;
        for (int i = 0; i < HintCount; i++)
            UIBuilder.Sprite("Hint " + i, group.Transform, SpaAtlas.Name, SpaAtlas.Hint, Vector3.Zero, 90, 90, 2).Alpha = 0f;
    }

    private static void BuildToolMenu(Transform parent)
    {
        var anchor = UIBuilder.Child("RightParent", parent, new Vector3(545f, -50f, 0f));
        anchor.AddComponent<UIPanel>().Depth = 12;
        UIBuilder.Collider(anchor, 1, 1);
        // Only this object slides. The shield and the drag arrows are children of the anchor, so
        // they stay put when the page changes. BuildDragHint reads the menu's parent, so the menu
        // must already be attached when it is called.
        var menu = UIBuilder.Child("ToolMenu", anchor.Transform, Vector3.Zero);
        BuildDragHint(menu);
        for (int page = 1; page <= 2; page++)
        {
            var p = UIBuilder.Child("Page" + page, menu.Transform, new Vector3(0f, (page - 1) * PageSpacing, 0f));
            UIBuilder.Sprite("Sprite (page)", p.Transform, SpaAtlas.Name, SpaAtlas.Panel, new Vector3(0f, -10f, 0f), 170, 560, 1, UISpriteType.Sliced);
            // Rows step down by 125 from 195 to -180. The nozzle, Tools[2], gets page 1 and y =
            // 195 - 250 = -55; the brush, Tools[5], gets page 2 and y = 70.
            for (int row = 0; row < 4; row++) ToolButton(p.Transform, Tools[(page - 1) * 4 + row], new Vector3(0f, 195f - row * 125f, 0f));
            var arrow = UIBuilder.Child("Arrow (page" + page + ")", p.Transform, new Vector3(0f, -270f, 0f));
            UIBuilder.Collider(arrow, 80, 80);
            var arrowSprite = UIBuilder.Sprite("Sprite", arrow.Transform, SpaAtlas.Name, SpaAtlas.Arrow, Vector3.Zero, 72, 72, 4);
            if (page == 2) arrowSprite.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            var scroll = arrow.AddComponent<GameScrollViewArrawController>();
            scroll.targetMoveTrans = menu.Transform;
            // These are end positions, not steps: the first arrow sends the menu to y = -770,
            // which brings page 2 from 770 down to 0, and the second sends it back to zero. Page
            // 2's offset and this target must use the same spacing, or the page would stop off its
            // place.
            scroll.targetPos = page == 1 ? new Vector3(0f, -PageSpacing, 0f) : Vector3.Zero;
            arrow.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        }
        // Centred on the page panel and a little larger than its 170 by 560, so it covers the
        // whole panel. Depth 20 puts it over the resting tools and their captions, which lie
        // between 3 and 6, but under a held tool.
        var shield = UIBuilder.Sprite("Showr_Sprite_ToolShield", anchor.Transform, SpaAtlas.Name, SpaAtlas.Shield, new Vector3(0f, -10f, 0f), 180, 580, 20);
        UIBuilder.Collider(shield.GameObject, 180, 580);
    }

    /// <summary>
    /// A tool in its slot: the caption stays in the menu, the tool (collider, picture, tick, depth
    /// raiser, particles) rests at the slot's origin, which is where it flies home to.
    /// </summary>
    private static void ToolButton(Transform parent, Tool tool, Vector3 position)
    {
        var slot = UIBuilder.Child("Slot (" + tool.Sprite + ")", parent, position);
        UIBuilder.Label("Label", slot.Transform, tool.Caption, new Vector3(0f, -60f, 0f), 22, Palette.Ink, 5).SetDimensions(140, 28);
        var go = UIBuilder.Child(ToolName(tool), slot.Transform, Vector3.Zero);
        UIBuilder.Collider(go, 110, 110);
        var picture = UIBuilder.Sprite("Sprite", go.Transform, SpaAtlas.Name, SpaAtlas.ToolSprite(tool.Sprite), Vector3.Zero, ToolPixels, ToolPixels, ToolDepth);
        var tick = UIBuilder.Sprite("Tick", go.Transform, SpaAtlas.Name, SpaAtlas.Tick, new Vector3(44f, -40f, 0f), 56, 56, TickDepth);
        // The tick starts almost too small to see and its tween is disabled. With the trigger set
        // to Manual it grows only when code plays the UIPlayTween, and EaseOutBack carries it
        // slightly past full size before it settles.
        tick.Transform.LocalScale = new Vector3(0.01f);
        var grow = tick.GameObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.01f);
        grow.To = Vector3.One;
        grow.Duration = 0.3f;
        grow.Ease = EaseType.EaseOutBack;
        grow.Enabled = false;
        var play = go.AddComponent<UIPlayTween>();
        play.TweenTarget = tick.GameObject;
        play.Trigger = UITrigger.Manual;
        // The particles are made under the tool, so they travel with it while it is dragged, and
        // their start points are measured from its centre.
        SpaToolParticles.AddTo(go.Transform, tool.Type);

        // Held, the picture and its tick draw over the menu's shield.
        var depth = go.AddComponent<GameHospitalChangeUIDepth>();
        // The three arrays go together by index, picture first and tick second. The resume depths
        // must repeat the ones the sprites were built with, or a tool that has been put down would
        // end up in a different layer.
        depth.targetUIWidgets = [picture, tick];
        depth.targetUIDepths = [ToolDepth + HeldDepthRise, TickDepth + HeldDepthRise];
        depth.resumeUIDepths = [ToolDepth, TickDepth];

        var c = go.AddComponent<GameShowerToolController>();
        c.selfToolType = tool.Type;
        c.targetChildSprite = picture;
        c.onNormalScale = new Vector3(RestScale, RestScale, 1f);
        c.onDragedScale = Vector3.One;
        c.onDragedEular = new Vector3(0f, 0f, tool.HeldTilt);
        // The nozzle alone changes its picture while held; for the other tools the field keeps its
        // default.
        if (tool.Type == ShowerToolType.Shower_MessionNozzle) c.onDragedSpriteName = SpaAtlas.NozzleSpraying;
        // Set here too, so that the tool has its resting size as soon as it is built, before any
        // drag.
        go.Transform.LocalScale = c.onNormalScale;
    }

    /// <summary>Two arrows between the menu and the pony that flash when a tool first moves: "this way".</summary>
    private static void BuildDragHint(GameObject menu)
    {
        var hint = menu.AddComponent<GameHospitalTipData>();
        var arrows = new GameObject[2];
        for (int i = 0; i < arrows.Length; i++)
        {
            // The arrows stand left of the menu at x = -150 and -230 and start inactive; the hint
            // component on the menu gets them through targetTipObjs.
            var arrow = UIBuilder.Sprite("DragHint " + i, menu.Transform.Parent!, SpaAtlas.Name, SpaAtlas.DragArrow, new Vector3(-150f - i * 80f, 40f, 0f), 70, 70, 40);
            arrow.GameObject.SetActive(false);
            arrows[i] = arrow.GameObject;
        }
        hint.targetTipObjs = arrows;
    }

    /// <summary>
    /// The object is empty; its own panel gives whatever is parented under it a depth apart from
    /// the root's. "Center" at 40 lies over the check list at 30, while "Bottom" at 24 and "Top" at
    /// 25 lie under it.
    /// </summary>
    private static void Anchor(string name, Transform parent, Vector3 position, int depth)
    {
        var go = UIBuilder.Child(name, parent, position);
        go.AddComponent<UIPanel>().Depth = depth;
    }

    /// <summary>A group of small bursts that the scene moves to where a tool finished and plays.</summary>
    private static void ParticleGroup(string name, Transform parent, int count, int particles, float size, Color color)
    {
        var group = UIBuilder.Child(name, parent, Vector3.Zero);
        group.AddComponent<UIPanel>().Depth = 30;
        for (int i = 0; i < count; i++)
        {
            var go = UIBuilder.Child("Particles " + i, group.Transform, Vector3.Zero);
            var ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Loop = false;
            ps.Duration = 0.5f;
            ps.RateOverTime = 0f;
            ps.Bursts = [new ParticleBurst(0f, particles)];
            ps.StartLifetime = 0.8f;
            // Speed and spread follow from the size: for 12, the particles start within a radius
            // of 12, move at 216 pixels a second and cover about 173 in their 0.8 s.
            ps.StartSpeed = size * 18f;
            ps.StartSize = size * UiPixel;
            ps.StartColor = color;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = size;
            ps.ColorOverLifetimeEnabled = true;
            ps.ColorOverLifetimeStart = Palette.White;
            ps.ColorOverLifetimeEnd = color.WithAlpha(0f);
            // The cap equals one burst, so a system has no room for a second while the first is
            // still alive; bursts that overlap need different members of the group.
            ps.MaxParticles = particles;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        }
    }

    private static void BuildCheckList(Transform parent)
    {
        var list = UIBuilder.Child("CheckList", parent, Vector3.Zero);
        list.AddComponent<UIPanel>().Depth = 30;
        // The popup's parts are handed to this component as they are made: the veil, the panel,
        // the marks, the bar and the percent label. A part that is replaced has to be assigned
        // again here.
        var data = list.AddComponent<GameShowerCureListData>();

        var grey = UIBuilder.Sprite("Sprite (grey)", list.Transform, AtlasKit.Common, "common_white", Vector3.Zero, 1600, 900, 0);
        grey.Color = Grey;
        // The collider is as large as the veil, so touches beside the panel land on it and not on
        // the controls behind.
        UIBuilder.Collider(grey.GameObject, 1600, 900);
        data.grayBgObj = grey.GameObject;

        var panel = UIBuilder.Child(CheckListPanelName, list.Transform, Vector3.Zero);
        data.targetListParentObj = panel;
        UIBuilder.Sprite("Sprite (panel)", panel.Transform, SpaAtlas.Name, SpaAtlas.Panel, Vector3.Zero, 660, 520, 1, UISpriteType.Sliced);
        UIBuilder.Label("Label (title)", panel.Transform, "Bath time list", new Vector3(0f, 212f, 0f), 40, Palette.Ink, 3).SetDimensions(420, 48);
        var marks = new GameObject[Tools.Length];
        for (int i = 0; i < Tools.Length; i++)
        {
            var tool = Tools[i];
            // Four columns and two rows, by integer division and remainder: the brush, i = 5, gets
            // x = -225 + 1 * 150 = -75 and y = 110 - 1 * 150 = -40.
            var at = new Vector3(-225f + i % 4 * 150f, 110f - i / 4 * 150f, 0f);
            var row = UIBuilder.Child("Row (" + tool.Sprite + ")", panel.Transform, at);
            UIBuilder.Sprite("Sprite", row.Transform, SpaAtlas.Name, SpaAtlas.ToolSprite(tool.Sprite), Vector3.Zero, 84, 84, 3);
            UIBuilder.Label("Label", row.Transform, tool.Caption, new Vector3(0f, -54f, 0f), 22, Palette.Ink, 3).SetDimensions(140, 28);
            var mark = UIBuilder.Sprite("Mark", row.Transform, SpaAtlas.Name, SpaAtlas.Tick, new Vector3(34f, -26f, 0f), 48, 48, 5);
            mark.GameObject.SetActive(false);
            marks[i] = mark.GameObject;
        }
        (data.combFinishObj, data.shampooFinishObj, data.nozzleFinishObj, data.towelFinishObj) = (marks[0], marks[1], marks[2], marks[3]);
        (data.blowerFinishObj, data.brushFinishObj, data.flourFinishObj, data.perfumeFinishObj) = (marks[4], marks[5], marks[6], marks[7]);
        var slider = UIBuilder.Slider("Slider (progress)", panel.Transform, AtlasKit.Common, new Vector3(-60f, -170f, 0f), 400, 3);
        // The bar only displays progress, so its handle is hidden; a slider may come without a
        // thumb, hence the null check.
        if (slider.Thumb != null) slider.Thumb.GameObject.SetActive(false);
        data.targetProgressSlider = slider;
        data.targetProgressLabel = UIBuilder.Label("Label (percent)", panel.Transform, "0%", new Vector3(210f, -170f, 0f), 34, Palette.Ink, 4);
        data.targetProgressLabel.SetDimensions(120, 40);

        var close = IdButton(CloseListButtonName, panel.Transform, new Vector3(300f, 230f, 0f), GameButtonId.Hospital_CloseCheckList, AtlasKit.Common, "common_btn_close");
        close.Transform.LocalScale = new Vector3(0.8f);
        var ok = IdButton(OkListButtonName, panel.Transform, new Vector3(0f, -232f, 0f), GameButtonId.Race_Continue, AtlasKit.Common, "common_btn_ok");
        ok.Transform.LocalScale = new Vector3(0.7f);
    }

    /// <summary>
    /// The collider sits on the returned object and the picture is its child, so a caller that
    /// scales the result shrinks both: the close button at 0.8 becomes 88 pixels wide and the OK
    /// button at 0.7 becomes 77.
    /// </summary>
    private static GameObject IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string atlas, string sprite)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, 110, 110);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        UIBuilder.Sprite("Sprite", go.Transform, atlas, sprite, Vector3.Zero, 110, 110, 5);
        return go;
    }
}
