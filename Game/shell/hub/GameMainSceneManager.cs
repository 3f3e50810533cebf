/*
 * Sets the hub up, tears it down and holds the state that the class's other parts share.
 * InitContent must come before InitUI, because InitUI starts InitMainSceneContent, which needs the
 * spawned environment and the event names. That coroutine finds the scenery and buildings and
 * places the camera for either the cover or a return. PlayEnd stops the flow and takes the camera
 * out of the rig, and CleanContent undoes what setup changed on objects that outlive the hub.
 * mPlayStatus is the central switch: touches, the camera update and the back key read it to decide
 * what to do.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// The hub: the cover page and the 3D map on one environment. On the cover the camera sits on the
/// fly-in path's start; the start button flies it into the map. On a return the camera starts at the
/// building just left and zooms out. On the map drags and pinches move the camera rig and a tap on a
/// building flies to it and switches to its scene. Entering and leaving: this file; the cover, its
/// buttons and the fly-in: .Cover; the map flow and its tips: .MapFlow; camera and gestures:
/// .Camera; the back key: .BackKey.
/// </summary>
public partial class GameMainSceneManager : GameSceneManagerBase
{
    /// <summary>
    /// A first visit runs None, CoverFlow, PrepareFlow, Play; a return goes from CoverFlow to Play
    /// without the fly-in. Entering a building passes through SwitchFlow, and PlayEnd sets None.
    /// </summary>
    public enum PlayStatus
    {
        /// <summary>
        /// Nothing is accepted from the player's scene touches: before the start button shows,
        /// during the first dress-up offer and after PlayEnd.
        /// </summary>
        None = 0,
        /// <summary>
        /// The one status in which scene touches are allowed and the rig follows its targets.
        /// </summary>
        Play = 1,
        /// <summary>Declared; never entered.</summary>
        VerifyParentalGate = 2,
        /// <summary>
        /// The camera copies the animated path point in each update.
        /// </summary>
        PrepareFlow = 3,
        /// <summary>
        /// The camera is being tweened to a building before the scene changes.
        /// </summary>
        SwitchFlow = 4,
        CoverFlow = 5,
    }

    /// <summary>
    /// Overview poses for wide and narrow screens, as local position and Euler degrees under the
    /// scene root. The zoom-out ends at the chosen position, and the yaw near 180 makes the camera
    /// look back along Z.
    /// </summary>
    private static readonly Vector3 WideOverviewPos = new(0f, 0.43416f, 1.06002f);
    private static readonly Vector3 WideOverviewEuler = new(13.3802f, -178.4869f, 0f);
    private static readonly Vector3 NarrowOverviewPos = new(0f, 0.41027f, 0.96581f);
    private static readonly Vector3 NarrowOverviewEuler = new(13.99f, -179.1102f, 0f);
    /// <summary>
    /// Pose CleanContent gives the camera when the hub is left, since the camera itself is not
    /// destroyed with it.
    /// </summary>
    private static readonly Vector3 CleanCameraPos = new(0f, 0.3f, 1.25f);
    private static readonly Vector3 CleanCameraEuler = new(0f, 180f, 0f);

    /// <summary>
    /// These names and the tag are matched against scene objects by string, so renaming an object
    /// means changing its constant as well.
    /// </summary>
    public const string MainNameSpriteName = "Sprite (main_name)";
    public const string MainCloudTag = "Main_Cloud";
    public const string PlayCenterUIName = "PlayUICenter";
    public const string CloudsParentName = "CloudsParent";
    public const string WideCameraSetName = "main_camera_001";
    public const string NarrowCameraSetName = "main_camera_002";
    /// <summary>
    /// Looked up as children of whichever camera set fits the screen, so both sets need points with
    /// these names.
    /// </summary>
    public const string CameraFocusName = "main_camera_focus";
    public const string CameraPathName = "main_camera_path";
    /// <summary>
    /// Names for the two rig nodes that InitMainSceneContent creates; they are not looked up.
    /// </summary>
    public const string RigOuterName = "CameraMoveXParent";
    public const string RigInnerName = "CameraMoveYParent";

    private PlayStatus mPlayStatus;
    public AudioClip? startAudio;
    private GameUISwitchSpriteIDButton? mMusicButton;
    private TavuUITransitionPlayer? mStartButtonTransPlayer;
    /// <summary>
    /// This and the path point are filled in for the cover alone. On a return they stay null, and
    /// FollowCameraPath then does nothing.
    /// </summary>
    private Transform? mCameraFlowFocusTrans;
    private Transform? mCameraFlowPathTrans;
    public GameObject? mEnvironmentPrefab;
    private GameObject? mEnvironmentObj;
    private GameObject? mStartButtonObj;
    private GameObject? mMainNameSpriteObj;
    private GameObject? mMainCloudObj;
    private GameObject? mPlayCenterUIObj;
    private GameObject? mCloudsParentObj;
    private Transform? mCameraMoveXParentTrans;
    private Transform? mCametaMoveYParentTrans;
    /// <summary>
    /// Targets the camera eases towards, not its present position: X for the outer node, Y for the
    /// inner one.
    /// </summary>
    private float mLerpPosX;
    private float mLerpPosY;
    /// <summary>
    /// Easing rate for drags. The initial 8 lasts until the first drag sets 6, and a release beyond
    /// the soft limits sets 4.
    /// </summary>
    private float mBackSpeed = 8f;
    private float mCameraLerpPosZ;
    private float mCameraLerpSpeed = 5f;
    /// <summary>
    /// Set by SetCameraTrans when the scene just left has a close-up; it decides whether the map
    /// flow zooms out.
    /// </summary>
    private bool mIsCameraNeedMove;
    private bool mIsDragCameraToMove = true;
    public AudioClip? mBuildingClickAudio;
    /// <summary>
    /// Keyed by the scene each building leads to, so a tip can find its building from a scene id.
    /// </summary>
    private Dictionary<GameSceneId, GameMainMapBuildingData> mSceneIdBuildingDatas = new();
    private GameObject? mForParentObj;
    private GameObject? mTermsOfUseObj;
    /// <summary>
    /// The overview for the current screen ratio: the end of the zoom-out, and the starting place
    /// when the scene left has no close-up.
    /// </summary>
    private Vector3 mCameraRecordPos;
    private Vector3 mCameraRecordEular;
    private TavuDressController? mDressController;
    private GameData? mData;
    private GameMapBuildingNameController[] mBuldingControllers = Array.Empty<GameMapBuildingNameController>();
    /// <summary>
    /// Prefix of the timed event's name, giving Cover_Page_Scene_duration_unlocked. Start and end
    /// calls must build the same string to refer to the same event.
    /// </summary>
    private string CoverPageSceneName = "";
    private string MapSceneName = "";
    /// <summary>
    /// Holds SwitchToMapFlow while the rating prompt is open.
    /// </summary>
    private bool mRetausIsProcessing;
    /// <summary>
    /// True during the zoom-out, when the status is still CoverFlow; it keeps the back key from
    /// quitting the game then.
    /// </summary>
    private bool pIsZoomOut;

    // --- read by tests and the benchmark --------------------------------------------------------------

    public PlayStatus CurrentPlayStatus => mPlayStatus;
    public bool IsZoomOut => pIsZoomOut;
    public bool RetausIsProcessing => mRetausIsProcessing;
    public float LerpPosX => mLerpPosX;
    public float LerpPosY => mLerpPosY;
    public float BackSpeed => mBackSpeed;
    public float CameraLerpPosZ => mCameraLerpPosZ;
    public Vector3 CameraRecordPos => mCameraRecordPos;
    public Vector3 CameraRecordEuler => mCameraRecordEular;
    public GameObject? EnvironmentObj => mEnvironmentObj;
    public Transform? CameraMoveXParent => mCameraMoveXParentTrans;
    public Transform? CameraMoveYParent => mCametaMoveYParentTrans;
    public IReadOnlyDictionary<GameSceneId, GameMainMapBuildingData> Buildings => mSceneIdBuildingDatas;

    // --- entering ------------------------------------------------------------------------------------

    protected override void Clean()
    {
        Application.LoadLevel(emptySceneLevelName);
        base.Clean();
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        // Assigned after the base call, so it replaces whatever the base has put there.
        mOwnedSceneElementTypes = SceneElementType.UI | SceneElementType.Content;
    }

    protected override void InitContent()
    {
        base.InitContent();
        mData = GameData.SharedData;
        mDressController = TavuDressController.SharedController;
        CoverPageSceneName = "Cover_Page_Scene";
        MapSceneName = "Map_Scene";
        if (mEnvironmentPrefab == null) Log.Error("GameMainSceneManager->InitContent: no environment template; the map is empty.");
        else mEnvironmentObj = TavuGlobalDefs.AddChild(mContentRootTrans != null ? mContentRootTrans.GameObject : null, mEnvironmentPrefab);
        // Inactive labels are collected too. Without an environment the array is empty, so
        // ShowBuildingNames has nothing to loop over.
        mBuldingControllers = mEnvironmentObj != null
            ? mEnvironmentObj.GetComponentsInChildren<GameMapBuildingNameController>(includeInactive: true)
            : Array.Empty<GameMapBuildingNameController>();
        // Moves the character root 10 units aside while the hub is open; CleanContent puts it back
        // to zero.
        if (mCharacterRootTrans != null) mCharacterRootTrans.LocalPosition = new Vector3(10f, 0f, 0f);
    }

    protected override void InitUI()
    {
        base.InitUI();
        if (mUiRootTrans == null)
        {
            Log.Error("GameMainSceneManager->InitUI: no UI root; the cover has no buttons.");
        }
        else
        {
            mMusicButton = mUiRootTrans.GameObject.GetComponentInChildren<GameUISwitchSpriteIDButton>(includeInactive: true);
            // Inactive buttons are included, so the start button is found even if it is hidden
            // until StartAppearStartButton shows it.
            foreach (var button in mUiRootTrans.GameObject.GetComponentsInChildren<GameUISpriteIDButton>(includeInactive: true))
            {
                switch (button.ButtonId)
                {
                    case GameButtonId.Main_ForParents: mForParentObj = button.GameObject; break;
                    case GameButtonId.Main_TermsOfuse: mTermsOfUseObj = button.GameObject; break;
                    case GameButtonId.Main_MoreGame:
                    case GameButtonId.Main_Facebook:
                        button.GameObject.SetActive(false);
                        continue;
                    case GameButtonId.Main_Start:
                        mStartButtonObj = button.GameObject;
                        mStartButtonTransPlayer = button.GetComponent<TavuUITransitionPlayer>();
                        break;
                    case GameButtonId.Common_Music:
                    case GameButtonId.Main_Contest:
                        var p = button.Transform.LocalPosition;
                        // Works out to X times 3.8, which pushes the button outwards on its own
                        // side: 100 becomes 380, -100 becomes -380 and 0 stays 0.
                        p.X = MathF.Abs(p.X) * 19f * 0.2f * MathF.Sign(p.X);
                        button.Transform.LocalPosition = p;
                        break;
                }
            }
            // Every identified button under the root gets the base's handlers; the two deactivated ones cannot be touched.
            ConnectGameButtons(mUiRootTrans, true);
        }
        if (mDressController != null) mDressController.StopCharacterIdleAnimation(true);
        if (mGameMainController != null && mGameMainController.SceneCharacterRootTrans != null)
            mGameMainController.SceneCharacterRootTrans.GameObject.SetActive(false);
        // Started last, after the button references are in place; it relies on InitContent for the
        // environment and the event names.
        StartCoroutine(InitMainSceneContent());
    }

    protected override void CleanUI()
    {
        // Undoes the connection made in InitUI before the base cleans up the UI.
        ConnectGameButtons(mUiRootTrans, false);
        base.CleanUI();
    }

    /// <summary>
    /// Finds scenery and buildings, chooses the overview for the screen and places the camera. It
    /// has no waits: the closing yield break is there to make it an iterator that StartCoroutine
    /// can take.
    /// </summary>
    private System.Collections.IEnumerator InitMainSceneContent()
    {
        var sceneRoot = mSceneRootTrans;
        // The nodes are created empty and unused; BuildCameraRig places them and moves the camera
        // in once the map opens.
        mCameraMoveXParentTrans = new GameObject(RigOuterName, sceneRoot).Transform;
        mCametaMoveYParentTrans = new GameObject(RigInnerName, mCameraMoveXParentTrans).Transform;

        // The lookups come before the branch below, which hides three of these objects on a
        // return.
        mCloudsParentObj = GameObject.Find(CloudsParentName);
        mMainCloudObj = GameObject.FindWithTag(MainCloudTag);
        mMainNameSpriteObj = GameObject.Find(MainNameSpriteName);
        mPlayCenterUIObj = GameObject.Find(PlayCenterUIName);
        if (mBackgroundRootTrans != null)
        {
            var collider = mBackgroundRootTrans.GameObject.GetComponent<Collider>();
            // Switched off so that the ray cast for a tap or drag cannot hit the background
            // instead of a building. CleanContent switches it on again.
            if (collider != null) collider.Enabled = false;
        }

        mSceneIdBuildingDatas.Clear();
        foreach (var building in FindObjectsOfType<GameMainMapBuildingData>())
            mSceneIdBuildingDatas[building.targetSceneId] = building;

        // Without a controller the wide layout is assumed.
        bool wide = mGameMainController == null || mGameMainController.IsScreenRatioWide;
        mCameraRecordPos = wide ? WideOverviewPos : NarrowOverviewPos;
        mCameraRecordEular = wide ? WideOverviewEuler : NarrowOverviewEuler;
        var setName = wide ? WideCameraSetName : NarrowCameraSetName;
        var cameraSet = GameObject.Find(setName);

        if (mGameMainController != null && mGameMainController.HaveEnteredMainScene)
        {
            // A return skips the cover, so its centre UI and the clouds are hidden before the
            // camera is placed.
            if (mPlayCenterUIObj != null) mPlayCenterUIObj.SetActive(false);
            if (mMainCloudObj != null) mMainCloudObj.SetActive(false);
            if (mCloudsParentObj != null) mCloudsParentObj.SetActive(false);
            // Needs the overview recorded above, which it uses when the scene left has no
            // close-up, and for the angles in either case.
            SetCameraTrans(mGameMainController.PreExitSceneId);
        }
        else
        {
            if (cameraSet == null) Log.Error("GameMainSceneManager->InitMainSceneContent: no camera set '" + setName + "'; the cover keeps the camera where it is.");
            else
            {
                mCameraFlowFocusTrans = cameraSet.Transform.Find(CameraFocusName);
                mCameraFlowPathTrans = cameraSet.Transform.Find(CameraPathName);
                if (mCameraFlowFocusTrans == null || mCameraFlowPathTrans == null)
                    Log.Error("GameMainSceneManager->InitMainSceneContent: the camera set '" + setName + "' lacks its focus or path point.");
            }
            // Seats the camera on the path's start right away, since PlayUpdate follows the path
            // only from PrepareFlow on.
            FollowCameraPath();
            TavuAdRewardController.SharedController.ActivitiesTimeCountNotWithPara(CoverPageSceneName + "_duration_unlocked");
        }
        yield break;
    }

    // --- leaving -------------------------------------------------------------------------------------

    protected override void PlayEnd()
    {
        // Cleared first: it stops the camera update, and a fly-in still waiting on its animation
        // sees the change and does not open the map.
        mPlayStatus = PlayStatus.None;
        if (mGameMainController != null)
        {
            mGameMainController.CurrentSceneStatus = AppShelfSceneStatus.None;
            mGameMainController.ShowOrHideAppShelf(false);
        }
        // After a building flight the camera is already out of the rig and this changes nothing;
        // after the back key on the map it is what takes it out.
        ReparentCameraToSceneRoot();
        if (mGameMainController != null && mGameMainController.MusicIsOn && startAudio != null)
        {
            var source = GetComponent<AudioSource>();
            if (source != null) source.PlayOneShot(startAudio);
        }
        base.PlayEnd();
    }

    protected override void CleanContent()
    {
        if (mBackgroundRootTrans != null)
        {
            var collider = mBackgroundRootTrans.GameObject.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
        }
        if (mCharacterRootTrans != null) mCharacterRootTrans.LocalPosition = Vector3.Zero;
        // Must come before the rig nodes are destroyed, or the camera would be destroyed along
        // with its parent.
        ReparentCameraToSceneRoot();
        if (mMainCamera != null)
        {
            // Written after the change of parent, because the pose is local to the scene root.
            mMainCamera.Transform.LocalPosition = CleanCameraPos;
            mMainCamera.Transform.LocalEulerAngles = CleanCameraEuler;
        }
        if (mCametaMoveYParentTrans != null) Destroy(mCametaMoveYParentTrans.GameObject);
        if (mCameraMoveXParentTrans != null) Destroy(mCameraMoveXParentTrans.GameObject);
        // Cleared along with the objects, so that the null checks in the camera code skip the rig
        // from now on.
        mCametaMoveYParentTrans = null;
        mCameraMoveXParentTrans = null;
        mBuldingControllers = Array.Empty<GameMapBuildingNameController>();
        if (mEnvironmentObj != null) Destroy(mEnvironmentObj);
        mEnvironmentObj = null;
        // The buildings belong to the hub's map, so the lookup is emptied and filled afresh on the
        // next entry.
        mSceneIdBuildingDatas.Clear();
        mCameraFlowFocusTrans = null;
        mCameraFlowPathTrans = null;
        mMainCloudObj = null;
        mCloudsParentObj = null;
        base.CleanContent();
    }

    /// <summary>
    /// Takes the camera out of the rig and does nothing if either is missing. PlayEnd, CleanContent
    /// and SwitchEnterNextScene all call it, so it has to bear being repeated.
    /// </summary>
    private void ReparentCameraToSceneRoot()
    {
        if (mMainCamera != null && mSceneRootTrans != null) mMainCamera.Transform.SetParent(mSceneRootTrans, true);
    }
}
