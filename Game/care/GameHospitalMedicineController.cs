using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The medicine: dragged onto the pony's temperature point, the pony takes it, the fever layer
/// fades away and the mission is done. It follows the care tool drag pattern, goes back to where it
/// stood when let go early, and after its mission stays used up: invisible, its collider off.
/// </summary>
public class GameHospitalMedicineController : GameHospitalTool
{
    private const float SwallowSeconds = 2.3f;
    private const float FadeSeconds = 1.5f;
    private static readonly Vector3 ProbePoint = new(-25f, -25f, 0f);
    private static readonly TweenArgs sHomeArgs = new TweenArgs().Time(0.3f).Ease(EaseType.EaseOutExpo).IsLocal();

    private float mDragHorAngle = 60f;
    private Vector3 recordPos;
    /// <summary>The medicine's picture, which vanishes when the pony takes it.</summary>
    public UISprite? targetEffectUISprite;

    public float DragHorAngle => mDragHorAngle;
    public Vector3 RecordPos => recordPos;

    public GameHospitalMedicineController() : base(GameHospitalMessionType.MedicineMession)
    {
    }

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        recordPos = Transform.LocalPosition;
        GameCareToolDrag.TakeParts(this);
        selfTipData = GetComponent<GameHospitalTipData>();
        if (selfTipData == null) Log.Warning($"{nameof(GameHospitalMedicineController)}({Name})->Start: no {nameof(GameHospitalTipData)} on the tool; it shows no hint.");
        mSelfStatusIndex = 0;
        GameCareToolDrag.Bind(this);
    }

    public override void OnPressItem(GameObject pObject, bool pDown)
    {
        if (pDown)
        {
            if (mHospitalController == null) mHospitalController = GameHospitalSceneManager.SharedHospitalController;
            if (!GameCareToolDrag.Press(this, GameAudioClipType.Hospital_TapToolAudio)) return;
            mHospitalController!.SetCurMessionStep(selfMessionType);
            return;
        }
        if (mIsDragEnd) return;
        if (mSelfStatusIndex == 0)
        {
            GameCareToolDrag.RestPose(this);
            StartCoroutine(ResumeTargetSpriteName());
        }
        mIsDragEnd = true;
        // Used up, the medicine keeps its collider off: only the shield goes.
        if (mIsToolComplete && mHospitalController != null) mHospitalController.SetHospitalShieldActive(false);
    }

    protected override void Update()
    {
        if (!GameCareToolDrag.Follow(this) || mSelfStatusIndex != 0) return;
        if (!mIsShouldShowTip)
        {
            mIsShouldShowTip = true;
            GameCareToolDrag.StartHint(this);
        }
        var point = GameCareToolProbe.SickPointOf(GameCareToolProbe.SceneRay(Transform, ProbePoint, mUICamera, mMainCamera), GameHospitalSickType.ThermometerCheck);
        if (point == null) return;
        mSelfStatusIndex = 2;
        StartCoroutine(MedicineCompleteProgress());
    }

    /// <summary>The pony takes the medicine: the picture goes, the fever fades, the tick and the report follow.</summary>
    public IEnumerator MedicineCompleteProgress()
    {
        mIsCanMove = false;
        if (targetEffectUISprite != null) targetEffectUISprite.Alpha = 0f;
        var h = mHospitalController;
        if (h == null) yield break;
        h.PlayCurAnimationQueue(GameCharacterAnimType.Hospital_Medicine, GameCharacterAnimType.Hospital_CureIdle);
        h.PlayEffectAudio(GameAudioClipType.Hospital_EatMedcinePersonAudio, false, true, 1f);
        yield return new WaitForSeconds(SwallowSeconds);

        Transform.LocalPosition = Vector3.Zero;
        h.medicineCompleteNum++;
        if (h.FaceRedMaterial == null) Log.Warning($"{nameof(GameHospitalMedicineController)}({Name})->MedicineCompleteProgress: the pony has no fever layer to fade.");
        Tweener.ValueTo(GameObject, 1f, 0f, new TweenArgs().Time(FadeSeconds).OnUpdate(nameof(TweenFaceColorChange), this));
        yield return new WaitForSeconds(FadeSeconds);

        if (mIsDragEnd) h.SetHospitalShieldActive(false);
        mIsToolComplete = true;
        if (h.medicineCompleteNum != 1) yield break;
        h.PlayTaskCompleteParticleEffect(Transform.Position, false);
        h.PlayEffectAudio(GameCareToolDrag.CompleteSound, false, true, 1f);
        if (selfUIPlayTween != null) selfUIPlayTween.Play(true);
        h.secondPageMessionFinishedNum++;
        h.SetCurMessionStep(GameHospitalMessionType.None);
        h.GetMessionCompleteMessage(GameHospitalMessionType.MedicineMession);
    }

    /// <summary>The return after an early release: back to where the medicine stood when the scene began.</summary>
    public IEnumerator ResumeTargetSpriteName()
    {
        if (mIsShouldShowTip)
        {
            GameCareToolDrag.StopHint(this);
            mIsShouldShowTip = false;
        }
        Tweener.MoveTo(GameObject, recordPos, sHomeArgs);
        yield return new WaitForSeconds(0.3f);
        GameCareToolDrag.RestoreIfReleased(this);
    }

    /// <summary>Update call of the fade: the fever layer's alpha, its colour kept.</summary>
    public void TweenFaceColorChange(float pValue)
    {
        var h = mHospitalController;
        var material = h != null ? h.FaceRedMaterial : null;
        if (material != null) material.Color = material.Color.WithAlpha(pValue);
    }
}
