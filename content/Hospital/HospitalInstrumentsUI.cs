/*
 * Swaps three placeholder tools in an existing UI for working ones, and wires each tool's
 * controller to the objects it acts on. Build runs ReplaceTool for each, then passes the tools
 * that were found to their own builders; a tool whose placeholder is absent is skipped without
 * stopping the others. What must not move with a tool hangs under the root, on panels whose depths
 * decide what covers what: 9 for wounds, plasters and the heart hint, 11 for the film, 14 for the
 * machine, 18 for the echometer display, 26 for a held plaster, 28 for the plate. Parts that
 * appear later start inactive, transparent or clipped away.
 */
using System.Numerics;
using Content.Art;
using Content.Levels;
using Game.Care;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Content.Hospital;

/// <summary>
/// The hospital's three instruments in its UI, built over the menu's stand-ins: the plaster tool
/// with three wounds on the pony, three hidden plasters and the selection plate with seven designs;
/// the X-ray with its machine, its lamp and the clipped panel of the pony's skeleton (the broken
/// bones "SpriteShiledBone_" 0 to 2 among them); the echometer with its cable, the heart hint and
/// the heart display that slides down from the top. Each tool sits in a slot of its page, its
/// caption beside it, so the caption stays in the menu while the tool is dragged away.
/// </summary>
public static class HospitalInstrumentsUI
{
    public const string WoundsName = "Wounds";
    public const string WoundPrefix = "Wound ";
    public const string WoundplastPrefix = "Woundplast ";
    public const string PlateName = "WoundplastPlate";
    public const string PlateBackgroundName = "Sprite (plate bg)";
    public const string PlateCloseName = "Button (plate close)";
    public const string ChoicePrefix = "Choice ";
    public const string BonePanelName = "XRayBonePanel";
    public const string MachineName = "XRayMachine";
    public const string LampName = "Lamp";
    public const string EchometerDisplayName = "EchometerDisplay";
    public const string TraceName = "Sprite (trace)";
    public const string CableName = "Cable";
    /// <summary>
    /// ReplaceTool gives this name to the picture inside a new tool, and the three builders look
    /// the picture up again by it without a null check, so both sides must keep using this
    /// constant.
    /// </summary>
    public const string PictureName = "Sprite";

    /// <summary>The world points of the wounds (the back, the shoulder, the haunch), clear of the other tools' sick points.</summary>
    public static readonly Vector3[] WoundPoints =
    {
        new(0.02f, 0.68f, 0f),
        new(0.3f, 0.42f, 0f),
        new(-0.33f, 0.45f, 0f),
    };

    /// <summary>
    /// Where the broken bones lie on the x-ray film, in the UI's pixels over the level's check points
    /// as the hospital's camera shows them (a front leg, the neck, a hind leg).
    /// </summary>
    public static readonly Vector3[] BrokenBonePositions =
    {
        new(-134f, -69f, 0f),
        new(-190f, 150f, 0f),
        new(122f, -69f, 0f),
    };

    /// <summary>
    /// Degrees about z, matched by index to BrokenBonePositions. The loop in BuildXRay reads both
    /// arrays with one index, so a position added without a turn would run past the end of this
    /// one.
    /// </summary>
    private static readonly float[] BrokenBoneTurns = { 45f, 81f, 45f };

    private static readonly Color Dim = new(0.30f, 0.22f, 0.42f, 0.35f);
    /// <summary>
    /// At an alpha of 0.94 the film almost covers the pony behind it, which lets the pale bones
    /// stand out.
    /// </summary>
    private static readonly Color Film = new(0.14f, 0.20f, 0.42f, 0.94f);
    private static readonly Color FilmBone = new(0.84f, 0.93f, 1.00f);

    /// <summary>Replaces the menu's stand-ins of the three instruments in the UI built into <paramref name="pRoot"/>.</summary>
    public static void Build(Transform pRoot)
    {
        var woundplast = ReplaceTool(pRoot, GameHospitalMessionType.WoundplastMession);
        var xray = ReplaceTool(pRoot, GameHospitalMessionType.XRayMession);
        var echometer = ReplaceTool(pRoot, GameHospitalMessionType.EchormeterMession);
        MakeTrayASickPoint(pRoot);
        if (woundplast != null) BuildWoundplast(pRoot, woundplast);
        if (xray != null) BuildXRay(pRoot, xray);
        if (echometer != null) BuildEchometer(pRoot, echometer);
    }

    /// <summary>Swaps a stand-in tool for a slot with the caption and the real tool in it; the tool's picture is a child.</summary>
    private static GameObject? ReplaceTool(Transform pRoot, GameHospitalMessionType pMission)
    {
        // HospitalUI.Tools must hold an entry for each mission passed in, because the result is
        // used at once for the name, the sprite and the caption.
        var tool = Array.Find(HospitalUI.Tools, t => t.Mission == pMission)!;
        var old = Find(pRoot, HospitalUI.ToolName(tool));
        if (old == null) return null;
        var parent = old.Transform.Parent!;
        var at = old.Transform.LocalPosition;
        EngineObject.DestroyImmediate(old);

        var slot = UIBuilder.Child("Slot (" + tool.Sprite + ")", parent, at);
        // The tool's tile stays in the menu, faded, while the tool is away.
        UIBuilder.Sprite("Sprite (slot)", slot.Transform, HospitalAtlas.Name, HospitalAtlas.ToolSprite(tool.Sprite), Vector3.Zero, 104, 104, 2).Alpha = 0.35f;
        UIBuilder.Label("Label", slot.Transform, tool.Caption, new Vector3(0f, -60f, 0f), 22, Palette.Ink, 5).SetDimensions(140, 28);
        var go = UIBuilder.Child(HospitalUI.ToolName(tool), slot.Transform, Vector3.Zero);
        // The touch area is 3 units wider than the 104 picture on each side.
        UIBuilder.Collider(go, 110, 110);
        UIBuilder.Sprite(PictureName, go.Transform, HospitalAtlas.Name, HospitalAtlas.ToolSprite(tool.Sprite), Vector3.Zero, 104, 104, 3);
        HospitalTools.AddTick(go.Transform);
        return go;
    }

    /// <summary>The tray takes thorns and plasters: a sick point of kind Tray that a line cast can meet.</summary>
    private static void MakeTrayASickPoint(Transform pRoot)
    {
        var tray = Find(pRoot, "Sprite_Tray");
        if (tray == null) return;
        // The collider and the sick point are each added only when the tray has none, so a tray
        // that already has them gets no second one; a sick point already there keeps its kind.
        if (tray.GetComponent<Collider>() == null) UIBuilder.Collider(tray, 240, 100);
        if (tray.GetComponent<GameHospitalSickDatas>() == null) tray.AddComponent<GameHospitalSickDatas>().mSickType = GameHospitalSickType.Tray;
    }

    /// <summary>
    /// Searches depth first, from the given transform itself down through its children in order,
    /// and returns the first object whose name matches exactly. Null means that the whole tree was
    /// searched, and the callers then leave their step out.
    /// </summary>
    private static GameObject? Find(Transform pRoot, string pName)
    {
        if (pRoot.Name == pName) return pRoot.GameObject;
        for (int i = 0; i < pRoot.ChildCount; i++)
            if (Find(pRoot.GetChild(i), pName) is { } found) return found;
        return null;
    }

    // --- plasters ------------------------------------------------------------------------------

    private static void BuildWoundplast(Transform pRoot, GameObject pTool)
    {
        var tool = pTool.AddComponent<GameHospitalWoundplastController>();
        tool.onDragedScale = new Vector3(1.1f);
        tool.onDragedEular = new Vector3(0f, 0f, -15f);
        tool.targetEffectUISprite = pTool.Transform.Find(PictureName)!.GetComponent<UISprite>();

        // Wounds and plasters share this panel, where a plaster's picture at depth 4 covers a
        // wound's picture at depth 2.
        var wounds = UIBuilder.Child(WoundsName, pRoot, Vector3.Zero);
        wounds.AddComponent<UIPanel>().Depth = 9;
        var hint = pTool.AddComponent<GameHospitalTipData>();
        // One entry per wound, in the order of WoundPoints. BuildWound returns the hint ring and
        // not the wound, because the rings are what the tip data needs.
        var tips = new GameObject?[WoundPoints.Length];
        for (int i = 0; i < WoundPoints.Length; i++) tips[i] = BuildWound(wounds.Transform, i);
        hint.targetTipObjs = tips;

        // An empty parent for a plaster while it is dragged. At 26 its panel lies over the film,
        // the machine and the echometer display, but still under the plate at 28.
        var drag = UIBuilder.Child("WoundplastDrag", pRoot, Vector3.Zero);
        drag.AddComponent<UIPanel>().Depth = 26;
        var plasters = new GameHospitalWoundplastData[WoundPoints.Length];
        for (int i = 0; i < plasters.Length; i++) plasters[i] = BuildPlaster(wounds.Transform, i, drag.Transform);
        // A second pass, because each plaster needs the transforms of the others and they all
        // exist only once the first loop has ended. With three plasters, plaster 1 gets plasters 0
        // and 2, never itself.
        for (int i = 0; i < plasters.Length; i++)
        {
            var brothers = new List<Transform?>();
            for (int j = 0; j < plasters.Length; j++)
                if (j != i) brothers.Add(plasters[j].Transform);
            plasters[i].brotherWoundplastTrans = brothers.ToArray();
        }
        tool.targetWoundplastDatas = plasters;
        // The controller must exist before the plate is built, as each choice on the plate keeps a
        // reference back to it.
        tool.targetWoundplastsParentObj = BuildPlate(pRoot, tool);
        HospitalTools.AddDepthRaiser(pTool);
    }

    /// <summary>A wound: a sick point over a world point with a random scrape, and its hint ring (returned).</summary>
    private static GameObject BuildWound(Transform pParent, int pIndex)
    {
        // Picture 0 is only a start, since the wound is marked below for a random one. The
        // collider is smaller than the picture, 84 by 60 against 128 by 128, so only the middle of
        // the wound can be hit.
        var sprite = UIBuilder.Sprite(WoundPrefix + pIndex, pParent, HospitalCareAtlas.Name, HospitalInstrumentArt.HurtPrefix + 0, Vector3.Zero, 128, 128, 2);
        var go = sprite.GameObject;
        UIBuilder.Collider(go, 84, 60);
        var point = go.AddComponent<GameHospitalSickDatas>();
        point.mSickType = GameHospitalSickType.Wound;
        // The wound is built at zero; its real place is a world point, which is handed to the sick
        // point here along with the request to be placed.
        point.isNeedInitPosition = true;
        point.mWoldPointVec = WoundPoints[pIndex];
        point.isNeedRandomChildSprite = true;
        point.hospitalType = HospitalRandomType.WoundType;
        // As a child of the wound the ring goes where the wound goes, and its depth of 1 keeps it
        // behind the picture at 2.
        var ring = UIBuilder.Sprite("Hint", go.Transform, HospitalAtlas.Name, HospitalInstrumentArt.GlowRing, Vector3.Zero, 130, 130, 1);
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>A plaster, hidden until it is laid: its picture, the glow that blinks when it may be peeled, and its peel hint.</summary>
    private static GameHospitalWoundplastData BuildPlaster(Transform pParent, int pIndex, Transform pDragParent)
    {
        // Sizes here are before scaling: at the normal scale of 0.5 set below, the 240 by 100
        // collider covers 120 by 50.
        var go = UIBuilder.Child(WoundplastPrefix + pIndex, pParent, Vector3.Zero);
        UIBuilder.Collider(go, 240, 100);
        // Dragging and the press effect both start switched off, so the plaster answers to neither
        // until they are enabled.
        go.AddComponent<UIDragDropItem>().Enabled = false;
        var press = go.AddComponent<UIPressScale>();
        press.Pressed = new Vector3(1.1f);
        press.Enabled = false;
        var glow = UIBuilder.Sprite("Sprite (glow)", go.Transform, HospitalAtlas.Name, HospitalInstrumentArt.GlowRing, Vector3.Zero, 280, 150, 3);
        glow.Alpha = 0f;
        var picture = UIBuilder.Sprite(PictureName, go.Transform, HospitalCareAtlas.Name, HospitalInstrumentArt.DefaultWoundplast, Vector3.Zero, 240, 240, 4);
        var depth = go.AddComponent<GameHospitalChangeUIDepth>();
        // The three arrays match by index, so they must keep the same order and length. The raised
        // depths 13 and 14 keep the glow just under the picture, and the resume depths 3 and 4
        // repeat those the two sprites are built with, so a change there must be made here too.
        depth.targetUIWidgets = [glow, picture];
        depth.targetUIDepths = [13, 14];
        depth.resumeUIDepths = [3, 4];
        // The peel hint is a sibling of the plaster and not a child, so the plaster's scale and
        // its inactive state do not reach it; the alpha of 0 is what hides it at first.
        var peel = UIBuilder.Sprite("Peel hint " + pIndex, pParent, HospitalAtlas.Name, HospitalInstrumentArt.PeelHand, Vector3.Zero, 64, 64, 8);
        peel.Alpha = 0f;

        var data = go.AddComponent<GameHospitalWoundplastData>();
        data.onNormalScale = new Vector3(0.5f);
        data.onDragScale = new Vector3(0.6f);
        data.onCompleteScale = new Vector3(0.5f);
        data.targetChangeUISprite = picture;
        data.targetTweenAlphaEffect = Blink(glow.GameObject, 0.15f, 0.9f, 0.6f);
        data.targetTipTweenAlpha = Blink(peel.GameObject, 0.2f, 1f, 0.45f);
        data.targetDragParentTrans = pDragParent;
        go.SetActive(false);
        return data;
    }

    /// <summary>
    /// Adds an alpha tween that runs back and forth once enabled, and returns it switched off so
    /// that the sprite keeps its alpha of 0 until then. The duration is for one way: 0.6 makes a
    /// full blink of 1.2 seconds.
    /// </summary>
    private static TweenAlpha Blink(GameObject pObject, float pFrom, float pTo, float pDuration)
    {
        var blink = pObject.AddComponent<TweenAlpha>();
        blink.From = pFrom;
        blink.To = pTo;
        blink.Duration = pDuration;
        blink.Style = UITweenStyle.PingPong;
        blink.Enabled = false;
        return blink;
    }

    /// <summary>The plate (hidden): a dim background, a card with seven designs, a close button and the touch shield.</summary>
    private static GameObject BuildPlate(Transform pRoot, GameHospitalWoundplastController pTool)
    {
        // The background and the shield are centred on the root although the plate is not. Their
        // offset of about (-126.7, -20) becomes (-190, -30) at the plate's scale of 1.5 and
        // cancels this anchor's position, and their 1200 by 700 grows to 1800 by 1050. If the
        // anchor moves, that offset must change with it.
        var anchor = UIBuilder.Child("WoundplastPlateAnchor", pRoot, new Vector3(190f, 30f, 0f));
        anchor.AddComponent<UIPanel>().Depth = 28;
        var plate = UIBuilder.Child(PlateName, anchor.Transform, Vector3.Zero);
        plate.Transform.LocalScale = new Vector3(0.01f);

        // The plate shows at 1.5 times its size, so its parts are drawn at two thirds.
        var background = UIBuilder.Sprite(PlateBackgroundName, plate.Transform, AtlasKit.Common, "common_white", new Vector3(-190f / 1.5f, -30f / 1.5f, 0f), 1200, 700, 0);
        background.Color = Dim;
        // The background has a collider so that touches beside the card stop here and do not reach
        // the tools behind. The card has its own, which keeps a touch on it apart from one on the
        // background.
        UIBuilder.Collider(background.GameObject, 1200, 700);
        var card = UIBuilder.Sprite("Sprite (plate)", plate.Transform, HospitalAtlas.Name, HospitalAtlas.Panel, Vector3.Zero, 360, 240, 1, UISpriteType.Sliced);
        UIBuilder.Collider(card.GameObject, 360, 240);
        UIBuilder.Label("Label (title)", plate.Transform, "Pick a plaster!", new Vector3(0f, 88f, 0f), 26, Palette.Ink, 3).SetDimensions(300, 32);
        var close = UIBuilder.Sprite(PlateCloseName, plate.Transform, AtlasKit.Common, "common_btn_close", new Vector3(166f, 108f, 0f), 48, 48, 6);
        UIBuilder.Collider(close.GameObject, 48, 48);
        // At depth 20 the shield lies over the card, the close button and the choices, and takes
        // their touches while it is active. An alpha of 0.01 keeps it out of sight yet still
        // drawn.
        var shield = UIBuilder.Sprite("Shield", plate.Transform, AtlasKit.Common, "common_white", background.Transform.LocalPosition, 1200, 700, 20);
        shield.Alpha = 0.01f;
        UIBuilder.Collider(shield.GameObject, 1200, 700);
        shield.GameObject.SetActive(false);

        for (int i = 0; i < HospitalInstrumentArt.WoundplastDesigns; i++)
        {
            // Two centred rows with a step of 82, which leaves 6 between tiles of 76. Choices 0 to
            // 3 stand at x -123, -41, 41 and 123; choices 4 to 6 at -82, 0 and 82. An eighth would
            // be centred at 164 and stick out past the card's edge at 180.
            var at = i < 4 ? new Vector3(-123f + i * 82f, 24f, 0f) : new Vector3(-82f + (i - 4) * 82f, -58f, 0f);
            var choice = UIBuilder.Child(ChoicePrefix + i, plate.Transform, at);
            UIBuilder.Collider(choice, 76, 76);
            UIBuilder.Sprite("Sprite (tile)", choice.Transform, HospitalAtlas.Name, HospitalAtlas.Panel, Vector3.Zero, 76, 76, 2, UISpriteType.Sliced);
            var design = UIBuilder.Sprite(PictureName, choice.Transform, HospitalCareAtlas.Name, HospitalInstrumentArt.WoundplastSprite(i), Vector3.Zero, 80, 80, 4);
            var select = choice.AddComponent<GameHospitalWoundplaseSelectData>();
            select.onPressedScale = new Vector3(1.2f);
            select.targetSpriteTrans = design.Transform;
            // The choices share one controller, shield, background and close button; only the
            // picture is each one's own.
            select.targetWoundplastController = pTool;
            select.targetShieldObj = shield.GameObject;
            select.targetBgObj = background.GameObject;
            select.targetCloseObj = close.GameObject;
        }
        // Only the plate is switched off, while its anchor and panel stay active. Whoever shows
        // the returned object must also raise its scale from 0.01.
        plate.SetActive(false);
        return plate;
    }

    // --- X-ray ---------------------------------------------------------------------------------

    private static void BuildXRay(Transform pRoot, GameObject pTool)
    {
        var tool = pTool.AddComponent<GameHospitalXRayController>();
        tool.onDragedScale = new Vector3(1.1f);
        tool.targetEffectUISprite = pTool.Transform.Find(PictureName)!.GetComponent<UISprite>();

        // Film and machine hang under the root and not under the tool, so the tool's movement and
        // drag scale do not carry over to them.
        var group = UIBuilder.Child("XRay", pRoot, Vector3.Zero);
        var film = UIBuilder.Child(BonePanelName, group.Transform, Vector3.Zero);
        var panel = film.AddComponent<UIPanel>();
        // Over the wounds and plasters: the film shows what lies under the skin.
        panel.Depth = 11;
        // The clip window is 150 by 130 and starts far off the film: with the offset of 1000 it
        // spans x 925 to 1075, while the film ends at x 295. So the panel is active but shows
        // nothing until the offset is moved over the film.
        panel.Clipping = UIPanelClipping.Clip;
        panel.BaseClipRegion = new Vector4(0f, 0f, 150f, 130f);
        panel.ClipOffset = new Vector2(1000f, 1000f);
        UIBuilder.Sprite("Sprite (film)", film.Transform, AtlasKit.Common, "common_white", new Vector3(-25f, 15f, 0f), 640, 460, 0).Color = Film;
        // The length is the sprite's width, so a bone lies flat at a turn of 0 and stands upright
        // at 90. The leg bone at (120, -66), 104 long, reaches from y -118 to -14, and the one
        // below it reaches up to -96, so the two overlap at the joint.
        foreach (var (at, turn, length, thickness) in Skeleton)
        {
            var bone = UIBuilder.Sprite("Bone", film.Transform, HospitalAtlas.Name, HospitalInstrumentArt.WholeBone, at, length, thickness, 1);
            bone.Color = FilmBone;
            bone.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        }
        // The index is that of HospitalLevel.XRayPoints, so the order must stay the same in both.
        // World x runs the other way on the film: check point 0 at x 0.32 lies at -134, and check
        // point 2 at x -0.34 lies at 122.
        for (int i = 0; i < BrokenBonePositions.Length; i++)
        {
            var broken = UIBuilder.Sprite("SpriteShiledBone_" + i, film.Transform, HospitalAtlas.Name, HospitalAtlas.BrokenBone, BrokenBonePositions[i], 96, 96, 2);
            broken.Transform.LocalEulerAngles = new Vector3(0f, 0f, BrokenBoneTurns[i]);
        }
        tool.targetXRayBonePanel = panel;

        var machine = UIBuilder.Child(MachineName, group.Transform, Vector3.Zero);
        machine.AddComponent<UIPanel>().Depth = 14;
        UIBuilder.Sprite("Sprite", machine.Transform, HospitalAtlas.Name, HospitalInstrumentArt.XRayMachine, Vector3.Zero, 230, 230, 1);
        // The lamp sits just over the machine's top edge, at y 124 against 115. It is switched off
        // on its own as well as with the machine, so showing the machine does not light it.
        var lamp = UIBuilder.Sprite(LampName, machine.Transform, HospitalAtlas.Name, HospitalInstrumentArt.XRayLamp, new Vector3(0f, 124f, 0f), 64, 64, 2);
        lamp.GameObject.SetActive(false);
        machine.SetActive(false);
        tool.targetXRayMachineObj = machine;
        tool.targetTipLightObj = lamp.GameObject;
        HospitalTools.AddDepthRaiser(pTool);
    }

    /// <summary>The pony's bones on the film (centre, turn, length, thickness), over the pony as the hospital's camera shows it.</summary>
    private static readonly (Vector3 At, float Turn, int Length, int Thickness)[] Skeleton =
    {
        (new(0f, 22f, 0f), 2f, 230, 44),
        (new(-150f, 100f, 0f), 126f, 200, 39),
        (new(-255f, 160f, 0f), -18f, 130, 49),
        (new(-132f, -66f, 0f), 90f, 104, 33),
        (new(-133f, -142f, 0f), 90f, 92, 30),
        (new(120f, -66f, 0f), 90f, 104, 33),
        (new(120f, -142f, 0f), 90f, 92, 30),
        (new(226f, 32f, 0f), -55f, 84, 25),
        (new(-60f, -8f, 0f), 90f, 64, 18),
        (new(-25f, -10f, 0f), 90f, 60, 16),
        (new(10f, -10f, 0f), 90f, 56, 15),
    };

    // --- echometer -----------------------------------------------------------------------------

    private static void BuildEchometer(Transform pRoot, GameObject pTool)
    {
        var tool = pTool.AddComponent<GameHospitalEchometerController>();
        // Its pictures come back at their natural size (128), so the tool is scaled to the menu's 104.
        var picture = pTool.Transform.Find(PictureName)!.GetComponent<UISprite>()!;
        picture.SetDimensions(128, 128);
        // 104 / 128 is 0.8125, which brings the 128 picture back to 104. The scale is on the whole
        // tool, so its 110 collider shrinks to about 89 too. It is also applied at once, so the
        // tool has its normal size before it is first touched.
        tool.onNormalScale = tool.onDragedScale = new Vector3(104f / 128f);
        pTool.Transform.LocalScale = tool.onNormalScale;
        tool.targetChangeUISprite = picture;
        // The cable spans y -152 to -32 and the picture ends at -64, so its top 32 units run
        // behind the picture, which has the higher depth of 3. As a child of the tool it follows
        // the drag.
        var cable = UIBuilder.Sprite(CableName, pTool.Transform, HospitalAtlas.Name, HospitalInstrumentArt.Cable, new Vector3(0f, -92f, 0f), 44, 120, 2);
        cable.GameObject.SetActive(false);
        tool.targetLineObj = cable.GameObject;
        HospitalTools.AddDepthRaiser(pTool);

        var hints = UIBuilder.Child("EchometerHint", pRoot, Vector3.Zero);
        hints.AddComponent<UIPanel>().Depth = 9;
        // The heart is a child of the ring, so switching the ring on or off takes both. The ring
        // is built at zero, and the tip data below holds the world point it belongs to.
        var ring = UIBuilder.Sprite("Hint", hints.Transform, HospitalAtlas.Name, HospitalInstrumentArt.GlowRing, Vector3.Zero, 120, 120, 1);
        UIBuilder.Sprite("Heart", ring.Transform, HospitalAtlas.Name, HospitalInstrumentArt.Heart, Vector3.Zero, 54, 54, 2);
        ring.GameObject.SetActive(false);
        var tip = pTool.AddComponent<GameHospitalTipData>();
        tip.targetTipObjs = [ring.GameObject];
        tip.isNeedResetPos = true;
        tip.targetInitPos = HospitalInstrumentPoints.HeartPoint;

        var anchor = UIBuilder.Child("EchometerAnchor", pRoot, new Vector3(200f, 360f, 0f));
        anchor.AddComponent<UIPanel>().Depth = 18;
        // The display starts 150 above its anchor, with its centre at y 510 from the root and the
        // monitor's lower edge at 415. The slide moves the display, not the anchor.
        var display = UIBuilder.Child(EchometerDisplayName, anchor.Transform, new Vector3(0f, 150f, 0f));
        UIBuilder.Sprite("Sprite (monitor)", display.Transform, HospitalAtlas.Name, HospitalInstrumentArt.Monitor, Vector3.Zero, 330, 190, 1, UISpriteType.Sliced);
        UIBuilder.Sprite("Sprite (trace, faint)", display.Transform, HospitalAtlas.Name, HospitalInstrumentArt.HeartTrace, new Vector3(14f, -12f, 0f), 270, 120, 2).Alpha = 0.18f;
        // The bright trace has the same place and size as the faint one, so it draws exactly over
        // it from one side. A fill of 0 shows only the faint line; a fill of 0.5 would light 135
        // of the 270 units.
        var trace = UIBuilder.Sprite(TraceName, display.Transform, HospitalAtlas.Name, HospitalInstrumentArt.HeartTrace, new Vector3(14f, -12f, 0f), 270, 120, 3);
        trace.Type = UISpriteType.Filled;
        trace.FillDirection = UIFillDirection.Horizontal;
        trace.FillAmount = 0f;
        var heart = UIBuilder.Sprite("Heart", display.Transform, HospitalAtlas.Name, HospitalInstrumentArt.Heart, new Vector3(-122f, 52f, 0f), 52, 52, 4);
        // One beat shrinks the heart from about 75 units to its own 52. The tween is off until the
        // play component starts it.
        var beat = heart.GameObject.AddComponent<TweenScale>();
        beat.From = new Vector3(1.45f);
        beat.To = Vector3.One;
        beat.Duration = 0.35f;
        beat.Ease = Platform.Tween.EaseType.EaseOutQuad;
        beat.Enabled = false;
        var play = display.AddComponent<UIPlayTween>();
        play.TweenTarget = heart.GameObject;
        // With the manual trigger no click or hover starts a beat, only a call from code. The
        // reset makes each beat begin again at 1.45, even when the one before has run to its end.
        play.Trigger = UITrigger.Manual;
        play.ResetOnPlay = true;
        tool.targetEffectParentObj = display;
        tool.targetEffectPlayTween = play;
        tool.targetEffectUISprite = trace;
    }
}
