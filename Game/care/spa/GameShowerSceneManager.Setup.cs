/*
 * Builds the spa's stage and UI and takes them down again. InitContent puts the main camera and
 * the bubble emitter under a new rig and fills the sound table; InitUI collects the check list,
 * particles and tool shield. ProcessWhenSceneInited then hangs the background on the same rig,
 * turns the rig and starts CreatCharacter. CleanContent stops the finale, returns the camera and
 * drops the references.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Care;

/// <summary>Set-up and clean-up of the spa's background, content (the stage, the camera rig and the sound table) and UI.</summary>
public partial class GameShowerSceneManager
{
    private const string CompleteParticlesName = "CompleteParticleParent";
    private const string SingleParticlesName = "ShowerSingleCompleteParents";
    private const string FillCircleName = "SpriteFillCircle";
    private const string ToolShieldName = "Showr_Sprite_ToolShield";
    private const string RightParentName = "RightParent";
    private const string CameraRigName = "MainCameraRotateParent";
    private const string BackParentName = "BackParent";
    /// <summary>
    /// Local to the rig, as is CameraEuler, so turning the rig swings the camera round the rig's
    /// origin.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(0f, 1.4f, 2.85f);
    private static readonly Vector3 CameraEuler = new(10f, -180f, 0f);
    private static readonly Vector3 BackParentPosition = new(0f, 0.32f, -2.7f);
    private static readonly Vector3 RigEuler = new(0f, -60f, 0f);

    private readonly Dictionary<GameAudioClipType, AudioClip?> mShowerAudioClipDatas = new();
    /// <summary>
    /// Parent and local rotation of the background as found, noted by ProcessWhenSceneInited so
    /// that PlayEndCareScene can put it back.
    /// </summary>
    private Transform? mBackgroundRootParent;
    private Quaternion mBackgroundRootRotation = Quaternion.Identity;
    private GameShowerCureListData? mShowerCureListData;
    private GameObject? mUIToolShieldObj;
    private UISprite? mFinishFillSprite;
    private ParticleSystem[] mCompleteParticleSystems = [];
    private ParticleSystem[] mCombSingleParticles = [];
    private GameBubbleEmitController? mEmitController;

    public GameShowerCureListData? ShowerCureListData => mShowerCureListData;
    public GameBubbleEmitController? EmitController => mEmitController;
    public Transform? CameraRotateParentTrans => mCameraRotateParentTrans;
    public ParticleSystem[] CombSingleParticles => mCombSingleParticles;

    protected override void InitContent()
    {
        base.InitContent();
        InitCareStage(GameBgMusicType.Spa, Vector3.Zero);
        if (mMainCamera != null)
        {
            var rig = new GameObject(CameraRigName);
            mCameraRotateParentTrans = rig.Transform;
            // The rig takes the camera's place under the camera's old parent, which lets
            // PlayEndCareScene return the camera through the rig's Parent.
            rig.Transform.SetParent(mMainCamera.Transform.Parent, true);
            var camera = mMainCamera.Transform;
            camera.SetParent(rig.Transform, true);
            // Set after the change of parent, because these values are relative to the rig.
            camera.LocalPosition = CameraPosition;
            camera.LocalEulerAngles = CameraEuler;
            camera.LocalScale = Vector3.One;
        }
        // The emitter rides on the rig, and EmitBubble makes each bubble a child of the emitter,
        // so living bubbles turn with the camera.
        mEmitController = EngineObject.FindObjectOfType<GameBubbleEmitController>();
        if (mEmitController == null) Log.Warning($"{nameof(GameShowerSceneManager)}->InitContent: no bubble emitter; the spa has no bubbles.");
        else if (mCameraRotateParentTrans != null) mEmitController.Transform.SetParent(mCameraRotateParentTrans, true);

        FinishCareStage();
        BuildSoundTable();
    }

    /// <summary>
    /// Copies the clip fields as they stand at the call, so a clip assigned later is not in the
    /// table. A missing clip keeps its key with a null value, so readers must expect null.
    /// </summary>
    private void BuildSoundTable()
    {
        var t = mShowerAudioClipDatas;
        t.Clear();
        t[GameAudioClipType.Shower_ToolFinishedAudio] = mFinishedEffectAudio;
        t[GameAudioClipType.Shower_BrushMoveAudio] = mBrushMoveAudio;
        t[GameAudioClipType.Shower_BrushDropAudio] = mBrushDropAudio;
        t[GameAudioClipType.Shower_ShampooMoveAudio] = mShampooMoveAudio;
        t[GameAudioClipType.Shower_NozzleWorkAudio] = mNozzleWorkAudio;
        t[GameAudioClipType.Shower_TowelWorkAudio] = mTowelWorkAudio;
        t[GameAudioClipType.Shower_BlowerWorkAudio] = mBlowerWorkAudio;
        t[GameAudioClipType.Shower_FlourWorkAudio] = mFlourWorkAudio;
        t[GameAudioClipType.Shower_PerfumeWorkAudio] = mPerfumeWorkAudio;
        t[GameAudioClipType.Shower_TipAudio] = mTipAudio;
        t[GameAudioClipType.Shower_TapBubbleAudio] = mTapBubbleAudio;
        t[GameAudioClipType.Hospital_MessionCompleteAudio] = mMessionCompleteAudio;
    }

    protected override void ProcessWhenSceneInited()
    {
        base.ProcessWhenSceneInited();
        if (mCameraRotateParentTrans != null)
        {
            if (mBackgroundRootTrans != null)
            {
                // Must be read before the background changes parent below; afterwards the old
                // parent and local rotation are gone.
                mBackgroundRootParent = mBackgroundRootTrans.Parent;
                mBackgroundRootRotation = mBackgroundRootTrans.LocalRotation;
                var back = new GameObject(BackParentName);
                // The holder starts at the background's own position, so the background sits at
                // its origin, and moving or scaling the holder then moves or scales the picture
                // about that point.
                back.Transform.Position = mBackgroundRootTrans.Position;
                back.Transform.SetParent(mCameraRotateParentTrans, true);
                mBackgroundRootTrans.SetParent(back.Transform, true);
                // The hub left the picture facing its own camera; here it faces the spa's.
                mBackgroundRootTrans.LocalEulerAngles = CameraEuler with { X = 0f };
                // Set after the background has been attached, so that the picture follows the
                // holder's move and grows by 1.6.
                back.Transform.LocalPosition = BackParentPosition;
                back.Transform.LocalScale = new Vector3(1.6f);
            }
            // Turns camera and background together around the pony.
            mCameraRotateParentTrans.LocalEulerAngles = RigEuler;
            // Read back from the transform, so it holds the angle as the transform reports it,
            // which need not be written as -60.
            mCameraRotateY = mCameraRotateParentTrans.LocalEulerAngles.Y;
        }
        StartCoroutine(CreatCharacter());
    }

    protected override void CleanContent()
    {
        // Status first, so input stops before anything is taken down. The camera is returned while
        // mCameraRotateParentTrans is still set, since CleanShowerAssets clears it.
        mPlayStatus = PlayStatus.None;
        StopFinale();
        ReturnMainCamera();
        CleanShowerAssets();
        CleanCareStage();
        base.CleanContent();
    }

    /// <summary>
    /// Lets go of materials, prefabs, particles and UI objects so that nothing here keeps them
    /// referenced after the visit. The next visit has to fill these fields again before use;
    /// BuildSoundTable and PairHints refill the sound and hint tables.
    /// </summary>
    private void CleanShowerAssets()
    {
        mDressController = null;
        makeupTarget = null;
        mCameraRotateParentTrans = null;
        mStainMaterial = mWaterMaterial = mTowelMaterial = mFaceMaterial = null;
        stainMaterialResName = waterMaterialResName = towelMaterialResName = faceMatertialResName = null;
        mUIToolShieldObj = mRightParentObj = null;
        mShampooParticle = mShakeWaterParticle = mFinishedParitlce = null;
        mFireWorkPrefab = mCongratulationPrefab = mGetGiftPrefab = null;
        mHairTipDatas.Clear();
        mLeafTipDatas.Clear();
        mShowerCureListData = null;
        mDragToolTipData = null;
        mCheckListObj = null;
        mCheckListCollider = null;
        mCheckListAnimation = null;
        mShowerAudioClipDatas.Clear();
        UnloadUITextures();
    }

    protected override void InitUI()
    {
        base.InitUI();
        var root = InitCareUI();
        // Without a UI root the lookups below are skipped, so the check list stays null and the
        // particle arrays keep what they held.
        if (root == null) return;
        // Inactive objects are included, so a list that starts hidden is still found.
        mShowerCureListData = root.GetComponentInChildren<GameShowerCureListData>(includeInactive: true);
        if (mShowerCureListData == null) Log.Warning($"{nameof(GameShowerSceneManager)}->InitUI: no check list; tools are not ticked.");
        mDragToolTipData = root.GetComponentInChildren<GameHospitalTipData>(includeInactive: true);
        mCompleteParticleSystems = ParticlesUnder(CompleteParticlesName);
        mCombSingleParticles = ParticlesUnder(SingleParticlesName);
        var fill = FindNamed(FillCircleName);
        mFinishFillSprite = fill != null ? fill.GetComponent<UISprite>() : null;
        // Hides the parent of the circle, not the circle alone, so whatever else hangs there
        // disappears too.
        if (fill != null && fill.Transform.Parent != null) fill.Transform.Parent.GameObject.SetActive(false);
        mUIToolShieldObj = FindNamed(ToolShieldName);
        ListenToSpecialPress(RightParentName, OnSpecialButtonClick);
        // The shield starts off; from here on OnSpecialButtonClick switches it with each press and
        // release.
        SetToolShieldActive(false);
    }
}
