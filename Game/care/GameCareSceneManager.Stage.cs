using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Care;

/// <summary>
/// The care scenes' stage: the background picture, the pony's pose on its raised stage with the
/// hub's turning, collider and shadow switched off, and all of it put back when the scene is cleaned.
/// </summary>
public abstract partial class GameCareSceneManager
{
    protected const float StageHeight = 0.7f;
    private const float BackgroundScale = 1.7f;

    protected UITexture? mBackground;
    protected Transform? mBackgroundTrans;
    private bool mCharacterAutoYawWasEnabled;

    /// <summary>The background picture's resource name (a value of the template).</summary>
    protected abstract string BackgroundResourceName { get; }

    /// <summary>The scale the background picture is made at, before it is laid out at its own scale.</summary>
    protected virtual Vector3 BackgroundTextureScale => Vector3.One;

    protected override void InitBackground()
    {
        base.InitBackground();
        var name = BackgroundResourceName;
        mBackground = GenerateBackgroundUiTexture(BackgroundTextureScale, 0, null, name);
        if (mBackground == null)
        {
            Log.Warning($"{GetType().Name}->InitBackground: no background picture \"{name}\".");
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

    /// <summary>The scene's music, and the pony on the stage, turned to <paramref name="pRootEuler"/> and no longer turning by itself.</summary>
    protected void InitCareStage(GameBgMusicType pMusic, Vector3 pRootEuler)
    {
        if (mGameMainController != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(pMusic), true);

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
            mCharacterRootTrans.LocalEulerAngles = pRootEuler;
        }
    }

    /// <summary>After the camera is placed: the outfit on, the idle stopped, the background not tappable, the pony shown without its shadow.</summary>
    protected void FinishCareStage()
    {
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
    }

    /// <summary>The camera back under the scene root, where the scene found it.</summary>
    protected void ReturnMainCamera()
    {
        if (mMainCamera != null && mSceneRotTrans != null && mMainCamera.Transform.Parent != mSceneRotTrans)
            mMainCamera.Transform.SetParent(mSceneRotTrans, true);
    }

    /// <summary>The copy and its animation player gone, and the pony's root, pose and shadow as the scene found them.</summary>
    protected void CleanCareStage()
    {
        if (mTempPonyRole != null) Destroy(mTempPonyRole);
        mTempPonyRole = null;
        mAnimFlowRoles = null;
        if (mCharacterAnimationController != null) Destroy(mCharacterAnimationController);
        mCharacterAnimationController = null;

        if (mCharacterRootTrans != null)
        {
            // Back to how the scene found it: switched on when it was off, it would hold the root at
            // the scene's turn instead of the pose restored after the clean-up.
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
    }

    protected static void SetLocalPose(Transform? pTrans, Vector3 pPosition)
    {
        if (pTrans == null) return;
        pTrans.LocalPosition = pPosition;
        pTrans.LocalRotation = Quaternion.Identity;
        pTrans.LocalScale = Vector3.One;
    }
}
