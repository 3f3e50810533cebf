using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Care;

/// <summary>
/// What the hospital and the spa do alike: each loads its own level, stands the dressed pony on a
/// stage and treats a copy of it ("Stooge"), keeps one shared instance per engine, records and
/// restores the camera's pose, and answers its tools' sounds. Shares: hooks and state here; the stage
/// and the background in .Stage.cs; the UI's named objects in .UI.cs; the finale's gift in .Finale.cs.
/// </summary>
public abstract partial class GameCareSceneManager : GameSceneManagerBase
{
    public enum PlayStatus
    {
        None = 0,
        PrepareFlow = 1,
        PlayFlow = 2,
        StateFlow = 3,
        SwitchMode = 4,
    }

    protected PlayStatus mPlayStatus = PlayStatus.None;
    protected GameData mData = null!;

    protected Transform? mCharacterParentTrans;
    protected Transform? mSceneRotTrans;
    protected TavuSceneObjectShadow? mCharacterShadow;
    protected GameAnimPlayerController? mCharacterAnimationController;
    protected TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    protected TavuDressController? mDressController;
    protected TavuAnimationFlowRole[]? mAnimFlowRoles;
    protected GameObject? mTempPonyRole;
    private Vector3 mMainCameraOriginPos;
    private Quaternion mMainCameraOriginRotation;
    private bool mMainCameraPoseRecorded;
    private AudioSource? mAudioSource;

    public PlayStatus CurrentPlayStatus => mPlayStatus;
    /// <summary>The copy of the pony the scene cares for.</summary>
    public GameObject? TempPonyRole => mTempPonyRole;

    /// <summary>The level the scene loads (a value of its template).</summary>
    protected abstract string SceneLevelName { get; }

    /// <summary>What the scene's room is called in the log when its level is missing.</summary>
    protected abstract string RoomLogName { get; }

    /// <summary>The scene's sound table, built when its content is.</summary>
    protected abstract Dictionary<GameAudioClipType, AudioClip?> AudioClipDatas { get; }

    /// <summary>Takes the engine's shared slot of this kind of scene; false (and this one removed) while another runs.</summary>
    protected abstract bool TakeSharedSlot();

    protected bool TakeSharedSlot<T>(ref T? pShared, string pWhat) where T : GameCareSceneManager
    {
        GameCareSceneManager? live = pShared;
        // A destroyed manager reads as absent, so the next visit's manager takes the slot.
        if (live != null && !ReferenceEquals(live, this))
        {
            Log.Warning($"{GetType().Name}({Name})->MainController: a {pWhat} is already running; this one is removed.");
            Destroy(this);
            return false;
        }
        pShared = (T)this;
        return true;
    }

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            base.MainController = value;
            if (mGameMainController == null) return;
            if (!TakeSharedSlot()) return;
            mCharacterParentTrans = mGameMainController.SceneCharaterParentTrans;
            mSceneRotTrans = mGameMainController.SceneRootTrans;
            if (mCharacterTrans != null)
            {
                mCharacterAnimationPlayer = mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>();
                if (mCharacterAnimationPlayer != null) mCharacterAnimationPlayer.Enabled = false;
            }
        }
    }

    protected override void Init()
    {
        base.Init();
        if (mMainController == null) return;
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = false;
        mDressController = TavuDressController.SharedController;
        mData = GameData.SharedData;
        var level = SceneLevelName;
        if (Engine.Current != null && Engine.Current.Levels.IndexOf(level) < 0)
            Log.Error($"{GetType().Name}->Init: the level \"{level}\" does not exist; {RoomLogName} has no room.");
        else
            Application.LoadLevel(level);
    }

    protected override void Clean()
    {
        Application.LoadLevel(emptySceneLevelName);
        base.Clean();
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        mOwnedSceneElementTypes = SceneElementType.UI | SceneElementType.Content | SceneElementType.Background;
    }

    protected override void RecordInitSceneInfos()
    {
        base.RecordInitSceneInfos();
        if (mMainCamera == null) return;
        mMainCameraOriginPos = mMainCamera.Transform.LocalPosition;
        mMainCameraOriginRotation = mMainCamera.Transform.LocalRotation;
        mMainCameraPoseRecorded = true;
    }

    protected override void ResumeInitSceneInfos()
    {
        if (mMainCamera != null && mMainCameraPoseRecorded)
        {
            mMainCamera.Transform.LocalPosition = mMainCameraOriginPos;
            mMainCamera.Transform.LocalRotation = mMainCameraOriginRotation;
            mMainCamera.Transform.LocalScale = Vector3.One;
        }
        base.ResumeInitSceneInfos();
    }

    protected override bool IsSceneReadyForInitialization =>
        mDressController != null && mDressController.AllBasicDressPrepareIsReady && base.IsSceneReadyForInitialization;

    protected override void PlayEnd()
    {
        if (mSceneStatus < SceneStatus.SceneResume) StopFinale();
        mPlayStatus = PlayStatus.None;
        if (mDressController != null && mCharacterTrans != null) mDressController.SetDressCharacter(mCharacterTrans, mData.CharacterRootBoneName);
        PlayEndCareScene();
        base.PlayEnd();
    }

    /// <summary>The scene's own steps of its end, after the pony is dressed again and before the base's.</summary>
    protected virtual void PlayEndCareScene()
    {
    }

    // --- sounds ------------------------------------------------------------------------------------

    protected bool MusicIsOn => mGameMainController != null && mGameMainController.MusicIsOn;

    protected AudioSource OwnAudioSource
    {
        get
        {
            if (mAudioSource == null)
            {
                mAudioSource = GetComponent<AudioSource>();
                if (mAudioSource == null) mAudioSource = GameObject.AddComponent<AudioSource>();
                mAudioSource.PlayOnAwake = false;
            }
            return mAudioSource;
        }
    }

    /// <summary>The manager's own source (made on first use), which plays the sounds that are not one-shots.</summary>
    public AudioSource EffectAudioSource => OwnAudioSource;

    public void StopEffectAudio()
    {
        if (MusicIsOn) OwnAudioSource.Stop();
    }

    public float GetEffectAudioLength(GameAudioClipType pType)
    {
        if (!AudioClipDatas.TryGetValue(pType, out var clip))
        {
            Log.Warning($"{GetType().Name}->GetEffectAudioLength: {pType} not exist");
            return 0f;
        }
        return clip != null ? clip.Length : 0f;
    }

    protected static void PlayParticleAt(ParticleSystem? pSystem, Vector3 pPosition)
    {
        if (pSystem == null) return;
        pSystem.Transform.Position = pPosition;
        pSystem.Play();
    }
}
