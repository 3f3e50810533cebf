/*
 * Builds the race around the level's existing pony and takes it apart again. InitContent poses
 * root, parent and pony, finds the equipment by tag and hangs it on them, adds a trigger body,
 * then makes the animation roles, the sound table and the runners. The pony outlives the race, so
 * CleanContent destroys what was added to it and puts back recorded values or fixed poses, for the
 * camera's near plane too. Lookups that find nothing log an error and yield null, so later steps
 * test their references before use.
 */
using System.Numerics;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Race;

/// <summary>The race's content: the pony rigged for running with its equipment, and all of it undone.</summary>
public partial class GameRaceSceneManager
{
    public const string TrackObjectName = "Race_Pony_Points";
    public const string EndLineName = "EndLineParent";
    public const string CameraSeatName = "camera_move_focus_001";
    public const string CameraFocusName = "camera_move_path_001";
    public const string SpeedLineBigTag = "SpeedLineBig";
    public const string SpeedLineSmallTag = "SpeedLineSmall";
    public const string SpeedLineMiddleTag = "SpeedLineMiddle";
    public const string MagnetTag = "Magnet";
    public const string MagnetColliderTag = "MagnetCollider";
    public const string ShieldTag = "Shield";
    public const string GetCoinEffectTag = "GetCoinEffect";
    public const string GetPropEffectTag = "GetPropEffect";

    /// <summary>
    /// The parent's +0.7 and the pony's -0.7 cancel out, so the pony stands at the height of its
    /// root. Change them together; the runners' bodies use PonyLocalPosition as well.
    /// </summary>
    public static readonly Vector3 ParentLocalPosition = new(0f, 0.7f, 0f);
    public static readonly Vector3 PonyLocalPosition = new(0f, -0.7f, 0f);
    private static readonly Vector3 RootLocalPosition = new(0f, 0.01f, 0f);
    private static readonly Vector3 RootLocalEuler = new(0f, -180f, 0f);
    private static readonly Vector3 SpeedLineEuler = new(-90f, 180f, 0f);
    private static readonly Vector3 EffectLocalPosition = new(0f, 0.7f, 0.7f);
    /// <summary>
    /// Under the parent, which sits at 0.7, this brings the shadow back down to the root's height.
    /// The rest position below is for when it hangs under the pony itself.
    /// </summary>
    private static readonly Vector3 ShadowRaceLocalPosition = new(0.02f, -0.7f, 0f);
    private static readonly Vector3 ShadowRestLocalPosition = new(0f, 0.01f, 0f);
    private static readonly Vector3 ShadowScale = new(3f, 5f, 3f);
    /// <summary>
    /// The capsule's measures are shared with the runners in CreateAiPlayers, so a change here
    /// alters their contact shape too.
    /// </summary>
    private static readonly Vector3 CapsuleCenter = new(0f, 0.75f, 0f);
    private const float CapsuleRadius = 0.65f;
    private const float CapsuleHeight = 1.6f;
    private const float RaceNearClip = 1f;

    protected GameRaceSpeedLineController? mRunSpeedLineController;
    protected GameRaceSpeedLineController? mSprintSpeedLineController;
    protected GameRaceSpeedLineController? mSprintLineController;
    protected GameObject? mMagnetParent;
    protected GameRaceSpeedLineController? mMagnetEffctLineController;
    /// <summary>
    /// Found by tag but not moved under the pony, so the clean-up just drops the reference and does
    /// not destroy the object.
    /// </summary>
    protected GameObject? mMagnetColliderObj;
    protected GameObject? mShieldObj;
    protected GameObject? mGetCoinEffectObj;
    protected GameObject? mGetFlyEffectObj;
    protected UITexture?[]? mUITextures;

    private UIAutoYaw? mCharacterAutoYaw;
    private Collider? mCharacterRootCollider;
    private bool mCharacterRootColliderWasEnabled;

    protected override void InitContent()
    {
        base.InitContent();
        if (mGameMainController != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Race), true);
        mPathData = new ObjOnPathData();
        if (mMainCamera != null)
        {
            // The old near plane has to be read before it is overwritten; CleanContent restores it
            // from this record.
            mCameraClipRecord = mMainCamera.NearClipPlane;
            mMainCamera.NearClipPlane = RaceNearClip;
        }
        mEndLineObj = FindNamed(EndLineName);

        // Comes before the equipment and the runners: it switches the pony on and sets the root's
        // position, from which CreateAiPlayers places the runners' roots.
        RigPony();
        if (mDressController != null)
        {
            // Done before mMeshRenders is collected further down, so that renderers this update
            // adds are in that array.
            mDressController.UpdateStyleItems(true, true, true);
            mDressController.StopCharacterIdleAnimation(true);
        }

        mCameraMoveTrans = TransformOf(FindNamed(CameraSeatName));
        mCameraFocusTrans = TransformOf(FindNamed(CameraFocusName));
        FollowCameraSeat();

        // The first speed line hangs on the parent, the next two on the pony, so these two also
        // follow the pony's own movement relative to its parent.
        mRunSpeedLineController = TakeSpeedLine(SpeedLineBigTag, mCharacterParentTrans);
        mSprintSpeedLineController = TakeSpeedLine(SpeedLineSmallTag, mCharacterTrans);
        mSprintLineController = TakeSpeedLine(SpeedLineMiddleTag, mCharacterTrans);
        mMagnetParent = TakeTagged(MagnetTag, mCharacterTrans, Vector3.Zero);
        if (mMagnetParent != null) mMagnetEffctLineController = mMagnetParent.GetComponentInChildren<GameRaceSpeedLineController>(includeInactive: true);
        mMagnetColliderObj = FindTagged(MagnetColliderTag);
        // The magnet's collider starts switched off, so it catches nothing until something enables
        // it.
        if (mMagnetColliderObj != null && mMagnetColliderObj.GetComponent<Collider>() is { } magnetCollider) magnetCollider.Enabled = false;
        mShieldObj = FindTagged(ShieldTag);
        if (mShieldObj != null)
        {
            mShieldObj.SetActive(false);
            TakeUnder(mShieldObj, mCharacterTrans, Vector3.Zero);
        }

        AddPonyBody();
        mGetCoinEffectObj = TakeTagged(GetCoinEffectTag, mCharacterTrans, EffectLocalPosition);
        mGetFlyEffectObj = TakeTagged(GetPropEffectTag, mCharacterTrans, EffectLocalPosition);

        if (mCharacterRootTrans != null)
        {
            mCharacterShadow = mCharacterRootTrans.GameObject.GetComponentInChildren<TavuSceneObjectShadow>(includeInactive: true);
            if (mCharacterShadow != null && mCharacterParentTrans != null)
            {
                // As a child of the parent, the shadow is the pony's sibling: switching the pony
                // off below does not switch the shadow off with it.
                mCharacterShadow.Transform.SetParent(mCharacterParentTrans, false);
                mCharacterShadow.Transform.LocalPosition = ShadowRaceLocalPosition;
                mCharacterShadow.Transform.LocalScale = ShadowScale;
            }
        }
        if (mCharacterTrans != null)
        {
            // Inactive children are included, so parts of the outfit that are hidden now are in
            // the array too. The pony itself is switched off once this is done.
            mMeshRenders = mCharacterTrans.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
            mCharacterTrans.GameObject.SetActive(false);
        }

        var track = FindNamed(TrackObjectName);
        mGameTrack = track != null ? track.GetComponent<GameTrackPoints>() : null;
        // FindNamed has already logged a missing object, so this reports just the other case: the
        // object is there but lacks the component.
        if (track != null && mGameTrack == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitContent: \"{TrackObjectName}\" has no track; the pony stays at the start.");
        IsHaveShield = false;
        IsHaveSprint = false;
        IsHaveFly = false;

        // Slot 0 is the pony and slot i + 1 is runner i, so two runners need three slots. The
        // array has to exist before InitAiPlayers, which skips a runner's slot when there is no
        // array or it is too short. Raising AiPlayerCount means raising this size as well.
        mAnimFlowRoles = new TavuAnimationFlowRole?[3];
        if (mCharacterTrans != null) mAnimFlowRoles[0] = new TavuAnimationFlowRole(mCharacterTrans.GameObject, mData.CharacterRootBoneName);
        BuildRaceAudioTable();
        InitAiPlayers();
    }

    /// <summary>Root at the start facing down the track, the parent above it, the pony below the parent.</summary>
    private void RigPony()
    {
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(true);
        if (mCharacterTrans != null) SetLocalPose(mCharacterTrans, PonyLocalPosition, Vector3.Zero);
        if (mCharacterParentTrans != null) SetLocalPose(mCharacterParentTrans, ParentLocalPosition, Vector3.Zero);
        if (mCharacterRootTrans != null)
        {
            mCharacterAutoYaw = mCharacterRootTrans.GetComponent<UIAutoYaw>();
            // The component is switched off for the race, so that it does not work against the
            // fixed pose set next, and switched on again by CleanContent.
            if (mCharacterAutoYaw != null) mCharacterAutoYaw.Enabled = false;
            SetLocalPose(mCharacterRootTrans, RootLocalPosition, RootLocalEuler);
        }
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
    }

    /// <summary>
    /// Moves the pony's contact shape from the root to the pony itself: the root's collider is
    /// switched off and the pony gets a capsule and a rigidbody of its own. As a trigger the
    /// capsule reports contacts without pushing, and without gravity the body does not fall.
    /// CleanContent destroys both.
    /// </summary>
    private void AddPonyBody()
    {
        if (mCharacterRootTrans != null)
        {
            mCharacterRootCollider = mCharacterRootTrans.GetComponent<Collider>();
            if (mCharacterRootCollider != null)
            {
                // Recorded before switching off, so that a collider that was already disabled
                // stays disabled after the race.
                mCharacterRootColliderWasEnabled = mCharacterRootCollider.Enabled;
                mCharacterRootCollider.Enabled = false;
            }
        }
        if (mCharacterTrans == null) return;
        var pony = mCharacterTrans.GameObject;
        mCharacterCapsuleCollider = pony.AddComponent<CapsuleCollider>();
        mCharacterCapsuleCollider.Center = CapsuleCenter;
        mCharacterCapsuleCollider.Radius = CapsuleRadius;
        mCharacterCapsuleCollider.Height = CapsuleHeight;
        mCharacterCapsuleCollider.IsTrigger = true;
        mCharacterRigidbody = pony.AddComponent<Rigidbody>();
        mCharacterRigidbody.UseGravity = false;
    }

    /// <summary>While the intro flight runs, the camera sits on its seat and looks at its focus.</summary>
    private void FollowCameraSeat()
    {
        // All three are needed; if one is missing, the camera stays where it is.
        if (mMainCamera == null || mCameraMoveTrans == null || mCameraFocusTrans == null) return;
        mMainCamera.Transform.Position = mCameraMoveTrans.Position;
        mMainCamera.Transform.LookAt(mCameraFocusTrans);
    }

    /// <summary>
    /// Moves the object that carries the controller, which may be a child of the tagged one, and
    /// returns the controller. DestroyEquipment later destroys that same object, so a separate
    /// tagged holder stays in the level. Without a parent the line keeps its place but is still
    /// turned.
    /// </summary>
    private GameRaceSpeedLineController? TakeSpeedLine(string pTag, Transform? pParent)
    {
        var line = FindTagged(pTag);
        if (line == null) return null;
        var controller = line.GetComponentInChildren<GameRaceSpeedLineController>(includeInactive: true);
        if (controller == null)
        {
            Log.Error($"{nameof(GameRaceSceneManager)}->InitContent: \"{pTag}\" has no speed-line controller.");
            return null;
        }
        TakeUnder(controller.GameObject, pParent, Vector3.Zero);
        controller.Transform.LocalEulerAngles = SpeedLineEuler;
        return controller;
    }

    /// <summary>
    /// Returns the object even when there is no parent to move it to, so it can still be used and
    /// is still destroyed at the end.
    /// </summary>
    private GameObject? TakeTagged(string pTag, Transform? pParent, Vector3 pLocalPosition)
    {
        var go = FindTagged(pTag);
        if (go != null) TakeUnder(go, pParent, pLocalPosition);
        return go;
    }

    private static void TakeUnder(GameObject pObject, Transform? pParent, Vector3 pLocalPosition)
    {
        if (pParent == null) return;
        // With false the object keeps its local rotation and scale instead of its world pose, and
        // the local position is then set outright.
        pObject.Transform.SetParent(pParent, false);
        pObject.Transform.LocalPosition = pLocalPosition;
    }

    /// <summary>
    /// The error is logged here once, so callers just test for null.
    /// </summary>
    private static GameObject? FindTagged(string pTag)
    {
        var go = GameObject.FindWithTag(pTag);
        if (go == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitContent: no object tagged \"{pTag}\"; the race goes on without it.");
        return go;
    }

    private static GameObject? FindNamed(string pName)
    {
        var go = GameObject.Find(pName);
        if (go == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitContent: no object \"{pName}\" in the level; the race goes on without it.");
        return go;
    }

    private static Transform? TransformOf(GameObject? pObject) => pObject != null ? pObject.Transform : null;

    /// <summary>
    /// Also resets the scale to one, so whatever scaling was applied before is lost.
    /// </summary>
    private static void SetLocalPose(Transform pTrans, Vector3 pPosition, Vector3 pEuler)
    {
        pTrans.LocalPosition = pPosition;
        pTrans.LocalEulerAngles = pEuler;
        pTrans.LocalScale = Vector3.One;
    }

    protected override void CleanContent()
    {
        // Set first, so that button clicks are refused while the rest is taken apart.
        mPlayStatus = PlayStatus.None;
        // Drops mDressController among others, so CleanAiPlayers below falls back to the shared
        // dress controller to undress the runners.
        CleanRaceAssets();
        mAnimFlowRoles = null;
        if (mMainCamera != null)
        {
            mMainCamera.NearClipPlane = mCameraClipRecord;
            // The camera never stays under the pony's rig, whatever ended the race.
            if (mSceneRotTrans != null && mMainCamera.Transform.Parent != mSceneRotTrans) mMainCamera.Transform.SetParent(mSceneRotTrans, true);
        }
        // The component is destroyed, not the pony that carries it; the reference is cleared so
        // that PlayEffectAudio's null test holds.
        if (mCharacterAnimationController != null) Destroy(mCharacterAnimationController);
        mCharacterAnimationController = null;
        CleanAiPlayers();
        if (mCharacterAnimationPlayer != null) mCharacterAnimationPlayer.Enabled = true;
        // The root's collider goes back to how the race found it (the hub taps the pony through it).
        if (mCharacterRootCollider != null) mCharacterRootCollider.Enabled = mCharacterRootColliderWasEnabled;
        mCharacterRootCollider = null;
        if (mCharacterAutoYaw != null) mCharacterAutoYaw.Enabled = true;
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(false);
        if (mCharacterTrans != null)
        {
            // The pony is hidden and put back to its fixed pose, whatever movement the race left
            // on it.
            mCharacterTrans.GameObject.SetActive(false);
            SetLocalPose(mCharacterTrans, PonyLocalPosition, Vector3.Zero);
        }
        if (mCharacterCapsuleCollider != null) Destroy(mCharacterCapsuleCollider);
        if (mCharacterRigidbody != null) Destroy(mCharacterRigidbody);
        mCharacterCapsuleCollider = null;
        mCharacterRigidbody = null;
        // The equipment was hung on the pony and its parent, which stay; left there, it would pile
        // up with each race.
        DestroyEquipment();
        if (mCharacterParentTrans != null) SetLocalPose(mCharacterParentTrans, ParentLocalPosition, Vector3.Zero);
        if (mCharacterShadow != null && mCharacterTrans != null)
        {
            // Undoes the move made in InitContent: back under the pony, at the rest height, and
            // switched on whatever state the race left it in.
            mCharacterShadow.Transform.SetParent(mCharacterTrans, false);
            mCharacterShadow.Transform.LocalPosition = ShadowRestLocalPosition;
            mCharacterShadow.Transform.LocalScale = ShadowScale;
            mCharacterShadow.GameObject.SetActive(true);
        }
        // The base class cleans up last, mirroring InitContent, where it is set up first.
        base.CleanContent();
    }

    /// <summary>
    /// Destroys the controllers' whole objects, not just the components. The magnet's line
    /// controller is a descendant of mMagnetParent and goes with it, so it needs no call of its
    /// own.
    /// </summary>
    private void DestroyEquipment()
    {
        DestroyObject(mRunSpeedLineController != null ? mRunSpeedLineController.GameObject : null);
        DestroyObject(mSprintSpeedLineController != null ? mSprintSpeedLineController.GameObject : null);
        DestroyObject(mSprintLineController != null ? mSprintLineController.GameObject : null);
        DestroyObject(mMagnetParent);
        DestroyObject(mShieldObj);
        DestroyObject(mGetCoinEffectObj);
        DestroyObject(mGetFlyEffectObj);
        mRunSpeedLineController = null;
        mSprintSpeedLineController = null;
        mSprintLineController = null;
        mMagnetParent = null;
        mShieldObj = null;
        mGetCoinEffectObj = null;
        mGetFlyEffectObj = null;
    }

    private static void DestroyObject(GameObject? pObject)
    {
        if (pObject != null) Destroy(pObject);
    }

    /// <summary>Lets go of the race's references; the UI textures the race loaded itself are unloaded.</summary>
    public void CleanRaceAssets()
    {
        // These templates are let go of, not destroyed; CreateAiPlayers needs mDollPrefab, so no
        // runner can be made after this.
        mDollPrefab = null;
        mFireWorkPrefab = null;
        mCongratulationPrefab = null;
        mMagnetEffctLineController = null;
        // The track clears its own assets first, while the reference is still there.
        if (mGameTrack != null) mGameTrack.CleanTrackAssets();
        mGameTrack = null;
        mPathData = null;
        mEndLineObj = null;
        mMagnetColliderObj = null;
        // The slots are emptied as well as the field, so another holder of the same array does not
        // keep the renderers alive.
        if (mMeshRenders != null)
            for (int i = 0; i < mMeshRenders.Length; i++) mMeshRenders[i] = null;
        mMeshRenders = null;
        mDressController = null;
        CleanAudioClips();
        // The AudioSource found on the pony is destroyed with the race; the manager's own source
        // is left in place.
        if (mCharacterTrans != null && mCharacterTrans.GetComponent<Platform.Audio.AudioSource>() is { } ponySource) Destroy(ponySource);
        if (mUITextures != null)
        {
            for (int i = 0; i < mUITextures.Length; i++)
            {
                // A texture named "race_bg" would be unloaded, while "common_bg" or "Race_bg"
                // would stay, since the prefix is compared case by case. The slot is cleared
                // either way.
                var texture = mUITextures[i];
                // Textures shared with other scenes (the common atlas pages) stay loaded.
                if (texture != null && texture.MainTexture != null && !IsSharedTexture(texture.MainTexture)) Resources.UnloadAsset(texture.MainTexture);
                mUITextures[i] = null;
            }
        }
        mUITextures = null;
    }

    /// <summary>The race's own pictures are named "race_…"; any other texture belongs to other scenes too.</summary>
    private static bool IsSharedTexture(Texture pTexture) => !pTexture.Name.StartsWith("race_", StringComparison.Ordinal);
}
