/*
 * Brings the hospital scene up and takes it down through overrides of the base scene's hooks.
 * InitContent poses the camera, refits the background to it and fills the sound table; InitUI
 * looks UI objects up by name and keeps them in fields; CleanContent lets go of the sound table,
 * prefabs and X-ray objects. What is gathered here is state for the rest of the class:
 * PlayEffectAudio reads the sound table, while the particle, tray and cure list code reads the UI
 * fields. A lookup may come back without a result, so those methods check for null or an empty
 * group before use.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Game.Care;

/// <summary>Set-up and clean-up of the hospital's background, content (the pony's stage and the sound table) and UI.</summary>
public partial class GameHospitalSceneManager
{
    private const string ShieldMenusName = "ShieldMenus";
    private const string TopRightName = "TopRight";
    private const string ShieldBonePrefix = "SpriteShiledBone_";
    private const string XRayColliderPrefix = "XRayCollider";
    private const string SmallParticlesName = "SmallCompleteParticles";
    private const string BigParticlesName = "BigCompleteParticles";
    private const string SpliceParticlesName = "SpliceBoneParticle";
    private const string TrayName = "Sprite_Tray";
    private const string CenterName = "Center";
    private const string BottomName = "Bottom";
    private const string TopName = "Top";
    private const string GiftCenterName = "GiftCenter";

    private static readonly Vector3 CharacterRootEuler = new(0f, 90f, 0f);
    private static readonly Vector3 CameraPosition = new(0f, 0.46f, 2.02f);
    private static readonly Vector3 CameraEuler = new(0f, -180f, 0f);

    /// <summary>
    /// Filled from the public clip fields by BuildSoundTable. A value may be null when no clip was
    /// set, so finding a key does not mean there is something to play.
    /// </summary>
    private readonly Dictionary<GameAudioClipType, AudioClip?> mHospitalAudioClipDatas = new();
    private GameObject? mShiledButtonsObj;
    /// <summary>
    /// GetMessionCompleteMessage walks this array and the one below with a single index, so their
    /// lengths must stay equal.
    /// </summary>
    private readonly GameObject?[] mXRayCheckColliderObjs = new GameObject?[3];
    private readonly GameObject?[] mXRayShiledBoneObjs = new GameObject?[3];
    private ParticleSystem[] mSmallTaskCompleteEffectPars = [];
    private ParticleSystem[] mBigTaskCompleteEffectPars = [];
    private ParticleSystem[] mSpliceBoneParticlePars = [];
    private GameObject? mTrayUIObj;
    private GameHospitalCureListData? mCureListData;

    public GameObject? TrayObj => mTrayUIObj;
    public GameHospitalCureListData? CureListData => mCureListData;
    public GameObject? SpliceBoneObj => mSpliceBoneObj;

    protected override void InitContent()
    {
        base.InitContent();
        InitCareStage(GameBgMusicType.Hospital, CharacterRootEuler);
        // The camera pose has to be set before the background is fitted, because the fit measures
        // against the camera as it stands. Without a main camera both steps are skipped and the
        // stage is still finished.
        if (mMainCamera != null)
        {
            var camera = mMainCamera.Transform;
            camera.LocalPosition = CameraPosition;
            camera.LocalEulerAngles = CameraEuler;
            camera.LocalScale = Vector3.One;
            FitBackgroundToCamera();
        }
        FinishCareStage();
        BuildSoundTable();
    }

    /// <summary>
    /// The base laid the background out for the camera as the scene before left it; the hospital's
    /// camera looks the other way, so the picture is laid out again in front of it.
    /// </summary>
    private void FitBackgroundToCamera()
    {
        if (mBackgroundRootTrans == null || mMainCamera == null || mBackground == null) return;
        InitBackgroundDistance();
        TavuGlobalDefs.AdjustTransformToFillCameraViewArea(mBackgroundRootTrans, mMainCamera, mBackgroundDistance, 0.5f);
        var position = mBackgroundRootTrans.LocalPosition;
        // Keeps just the depth the fit arrived at: a fit that left (0.3, 1, -4) ends as (0,
        // StageHeight, -4).
        mBackgroundRootTrans.LocalPosition = new Vector3(0f, StageHeight, position.Z);
    }

    /// <summary>
    /// Copies the clip references as they are at the moment of the call, so a clip field assigned
    /// later does not reach the table until this runs again. A new hospital sound needs a line
    /// here, or PlayEffectAudio logs a warning and plays nothing.
    /// </summary>
    private void BuildSoundTable()
    {
        var t = mHospitalAudioClipDatas;
        t.Clear();
        t[GameAudioClipType.AllCompleteAudio] = mAllCompleteEffectAudio;
        t[GameAudioClipType.Hospital_MessionCompletePersonAudio] = mToolCompletePersonAudio;
        t[GameAudioClipType.Hospital_CureListShowAudio] = mCureListShowAudio;
        t[GameAudioClipType.Hospital_MessionCompleteAudio] = mMessionCompleteAudio;
        t[GameAudioClipType.Hospital_ClipCollideAudio] = mClipCollideAudio;
        t[GameAudioClipType.Hospital_InjectionWorkAudio] = mInjectionWorkAudio;
        t[GameAudioClipType.Hospital_WashAudion] = mWashAudion;
        t[GameAudioClipType.Hospital_InPlateAudio] = mInPlateAudio;
        t[GameAudioClipType.Hospital_SprayAudio] = mSprayAudio;
        t[GameAudioClipType.Hospital_ThermometerAudio] = mThermometerAudio;
        t[GameAudioClipType.Hospital_WoundplastWorkAudio] = mWoundplastWorkAudio;
        t[GameAudioClipType.Hospital_HeartWorkAudio] = mHeartWorkAudio;
        t[GameAudioClipType.Hospital_SpliceBoneAudio] = mSpliceBoneAudio;
        t[GameAudioClipType.Hospital_XRayMachineMoveAudio] = mXRayMachineMoveAudio;
        t[GameAudioClipType.Hospital_EatMedcineAudio] = mEatMedcineAudio;
        t[GameAudioClipType.Hospital_XRayFindAudio] = mXRayFindAudio;
        t[GameAudioClipType.Hospital_SingleCompleteAudio] = mSinleCompleteAudio;
        t[GameAudioClipType.Hospital_EatMedcinePersonAudio] = mEatMedcinePersonAudio;
        t[GameAudioClipType.Hospital_SickPersonAudio] = mSickPersonAudio;
        t[GameAudioClipType.Hospital_SprayPersonAudio] = mSprayPersonAudio;
        t[GameAudioClipType.Hospital_InjectionOrClipPersonAudio] = mInjectionOrClipPersonAudio;
        t[GameAudioClipType.Hospital_RecoveryPersonAudio] = mRecoveryPersonAudio;
        t[GameAudioClipType.Hospital_TapToolAudio] = mTapToolAudio;
    }

    protected override void CleanContent()
    {
        mPlayStatus = PlayStatus.None;
        ReturnMainCamera();

        mHospitalAudioClipDatas.Clear();
        mCureListShowAudio = mAllCompleteEffectAudio = mToolCompletePersonAudio = mMessionCompleteAudio = null;
        mFireWorkPrefab = mCongratulationPrefab = mGetGiftPrefab = mAllCompleteStrengthPrefab = null;
        mFaceRedMaterialPrefab = null;
        mFaceRedMaterial = null;
        // Empties the slots but keeps the arrays, which are readonly and whose length the loops
        // rely on.
        Array.Clear(mXRayCheckColliderObjs);
        Array.Clear(mXRayShiledBoneObjs);
        UnloadUITextures();
        CleanCareStage();
        // The base is cleaned last, the reverse of InitContent, where it is set up first.
        base.CleanContent();
    }

    protected override void InitUI()
    {
        base.InitUI();
        var root = InitCareUI();
        // Without a UI root nothing below is looked up, and the fields keep their earlier values,
        // null or empty on a first run.
        if (root == null) return;
        if (mUICamera != null) mUICamera.AllowMultiTouch = false;
        mShiledButtonsObj = FindNamed(ShieldMenusName);
        if (mShiledButtonsObj != null)
        {
            var collider = mShiledButtonsObj.GetComponent<Collider>();
            // Switched on while the object itself is about to be hidden, so the collider already
            // works when SetHospitalShieldActive shows the shield.
            if (collider != null) collider.Enabled = true;
            mShiledButtonsObj.SetActive(false);
        }
        ListenToSpecialPress(TopRightName, OnSpecialButtonPressed);
        for (int i = 0; i < mXRayShiledBoneObjs.Length; i++) mXRayShiledBoneObjs[i] = FindNamed(ShieldBonePrefix + i);
        mSmallTaskCompleteEffectPars = ParticlesUnder(SmallParticlesName);
        mBigTaskCompleteEffectPars = ParticlesUnder(BigParticlesName);
        mSpliceBoneParticlePars = ParticlesUnder(SpliceParticlesName);
        mTrayUIObj = FindNamed(TrayName);
        // Inactive children are searched too, so a cure list that starts hidden is still found.
        // When there is none, missions are still counted and the finale still starts; just the
        // ticks and the progress value are skipped.
        mCureListData = root.GetComponentInChildren<GameHospitalCureListData>(includeInactive: true);
        if (mCureListData == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->InitUI: no cure list; missions are not ticked.");
        FindInstrumentTools(root);
    }
}
