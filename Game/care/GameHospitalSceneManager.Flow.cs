/*
 * Runs the scene's timed stretches as coroutines. CreatCharacter swaps the pony for a dressed-down
 * copy and then starts SwitchToPrepareFlowMode, which keeps one X-ray spot chosen at random, waits
 * for the scene transition, loads the matching bone-splicing panel and only then sets PlayFlow,
 * the status from which buttons are answered. SwitchToFinishedAllMessionMode sets the status to
 * None and plays the finale on fixed waits, ending with the gift popup and EndFinale. The panel
 * and the strength effect live in fields because code outside the routines hides or destroys them.
 */
using System.Collections;
using System.Numerics;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tween;

namespace Game.Care;

/// <summary>The scene's routines: the feverish clone, the preparation that ends in treatment, and the finale.</summary>
public partial class GameHospitalSceneManager
{
    private const string CloneName = "Stooge";
    private static readonly Vector3 FinaleCameraPosition = new(0f, 0.7f, 2.9f);

    /// <summary>
    /// Stays null when no panel template was found. The back key reads its active state to decide
    /// whether there is a panel to close before leaving the scene.
    /// </summary>
    private GameObject? mSpliceBoneObj;
    /// <summary>
    /// Set only between the effect's creation and its removal, so a finale cut short in that time
    /// can still destroy it.
    /// </summary>
    private GameObject? mStrengthObj;

    private IEnumerator CreatCharacter()
    {
        if (mCharacterTrans == null)
        {
            Log.Warning($"{nameof(GameHospitalSceneManager)}->CreatCharacter: no pony to copy; the scene shows none.");
        }
        else
        {
            var pony = mCharacterTrans;
            mTempPonyRole = EngineObject.Instantiate(pony.GameObject, pony.Position, pony.Rotation);
            if (mTempPonyRole != null)
            {
                mTempPonyRole.Name = CloneName;
                mTempPonyRole.SetActive(true);
                mTempPonyRole.Transform.SetParent(mCharacterParentTrans, true);
                mCharacterAnimationController = mTempPonyRole.GetComponent<GameAnimPlayerController>();
                if (mCharacterAnimationController == null) mCharacterAnimationController = mTempPonyRole.AddComponent<GameAnimPlayerController>();
                mCharacterAnimationController.InitAnimationCompoment(mTempPonyRole.Transform);
                mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Hospital_CureIdle, WrapMode.Loop);
                DressTheClone(mTempPonyRole.Transform);
            }
            // Hidden only after the copy is taken, so that the two ponies do not stand in the same
            // place.
            pony.GameObject.SetActive(false);
        }
        // Reached without a pony too: the preparation still runs and the scene becomes playable.
        yield return new WaitForEndOfFrame();
        StartCoroutine(SwitchToPrepareFlowMode());
    }

    /// <summary>Hides the clone's wings, dress and shoes, and lays the fever layer over its body.</summary>
    private void DressTheClone(Transform pClone)
    {
        // Only direct children are visited, and the name tests are case-sensitive substring
        // matches. The body test stands apart from the hiding tests, so a child whose name holds
        // both "body" and "dress" would be hidden and layered.
        for (int i = 0; i < pClone.ChildCount; i++)
        {
            var child = pClone.GetChild(i);
            var name = child.Name;
            if (name.Contains("wing")) child.GameObject.SetActive(false);
            else if (name.Contains("dress") || name.Contains("shoes")) child.GameObject.SetActive(false);
            if (!name.Contains("body")) continue;
            var skin = child.GetComponent<SkinnedMeshRenderer>();
            if (skin == null || skin.SharedMaterial == null) continue;
            if (mFaceRedMaterialPrefab == null)
            {
                Log.Warning($"{nameof(GameHospitalSceneManager)}->CreatCharacter: no fever material; the pony shows no fever.");
                continue;
            }
            // Both materials are fresh copies, so a later change to the fever layer's colour or
            // queue does not reach the template it was made from.
            var body = new Material(skin.SharedMaterial);
            mFaceRedMaterial = new Material(mFaceRedMaterialPrefab);
            // The layer is the same surface drawn again: only a transparent pass after the body shows it.
            if (!mFaceRedMaterial.IsTransparent) mFaceRedMaterial.RenderQueue = Material.TransparentQueue;
            skin.SharedMaterials = [body, mFaceRedMaterial];
        }
    }

    private IEnumerator SwitchToPrepareFlowMode()
    {
        // k ties three lists together: the spot kept, its shield bone and the panel's resource
        // name. With three spots and k = 1, spots 0 and 2 go inactive with their bones, and
        // spliceBoneResName[1] names the panel.
        int k = Rand.Range(0, mXRayCheckColliderObjs.Length);
        for (int i = 0; i < mXRayCheckColliderObjs.Length; i++)
        {
            mXRayCheckColliderObjs[i] = GameObject.Find(XRayColliderPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (mXRayCheckColliderObjs[i] == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->SwitchToPrepareFlowMode: \"{XRayColliderPrefix}{i}\" does not exist.");
        }
        for (int i = 0; i < mXRayCheckColliderObjs.Length; i++)
        {
            if (i == k) continue;
            if (mXRayCheckColliderObjs[i] != null) mXRayCheckColliderObjs[i]!.SetActive(false);
            // Shares the index of the spots, so the bone array must reach as far as the spot
            // array.
            if (mXRayShiledBoneObjs[i] != null) mXRayShiledBoneObjs[i]!.SetActive(false);
        }
        // Raised before the wait below, which polls the same controller once a frame until its
        // transition is finished; without a controller there is no wait.
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = true;
        if (mContentRootTrans != null)
        {
            mContentRootTrans.LocalPosition = Vector3.Zero;
            mContentRootTrans.LocalRotation = Quaternion.Identity;
            mContentRootTrans.LocalScale = Vector3.One;
        }
        while (mGameMainController != null && !mGameMainController.SceneSwitchTransitionFinished) yield return null;

        // An index past the end of the names gives null, which skips the load; the routine then
        // warns and still reaches PlayFlow, without a panel.
        var name = k < spliceBoneResName.Length ? spliceBoneResName[k] : null;
        var template = string.IsNullOrEmpty(name) ? null : Resources.Load<GameObject>(name);
        if (template == null) Log.Warning($"{nameof(GameHospitalSceneManager)}->SwitchToPrepareFlowMode: no bone-splicing panel \"{name}\"; the x-ray has none.");
        else
        {
            var center = FindNamed(CenterName);
            mSpliceBoneObj = EngineObject.Instantiate(template, center != null ? center.Transform : null);
            if (mSpliceBoneObj != null)
            {
                if (center != null) mSpliceBoneObj.Layer = center.Layer;
                mSpliceBoneObj.Transform.LocalScale = Vector3.One;
                mSpliceBoneObj.Transform.LocalPosition = Vector3.Zero;
                // Kept hidden until needed: the back key takes an active panel for an open one and
                // would close it instead of leaving the scene.
                mSpliceBoneObj.SetActive(false);
            }
        }
        // Comes last because ProcessButtonClick turns every button away until this status is set.
        mPlayStatus = PlayStatus.PlayFlow;
    }

    private IEnumerator SwitchToFinishedAllMessionMode()
    {
        mFinaleRunning = true;
        // With this status ProcessButtonClick returns false, so no button can leave the scene or
        // open the cure list while the finale plays.
        mPlayStatus = PlayStatus.None;
        yield return new WaitForSeconds(0.5f);

        // The move lasts as long as the wait after it, so the fireworks start when the camera has
        // arrived. Counted from the start, they come at 0.5 + 1.5 = 2 s, the strength effect at
        // 6.5 s and its removal at 9 s.
        if (mMainCamera != null) Tweener.MoveTo(mMainCamera.GameObject, FinaleCameraPosition, new TweenArgs().Time(1.5f));
        yield return new WaitForSeconds(1.5f);

        CreateCompleteEffectObjs();
        yield return new WaitForSeconds(4.5f);

        if (mAllCompleteStrengthPrefab != null)
        {
            var at = mCharacterRootTrans != null ? mCharacterRootTrans.Position : Vector3.Zero;
            mStrengthObj = EngineObject.Instantiate(mAllCompleteStrengthPrefab, at, Quaternion.Identity);
        }
        else Log.Warning($"{nameof(GameHospitalSceneManager)}->SwitchToFinishedAllMessionMode: no strength effect template.");
        PlayEffectAudio(GameAudioClipType.AllCompleteAudio, false, true, 1f);
        yield return new WaitForSeconds(2.5f);

        if (mStrengthObj != null) Destroy(mStrengthObj);
        mStrengthObj = null;
        mPlayStatus = PlayStatus.None;
        yield return new WaitForEndOfFrame();

        // A null popup ends the wait at once, so the finale still finishes when no gift could be
        // shown.
        var popup = GrantFinaleGift(mGetGiftPrefab, FindNamed(GiftCenterName), nameof(SwitchToFinishedAllMessionMode));
        while (popup != null && !popup.IsGiftEffectHide) yield return null;
        EndFinale();
    }

    private void CreateCompleteEffectObjs()
    {
        var bottom = FindNamed(BottomName);
        var fireworks = PlaceEffect(mFireWorkPrefab, bottom, "fireworks");
        if (fireworks != null)
        {
            // Moves the fireworks one unit up their own axis from where they were placed; the unit
            // follows their scale, so at scale 2 they rise by 2.
            fireworks.Transform.Position = fireworks.Transform.TransformPoint(Vector3.UnitY);
            if (mGameMainController != null) MuteUnlessMusic(fireworks);
        }
        PlaceEffect(mCongratulationPrefab, FindNamed(TopName), "congratulation banner");
        if (mCharacterRootTrans != null) Tweener.RotateTo(mCharacterRootTrans.GameObject, Quaternion.Identity, new TweenArgs().Time(1.3f));
        if (mCharacterAnimationController != null)
            mCharacterAnimationController.PlayCharacterAnimListToList(GameCharacterAnimType.Hospital_MessionAllComplete, GameCharacterAnimType.Shower_AllComplete);
    }

    /// <summary>The finale stopped early: the strength effect goes with it.</summary>
    protected override void OnFinaleStopped()
    {
        // Matters only while the effect is on show; before its creation and after its removal the
        // field is null and nothing happens.
        if (mStrengthObj != null) Destroy(mStrengthObj);
        mStrengthObj = null;
    }
}
