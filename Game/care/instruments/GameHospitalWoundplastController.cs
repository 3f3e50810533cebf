using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The plaster tool. Touched to a wound it lays the next plaster there and opens the selection
/// plate, whose choice gives the plaster its design; the plasters then stay on for a while and are
/// peeled into the tray (<see cref="GameHospitalWoundplastData"/>). The third plaster in the tray
/// completes the mission.
/// </summary>
public class GameHospitalWoundplastController : GameHospitalTool
{
    public const string DefaultWoundplastName = "Hospital_woundplast_3";
    private const int PlastersToPeel = 3;
    private const float PlateTime = 0.3f;
    private const float PlateOpenScale = 1.5f;
    private const float HiddenScale = 0.01f;
    private const float LaidScale = 0.5f;
    private const float TurnPerWoundPicture = 105f;
    private static readonly Vector3 ProbeFrom = new(0f, 0f, -1f);
    private static readonly Vector3 ProbeTo = new(0f, 0f, 1f);
    private static readonly TweenArgs sPlateOpenArgs = new TweenArgs().Time(PlateTime).Ease(EaseType.EaseOutBack);
    private static readonly TweenArgs sPlateCloseArgs = new TweenArgs().Time(PlateTime).Ease(EaseType.EaseInBack);
    private static readonly TweenArgs sHomeArgs = new TweenArgs().Time(PlateTime).Ease(EaseType.EaseOutQuad).IsLocal();

    private Vector3 recordPos;
    public UISprite? targetEffectUISprite;
    public GameObject? targetWoundplastsParentObj;
    public GameHospitalWoundplastData?[] targetWoundplastDatas = [];
    private int mCurWoundplastDataIndex;
    private GameHospitalWoundplastData? mCurWoundplastData;

    /// <summary>The plate is open (every covering plaster waits while it is).</summary>
    public bool mIsShowPlate { get; set; }
    /// <summary>The open plate takes one press.</summary>
    public bool mIsCanClick { get; set; }
    /// <summary>The index of the next plaster to lay.</summary>
    public int CurWoundplastDataIndex => mCurWoundplastDataIndex;

    public GameHospitalWoundplastController() : base(GameHospitalMessionType.WoundplastMession)
    {
    }

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        recordPos = Transform.LocalPosition;
        GameCareToolDrag.TakeParts(this);
        selfTipData = GetComponent<GameHospitalTipData>();
        GameCareToolDrag.Bind(this);
    }

    public override void OnPressItem(GameObject pObj, bool pIsDown)
    {
        if (pIsDown)
        {
            if (GameCareToolDrag.Press(this, GameAudioClipType.Hospital_TapToolAudio) && mHospitalController != null)
                mHospitalController.SetCurMessionStep(selfMessionType);
            return;
        }
        if (mSelfStatusIndex == 0)
        {
            GameCareToolDrag.RestPose(this);
            StartCoroutine(ResumeTargetSpriteName());
        }
        GameCareToolDrag.Release(this);
    }

    protected override void Update()
    {
        if (!GameCareToolDrag.Follow(this) || mSelfStatusIndex != 0) return;
        // The hint starts on the first moving frame even when the mission is done (the wounds are gone by then).
        if (!mIsShouldShowTip)
        {
            GameCareToolDrag.StartHint(this);
            mIsShouldShowTip = true;
        }
        var hit = GameCareToolProbe.LineCast(Transform, ProbeFrom, ProbeTo, 1 << GameObject.Layer);
        var wound = GameCareToolProbe.SickPointOf(hit, GameHospitalSickType.Wound);
        if (wound == null) return;
        mSelfStatusIndex = 2;
        StartCoroutine(MedicalToolsCollideMessage(wound));
    }

    public IEnumerator MedicalToolsCollideMessage(GameHospitalSickDatas pWound)
    {
        yield return WaitForEndOfFrame.Instance;
        var plaster = mCurWoundplastDataIndex < targetWoundplastDatas.Length ? targetWoundplastDatas[mCurWoundplastDataIndex] : null;
        if (plaster == null)
        {
            Log.Warning($"{nameof(GameHospitalWoundplastController)}({Name})->MedicalToolsCollideMessage: no plaster {mCurWoundplastDataIndex} for the wound \"{pWound.Name}\" ({targetWoundplastDatas.Length} plasters); the wound stays uncovered.");
            // Home, as after a plaster is laid, until the tool is let go.
            mIsCanMove = false;
        }
        else
        {
            StartCoroutine(ShowWoundplastPlate());
            plaster.GameObject.SetActive(true);
            var trans = plaster.Transform;
            trans.LocalPosition = pWound.Transform.LocalPosition;
            trans.LocalScale = new Vector3(LaidScale);
            trans.LocalEulerAngles = new Vector3(0f, 0f, TurnPerWoundPicture * pWound.mThornIndex);
            mCurWoundplastData = plaster;
            pWound.GameObject.SetActive(false);
        }
        Transform.LocalPosition = recordPos;
        Transform.LocalScale = onNormalScale;
        GameHospitalPicturePop.PopIn(targetEffectUISprite);
        if (plaster != null)
        {
            while (mIsShowPlate) yield return null;
            plaster.StartCoroutine(nameof(GameHospitalWoundplastData.CoverWoundplastProgress));
            mCurWoundplastDataIndex++;
        }
        while (!mIsDragEnd) yield return null;
        mIsShouldShowTip = false;
        mIsCanMove = true;
        GameCareToolDrag.SetColliderEnabled(this, true);
        // The plate may have closed while the tool was held (the back key): its depth comes down here.
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(false);
        SetShield(false);
        mSelfStatusIndex = 0;
    }

    public IEnumerator ShowWoundplastPlate()
    {
        var plate = targetWoundplastsParentObj;
        if (plate == null)
        {
            Log.Warning($"{nameof(GameHospitalWoundplastController)}({Name})->ShowWoundplastPlate: no selection plate; the plaster keeps its picture.");
            yield break;
        }
        mIsShowPlate = true;
        mIsCanClick = false;
        mIsCanMove = false;
        Tweener.Stop(plate, TweenKind.Scale);
        plate.SetActive(true);
        plate.Transform.LocalPosition = Vector3.Zero;
        plate.Transform.LocalScale = new Vector3(HiddenScale);
        Tweener.ScaleTo(plate, new Vector3(PlateOpenScale), sPlateOpenArgs);
        yield return new WaitForSeconds(PlateTime);
        if (mIsShowPlate && plate.ActiveSelf) mIsCanClick = true;
    }

    /// <summary>Closes the plate; the back key starts it alone, so the plaster keeps the picture it had.</summary>
    public IEnumerator HideWoundplastPlate()
    {
        var plate = targetWoundplastsParentObj;
        mIsCanClick = false;
        if (plate != null)
        {
            Tweener.Stop(plate, TweenKind.Scale);
            Tweener.ScaleTo(plate, new Vector3(HiddenScale), sPlateCloseArgs);
            yield return new WaitForSeconds(PlateTime);
            plate.SetActive(false);
        }
        mIsShowPlate = false;
        if (!mIsDragEnd) yield break;
        GameCareToolDrag.RestoreIfReleased(this);
        mIsShouldShowTip = false;
    }

    /// <summary>A design was chosen on the plate: the plaster waiting for it wears it (the classic one for an empty name).</summary>
    public void GetWoundplastSelectMessage(string pTempName)
    {
        if (mCurWoundplastData != null)
        {
            if (mHospitalController != null)
            {
                mHospitalController.PlayTaskCompleteParticleEffect(mCurWoundplastData.Transform.Position, true);
                mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_SingleCompleteAudio, false, true, 1f);
            }
            mCurWoundplastData.ChangeTargetSpriteName(string.IsNullOrEmpty(pTempName) ? DefaultWoundplastName : pTempName);
        }
        StartCoroutine(HideWoundplastPlate());
    }

    /// <summary>A plaster reached the tray; the third completes the mission.</summary>
    public void GetWoundplastItemCompleteMessage()
    {
        if (mHospitalController == null) return;
        mHospitalController.woundplastCompleteNum++;
        if (mHospitalController.woundplastCompleteNum == PlastersToPeel) StartCoroutine(WoundplastMessionCompleteProgress());
    }

    /// <summary>Puts the tool home at once and closes the plate.</summary>
    public void ResumeWoundplastController()
    {
        Tweener.Stop(GameObject, TweenKind.Move);
        Transform.LocalPosition = recordPos;
        GameCareToolDrag.RestPose(this);
        if (targetEffectUISprite != null) targetEffectUISprite.Alpha = 1f;
        if (mIsDragEnd)
        {
            GameCareToolDrag.RestoreIfReleased(this);
            mIsShouldShowTip = false;
            mSelfStatusIndex = 0;
        }
        StartCoroutine(HideWoundplastPlate());
    }

    /// <summary>After an early release: the hint stops and the tool glides home.</summary>
    public IEnumerator ResumeTargetSpriteName()
    {
        if (mIsShouldShowTip)
        {
            GameCareToolDrag.StopHint(this);
            mIsShouldShowTip = false;
        }
        return GameCareToolDrag.ReturnHome(this, recordPos);
    }

    public IEnumerator WoundplastMessionCompleteProgress()
    {
        mIsCanMove = false;
        GameCareToolDrag.RestPose(this);
        Tweener.MoveTo(GameObject, Vector3.Zero, sHomeArgs);
        yield return new WaitForSeconds(PlateTime);
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(false);
        var manager = mHospitalController;
        if (manager != null)
        {
            manager.PlayTaskCompleteParticleEffect(Transform.Position, false);
            manager.PlayEffectAudio(GameCareToolDrag.CompleteSound, false, true, 1f);
        }
        if (selfUIPlayTween != null) selfUIPlayTween.Play(true);
        if (mIsDragEnd)
        {
            GameCareToolDrag.SetColliderEnabled(this, true);
            mSelfStatusIndex = 0;
            mIsCanMove = true;
            mIsShouldShowTip = false;
            if (manager != null && manager.CurrentMessionType == selfMessionType) SetShield(false);
        }
        mIsToolComplete = true;
        if (manager == null) yield break;
        manager.firstPageMessionFinishedNum++;
        manager.SetCurMessionStep(GameHospitalMessionType.None);
        manager.GetMessionCompleteMessage(selfMessionType);
    }

    private void SetShield(bool pActive)
    {
        if (mHospitalController != null) mHospitalController.SetHospitalShieldActive(pActive);
    }
}
