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
    private const string CheckListName = "SpriteCheckList";
    private const string CompleteParticlesName = "CompleteParticleParent";
    private const string SingleParticlesName = "ShowerSingleCompleteParents";
    private const string FillCircleName = "SpriteFillCircle";
    private const string ToolShieldName = "Showr_Sprite_ToolShield";
    private const string RightParentName = "RightParent";
    private const string CameraRigName = "MainCameraRotateParent";
    private const string BackParentName = "BackParent";
    private const float StageHeight = 0.7f;
    private static readonly Vector3 BackgroundTextureScale = new(1.89f, 1.7f, 1.7f);
    private static readonly Vector3 CameraPosition = new(0f, 1.4f, 2.85f);
    private static readonly Vector3 CameraEuler = new(10f, -180f, 0f);
    private static readonly Vector3 BackParentPosition = new(0f, 0.32f, -2.7f);
    private static readonly Vector3 RigEuler = new(0f, -60f, 0f);

    private readonly Dictionary<GameAudioClipType, AudioClip?> mShowerAudioClipDatas = new();
    private UITexture? mBackground;
    private Transform? mBackgroundTrans;
    private Transform? mBackgroundRootParent;
    private Quaternion mBackgroundRootRotation = Quaternion.Identity;
    private UITexture[] mUITextures = [];
    private UIAtlas? mUnloadAtlas;
    private UIAtlas? mUnloadListAtlas;
    private UICamera? mUICamera;
    private GameScrollViewArrawController? mTargetArrawController;
    private GameShowerCureListData? mShowerCureListData;
    private GameObject? mCheckListObj;
    private Collider? mCheckListCollider;
    private Animation? mCheckListAnimation;
    private GameObject? mUIToolShieldObj;
    private GameObject? mRightParentObj;
    private UISprite? mFinishFillSprite;
    private ParticleSystem[] mCompleteParticleSystems = [];
    private ParticleSystem[] mCombSingleParticles = [];
    private GameBubbleEmitController? mEmitController;
    private bool mCharacterAutoYawWasEnabled;
    [NotCopied] private Action<GameObject, bool>? mSpecialPressHandler;

    public GameShowerCureListData? ShowerCureListData => mShowerCureListData;
    public GameBubbleEmitController? EmitController => mEmitController;
    public Transform? CameraRotateParentTrans => mCameraRotateParentTrans;
    /// <summary>The scene's UI root, while it is built.</summary>
    public Transform? UiRoot => mUiRootTrans;
    public ParticleSystem[] CombSingleParticles => mCombSingleParticles;

    protected override void InitBackground()
    {
        base.InitBackground();
        mBackground = GenerateBackgroundUiTexture(BackgroundTextureScale, 0, null, backgroundResourceName);
        if (mBackground == null)
        {
            Log.Warning($"{nameof(GameShowerSceneManager)}->InitBackground: no background picture \"{backgroundResourceName}\".");
            return;
        }
        mBackgroundTrans = mBackground.Transform;
        mBackgroundTrans.LocalScale = new Vector3(1.7f);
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
        if (mGameMainController != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Spa), true);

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
            mCharacterRootTrans.LocalEulerAngles = Vector3.Zero;
        }

        if (mMainCamera != null)
        {
            var rig = new GameObject(CameraRigName);
            mCameraRotateParentTrans = rig.Transform;
            rig.Transform.SetParent(mMainCamera.Transform.Parent, true);
            var camera = mMainCamera.Transform;
            camera.SetParent(rig.Transform, true);
            camera.LocalPosition = CameraPosition;
            camera.LocalEulerAngles = CameraEuler;
            camera.LocalScale = Vector3.One;
        }
        mEmitController = EngineObject.FindObjectOfType<GameBubbleEmitController>();
        if (mEmitController == null) Log.Warning($"{nameof(GameShowerSceneManager)}->InitContent: no bubble emitter; the spa has no bubbles.");
        else if (mCameraRotateParentTrans != null) mEmitController.Transform.SetParent(mCameraRotateParentTrans, true);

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
                mBackgroundRootParent = mBackgroundRootTrans.Parent;
                mBackgroundRootRotation = mBackgroundRootTrans.LocalRotation;
                var back = new GameObject(BackParentName);
                back.Transform.Position = mBackgroundRootTrans.Position;
                back.Transform.SetParent(mCameraRotateParentTrans, true);
                mBackgroundRootTrans.SetParent(back.Transform, true);
                // The hub left the picture facing its own camera; here it faces the spa's.
                mBackgroundRootTrans.LocalEulerAngles = CameraEuler with { X = 0f };
                back.Transform.LocalPosition = BackParentPosition;
                back.Transform.LocalScale = new Vector3(1.6f);
            }
            // Turns camera and background together around the pony.
            mCameraRotateParentTrans.LocalEulerAngles = RigEuler;
            mCameraRotateY = mCameraRotateParentTrans.LocalEulerAngles.Y;
        }
        StartCoroutine(CreatCharacter());
    }

    protected override void CleanContent()
    {
        mPlayStatus = PlayStatus.None;
        StopFinale();
        if (mMainCamera != null && mSceneRotTrans != null && mMainCamera.Transform.Parent != mSceneRotTrans)
            mMainCamera.Transform.SetParent(mSceneRotTrans, true);
        CleanShowerAssets();
        if (mTempPonyRole != null) Destroy(mTempPonyRole);
        mTempPonyRole = null;
        mAnimFlowRoles = null;
        if (mCharacterAnimationController != null) Destroy(mCharacterAnimationController);
        mCharacterAnimationController = null;

        if (mCharacterRootTrans != null)
        {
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
        foreach (var texture in mUITextures)
            if (texture != null && texture.MainTexture != null) Resources.UnloadAsset(texture.MainTexture);
        mUITextures = [];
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
            Log.Warning($"{nameof(GameShowerSceneManager)}->InitUI: no UI root; the spa has no tools, list or buttons.");
            return;
        }
        var root = mUiRootTrans.GameObject;
        var uiRoot = mMainController?.SceneUIRootTrans;
        mUICamera = uiRoot != null ? uiRoot.GameObject.GetComponentInChildren<UICamera>(includeInactive: true) : null;
        ConnectGameButtons(mUiRootTrans, true);
        mUITextures = root.GetComponentsInChildren<UITexture>(includeInactive: true);
        var firstSprite = root.GetComponentInChildren<UISprite>(includeInactive: true);
        mUnloadAtlas = firstSprite != null ? firstSprite.Atlas : null;
        mShowerCureListData = root.GetComponentInChildren<GameShowerCureListData>(includeInactive: true);
        if (mShowerCureListData == null) Log.Warning($"{nameof(GameShowerSceneManager)}->InitUI: no check list; tools are not ticked.");
        mDragToolTipData = root.GetComponentInChildren<GameHospitalTipData>(includeInactive: true);
        mTargetArrawController = root.GetComponentInChildren<GameScrollViewArrawController>(includeInactive: true);
        if (mTargetArrawController == null) Log.Warning($"{nameof(GameShowerSceneManager)}->InitUI: no tool menu arrow; the menu keeps its page.");

        mCheckListObj = FindNamed(CheckListName);
        if (mCheckListObj != null)
        {
            mCheckListCollider = mCheckListObj.GetComponent<Collider>();
            mCheckListAnimation = mCheckListObj.GetComponent<Animation>();
            var sprite = mCheckListObj.GetComponent<UISprite>();
            mUnloadListAtlas = sprite != null ? sprite.Atlas : null;
        }
        mCompleteParticleSystems = ParticlesUnder(CompleteParticlesName);
        mCombSingleParticles = ParticlesUnder(SingleParticlesName);
        var fill = FindNamed(FillCircleName);
        mFinishFillSprite = fill != null ? fill.GetComponent<UISprite>() : null;
        if (fill != null && fill.Transform.Parent != null) fill.Transform.Parent.GameObject.SetActive(false);
        mUIToolShieldObj = FindNamed(ToolShieldName);
        mRightParentObj = FindNamed(RightParentName);
        if (mRightParentObj != null)
        {
            mSpecialPressHandler ??= OnSpecialButtonClick;
            UIEventListener.Get(mRightParentObj).Press += mSpecialPressHandler;
        }
        SetToolShieldActive(false);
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
        if (go == null) Log.Warning($"{nameof(GameShowerSceneManager)}->FindNamed: \"{pName}\" does not exist; its step is skipped.");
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
