using System.Numerics;
using Content.Art;
using Content.Levels;
using Game.Care;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Content.Hospital;

/// <summary>
/// The hospital's drag tools in the menu: wash, thorn clip, injection, spray, thermometer and
/// medicine. Each rests on a soft tile with its name under it; the tool itself (the picture with
/// its collider) is lifted out of the tile when dragged, raised above every other widget, and
/// carries its hint ring over the pony, its tick, and its own parts: the syringe's dose and the
/// thermometer's reading as fill bars along their tubes, the spray's mist at its nozzle. Also the
/// sick points over the pony (three mud blots, three thorns, three scratches) and the tray's point.
/// </summary>
public static class HospitalTools
{
    public const string SickPointsName = "SickPoints";
    public const string HintsName = "Hints";
    public const int PanelDepth = 11;
    private const int ToolSize = 110;
    private const int HeldRaise = 20;
    private static readonly Vector3 HeldScale = new(1.15f, 1.15f, 1f);
    private static readonly Color Dose = new(0.55f, 0.75f, 1.00f);
    private static readonly Color Reading = new(1.00f, 0.38f, 0.45f);

    private sealed record Look(string Picture, Vector3 HintAt, float SprayTilt = 0f);

    private static Look? LookOf(GameHospitalMessionType mission) => mission switch
    {
        GameHospitalMessionType.WashMession => new(HospitalCareAtlas.Sponge, HospitalCarePoints.Blots[0]),
        GameHospitalMessionType.ClipMession => new(HospitalCareAtlas.ClipOpen, HospitalCarePoints.Thorns[2]),
        GameHospitalMessionType.InjectionMession => new(HospitalCareAtlas.Syringe, HospitalCarePoints.Injection),
        GameHospitalMessionType.SprayMession => new(HospitalCareAtlas.Spray, HospitalCarePoints.Scars[1], 18f),
        GameHospitalMessionType.ThermometerMession => new(HospitalCareAtlas.Thermometer, HospitalCarePoints.ThermometerCheck),
        GameHospitalMessionType.MedicineMession => new(HospitalCareAtlas.Medicine, HospitalCarePoints.ThermometerCheck),
        _ => null,
    };

    /// <summary>
    /// The real tool of a menu entry at <paramref name="position"/>: its tile and name, and the tool
    /// itself, which is returned; none for a mission whose tool is built elsewhere.
    /// </summary>
    public static GameObject? TryBuild(Transform parent, HospitalUI.Tool tool, Vector3 position)
    {
        var look = LookOf(tool.Mission);
        if (look == null) return null;
        var slot = UIBuilder.Child("Slot (" + tool.Sprite + ")", parent, position);
        // The thermometer sits in the top bar, outside the menu's panel: a panel of its own keeps it over the pony.
        if (tool.Page == 0) slot.AddComponent<UIPanel>().Depth = PanelDepth + 2;
        UIBuilder.Sprite("Sprite (slot)", slot.Transform, HospitalCareAtlas.Name, HospitalCareAtlas.Slot(tool.Sprite), Vector3.Zero, 104, 104, 2);
        UIBuilder.Label("Label", slot.Transform, tool.Caption, new Vector3(0f, -60f, 0f), 22, Palette.Ink, 5).SetDimensions(140, 28);

        var go = UIBuilder.Child(HospitalUI.ToolName(tool), slot.Transform, Vector3.Zero);
        UIBuilder.Collider(go, ToolSize, ToolSize);
        // The picture is a child, so the medicine can vanish while its tick stays.
        var picture = UIBuilder.Sprite("Picture", go.Transform, HospitalCareAtlas.Name, look.Picture, Vector3.Zero, ToolSize, ToolSize, 3);
        AddTick(go.Transform);
        switch (tool.Mission)
        {
            case GameHospitalMessionType.InjectionMession: AddFill(go.Transform, "Slider (dose)", new Vector3(1f, 1f, 0f), 45f, 56, 14, Dose); break;
            case GameHospitalMessionType.ThermometerMession: AddFill(go.Transform, "Slider (reading)", new Vector3(-1f, 3f, 0f), 225f, 78, 10, Reading); break;
            case GameHospitalMessionType.SprayMession: AddMist(go.Transform); break;
        }
        AddDepthRaiser(go);
        AddHint(go, tool, look.HintAt);

        if (tool.Mission == GameHospitalMessionType.MedicineMession)
        {
            var medicine = go.AddComponent<GameHospitalMedicineController>();
            medicine.selfMessionType = tool.Mission;
            medicine.onDragedScale = HeldScale;
            medicine.targetEffectUISprite = picture;
            return go;
        }
        var controller = go.AddComponent<GameHospitalButtonController>();
        controller.selfMessionType = tool.Mission;
        controller.onDragedScale = HeldScale;
        controller.onDragedEular = new Vector3(0f, 0f, look.SprayTilt);
        if (tool.Mission == GameHospitalMessionType.ClipMession) controller.targetChangeUISprite = picture;
        return go;
    }

    /// <summary>The tick that pops up on the tool when its mission is done.</summary>
    private static void AddTick(Transform tool)
    {
        var tick = UIBuilder.Sprite("Tick", tool, HospitalAtlas.Name, HospitalAtlas.Tick, new Vector3(38f, -38f, 0f), 48, 48, 6);
        tick.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var pop = tick.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(0.01f, 0.01f, 1f);
        pop.To = Vector3.One;
        pop.Duration = 0.35f;
        pop.Ease = EaseType.EaseOutBack;
        pop.Enabled = false;
        var play = tick.GameObject.AddComponent<UIPlayTween>();
        play.TweenTarget = tick.GameObject;
        play.Trigger = UITrigger.Manual;
    }

    /// <summary>A fill bar laid along the tool's tube, without a collider: it shows, it takes no touches.</summary>
    private static void AddFill(Transform tool, string name, Vector3 at, float angle, int length, int thickness, Color color)
    {
        var go = UIBuilder.Child(name, tool, at);
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var fill = UIBuilder.Sprite("Foreground", go.Transform, HospitalCareAtlas.Name, HospitalCareAtlas.Fill, Vector3.Zero, length, thickness, 4);
        fill.Color = color;
        var slider = go.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.Value = 0f;
    }

    /// <summary>The spray's mist, puffing up and out from the nozzle while the spray is held.</summary>
    private static void AddMist(Transform tool)
    {
        var go = UIBuilder.Child("Mist", tool, new Vector3(-35f, 56f, 0f));
        // The emitter's forward axis points up and to the left, out of the nozzle.
        go.Transform.LocalEulerAngles = new Vector3(-45f, -90f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.RateOverTime = 36f;
        ps.StartLifetime = 0.55f;
        ps.StartSpeed = 190f;
        ps.StartSize = 24f * HospitalUI.UiPixel;
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 3f;
        ps.ShapeAngle = 22f;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.SkyBlue.WithAlpha(0f);
        ps.MaxParticles = 40;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
    }

    /// <summary>Every widget of the tool goes above the menu's shield while held.</summary>
    private static void AddDepthRaiser(GameObject tool)
    {
        var widgets = tool.GetComponentsInChildren<Widget>(includeInactive: true);
        var raiser = tool.AddComponent<GameHospitalChangeUIDepth>();
        raiser.targetUIWidgets = widgets;
        raiser.resumeUIDepths = new int[widgets.Length];
        raiser.targetUIDepths = new int[widgets.Length];
        for (int i = 0; i < widgets.Length; i++)
        {
            raiser.resumeUIDepths[i] = widgets[i].Depth;
            raiser.targetUIDepths[i] = widgets[i].Depth + HeldRaise;
        }
    }

    /// <summary>The tool's hint: a ring over where it is used, hidden until it flashes.</summary>
    private static void AddHint(GameObject tool, HospitalUI.Tool entry, Vector3 at)
    {
        var root = tool.Transform.Root;
        var hints = root.Find(HintsName);
        if (hints == null)
        {
            hints = UIBuilder.Child(HintsName, root, Vector3.Zero).Transform;
            hints.GameObject.AddComponent<UIPanel>().Depth = PanelDepth;
        }
        var ring = UIBuilder.Sprite("Hint (" + entry.Sprite + ")", hints, HospitalCareAtlas.Name, HospitalCareAtlas.Hint, Vector3.Zero, 96, 96, 2);
        ring.GameObject.SetActive(false);
        var tip = tool.AddComponent<GameHospitalTipData>();
        tip.targetTipObjs = [ring.GameObject];
        tip.isNeedResetPos = true;
        tip.targetInitPos = at;
    }

    /// <summary>The sick points over the pony, in a panel under the tool menu's; and the tray's point (built after the tray).</summary>
    public static void BuildSickPoints(Transform root)
    {
        var points = UIBuilder.Child(SickPointsName, root, Vector3.Zero);
        points.AddComponent<UIPanel>().Depth = PanelDepth;
        for (int i = 0; i < 3; i++)
        {
            SickPoint("Blot " + i, points.Transform, GameHospitalSickType.Blot, HospitalRandomType.BlotType, "Hospital_Blot_1", HospitalCarePoints.Blots[i], 0.62f, fades: true);
            SickPoint("Thorn " + i, points.Transform, GameHospitalSickType.Thorn, HospitalRandomType.ThronType, "Hospital_Thorn_1", HospitalCarePoints.Thorns[i], 0.42f, fades: false);
            SickPoint("Scar " + i, points.Transform, GameHospitalSickType.Scar, HospitalRandomType.None, HospitalCareAtlas.Scar, HospitalCarePoints.Scars[i], 0.55f, fades: true);
        }
        var tray = FindUnder(root, "Sprite_Tray");
        if (tray == null) return;
        UIBuilder.Collider(tray, 240, 100);
        tray.AddComponent<GameHospitalSickDatas>().mSickType = GameHospitalSickType.Tray;
    }

    /// <summary>
    /// A sick point laid over a world point of the pony: the point (its collider) holds the picture,
    /// drawn from the atlas's 128-pixel cell at <paramref name="scale"/>.
    /// </summary>
    private static void SickPoint(string name, Transform parent, GameHospitalSickType kind, HospitalRandomType pictures, string sprite, Vector3 world, float scale, bool fades)
    {
        var go = UIBuilder.Child(name, parent, Vector3.Zero);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        UIBuilder.Collider(go, 110, 110);
        var picture = UIBuilder.Sprite("Sprite", go.Transform, HospitalCareAtlas.Name, sprite, Vector3.Zero, 128, 128, kind == GameHospitalSickType.Thorn ? 9 : 3);
        var point = go.AddComponent<GameHospitalSickDatas>();
        point.mSickType = kind;
        point.isNeedInitPosition = true;
        point.mWoldPointVec = world;
        point.isNeedRandomChildSprite = pictures != HospitalRandomType.None;
        point.hospitalType = pictures;
        if (fades) point.targetUISpriteObj = picture.GameObject;
    }

    private static GameObject? FindUnder(Transform root, string name)
    {
        if (root.Name == name) return root.GameObject;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindUnder(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
