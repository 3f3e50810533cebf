using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// A sick point, the target a care tool acts on: a thorn, a blot, a scar or a wound on the UI over
/// the pony, the tray, or a check point of the scene. When it starts it takes the sprite that fades
/// as it is treated, may lay itself over a world position, and may pick its picture at random.
/// </summary>
public class GameHospitalSickDatas : Behaviour
{
    private static readonly string[] ThornSprites = ["Hospital_Thorn_2", "Hospital_Thorn_1"];
    private static readonly string[] BlotSprites = ["Hospital_Blot_1", "Hospital_Blot_2", "Hospital_Blot_3"];
    private static readonly string[] WoundplastSprites =
        ["Hospital_woundplast_0", "Hospital_woundplast_1", "Hospital_woundplast_2", "Hospital_woundplast_3", "Hospital_woundplast_4", "Hospital_woundplast_5", "Hospital_woundplast_6"];
    private static readonly string[] WoundSprites = ["Hospital_hurt_0", "Hospital_hurt_1"];
    private const float ThornStep = 9f;
    private const float ThornOffset = 6f;

    public GameHospitalSickType mSickType;
    public bool isNeedInitPosition;
    public Vector3 mWoldPointVec;
    public bool isNeedRandomChildSprite;
    public HospitalRandomType hospitalType = HospitalRandomType.None;
    /// <summary>The picked picture of a thorn or a wound (0 or 1).</summary>
    public int mThornIndex;
    public GameObject? targetUISpriteObj;
    public ParticleSystem? targetEffectParticle;

    /// <summary>The sprite of <see cref="targetUISpriteObj"/>, whose alpha drops as the point is treated.</summary>
    public UISprite? targetEffectSprite { get; private set; }

    protected override void Start()
    {
        if (targetUISpriteObj != null)
        {
            targetEffectSprite = targetUISpriteObj.GetComponent<UISprite>();
            if (targetEffectSprite == null)
                Log.Warning($"{nameof(GameHospitalSickDatas)}({Name})->Start: \"{targetUISpriteObj.Name}\" has no sprite; the point cannot fade.");
        }
        if (isNeedInitPosition) ResetTransPosition();
        if (isNeedRandomChildSprite) ResetChildSprite();
    }

    /// <summary>Lays the point over <see cref="mWoldPointVec"/> in the UI's world space.</summary>
    public void ResetTransPosition()
    {
        var ui = GameCareToolProbe.UICameraOf(this);
        if (ui == null || Camera.Main == null)
        {
            Log.Warning($"{nameof(GameHospitalSickDatas)}({Name})->ResetTransPosition: no UI or main camera; the point stays where it is.");
            return;
        }
        Transform.Position = GameCareToolProbe.WorldToUIWorldPos(Camera.Main, ui, mWoldPointVec);
    }

    /// <summary>Gives the point's first sprite a random picture of its set.</summary>
    public void ResetChildSprite()
    {
        if (hospitalType == HospitalRandomType.None) return;
        var sprite = GetComponentInChildren<UISprite>(includeInactive: true);
        if (sprite == null)
        {
            Log.Warning($"{nameof(GameHospitalSickDatas)}({Name})->ResetChildSprite: no sprite on or under the point; it keeps no picture.");
            return;
        }
        switch (hospitalType)
        {
            case HospitalRandomType.ThronType:
                mThornIndex = Rand.Range(0, ThornSprites.Length);
                SetPicture(sprite, ThornSprites[mThornIndex]);
                sprite.Transform.LocalPosition = new Vector3(mThornIndex * ThornStep + ThornOffset, 0f, 0f);
                break;
            case HospitalRandomType.BlotType:
                SetPicture(sprite, BlotSprites[Rand.Range(0, BlotSprites.Length)]);
                break;
            case HospitalRandomType.WoundPlastType:
                SetPicture(sprite, WoundplastSprites[Rand.Range(0, WoundplastSprites.Length)]);
                break;
            case HospitalRandomType.WoundType:
                mThornIndex = Rand.Range(0, WoundSprites.Length);
                SetPicture(sprite, WoundSprites[mThornIndex]);
                break;
        }
    }

    private static void SetPicture(UISprite pSprite, string pName)
    {
        pSprite.SpriteName = pName;
        pSprite.MakePixelPerfect();
    }
}
