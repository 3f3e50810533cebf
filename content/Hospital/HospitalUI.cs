/*
 * Assembles the hospital screen in code and registers that builder under a template name. Build
 * hands its root transform to helpers that hang panels, buttons, bursts and popups from it, and
 * ends with the sick points, which look up the tray by name and so need it built first. The Tools
 * table drives both the sliding menu and the cure list, so its order decides the place of each
 * tool in both. Each menu entry is offered to HospitalTools first and becomes a placeholder button
 * only when that declines. Panel depths, set here and in HospitalTools, decide which group lies
 * over which.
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
using Platform.UI;

namespace Content.Hospital;

/// <summary>
/// The hospital's UI: the home and music buttons at the top left; the cure list's clipboard
/// ("SpriteCheckList", which wobbles when a mission is ticked) at the top right beside the
/// thermometer ("TopRight"); the tool menu down the left side, two pages of four tools one above
/// the other with an arrow on each (the menu slides by 770 between them) and the shield over it; the
/// tray that slides in at the bottom left; the particle groups; the anchors of the finale
/// ("Center", "Bottom", "Top", "GiftCenter"); and the cure list popup with nine marks and its bar.
/// </summary>
public static class HospitalUI
{
    public const string TemplateName = "scene_manager_hospital_ui";
    public const string HomeButtonName = "Button (home)";
    public const string CheckListName = "SpriteCheckList";
    public const string CloseListButtonName = "Button (close list)";
    public const string ToolMenuName = "ToolMenu";
    public const string CureListName = "CureList";
    /// <summary>
    /// Far enough to park the other page off a 720-high screen: page 2's lowest part, its arrow's
    /// collider, ends at 770 - 340 = 430 in the menu, and with the anchor at -50 that is 380, above
    /// the top edge at 360.
    /// </summary>
    public const float PageSpacing = 770f;

    /// <summary>A tool of the menu: its mission, its page (0 none), the sprite and the caption.</summary>
    public sealed record Tool(GameHospitalMessionType Mission, int Page, string Sprite, string Caption);

    /// <summary>
    /// Order matters. Tools of one page fill its rows from the top in this order, the cure list
    /// gives entry i its cell i, and Build takes the thermometer as Tools[8]. An entry inserted
    /// before it shifts that index. Page 0 keeps a tool out of both menu pages but still in the
    /// cure list. A new mission also needs a case in SetMark.
    /// </summary>
    public static readonly Tool[] Tools =
    {
        new(GameHospitalMessionType.WashMession, 1, "wash", "Wash"),
        new(GameHospitalMessionType.ClipMession, 1, "clip", "Thorns"),
        new(GameHospitalMessionType.SprayMession, 1, "spray", "Spray"),
        new(GameHospitalMessionType.WoundplastMession, 1, "woundplast", "Plaster"),
        new(GameHospitalMessionType.InjectionMession, 2, "injection", "Shot"),
        new(GameHospitalMessionType.XRayMession, 2, "xray", "X-ray"),
        new(GameHospitalMessionType.EchormeterMession, 2, "echometer", "Heart"),
        new(GameHospitalMessionType.MedicineMession, 2, "medicine", "Medicine"),
        new(GameHospitalMessionType.ThermometerMession, 0, "thermometer", "Fever"),
    };

    /// <summary>The object name of a tool's button.</summary>
    public static string ToolName(Tool pTool) => "Tool (" + pTool.Sprite + ")";

    private static readonly Color Grey = new(0.30f, 0.22f, 0.42f, 0.45f);

    /// <summary>A particle's size is in world units even in the UI: the world size of one pixel of the 720-high UI.</summary>
    public const float UiPixel = 2f / UIRoot.DefaultManualHeight;

    /// <summary>
    /// Passes Build itself as the callback, so this has to run before the template is asked for by
    /// name.
    /// </summary>
    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(TemplateName, Build);

    /// <summary>Builds the UI into <paramref name="root"/>.</summary>
    public static void Build(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        // The base of the panel order: hints and sick points use 11, the tool menu 12, the
        // thermometer's own panel 13, the finale anchors 20 to 25, bursts and cure list 30, and
        // the gift anchor 40.
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;

        IdButton(HomeButtonName, t, new Vector3(-570f, 290f, 0f), GameButtonId.Race_Pause, AtlasKit.Common, "common_btn_home");
        IdButton("Button (music)", t, new Vector3(-445f, 290f, 0f), GameButtonId.Common_Music, AtlasKit.Common, "common_btn_music_on");
        BuildCheckListButton(t);
        // The first real tool to be built, so it also creates the shared Hints panel that the
        // menu's tools then find and reuse.
        var topRight = ToolButton(t, Tools[8], new Vector3(420f, 282f, 0f));
        // ToolButton returns the tool itself, not the slot around it, so it is the draggable
        // object that is renamed. ToolName(Tools[8]) no longer matches it; look it up as
        // "TopRight".
        topRight.Name = "TopRight";

        BuildToolMenu(t);
        BuildTray(t);
        ParticleGroup("SmallCompleteParticles", t, 2, 14, 8f, Palette.Butter);
        ParticleGroup("BigCompleteParticles", t, 3, 28, 12f, Palette.Pink);
        ParticleGroup("SpliceBoneParticle", t, 2, 18, 9f, Palette.White);
        Anchor("Center", t, Vector3.Zero, 20);
        // Half of the 720-high UI below the centre, so this anchor lies on the bottom edge.
        Anchor("Bottom", t, new Vector3(0f, -360f, 0f), 24);
        Anchor("Top", t, new Vector3(0f, 235f, 0f), 25);
        BuildCureList(t);
        Anchor("GiftCenter", t, Vector3.Zero, 40);
        // Must come after BuildTray: it searches the tree for "Sprite_Tray" to give it a collider
        // and its sick type, and skips that step without an error if the sprite is not there yet.
        HospitalTools.BuildSickPoints(t);
    }

    /// <summary>
    /// Built by hand instead of through IdButton because it needs its own size, a caption and the
    /// hop animation. The sprite sits on the button object itself, so the hop scales picture and
    /// caption together.
    /// </summary>
    private static void BuildCheckListButton(Transform parent)
    {
        var go = UIBuilder.Child(CheckListName, parent, new Vector3(560f, 282f, 0f));
        var sprite = go.AddComponent<UISprite>();
        sprite.Atlas = Resources.Load<UIAtlas>(HospitalAtlas.Name);
        sprite.SpriteName = HospitalAtlas.Clipboard;
        sprite.SetDimensions(120, 120);
        sprite.Depth = 5;
        UIBuilder.Collider(go, 120, 120);
        go.AddComponent<GameUISpriteIDButton>().buttonId = GameButtonId.Race_Back;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        var animation = go.AddComponent<Animation>();
        // The hop is played on demand; it must not run when the screen opens.
        animation.PlayAutomatically = false;
        // A little hop that says "something was ticked".
        var hop = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.25f), new Keyframe(0.3f, 0.92f), new Keyframe(0.45f, 1f));
        // One curve drives X and Y, so the clipboard keeps its proportions, and the empty path
        // aims at the object that holds the Animation. The last key is 1, so a finished hop leaves
        // the scale as it was.
        var clip = new AnimationClip("hospital_checklist_hop") { WrapMode = WrapMode.Once }
            .AddCurve("", AnimatedProperty.LocalScaleX, hop)
            .AddCurve("", AnimatedProperty.LocalScaleY, hop);
        animation.AddClip(clip, clip.Name);
        animation.Clip = clip;
        UIBuilder.Label("Label", go.Transform, "My list", new Vector3(0f, -74f, 0f), 24, Palette.Ink, 6).SetDimensions(150, 30);
    }

    /// <summary>
    /// The anchor holds the panel and stays put, while the menu object under it carries both pages
    /// and is what the arrows move. Anything that must not slide with the pages belongs on the
    /// anchor.
    /// </summary>
    private static void BuildToolMenu(Transform parent)
    {
        var anchor = UIBuilder.Child("ToolMenuAnchor", parent, new Vector3(-545f, -50f, 0f));
        anchor.AddComponent<UIPanel>().Depth = 12;
        var menu = UIBuilder.Child(ToolMenuName, anchor.Transform, Vector3.Zero);
        for (int page = 1; page <= 2; page++)
        {
            // Page 1 sits at 0 and page 2 at +770, so moving the menu down by 770 brings page 2 to
            // where page 1 was.
            var p = UIBuilder.Child("Page" + page, menu.Transform, new Vector3(0f, (page - 1) * PageSpacing, 0f));
            UIBuilder.Sprite("Sprite (page)", p.Transform, HospitalAtlas.Name, HospitalAtlas.Panel, new Vector3(0f, -10f, 0f), 170, 560, 1, UISpriteType.Sliced);
            // Counts only the tools placed on this page, not the table index, so skipped entries
            // leave no gap. Four rows land at y 195, 70, -55 and -180; a fifth would fall at -305,
            // on top of the arrow at -300.
            int row = 0;
            foreach (var tool in Tools)
            {
                if (tool.Page != page) continue;
                var button = ToolButton(p.Transform, tool, new Vector3(0f, 195f - row * 125f, 0f));
                // The x-ray has no look in HospitalTools, so the button here is the placeholder
                // and the bones become its children.
                if (tool.Mission == GameHospitalMessionType.XRayMession) AddBones(button.Transform);
                row++;
            }
            var arrow = UIBuilder.Child("Arrow (page" + page + ")", p.Transform, new Vector3(0f, -300f, 0f));
            UIBuilder.Collider(arrow, 80, 80);
            var arrowSprite = UIBuilder.Sprite("Sprite", arrow.Transform, HospitalAtlas.Name, HospitalAtlas.Arrow, Vector3.Zero, 72, 72, 4);
            if (page == 2) arrowSprite.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            var scroll = arrow.AddComponent<GameScrollViewArrawController>();
            scroll.targetMoveTrans = menu.Transform;
            // The target is the menu's position, not the page's: page 1's arrow sends the menu to
            // -770 to show page 2, and page 2's arrow sends it back to zero.
            scroll.targetPos = page == 1 ? new Vector3(0f, -PageSpacing, 0f) : Vector3.Zero;
            arrow.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        }
        // A child of the anchor, so it stays over the visible page while the menu slides. Its
        // depth of 20 is tied to HeldRaise in HospitalTools: a held tool's picture goes from 3 to
        // 23 and so clears it, and lowering the raise or lifting this depth could hide the tool.
        var shield = UIBuilder.Sprite("ShieldMenus", anchor.Transform, HospitalAtlas.Name, HospitalAtlas.Shield, new Vector3(0f, -10f, 0f), 180, 580, 20);
        UIBuilder.Collider(shield.GameObject, 180, 580);
    }

    /// <summary>The bones the x-ray finds, one per check point, as a badge on the x-ray tool.</summary>
    private static void AddBones(Transform parent)
    {
        // The three bones share one spot and differ in name index and tilt: -30, 15 and 60
        // degrees.
        for (int i = 0; i < 3; i++)
        {
            var bone = UIBuilder.Sprite("SpriteShiledBone_" + i, parent, HospitalAtlas.Name, HospitalAtlas.BrokenBone, new Vector3(38f, -34f, 0f), 48, 48, 6);
            bone.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f + i * 45f);
        }
    }

    /// <summary>
    /// Six missions get a real tool from TryBuild; the plaster, x-ray and heart tools have no look
    /// there and fall through to the placeholder. The two results hang differently: a real tool
    /// sits at zero inside a slot placed at the position, while a placeholder is placed there
    /// itself.
    /// </summary>
    private static GameObject ToolButton(Transform parent, Tool tool, Vector3 position)
    {
        if (HospitalTools.TryBuild(parent, tool, position) is { } real) return real;
        var go = UIBuilder.Child(ToolName(tool), parent, position);
        UIBuilder.Collider(go, 110, 110);
        var sprite = go.AddComponent<UISprite>();
        sprite.Atlas = Resources.Load<UIAtlas>(HospitalAtlas.Name);
        sprite.SpriteName = HospitalAtlas.ToolSprite(tool.Sprite);
        sprite.SetDimensions(104, 104);
        sprite.Depth = 3;
        var placeholder = go.AddComponent<GameHospitalPlaceholderTool>();
        placeholder.selfMessionType = tool.Mission;
        // A plain numeric cast, so the page numbers in Tools have to agree with the values of
        // MenuPage.
        placeholder.page = (GameHospitalPlaceholderTool.MenuPage)tool.Page;
        placeholder.doneWidget = sprite;
        go.AddComponent<UIPressScale>();
        UIBuilder.Label("Label", go.Transform, tool.Caption, new Vector3(0f, -60f, 0f), 22, Palette.Ink, 5).SetDimensions(140, 28);
        return go;
    }

    private static void BuildTray(Transform parent)
    {
        var anchor = UIBuilder.Child("TrayAnchor", parent, new Vector3(-500f, -300f, 0f));
        // HospitalTools finds this sprite by its exact name and gives it a collider of the same
        // 240 by 100, so a change of name or size has to be made there too.
        UIBuilder.Sprite("Sprite_Tray", anchor.Transform, HospitalAtlas.Name, HospitalAtlas.Tray, new Vector3(-150f, 0f, 0f), 240, 100, 8, UISpriteType.Sliced);
    }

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
            // Kept inactive while the system is added and set up, then switched on at the end, so
            // it first becomes active with its final settings.
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Loop = false;
            ps.Duration = 0.5f;
            ps.RateOverTime = 0f;
            // With a rate of zero this burst at time 0 is the whole emission, and MaxParticles
            // equals its count so that none is cut off.
            ps.Bursts = [new ParticleBurst(0f, particles)];
            ps.StartLifetime = 0.8f;
            // Speed and radius are left in UI units while the particle size is converted to world
            // units. For size 8 that gives a speed of 144, a radius of 8 and a particle of 8 × 2 /
            // 720, about 0.022.
            ps.StartSpeed = size * 18f;
            ps.StartSize = size * UiPixel;
            ps.StartColor = color;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = size;
            ps.ColorOverLifetimeEnabled = true;
            ps.ColorOverLifetimeStart = Palette.White;
            ps.ColorOverLifetimeEnd = color.WithAlpha(0f);
            ps.MaxParticles = particles;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
            go.SetActive(true);
        }
    }

    private static void BuildCureList(Transform parent)
    {
        var list = UIBuilder.Child(CureListName, parent, Vector3.Zero);
        list.AddComponent<UIPanel>().Depth = 30;
        var data = list.AddComponent<GameHospitalCureListData>();

        var grey = UIBuilder.Sprite("Sprite (grey)", list.Transform, AtlasKit.Common, "common_white", Vector3.Zero, 1600, 900, 0);
        grey.Color = Grey;
        // The collider spans the whole dimmed background, at widget depth 0, so the popup's own
        // buttons lie above it.
        UIBuilder.Collider(grey.GameObject, 1600, 900);
        data.grayBgObj = grey.GameObject;

        var panel = UIBuilder.Child("CureListPanel", list.Transform, Vector3.Zero);
        data.targetListParentObj = panel;
        UIBuilder.Sprite("Sprite (panel)", panel.Transform, HospitalAtlas.Name, HospitalAtlas.Panel, Vector3.Zero, 660, 540, 1, UISpriteType.Sliced);
        UIBuilder.Label("Label (title)", panel.Transform, "Get well list", new Vector3(0f, 222f, 0f), 40, Palette.Ink, 3).SetDimensions(420, 48);
        for (int i = 0; i < Tools.Length; i++)
        {
            var tool = Tools[i];
            // Three columns filled row by row: entry 4 has column 1 and row 1, giving (0, 23), and
            // entry 8 has column 2 and row 2, giving (190, -99). A tenth entry would start a
            // fourth row at y -221, over the progress bar at -215.
            var at = new Vector3(-190f + i % 3 * 190f, 145f - i / 3 * 122f, 0f);
            var row = UIBuilder.Child("Row (" + tool.Sprite + ")", panel.Transform, at);
            UIBuilder.Sprite("Sprite", row.Transform, HospitalAtlas.Name, HospitalAtlas.ToolSprite(tool.Sprite), Vector3.Zero, 84, 84, 3);
            UIBuilder.Label("Label", row.Transform, tool.Caption, new Vector3(0f, -54f, 0f), 22, Palette.Ink, 3).SetDimensions(150, 28);
            var mark = UIBuilder.Sprite("Mark", row.Transform, HospitalAtlas.Name, HospitalAtlas.Tick, new Vector3(34f, -26f, 0f), 48, 48, 5);
            // Marks start hidden; the data component receives the object itself, so showing a mark
            // means activating it.
            mark.GameObject.SetActive(false);
            SetMark(data, tool.Mission, mark.GameObject);
        }
        var slider = UIBuilder.Slider("Slider (progress)", panel.Transform, AtlasKit.Common, new Vector3(-40f, -215f, 0f), 420, 3);
        // Without its thumb the slider reads as a plain progress bar; the null check covers a
        // slider built with none.
        if (slider.Thumb != null) slider.Thumb.GameObject.SetActive(false);
        data.targetProgressSlider = slider;
        data.targetProgressLabel = UIBuilder.Label("Label (percent)", panel.Transform, "0%", new Vector3(230f, -215f, 0f), 34, Palette.Ink, 4);
        data.targetProgressLabel.SetDimensions(120, 40);

        var close = IdButton(CloseListButtonName, panel.Transform, new Vector3(300f, 240f, 0f), GameButtonId.Hospital_CloseCheckList, AtlasKit.Common, "common_btn_close");
        close.Transform.LocalScale = new Vector3(0.8f);
    }

    /// <summary>
    /// Links a row's mark to the field for its mission. There is no default case, so a mission
    /// missing here still gets a row, but its mark is stored nowhere and stays hidden.
    /// </summary>
    private static void SetMark(GameHospitalCureListData data, GameHospitalMessionType mission, GameObject mark)
    {
        switch (mission)
        {
            case GameHospitalMessionType.WashMession: data.washFinishObj = mark; break;
            case GameHospitalMessionType.ClipMession: data.clipFinishObj = mark; break;
            case GameHospitalMessionType.InjectionMession: data.injectionFinishObj = mark; break;
            case GameHospitalMessionType.SprayMession: data.sprayFinishObj = mark; break;
            case GameHospitalMessionType.ThermometerMession: data.thermometerFinishObj = mark; break;
            case GameHospitalMessionType.XRayMession: data.xRayFinishObj = mark; break;
            case GameHospitalMessionType.WoundplastMession: data.woundplastFinishObj = mark; break;
            case GameHospitalMessionType.EchormeterMession: data.echometerFinishObj = mark; break;
            case GameHospitalMessionType.MedicineMession: data.medicineFinishObj = mark; break;
        }
    }

    /// <summary>
    /// The id is what tells these buttons apart, while the name is only for finding the object. The
    /// collider matches the 110 by 110 sprite, so a caller that wants another size scales the whole
    /// button, as the close button does with 0.8.
    /// </summary>
    private static GameObject IdButton(string name, Transform parent, Vector3 position, GameButtonId id, string atlas, string sprite)
    {
        var go = UIBuilder.Child(name, parent, position);
        UIBuilder.Collider(go, 110, 110);
        go.AddComponent<GameUISpriteIDButton>().buttonId = id;
        go.AddComponent<UIPlaySound>().Clip = Resources.Load<AudioClip>(SoundTable.ButtonClick);
        // The sprite on the button itself, so the button's depth wins over the dimmed background's when both are hit.
        var widget = go.AddComponent<UISprite>();
        widget.Atlas = Resources.Load<UIAtlas>(atlas);
        widget.SpriteName = sprite;
        widget.SetDimensions(110, 110);
        widget.Depth = 5;
        return go;
    }
}
