using System.Numerics;
using Pellmar.PMPlugins;
using Platform.Core;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// Base of every game scene manager. On top of the framework's status machine it binds the typed
/// main controller with the pony's transforms, records the pony's poses when the scene initialises
/// and restores them when it is cleaned, routes the game's identified buttons, applies the game's
/// back-key rules, times one analytics event per visit, and offers <see cref="EnterGameScene"/>, the
/// one way a scene asks to go to another. Buttons: GameSceneManagerBase.Buttons.cs; dynamic
/// children: GameSceneManagerBase.DynamicChildren.cs.
/// </summary>
public abstract partial class GameSceneManagerBase : TavuSceneManagerBase
{
    protected GameMainController? mGameMainController;

    /// <summary>The level that scenes which loaded a level of their own load when they clean up.</summary>
    public string emptySceneLevelName = "Empty";

    protected Transform? mCharacterRootTrans;
    protected Transform? mCharacterTrans;
    protected Transform? mSceneRootTrans;

    protected Vector3 mCharacterRootOriginPos;
    protected Vector3 mCharacterRootOriginScale;
    protected Quaternion mCharacterRootOriginRotation;
    protected Vector3 mCharacterOriginPos;
    protected Vector3 mCharacterOriginScale;
    protected Quaternion mCharacterOriginRotation;

    protected bool mRecordedActivitiesTimeCount;

    // Only what was recorded is restored: zeros never saved would shrink the persistent pony to nothing.
    private bool mCharacterRootPoseRecorded;
    private bool mCharacterPoseRecorded;
    // The visit's timed event was started, so its end is sent once and only after its start.
    private bool mActivitiesTimeCountRunning;

    /// <summary>The scene this manager runs; set by the controller when it makes the manager.</summary>
    public GameSceneId SceneId { get; set; }

    /// <summary>The scene's place in its life cycle.</summary>
    public SceneStatus Status => mSceneStatus;

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            base.MainController = value;
            mGameMainController = value as GameMainController;
            if (mGameMainController == null) return;
            mCharacterRootTrans = mGameMainController.SceneCharacterRootTrans;
            mCharacterTrans = mGameMainController.SceneCharacterTrans;
            mSceneRootTrans = mGameMainController.SceneRootTrans;
        }
    }

    protected override void Init()
    {
        base.Init();
        mRecordedActivitiesTimeCount = false;
    }

    protected override void Clean()
    {
        CleanDynamicChildObjects();
        base.Clean();
    }

    protected override void RecordInitSceneInfos()
    {
        base.RecordInitSceneInfos();
        if (mCharacterRootTrans != null)
        {
            mCharacterRootOriginPos = mCharacterRootTrans.LocalPosition;
            mCharacterRootOriginScale = mCharacterRootTrans.LocalScale;
            mCharacterRootOriginRotation = mCharacterRootTrans.LocalRotation;
            mCharacterRootPoseRecorded = true;
        }
        if (mCharacterTrans != null)
        {
            mCharacterOriginPos = mCharacterTrans.LocalPosition;
            mCharacterOriginScale = mCharacterTrans.LocalScale;
            mCharacterOriginRotation = mCharacterTrans.LocalRotation;
            mCharacterPoseRecorded = true;
        }
    }

    protected override void ResumeInitSceneInfos()
    {
        if (mCharacterRootTrans != null && mCharacterRootPoseRecorded)
        {
            mCharacterRootTrans.LocalPosition = mCharacterRootOriginPos;
            mCharacterRootTrans.LocalScale = mCharacterRootOriginScale;
            mCharacterRootTrans.LocalRotation = mCharacterRootOriginRotation;
        }
        if (mCharacterTrans != null && mCharacterPoseRecorded)
        {
            mCharacterTrans.LocalPosition = mCharacterOriginPos;
            mCharacterTrans.LocalScale = mCharacterOriginScale;
            mCharacterTrans.LocalRotation = mCharacterOriginRotation;
        }
        base.ResumeInitSceneInfos();
    }

    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        if (mRecordedActivitiesTimeCount) return;
        // Set before any other test, so a scene without a name is not asked again.
        mRecordedActivitiesTimeCount = true;
        var name = ActivitiesTimeCountEventName;
        if (name.Length == 0) return;
        Log.Warning("playUpdate -> " + name);
        mActivitiesTimeCountRunning = true;
        TavuAdRewardController.SharedController.ActivitiesTimeCountNotWithPara(name);
    }

    protected override void PlayEnd()
    {
        base.PlayEnd();
        // A second end (the base ignores it) or an end before the first play frame has no event to end.
        if (!mActivitiesTimeCountRunning) return;
        mActivitiesTimeCountRunning = false;
        var name = ActivitiesTimeCountEventName;
        Log.Warning("playEnd -> " + name);
        TavuAdRewardController.SharedController.EndActivitiesTimeCountNotWithPara(name);
    }

    /// <summary>The visit's timed event: the scene's analytics name and "_duration_unlocked"; empty for a scene without a name.</summary>
    private string ActivitiesTimeCountEventName
    {
        get
        {
            var sceneName = GameData.SharedData.GetSceneName(SceneId);
            return string.IsNullOrEmpty(sceneName) ? "" : sceneName + "_duration_unlocked";
        }
    }

    public override bool ProcessBackEvent()
    {
        if (Application.Platform == RuntimePlatform.Android && PMPCore.OnBackPressed()) return true;
        // During a scene switch the key is swallowed.
        if (mGameMainController != null && !mGameMainController.SceneSwitchTransitionFinished) return true;
        return base.ProcessBackEvent();
    }

    /// <summary>Leaves this scene for <paramref name="pSceneId"/>; ignored once the scene is already ending.</summary>
    public virtual void EnterGameScene(GameSceneId pSceneId)
    {
        // A second request (two buttons in one frame) would retarget a switch already under way.
        if (mSceneStatus >= SceneStatus.SceneResume)
        {
            Log.Warning($"{nameof(GameSceneManagerBase)}({Name})->EnterGameScene: the scene is already ending ({mSceneStatus}); {pSceneId} ignored.");
            return;
        }
        var controller = GameMainController.SharedController;
        if (controller == null)
        {
            Log.Error($"{nameof(GameSceneManagerBase)}({Name})->EnterGameScene: no main controller; {pSceneId} ignored.");
            return;
        }
        controller.WillSwitchNextScene(pSceneId);
        PlayEnd();
    }
}
