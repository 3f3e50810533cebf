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

/// <summary>Set-up and clean-up of the hospital's background, content (the pony's stage and the sound table) and UI.</summary>
public partial class GameHospitalSceneManager
{
    private const string CheckListName = "SpriteCheckList";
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
    private const float BackgroundScale = 1.7f;
    private const float StageHeight = 0.7f;

    private static readonly Vector3 CharacterRootEuler = new(0f, 90f, 0f);
    private static readonly Vector3 CameraPosition = new(0f, 0.46f, 2.02f);
    private static readonly Vector3 CameraEuler = new(0f, -180f, 0f);

    private readonly Dictionary<GameAudioClipType, AudioClip?> mHospitalAudioClipDatas = new();
    private UITexture? mBackground;
    private Transform? mBackgroundTrans;
    private UITexture[] mUITextures = [];
    private UIAtlas? mUnloadAtlas;
    private UIAtlas? mUnloadListAtlas;
    private UICamera? mUICamera;
    private GameScrollViewArrawController? mTargetArrawController;
    private GameObject? mCheckListObj;
    private Collider? mCheckListCollider;
    private Animation? mCheckListAnimation;
    private GameObject? mShiledButtonsObj;
    private GameObject? mRightParentObj;
    private readonly GameObject?[] mXRayCheckColliderObjs = new GameObject?[3];
    private readonly GameObject?[] mXRayShiledBoneObjs = new GameObject?[3];
    private ParticleSystem[] mSmallTaskCompleteEffectPars = [];
    private ParticleSystem[] mBigTaskCompleteEffectPars = [];
    private ParticleSystem[] mSpliceBoneParticlePars = [];
    private GameObject? mTrayUIObj;
    private GameHospitalCureListData? mCureListData;
    [NotCopied] private Action<GameObject, bool>? mSpecialPressHandler;

    public GameObject? TrayObj => mTrayUIObj;
    public GameHospitalCureListData? CureListData => mCureListData;
    public GameObject? SpliceBoneObj => mSpliceBoneObj;
    /// <summary>The scene's UI root, while it is built.</summary>
    public Transform? UiRoot => mUiRootTrans;
    private bool mCharacterAutoYawWasEnabled;

    protected override void InitBackground()
    {
        base.InitBackground();
        mBackground = GenerateBackgroundUiTexture(Vector3.One, 0, null, backgroundResourceName);
        if (mBackground == null)
        {
            Log.Warning($"{nameof(GameHospitalSceneManager)}->InitBackground: no background picture \"{backgroundResourceName}\".");
            return;
        }
        mBackgroundTrans = mBackground.Transform;
        mBackgroundTrans.LocalScale = new Vector3(BackgroundScale);
        TavuGlobalDefs.NormalizeUITextureUVRect(mBackground, false);
        mBackgroundTrans.LocalPosition = Vector3.Zero;
        var parent = mBackgroundTrans.Parent;
        if (parent != null) parent.LocalPosition = new Vector3(0f, StageHeight, parent.LocalPosition.Z);
    }

    protected override void CleanBackground()
    {
        if (mBackground != null) Destroy(mBackground.GameObject);
        mBackground = null;
        mBackgroundTrans = null;
        base.CleanBackground();
    }

    protected override void InitContent()
    {
        base.InitContent();
        if (mGameMainController != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Hospital), true);

        if (mCharacterTrans != null) mCharacterParentTrans = mCharacterTrans.Parent;
        if (mCharacterRootTrans != null)
        {
            mCharacterRootTrans.GameObject.SetActive(true);
            var capsule = mCharacterRootTrans.GetComponent<CapsuleCollider>();
            if (capsule != null) capsule.Enabled = false;
        }
        SetLocalPose(mCharacterParentTrans, new Vector3(0f, StageHeight, 0f));
        SetLocalPose(mCharacterTrans, new Vector3(0f, -StageHeight, 0f));
        if (mCharacterRootTrans != null)
        {
            var autoYaw = mCharacterRootTrans.GetComponent<UIAutoYaw>();
            if (autoYaw != null)
            {
                mCharacterAutoYawWasEnabled = autoYaw.Enabled;
                autoYaw.Enabled = false;
            }
            mCharacterRootTrans.LocalEulerAngles = CharacterRootEuler;
        }
        if (mMainCamera != null)
        {
            var camera = mMainCamera.Transform;
            camera.LocalPosition = CameraPosition;
            camera.LocalEulerAngles = CameraEuler;
            camera.LocalScale = Vector3.One;
            FitBackgroundToCamera();
        }
        if (mDressController != null)
        {
            mDressController.UpdateStyleItems(true, true, true);
            mDressController.StopCharacterIdleAnimation(true);
        }
        if (mBackgroundRootTrans != null)
        {
            var collider = mBackgroundRootTrans.GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
        }
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
        mCharacterShadow = mCharacterRootTrans != null ? mCharacterRootTrans.GameObject.GetComponentInChildren<TavuSceneObjectShadow>(includeInactive: true) : null;
        if (mCharacterShadow != null) mCharacterShadow.GameObject.SetActive(false);
        mAnimFlowRoles = mCharacterTrans != null ? [new TavuAnimationFlowRole(mCharacterTrans.GameObject, mData.CharacterRootBoneName)] : [];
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
        mBackgroundRootTrans.LocalPosition = new Vector3(0f, StageHeight, position.Z);
    }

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
        if (mMainCamera != null && mSceneRotTrans != null && mMainCamera.Transform.Parent != mSceneRotTrans)
            mMainCamera.Transform.SetParent(mSceneRotTrans, true);

        mHospitalAudioClipDatas.Clear();
        mCureListShowAudio = mAllCompleteEffectAudio = mToolCompletePersonAudio = mMessionCompleteAudio = null;
        mFireWorkPrefab = mCongratulationPrefab = mGetGiftPrefab = mAllCompleteStrengthPrefab = null;
        mFaceRedMaterialPrefab = null;
        mFaceRedMaterial = null;
        Array.Clear(mXRayCheckColliderObjs);
        Array.Clear(mXRayShiledBoneObjs);
        foreach (var texture in mUITextures)
            if (texture != null && texture.MainTexture != null) Resources.UnloadAsset(texture.MainTexture);
        mUITextures = [];

        if (mTempPonyRole != null) Destroy(mTempPonyRole);
        mTempPonyRole = null;
        mAnimFlowRoles = null;
        if (mCharacterAnimationController != null) Destroy(mCharacterAnimationController);
        mCharacterAnimationController = null;

        if (mCharacterRootTrans != null)
        {
            // Back to how the scene found it: switched on when it was off, it would hold the root at
            // the hospital's turn instead of the pose restored after the clean-up.
            var autoYaw = mCharacterRootTrans.GetComponent<UIAutoYaw>();
            if (autoYaw != null) autoYaw.Enabled = mCharacterAutoYawWasEnabled;
            var capsule = mCharacterRootTrans.GetComponent<CapsuleCollider>();
            if (capsule != null) capsule.Enabled = true;
        }
        if (mBackgroundRootTrans != null)
        {
            var collider = mBackgroundRootTrans.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
        }
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(false);
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(false);
        SetLocalPose(mCharacterTrans, new Vector3(0f, -StageHeight, 0f));
        SetLocalPose(mCharacterParentTrans, new Vector3(0f, StageHeight, 0f));
        if (mCharacterShadow != null) mCharacterShadow.GameObject.SetActive(true);
        base.CleanContent();
    }

    private static void SetLocalPose(Transform? pTrans, Vector3 pPosition)
    {
        if (pTrans == null) return;
        pTrans.LocalPosition = pPosition;
        pTrans.LocalRotation = Quaternion.Identity;
        pTrans.LocalScale = Vector3.One;
    }

    protected override void InitUI()
    {
        base.InitUI();
        if (mUiRootTrans == null)
        {
            Log.Warning($"{nameof(GameHospitalSceneManager)}->InitUI: no UI root; the scene has no tools, list or buttons.");
            return;
        }
        var root = mUiRootTrans.GameObject;
        ConnectGameButtons(mUiRootTrans, true);
        mUITextures = root.GetComponentsInChildren<UITexture>(includeInactive: true);
        var firstSprite = root.GetComponentInChildren<UISprite>(includeInactive: true);
        mUnloadAtlas = firstSprite != null ? firstSprite.Atlas : null;
        var uiRoot = mMainController?.SceneUIRootTrans;
        mUICamera = uiRoot != null ? uiRoot.GameObject.GetComponentInChildren<UICamera>(includeInactive: true) : null;
        if (mUICamera != null) mUICamera.AllowMultiTouch = false;

        mTargetArrawController = root.GetComponentInChildren<GameScrollViewArrawController>(includeInactive: true);
        if (mTargetArrawController == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->InitUI: no tool menu arrow; the menu keeps its page.");

        mCheckListObj = FindNamed(CheckListName);
        if (mCheckListObj != null)
        {
            mCheckListCollider = mCheckListObj.GetComponent<Collider>();
            mCheckListAnimation = mCheckListObj.GetComponent<Animation>();
            var sprite = mCheckListObj.GetComponent<UISprite>();
            mUnloadListAtlas = sprite != null ? sprite.Atlas : null;
        }
        mShiledButtonsObj = FindNamed(ShieldMenusName);
        if (mShiledButtonsObj != null)
        {
            var collider = mShiledButtonsObj.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
            mShiledButtonsObj.SetActive(false);
        }
        mRightParentObj = FindNamed(TopRightName);
        if (mRightParentObj != null)
        {
            mSpecialPressHandler ??= OnSpecialButtonPressed;
            UIEventListener.Get(mRightParentObj).Press += mSpecialPressHandler;
        }
        for (int i = 0; i < mXRayShiledBoneObjs.Length; i++) mXRayShiledBoneObjs[i] = FindNamed(ShieldBonePrefix + i);
        mSmallTaskCompleteEffectPars = ParticlesUnder(SmallParticlesName);
        mBigTaskCompleteEffectPars = ParticlesUnder(BigParticlesName);
        mSpliceBoneParticlePars = ParticlesUnder(SpliceParticlesName);
        mTrayUIObj = FindNamed(TrayName);
        mCureListData = root.GetComponentInChildren<GameHospitalCureListData>(includeInactive: true);
        if (mCureListData == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->InitUI: no cure list; missions are not ticked.");
        FindInstrumentTools(root);
    }

    protected override void CleanUI()
    {
        if (mUiRootTrans != null)
        {
            ConnectGameButtons(mUiRootTrans, false);
            if (mRightParentObj != null && mSpecialPressHandler != null) UIEventListener.Get(mRightParentObj).Press -= mSpecialPressHandler;
            // Unloading frees the GPU copy only: a scene still holding the atlas uploads it again when it draws.
            UnloadAtlasTexture(mUnloadAtlas);
            if (mUnloadListAtlas != mUnloadAtlas) UnloadAtlasTexture(mUnloadListAtlas);
        }
        mUnloadAtlas = mUnloadListAtlas = null;
        base.CleanUI();
    }

    private static void UnloadAtlasTexture(UIAtlas? pAtlas)
    {
        if (pAtlas == null) return;
        var material = pAtlas.SpriteMaterial;
        var texture = material != null && material.MainTexture != null ? material.MainTexture : pAtlas.Texture;
        if (texture != null) Resources.UnloadAsset(texture);
    }

    /// <summary>
    /// A named object of the scene: an active one anywhere, else one under the UI root even while it
    /// (or a parent) is hidden, so that content authored hidden is still found; logged when missing.
    /// </summary>
    private GameObject? FindNamed(string pName)
    {
        var go = GameObject.Find(pName);
        if (go == null && mUiRootTrans != null) go = FindInTree(mUiRootTrans, pName);
        if (go == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->FindNamed: \"{pName}\" does not exist; its step is skipped.");
        return go;
    }

    private static GameObject? FindInTree(Transform pRoot, string pName)
    {
        if (pRoot.Name == pName) return pRoot.GameObject;
        for (int i = 0; i < pRoot.ChildCount; i++)
        {
            var found = FindInTree(pRoot.GetChild(i), pName);
            if (found != null) return found;
        }
        return null;
    }

    private ParticleSystem[] ParticlesUnder(string pName)
    {
        var group = FindNamed(pName);
        return group != null ? group.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [];
    }

    private static void SetLayerRecursively(GameObject pObject, int pLayer)
    {
        pObject.Layer = pLayer;
        var t = pObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, pLayer);
    }
}
