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
/// The three bone-splicing panels "hospital_splice_bone_" 0 to 2, one per x-ray check point: a card
/// with the x-ray film of the leg or neck the X-ray found, three bone-shaped slots on it in soft
/// colours and three bones of the same colours beside it to drag into them; a touch shield that is
/// on while a bone is held, and the close button with its grey twin.
/// </summary>
public static class HospitalSplicePanels
{
    public const string BonePrefix = "Bone ";
    public const string TargetPrefix = "Target ";
    public const string CloseName = "Button (close)";
    public const string CloseGreyName = "Button (close, grey)";
    public const string ShieldName = "Shield";

    private static readonly Color[] BoneColours = { Palette.Butter, Palette.Pink, Palette.SkyBlue };
    private static readonly Color FilmColour = new(0.14f, 0.20f, 0.42f);
    private static readonly Color Grey = new(0.62f, 0.60f, 0.68f);

    /// <summary>Where each panel's three slots lie on its film (centre and turn): a front leg, the neck, a hind leg.</summary>
    public static readonly (Vector3 At, float Turn)[][] Slots =
    {
        [(new(-120f, 95f, 0f), 90f), (new(-120f, -5f, 0f), 90f), (new(-120f, -105f, 0f), 90f)],
        [(new(-60f, -95f, 0f), 126f), (new(-118f, -12f, 0f), 126f), (new(-176f, 71f, 0f), 126f)],
        [(new(-135f, 95f, 0f), 70f), (new(-112f, -5f, 0f), 108f), (new(-135f, -105f, 0f), 80f)],
    };

    private static readonly string[] Titles = { "Mend the leg!", "Mend the neck!", "Mend the leg!" };

    public static void Register(Engine pEngine)
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            int point = i;
            pEngine.Resources.RegisterTemplate(HospitalTemplates.SplicePanelPrefix + i, root => Build(root, point));
        }
    }

    private static void Build(GameObject pRoot, int pPoint)
    {
        pRoot.Layer = ContentLayers.UI;
        pRoot.AddComponent<UIPanel>().Depth = 32;
        var t = pRoot.Transform;
        var card = UIBuilder.Sprite("Sprite (card)", t, HospitalAtlas.Name, HospitalAtlas.Panel, Vector3.Zero, 580, 430, 1, UISpriteType.Sliced);
        UIBuilder.Collider(card.GameObject, 580, 430);
        UIBuilder.Label("Label (title)", t, Titles[pPoint], new Vector3(30f, 176f, 0f), 34, Palette.Ink, 3).SetDimensions(380, 40);
        UIBuilder.Sprite("Sprite (film)", t, AtlasKit.Common, "common_white", new Vector3(-120f, -10f, 0f), 280, 340, 2).Color = FilmColour;

        var grey = UIBuilder.Sprite(CloseGreyName, t, AtlasKit.Common, "common_btn_close", new Vector3(252f, 168f, 0f), 64, 64, 5);
        grey.Color = Grey;
        UIBuilder.Collider(grey.GameObject, 64, 64);
        var close = UIBuilder.Sprite(CloseName, t, AtlasKit.Common, "common_btn_close", new Vector3(248f, 172f, 0f), 64, 64, 6);
        UIBuilder.Collider(close.GameObject, 64, 64);
        // No picture, so it never stands in a bone's way: a line cast prefers what is drawn.
        var shield = UIBuilder.Child(ShieldName, t, Vector3.Zero);
        var shieldCollider = UIBuilder.Collider(shield, 580, 430);

        for (int i = 0; i < Slots[pPoint].Length; i++)
        {
            var (at, turn) = Slots[pPoint][i];
            var target = UIBuilder.Sprite(TargetPrefix + i, t, HospitalAtlas.Name, HospitalInstrumentArt.WholeBone, at, 120, 60, 3);
            target.Color = BoneColours[i].WithAlpha(0.5f);
            target.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            UIBuilder.Collider(target.GameObject, 110, 44);

            var bone = UIBuilder.Sprite(BonePrefix + i, t, HospitalAtlas.Name, HospitalInstrumentArt.WholeBone, new Vector3(150f, 95f - i * 100f, 0f), 120, 60, 7);
            bone.Color = BoneColours[i];
            bone.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            var go = bone.GameObject;
            UIBuilder.Collider(go, 120, 56);
            // The listener first, so the lift on the press is where the drag takes the bone from.
            go.AddComponent<UIEventListener>();
            go.AddComponent<UIDragDropItem>();
            go.AddComponent<GameHospitalChangeUIDepth>();
            var splice = go.AddComponent<GameHospitalSpliceBones>();
            splice.targetColliderTrans = target.Transform;
            splice.recordScaleVec = new Vector3(0.9f);
            splice.selfSprite = bone;
            splice.targetBoneShieldCollider = shieldCollider;
            splice.mCloseSpriteObj = close.GameObject;
            splice.mCLoseSpriteGrayObj = grey.GameObject;
        }
    }
}
