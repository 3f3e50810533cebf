/*
 * Runs the spa's timed sequences as coroutines over state shared with the set-up, input and tools.
 * CreatCharacter copies the pony, layers dirt materials on the copy, hangs leaves and tufts on
 * bones and pairs them with hint sprites; it ends by starting SwitchToPrepareFlowMode, which opens
 * play once the scene switch is over. The hint and face routines then work on the sprites and
 * materials stored by that preparation. StartSwitchToEndFlowMode closes play for the finale, and
 * PlayEndCareScene takes camera, emitter and background out of the rig before destroying it.
 */
using System.Collections;
using System.Numerics;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Care;

/// <summary>The spa's routines: the muddy copy, the preparation, the flashing hints, the face layer and the finale.</summary>
public partial class GameShowerSceneManager
{
    private const string CloneName = "Stooge";
    private const string TipParentName = "HairOrLeafTipParent";
    /// <summary>
    /// Counts alpha changes, not flashes: odd changes show the hints and even ones hide them, so 6
    /// gives three flashes and ends dark.
    /// </summary>
    private const int TipChanges = 6;
    private const float TipInterval = 0.25f;
    private const float TipLift = 100f;
    private const float FinaleSeconds = 3f;
    /// <summary>
    /// This and TuftsWanted only decide whether PairHints logs a warning; mLeafCount and mHairCount
    /// keep the numbers really found, for example 6 leaves.
    /// </summary>
    private const int LeavesWanted = 7;
    private const int TuftsWanted = 5;

    /// <summary>The level's groups and the bones they hang on.</summary>
    private static readonly (string Group, string Bone)[] BoneGroups =
    {
        ("Leaf_Parent_Ribcage", "Horse001Ribcage"),
        ("Hair_Ribcage_Parent", "Horse001Ribcage"),
        ("Leaf_Parent_Pelvis", "Horse001Pelvis"),
        ("Hair_Pelvis_Parent", "Horse001Pelvis"),
        ("Leaf_Parent_Head", "Horse001Scull"),
        ("PonyHeadShield", "Horse001Scull"),
    };

    private static readonly string[] HairGroups = { "Hair_Ribcage_Parent", "Hair_Pelvis_Parent" };

    /// <summary>
    /// Keyed by the object that carries the collider marker, so DisableTipArraw can find the hint
    /// from the object combed off. A target that got no sprite has no entry.
    /// </summary>
    private readonly Dictionary<GameObject, UISprite> mHairTipDatas = new();
    private readonly Dictionary<GameObject, UISprite> mLeafTipDatas = new();
    /// <summary>
    /// Working list of ShowerTipArrawEffect, refilled from one of the two dictionaries at each
    /// start.
    /// </summary>
    private readonly List<UISprite> mTipSprites = new();
    private ParticleSystem? mShampooParticle;
    private ParticleSystem? mShakeWaterParticle;
    private ParticleSystem? mFinishedParitlce;

    public ParticleSystem? ShampooParticle => mShampooParticle;
    public ParticleSystem? ShakeWaterParticle => mShakeWaterParticle;
    public IReadOnlyDictionary<GameObject, UISprite> HairTipDatas => mHairTipDatas;
    public IReadOnlyDictionary<GameObject, UISprite> LeafTipDatas => mLeafTipDatas;
    public bool IsFinaleRunning => mFinaleRunning;

    // Every step below logs and goes on when its content is missing: the scene switch waits for
    // CopyDressStartPrepared at the end, so stopping early would hold the game on the curtain for ever.
    private IEnumerator CreatCharacter()
    {
        if (mCharacterTrans == null) Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: no pony to copy; the spa shows none.");
        else CopyPony(mCharacterTrans);
        mShampooParticle = ParticleNamed("ShapooParticlePrefab");
        // This object is just a holder: the particle system is sought beneath it, inactive ones
        // included.
        var water = FindNamed("WaterEffectParent");
        mShakeWaterParticle = water != null ? water.GetComponentInChildren<ParticleSystem>(includeInactive: true) : null;
        mFinishedParitlce = ParticleNamed("FinishedParticle");

        if (mTempPonyRole != null) DressTheCopy(mTempPonyRole.Transform);
        yield return new WaitForSeconds(0.1f);

        // The copy stands still while the groups are hung. They keep their world placement when
        // they change parent, so their offset from a bone is fixed by the pose of that moment.
        if (mCharacterAnimationController != null) mCharacterAnimationController.StopCharacterAnim();
        HangGroupsOnBones();
        yield return new WaitForEndOfFrame();

        // Comes after the hanging because each hint is placed from its collider's position.
        PairHints();
        yield return new WaitForEndOfFrame();

        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Loop);
        StartCoroutine(SwitchToPrepareFlowMode());
    }

    /// <summary>
    /// Puts a copy in the pony's place, so that dirt and hidden clothes affect the copy, and hides
    /// the pony itself. An animation controller that came along with the copy is reused; one is
    /// added if there is none.
    /// </summary>
    private void CopyPony(Transform pPony)
    {
        mTempPonyRole = EngineObject.Instantiate(pPony.GameObject, pPony.Position, pPony.Rotation);
        if (mTempPonyRole != null)
        {
            mTempPonyRole.Name = CloneName;
            mTempPonyRole.SetActive(true);
            mTempPonyRole.Transform.SetParent(mCharacterParentTrans, true);
            mCharacterAnimationController = mTempPonyRole.GetComponent<GameAnimPlayerController>();
            if (mCharacterAnimationController == null) mCharacterAnimationController = mTempPonyRole.AddComponent<GameAnimPlayerController>();
            mCharacterAnimationController.InitAnimationCompoment(mTempPonyRole.Transform);
            mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Once);
        }
        pPony.GameObject.SetActive(false);
    }

    /// <summary>Hides wings, dress and shoes; gives the body its collider, its marker and the dirt layers.</summary>
    private void DressTheCopy(Transform pCopy)
    {
        // Looks at direct children and matches lower-case parts of their names. Clothes are tested
        // first, so a child called "body_dress" is hidden and never becomes the body. If several
        // children pass as body, the last one ends up in makeupTarget.
        for (int i = 0; i < pCopy.ChildCount; i++)
        {
            var child = pCopy.GetChild(i);
            var name = child.Name;
            if (name.Contains("wing") || name.Contains("dress") || name.Contains("shoes"))
            {
                child.GameObject.SetActive(false);
                continue;
            }
            if (!name.Contains("body")) continue;
            var skin = child.GetComponent<SkinnedMeshRenderer>();
            var collider = child.GetComponent<MeshCollider>();
            if (collider == null) collider = child.GameObject.AddComponent<MeshCollider>();
            collider.SharedMesh = skin != null ? skin.SharedMesh : null;
            var marker = child.GetComponent<GameShowerColliderData>();
            if (marker == null) marker = child.GameObject.AddComponent<GameShowerColliderData>();
            // Body is neither Hair nor LeafType, so PairHints passes over this marker and gives it
            // no hint.
            marker.selfShowerColliderType = ShowerColliderType.Body;
            makeupTarget = child.GameObject;
        }
        // This test relies on CleanShowerAssets having set makeupTarget to null; a target kept
        // from an earlier visit would hide a missing body.
        if (makeupTarget == null)
        {
            Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: the copy has no body; it wears no dirt.");
            return;
        }
        var body = makeupTarget.GetComponent<SkinnedMeshRenderer>();
        if (body == null || body.SharedMaterial == null)
        {
            Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: the body has no material; it wears no dirt.");
            return;
        }
        // Body and dirt layers are new materials, so later colour and alpha changes do not reach
        // the loaded ones.
        var bodyCopy = new Material(body.SharedMaterial);
        // Read before the dirt check below, so that the tufts can be tinted even when the body
        // wears no dirt.
        SkinColor = ReadSkinColor(bodyCopy);
        // The dirt is all or nothing: one missing material leaves the body with its own copy
        // alone.
        if (stainMaterialResName == null || waterMaterialResName == null || towelMaterialResName == null || faceMatertialResName == null)
        {
            Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: a dirt material is missing; the body wears no dirt.");
            body.SharedMaterials = [bodyCopy];
            return;
        }
        mStainMaterial = new Material(stainMaterialResName);
        mWaterMaterial = new Material(waterMaterialResName);
        mTowelMaterial = new Material(towelMaterialResName);
        mFaceMaterial = new Material(faceMatertialResName);
        body.SharedMaterials = [mStainMaterial, mWaterMaterial, mTowelMaterial, mFaceMaterial, bodyCopy];
        // Water, towel and face layers start invisible, while the stain layer keeps the alpha of
        // its loaded material, so the pony begins dirty.
        SetAlpha(mWaterMaterial, 0f);
        SetAlpha(mTowelMaterial, 0f);
        SetAlpha(mFaceMaterial, 0f);
    }

    /// <summary>
    /// The centre pixel of the body's picture. A body without a picture is its material's colour; one
    /// whose picture cannot be read is logged and takes that colour too.
    /// </summary>
    private static Color ReadSkinColor(Material pBody)
    {
        var picture = pBody.MainTexture;
        // Integer halves give the centre: a picture of 512 by 256 is read at pixel (256, 128). A
        // texture with a zero side skips this branch and ends at the material's colour.
        if (picture is Texture2D texture && texture.Width > 0 && texture.Height > 0)
            return texture.GetPixel(texture.Width / 2, texture.Height / 2);
        if (picture != null) Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: the body's picture \"{picture.Name}\" cannot be read; the tufts take the body's colour.");
        return pBody.Color;
    }

    private static void SetAlpha(Material pMaterial, float pAlpha)
    {
        var c = pMaterial.Color;
        pMaterial.Color = new Color(c.R, c.G, c.B, pAlpha);
    }

    /// <summary>
    /// Works in two passes: first each group moves under its bone, then the tufts take the skin
    /// colour. A group stays where it is if it or its bone is not found.
    /// </summary>
    private void HangGroupsOnBones()
    {
        foreach (var (group, bone) in BoneGroups)
        {
            var go = FindNamed(group);
            var boneObj = FindNamed(bone);
            if (go != null && boneObj != null) go.Transform.SetParent(boneObj.Transform, true);
        }
        foreach (var group in HairGroups)
        {
            var go = GameObject.Find(group);
            if (go == null) continue;
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                var renderer = go.Transform.GetChild(i).GetComponent<Renderer>();
                if (renderer != null && renderer.SharedMaterial != null)
                {
                    // Only red, green and blue come from SkinColor; the tuft's own alpha is
                    // written back.
                    var tinted = renderer.SharedMaterial.Color;
                    renderer.SharedMaterial.Color = new Color(SkinColor.R, SkinColor.G, SkinColor.B, tinted.A);
                }
            }
        }
    }

    /// <summary>
    /// Gives each leaf and tuft the next free hint sprite, in the order the two searches return
    /// them, and counts both kinds.
    /// </summary>
    private void PairHints()
    {
        mHairTipDatas.Clear();
        mLeafTipDatas.Clear();
        var parent = FindNamed(TipParentName);
        var sprites = parent != null ? parent.GetComponentsInChildren<UISprite>(includeInactive: true) : [];
        int next = 0;
        // Reset together with the dictionaries, so a second run does not add to the first.
        mLeafCount = mHairCount = 0;
        foreach (var data in EngineObject.FindObjectsOfType<GameShowerColliderData>())
        {
            var type = data.selfShowerColliderType;
            if (type != ShowerColliderType.Hair && type != ShowerColliderType.LeafType) continue;
            if (type == ShowerColliderType.Hair) mHairCount++;
            else mLeafCount++;
            // The target was counted before this test. With 7 leaves, 5 tufts and 10 sprites, two
            // targets get no hint, yet the counts stay 7 and 5.
            if (next >= sprites.Length)
            {
                Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: too few hint sprites; \"{data.GameObject.Name}\" has no hint.");
                continue;
            }
            var sprite = sprites[next++];
            (type == ShowerColliderType.Hair ? mHairTipDatas : mLeafTipDatas)[data.GameObject] = sprite;
            var t = sprite.Transform;
            // World position comes first and the local lift last; in the other order this
            // assignment would overwrite the lift.
            t.Position = GetWorldToUIPos(data.Transform.Position);
            t.LocalScale = new Vector3(0.5f);
            t.LocalPosition += new Vector3(0f, TipLift, 0f);
            sprite.Alpha = 0f;
        }
        if (mLeafCount < LeavesWanted) Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: only {mLeafCount} leaves; the comb is done after {mLeafCount}.");
        if (mHairCount < TuftsWanted) Log.Warning($"{nameof(GameShowerSceneManager)}->CreatCharacter: only {mHairCount} tufts; the brush is done after {mHairCount}.");
    }

    private ParticleSystem? ParticleNamed(string pName)
    {
        var go = FindNamed(pName);
        return go != null ? go.GetComponent<ParticleSystem>() : null;
    }

    private IEnumerator SwitchToPrepareFlowMode()
    {
        // Must be set before the wait below. The scene switch waits for this flag and the loop
        // waits for the switch, so the reverse order would block both. Without a main controller
        // play opens at once.
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = true;
        while (mGameMainController != null && !mGameMainController.SceneSwitchTransitionFinished) yield return null;
        // PlayFlow is the status that lets scene touches and drags through.
        mPlayStatus = PlayStatus.PlayFlow;
        IsDragToRotateCamera = true;
    }

    /// <summary>Flashes the hints of the tufts (<paramref name="pHair"/>) or of the leaves three times.</summary>
    public IEnumerator ShowerTipArrawEffect(bool pHair)
    {
        pIsTipShouldShow = true;
        mTipSprites.Clear();
        foreach (var sprite in (pHair ? mHairTipDatas : mLeafTipDatas).Values) mTipSprites.Add(sprite);
        int changes = 0;
        // Zero makes the first change fall due at once; the later ones follow at least 0.25
        // seconds apart.
        float nextChange = 0f;
        while (pIsTipShouldShow && changes < TipChanges)
        {
            if (Time.TimeSinceStart >= nextChange)
            {
                nextChange = Time.TimeSinceStart + TipInterval;
                changes++;
                // The remainder is the alpha: changes 1, 3 and 5 give 1, changes 2, 4 and 6 give
                // 0. Inactive sprites are skipped, since DisableTipArraw has retired them.
                foreach (var sprite in mTipSprites)
                    if (sprite != null && sprite.GameObject.ActiveSelf) sprite.Alpha = changes % 2;
            }
            yield return null;
        }
        // Needed when pIsTipShouldShow is cleared early, since the loop may then stop after an odd
        // change with the hints still visible.
        foreach (var sprite in mTipSprites)
            if (sprite != null) sprite.Alpha = 0f;
        pIsTipShouldShow = false;
    }

    /// <summary>Hides for good the hint of a leaf (<paramref name="pHair"/> false) or tuft that was combed off.</summary>
    public void DisableTipArraw(GameObject? pTarget, bool pHair)
    {
        if (pTarget == null) return;
        // A target without a hint is ignored; PairHints leaves such targets when the sprites run
        // out.
        if (!(pHair ? mHairTipDatas : mLeafTipDatas).TryGetValue(pTarget, out var sprite) || sprite == null) return;
        sprite.Alpha = 0f;
        // Alpha alone would not last, because the next flash raises it again; being inactive is
        // what makes the flash pass over this sprite.
        sprite.GameObject.SetActive(false);
    }

    /// <summary>The face layer blushes in over one second once the flour is done.</summary>
    public IEnumerator FaceRedMaterialChange()
    {
        if (mFaceMaterial == null) yield break;
        var color = mFaceMaterial.Color;
        // The alpha grows by the frame time from wherever it stands. At 0.02 seconds a frame,
        // about 50 frames carry it from 0 to about 1.
        float end = Time.TimeSinceStart + 1f;
        while (Time.TimeSinceStart < end)
        {
            // Clamped: the last frame would otherwise carry the alpha past 1.
            color = new Color(color.R, color.G, color.B, MathF.Min(1f, color.A + Time.DeltaTime));
            mFaceMaterial.Color = color;
            yield return null;
        }
    }

    /// <summary>Starts the finale once, when the eighth tool has completed.</summary>
    public void StartSwitchToEndFlowMode()
    {
        // The first flag refuses a second start while the finale runs, the second refuses one
        // after the gift has been granted.
        if (mFinaleRunning || mFinaleGiftGranted) return;
        mFinaleCoroutine = StartCoroutine(SwitchToEndFlowMode());
    }

    private IEnumerator SwitchToEndFlowMode()
    {
        mFinaleRunning = true;
        // With None, IsPlaying and AllowSceneTouch turn false, so buttons and scene touches stop
        // answering during the finale.
        mPlayStatus = PlayStatus.None;
        yield return new WaitForEndOfFrame();

        if (mCharacterAnimationController != null)
            mCharacterAnimationController.PlayCharacterAnimsQueue(GameCharacterAnimType.Race_Win, GameCharacterAnimType.Shower_AllComplete, true, AnimListPlayMode.RandomList);
        CreateCompleteEffectObjs();
        yield return new WaitForSeconds(FinaleSeconds);

        // Without a popup the finale ends right away; otherwise it polls each frame until the
        // popup reports its effect hidden.
        var popup = GrantFinaleGift(mGetGiftPrefab, FindNamed("Center"), nameof(SwitchToEndFlowMode));
        while (popup != null && !popup.IsGiftEffectHide) yield return null;
        EndFinale();
    }

    private void CreateCompleteEffectObjs()
    {
        MuteUnlessMusic(PlaceEffect(mFireWorkPrefab, FindNamed("Bottom"), "fireworks"));
        MuteUnlessMusic(PlaceEffect(mCongratulationPrefab, FindNamed("Top"), "congratulation banner"));
    }

    protected override void PlayEndCareScene()
    {
        // The background root goes back where it was found: under the content root it would be
        // cleaned with the content, and under the rig it would be destroyed with it.
        if (mBackgroundRootTrans != null && mBackgroundRootParent != null)
        {
            mBackgroundRootTrans.SetParent(mBackgroundRootParent, true);
            mBackgroundRootTrans.LocalRotation = mBackgroundRootRotation;
        }
        // The camera goes back to the rig's parent, which InitContent took from the camera itself.
        // Camera and emitter must leave before the Destroy, which takes the rig's remaining
        // children with it.
        if (mMainCamera != null && mCameraRotateParentTrans != null)
        {
            mMainCamera.Transform.SetParent(mCameraRotateParentTrans.Parent, true);
            if (mEmitController != null) mEmitController.Transform.SetParent(null, true);
            Destroy(mCameraRotateParentTrans.GameObject);
        }
    }
}
