/*
 * Runs the life of the race scene, from claiming the shared slot to giving it back. Setting
 * MainController claims the slot and prepares the character's animation components; Init then
 * takes the shared dress controller and game data and loads the track level.
 * IsSceneReadyForInitialization holds set-up back until the dress parts are ready. PlayEnd puts
 * the camera, the pony and the time scale back to their normal state, and Clean loads the empty
 * level and frees the slot. The fields are shared with the other parts of the class, which move
 * the runner and draw the screen.
 */
using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Race;

/// <summary>
/// The race scene. One live manager at a time, reached by the track objects through
/// <see cref="SharedRaceController"/>. Shares: the frame here (fields, controller binding, level,
/// hooks, end of play); the pony's set-up and tear-down in .Content.cs; sounds in .Audio.cs; the
/// runner's movement, lanes and drags in .Runner.cs; the jump in .Jump.cs; speed, Faster and the
/// speed lines in .Speed.cs; camera views in .Camera.cs; the first-race tutorial in .Tutorial.cs.
/// </summary>
public partial class GameRaceSceneManager : GameSceneManagerBase
{
    public enum PlayStatus
    {
        None = 0, CountDownFlow = 1, RaceFlow = 2, StateFlow = 3, SwitchMode = 4,
    }

    /// <summary>
    /// A holder object: EngineLocal hands out the slot, and only the pointer inside it changes when
    /// a race begins or ends.
    /// </summary>
    private sealed class SharedSlot
    {
        public GameRaceSceneManager? mSharedRaceController;
    }

    // Values of the template.
    public string RaceLevelName = "Race";
    public GameObject? mDollPrefab;
    public GameObject? mFireWorkPrefab;
    public GameObject? mCongratulationPrefab;

    protected PlayStatus mPlayStatus = PlayStatus.None;
    /// <summary>
    /// Null until Init has run, although its type says otherwise; nothing may read it earlier.
    /// </summary>
    protected GameData mData = null!;
    protected TavuDressController? mDressController;
    protected Transform? mCharacterParentTrans;
    protected Transform? mSceneRotTrans;
    protected TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    protected GameAnimPlayerController? mCharacterAnimationController;
    protected TavuSceneObjectShadow? mCharacterShadow;
    protected CapsuleCollider? mCharacterCapsuleCollider;
    protected Rigidbody? mCharacterRigidbody;
    protected SkinnedMeshRenderer?[]? mMeshRenders;
    protected SkinnedMeshRenderer? mWingRender;
    protected TavuAnimationFlowRole?[]? mAnimFlowRoles;
    protected bool mIsShouldAddAiPlayers = true;

    protected Vector3 mMainCameraOriginPos;
    protected Quaternion mMainCameraOriginRotation;
    /// <summary>
    /// Tells a recorded camera pose from the fields' default zeros. Without it a resume with no
    /// earlier record would put the camera at the origin with a zero quaternion, which is no valid
    /// rotation.
    /// </summary>
    private bool mMainCameraPoseRecorded;
    protected float mCameraClipRecord;
    protected Transform? mCameraMoveTrans;
    protected Transform? mCameraFocusTrans;

    protected GameTrackPoints? mGameTrack;
    protected ObjOnPathData? mPathData;
    protected GameObject? mEndLineObj;

    public bool IsHaveShield { get; set; }
    public bool IsHaveSprint { get; set; }
    public bool IsHaveFly { get; set; }

    /// <summary>The live race manager, or null.</summary>
    public static GameRaceSceneManager? SharedRaceController
    {
        get
        {
            var shared = EngineLocal<SharedSlot>.Value.mSharedRaceController;
            // Looks redundant but turns a destroyed manager, which only compares equal to null,
            // into a real null, so callers can also use ?. and ?? on the result.
            return shared != null ? shared : null;
        }
    }

    public PlayStatus CurrentPlayStatus => mPlayStatus;
    public GameTrackPoints? GameTrack => mGameTrack;
    public ObjOnPathData? PathData => mPathData;

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            // The base setter goes first because mGameMainController is read right after it. If
            // that is null, neither the slot nor the character is touched.
            base.MainController = value;
            if (mGameMainController == null) return;
            // Setting the controller again on the manager that already holds the slot is allowed;
            // only a different live manager counts as a conflict.
            var slot = EngineLocal<SharedSlot>.Value;
            // A destroyed manager reads as null here, so a race that ended never blocks the next one.
            if (slot.mSharedRaceController != null && !ReferenceEquals(slot.mSharedRaceController, this))
            {
                Log.Warning($"{nameof(GameRaceSceneManager)}({Name})->MainController: a race manager is already live; this one goes.");
                // The newcomer is destroyed and leaves before the slot is written, so the running
                // race keeps its place.
                Destroy(GameObject);
                return;
            }
            slot.mSharedRaceController = this;
            mCharacterParentTrans = mGameMainController.SceneCharaterParentTrans;
            mSceneRotTrans = mGameMainController.SceneRootTrans;
            if (mCharacterTrans == null) return;
            mCharacterAnimationPlayer = mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>();
            // The idle player is switched off before the race's own animation controller is set up
            // on the same character.
            if (mCharacterAnimationPlayer != null) mCharacterAnimationPlayer.Enabled = false;
            mCharacterAnimationController = mCharacterTrans.GetComponent<GameAnimPlayerController>();
            // Added only when the character has none, so a second race with the same character
            // does not stack another controller on it.
            if (mCharacterAnimationController == null) mCharacterAnimationController = mCharacterTrans.GameObject.AddComponent<GameAnimPlayerController>();
            mCharacterAnimationController.InitAnimationCompoment(mCharacterTrans);
        }
    }

    protected override void Init()
    {
        AssetRelease.UnloadUnused();
        base.Init();
        mPlayStatus = PlayStatus.None;
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = false;
        mDressController = TavuDressController.SharedController;
        mData = GameData.SharedData;
        // The level is looked up by name before loading, and an unknown one is only logged. When
        // there is no current engine the check is skipped and the load is tried anyway.
        if (Engine.Current != null && Engine.Current.Levels.IndexOf(RaceLevelName) < 0)
            Log.Error($"{nameof(GameRaceSceneManager)}->Init: the level \"{RaceLevelName}\" does not exist; the race has no track.");
        else
            Application.LoadLevel(RaceLevelName);
    }

    /// <summary>
    /// The slot is released last, so SharedRaceController still finds this manager while base.Clean
    /// runs.
    /// </summary>
    protected override void Clean()
    {
        Application.LoadLevel(emptySceneLevelName);
        base.Clean();
        ReleaseSharedSlot();
    }

    /// <summary>The shared pointer is let go when this race ends, so the next race can take it.</summary>
    private void ReleaseSharedSlot()
    {
        var slot = EngineLocal<SharedSlot>.Value;
        // Only the holder may clear the slot. A second manager that was turned away is cleaned up
        // too, and without this test it would cut off the live race.
        if (ReferenceEquals(slot.mSharedRaceController, this)) slot.mSharedRaceController = null;
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        // Adds to the flags the base has set; a plain assignment would drop them.
        mOwnedSceneElementTypes |= SceneElementType.UI | SceneElementType.Content;
    }

    protected override void RecordInitSceneInfos()
    {
        base.RecordInitSceneInfos();
        if (mMainCamera == null) return;
        mMainCameraOriginPos = mMainCamera.Transform.LocalPosition;
        mMainCameraOriginRotation = mMainCamera.Transform.LocalRotation;
        mMainCameraPoseRecorded = true;
    }

    /// <summary>
    /// Puts back the local pose, which fits only under the parent the camera had when it was
    /// recorded. The scale is not recorded but set to one.
    /// </summary>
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

    /// <summary>
    /// False until Init has fetched the dress controller, then until its basic dress parts are
    /// ready; only after that is the base's own condition asked.
    /// </summary>
    protected override bool IsSceneReadyForInitialization =>
        mDressController != null && mDressController.AllBasicDressPrepareIsReady && base.IsSceneReadyForInitialization;

    protected override void PlayEnd()
    {
        // The camera moves back under the scene root with its world pose kept, so the picture does
        // not jump.
        if (mMainCamera != null && mSceneRotTrans != null) mMainCamera.Transform.SetParent(mSceneRotTrans, true);
        if (mEndLineObj != null) Destroy(mEndLineObj);
        // Coroutines stop before the pony's parts are shown again; one still running could hide a
        // part afterwards.
        StopAllCoroutines();
        ResumePonyColor();
        if (mDressController != null && mCharacterTrans != null) mDressController.SetDressCharacter(mCharacterTrans, mData.CharacterRootBoneName);
        // Looked up again after SetDressCharacter, so the wing comes from the renderers linked at
        // that moment and not from an earlier reference.
        mWingRender = FindCurDressedStyleMeshRenderer("wing");
        if (mWingRender != null) mWingRender.GameObject.SetActive(true);
        mPlayStatus = PlayStatus.None;
        // Leaving during a tip would leave the whole game frozen.
        Time.TimeScale = 1f;
        base.PlayEnd();
    }

    /// <summary>Shows every part of the pony again (a hit blinks them).</summary>
    public void ResumePonyColor()
    {
        if (mMeshRenders == null) return;
        foreach (var renderer in mMeshRenders)
            if (renderer != null) renderer.GameObject.SetActive(true);
    }

    /// <summary>The renderer of the worn item of a style category, or null.</summary>
    public SkinnedMeshRenderer? FindCurDressedStyleMeshRenderer(string categoryName)
    {
        // Null comes back for an empty name, no dress controller, no linked renderers or no match.
        // The comparison ignores case, so "wing" also finds "Wing", and the first match wins.
        if (string.IsNullOrEmpty(categoryName) || mDressController == null) return null;
        var renderers = mDressController.mDressedSytleItemLinkedRenderers;
        if (renderers == null) return null;
        foreach (var (_, renderer) in renderers)
        {
            if (renderer == null) continue;
            var item = mDressController.GetDressStyleCategoryItemData(renderer.GameObject);
            var info = item?.StyleItemInfo;
            if (info != null && string.Equals(info.category, categoryName, StringComparison.OrdinalIgnoreCase)) return renderer;
        }
        return null;
    }

    /// <summary>The collider is the pony's race body.</summary>
    public bool IsPonyBody(Collider pCollider) => mCharacterCapsuleCollider != null && ReferenceEquals(pCollider, mCharacterCapsuleCollider);
}
