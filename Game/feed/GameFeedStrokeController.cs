using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// One petting, added to the scene manager's object for as long as it lasts. The drag handler only
/// notes where the finger is (on the pony's body or not, for how long); the stroke routine reads that
/// once a frame and plays the stroking clips and sounds, with hearts and sparkles under the finger.
/// </summary>
public class GameFeedStrokeController : Behaviour
{
    public enum FeedEventType
    {
        None = 0, StartDragStrokeTips = 1, EndDragStrokeTips = 2, StartStroking = 3, EndStroking = 4,
    }

    public enum CharacterPart
    {
        None = 0, PlayerBody = 1,
    }

    public enum PlayStrokeAnimStatus
    {
        Idle = 0, StrokingBody = 1, StrokingLongBody = 2,
    }

    public const string StrokeBodyName = "Body";
    private const float LongStrokeSeconds = 3f;
    private const float StrokeSoundSeconds = 3f;
    /// <summary>The particles follow the finger on a plane this far in front of the pony.</summary>
    private const float ParticlePlaneOffsetZ = 0.5f;

    public event Action<FeedEventType>? onFeedStrokeEvent;

    public GameObject? strokeHeartParticleSystemPrefab;
    public GameObject? strokeFingerParticleSystemprefab;
    public GameObject? strokeArea;

    private GameData mData = null!;
    private GameMainController? mMainController;
    private Camera? mMainCamera;
    private Transform? mCharacterRootTrans;
    private Transform? mCharacterTrans;
    private GameObject? mStrokeBodyObject;
    private CharacterController? mCharacterCollider;
    private bool mInitFinished;

    private CharacterPart mTouchingCharacterPart;
    private float mStrokeTime;
    private bool mIsStroking;
    private bool mIsLongStroking;
    private bool mShouldStopStrokeMode;
    private PlayStrokeAnimStatus mStatus;

    private ParticleSystem? mHeartParticleSystem;
    private ParticleSystem? mFingerParticleSystem;

    public bool ShouldStopStrokeMode { get => mShouldStopStrokeMode; set => mShouldStopStrokeMode = value; }
    public CharacterPart TouchingCharacterPart => mTouchingCharacterPart;
    public bool IsStroking => mIsStroking;
    public bool IsLongStroking => mIsLongStroking;
    public PlayStrokeAnimStatus StrokeAnimStatus => mStatus;
    public ParticleSystem? HeartParticleSystem => mHeartParticleSystem;
    public ParticleSystem? FingerParticleSystem => mFingerParticleSystem;

    protected override void Start()
    {
        mData = GameData.SharedData;
        mMainController = GameMainController.SharedController;
        if (mMainController != null)
        {
            mMainCamera = mMainController.SceneMainCamera;
            mCharacterRootTrans = mMainController.SceneCharacterRootTrans;
            mCharacterTrans = mMainController.SceneCharacterTrans;
        }
        mTouchingCharacterPart = CharacterPart.None;
        if (strokeArea != null)
        {
            strokeArea.SetActive(true);
            if (mCharacterRootTrans != null) strokeArea.Transform.Position = mCharacterRootTrans.Position;
            var body = strokeArea.Transform.Find(StrokeBodyName);
            mStrokeBodyObject = body != null ? body.GameObject : null;
        }
        if (mStrokeBodyObject == null) Log.Warning($"GameFeedStrokeController->Start: no stroke area with a \"{StrokeBodyName}\"; the pony's body cannot be stroked.");
        mCharacterCollider = mCharacterRootTrans != null ? mCharacterRootTrans.GetComponent<CharacterController>() : null;
        // Switched off now rather than a frame later: the body's collider lies inside the pony's
        // capsule, and with full feeling the first check ends petting unless the stroke that started
        // it has already reached the body.
        if (mCharacterCollider != null) mCharacterCollider.Enabled = false;
        mInitFinished = true;
    }

    protected override void OnDestroy()
    {
        if (strokeArea != null) strokeArea.SetActive(false);
        // The particles hang under the pony root, which outlives the scene: a petting cut short by
        // leaving must not take them along.
        DestroyParticleSystem();
        if (mCharacterCollider != null) mCharacterCollider.Enabled = true;
    }

    private void Raise(FeedEventType pType) => onFeedStrokeEvent?.Invoke(pType);

    /// <summary>Whether the main camera's ray through the screen point hits the pony's body first.</summary>
    public bool CheckTouchCharacterPart(Vector2 pScreenPosition)
    {
        if (mMainCamera == null || mStrokeBodyObject == null) return false;
        var ray = mMainCamera.ScreenPointToRay(pScreenPosition);
        return Physics.Raycast(ray, out var hit, mMainCamera.FarClipPlane, mMainCamera.CullingMask)
            && hit.GameObject == mStrokeBodyObject;
    }

    /// <summary>A drag phase while petting: where the finger is, for the stroke routine's next frame.</summary>
    public bool OnProcessSceneDragStroke(GestureEvent pDragGesture)
    {
        if (!mInitFinished) return false;
        bool onBody = CheckTouchCharacterPart(pDragGesture.Position);
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started:
                mTouchingCharacterPart = onBody ? CharacterPart.PlayerBody : CharacterPart.None;
                if (onBody)
                {
                    ClearStroke();
                    Raise(FeedEventType.StartDragStrokeTips);
                }
                break;
            case GesturePhase.Updated:
                mTouchingCharacterPart = onBody ? CharacterPart.PlayerBody : CharacterPart.None;
                if (onBody)
                {
                    mStrokeTime += Time.DeltaTime;
                    mIsStroking = true;
                    if (mStrokeTime > LongStrokeSeconds) mIsLongStroking = true;
                    MoveParticlesTo(pDragGesture.Position);
                }
                else ClearStroke();
                break;
            case GesturePhase.Ended:
                ClearStroke();
                mTouchingCharacterPart = CharacterPart.None;
                Raise(FeedEventType.EndDragStrokeTips);
                break;
        }
        return true;
    }

    private void ClearStroke()
    {
        mStrokeTime = 0f;
        mIsStroking = false;
        mIsLongStroking = false;
    }

    private void MoveParticlesTo(Vector2 pScreenPosition)
    {
        if (mMainCamera == null || mCharacterTrans == null) return;
        var point = TavuGlobalDefs.GetWorldPos(mMainCamera, pScreenPosition, mCharacterTrans.Position.Z + ParticlePlaneOffsetZ);
        if (mHeartParticleSystem != null) mHeartParticleSystem.Transform.Position = point;
        if (mFingerParticleSystem != null) mFingerParticleSystem.Transform.Position = point;
    }

    public void AddParticleSystem()
    {
        var parent = mCharacterRootTrans != null ? mCharacterRootTrans.GameObject : null;
        if (mHeartParticleSystem == null) mHeartParticleSystem = MakeParticles(parent, strokeHeartParticleSystemPrefab);
        if (mFingerParticleSystem == null) mFingerParticleSystem = MakeParticles(parent, strokeFingerParticleSystemprefab);
    }

    private static ParticleSystem? MakeParticles(GameObject? pParent, GameObject? pPrefab)
    {
        if (pParent == null || pPrefab == null) return null;
        var go = TavuGlobalDefs.AddChild(pParent, pPrefab);
        return go != null ? go.GetComponentInChildren<ParticleSystem>() : null;
    }

    public void PlayParticleSystem(bool pPlay)
    {
        if (pPlay)
        {
            if (mHeartParticleSystem != null) mHeartParticleSystem.Play();
            if (mFingerParticleSystem != null) mFingerParticleSystem.Play();
        }
        else
        {
            if (mHeartParticleSystem != null) mHeartParticleSystem.Stop();
            if (mFingerParticleSystem != null) mFingerParticleSystem.Stop();
        }
    }

    public void DestroyParticleSystem()
    {
        if (mHeartParticleSystem != null) EngineObject.Destroy(mHeartParticleSystem.GameObject);
        if (mFingerParticleSystem != null) EngineObject.Destroy(mFingerParticleSystem.GameObject);
        mHeartParticleSystem = null;
        mFingerParticleSystem = null;
    }

    /// <summary>
    /// The petting itself, until the finger lifts (or, with the pony's feeling full, until it rests
    /// between strokes): idle, then stroking the body, then the long stroke after three seconds.
    /// </summary>
    public IEnumerator ProcessStroke()
    {
        yield return null;
        AddParticleSystem();
        // The body's collider lies inside the pony's capsule: rays must reach it.
        if (mCharacterCollider != null) mCharacterCollider.Enabled = false;
        mStatus = PlayStrokeAnimStatus.Idle;
        while (true)
        {
            if (mStatus == PlayStrokeAnimStatus.Idle) CheckStartStroking();
            else if (mStatus == PlayStrokeAnimStatus.StrokingBody) yield return StrokeBody();
            else yield return LongStroke();

            if (mShouldStopStrokeMode)
            {
                mShouldStopStrokeMode = false;
                if (mCharacterCollider != null) mCharacterCollider.Enabled = true;
                DestroyParticleSystem();
                yield break;
            }
            yield return null;
        }
    }

    private void CheckStartStroking()
    {
        if (mIsStroking && mTouchingCharacterPart == CharacterPart.PlayerBody)
        {
            mStatus = PlayStrokeAnimStatus.StrokingBody;
            PlayParticleSystem(true);
            Raise(FeedEventType.StartStroking);
        }
        else if (!mIsStroking)
        {
            var strength = GameStrengthController.SharedController;
            if (strength != null && strength.IsCharacterFeelingFull) mShouldStopStrokeMode = true;
        }
    }

    private bool KeepsStroking => mTouchingCharacterPart == CharacterPart.PlayerBody && !mShouldStopStrokeMode;

    private IEnumerator StrokeBody()
    {
        yield return GameGlobalDefs.PlayCharacterAnimationOnce(mData.animIdleToStrokeBody, 1f, false, null);
        float soundTimer = StrokeSoundSeconds;
        GameGlobalDefs.PlayCharacterAnimationLoop(mData.animStrokeBody, 1f);
        PlaySound(GameObject, mData.animStrokeSceneAudioData);
        while (KeepsStroking)
        {
            if (mIsLongStroking)
            {
                // The stroking sound goes on into the long stroke.
                mStatus = PlayStrokeAnimStatus.StrokingLongBody;
                yield break;
            }
            soundTimer = TickStrokeSound(soundTimer);
            yield return null;
        }
        yield return EndStroke(mData.animStrokeBodyToIdle);
    }

    private IEnumerator LongStroke()
    {
        yield return GameGlobalDefs.PlayCharacterAnimationOnce(mData.animStrokeBodyToLongStroke, 1f, false, null);
        float soundTimer = StrokeSoundSeconds;
        GameGlobalDefs.PlayCharacterAnimationLoop(mData.animLongStroke, 1f);
        while (KeepsStroking)
        {
            soundTimer = TickStrokeSound(soundTimer);
            yield return null;
        }
        yield return EndStroke(mData.animLongStrokeToIdle);
    }

    /// <summary>The pony's happy sound at once and then every three seconds of stroking.</summary>
    private float TickStrokeSound(float pTimer)
    {
        pTimer += Time.DeltaTime;
        if (pTimer <= StrokeSoundSeconds) return pTimer;
        if (mCharacterTrans != null) PlaySound(mCharacterTrans.GameObject, mData.animStrokeBodyAudioData);
        return 0f;
    }

    private IEnumerator EndStroke(TavuRoleIdleAnimData pBackToIdle)
    {
        var scene = mData.animStrokeSceneAudioData;
        if (scene != null) GameGlobalDefs.StopAudioSource(GameObject, scene.AudioResourceName);
        yield return GameGlobalDefs.PlayCharacterAnimationOnce(pBackToIdle, 1f, true, null);
        mStatus = PlayStrokeAnimStatus.Idle;
        PlayParticleSystem(false);
        Raise(FeedEventType.EndStroking);
    }

    private static void PlaySound(GameObject pObject, TavuRoleIdleAnimAudioData? pAudio)
    {
        if (pAudio != null) GameGlobalDefs.PlayAudioSource(pObject, pAudio.AudioResourceName, pAudio.AudioIsLoop);
    }
}
