/*
 * Handles scene gestures through three overrides, each of which lets the base class take the
 * gesture first. A tap goes through a temporary collider bake and a pick to an item, which then
 * selects the panel's step and category. Drag and pinch share one grab point, taken when the
 * gesture starts, and place the content root from it. Glides run as a coroutine writing the same
 * transforms, so two flags keep one glide at a time and let a new gesture stop it. Drag moves,
 * zooms and glide frames finish by fitting the backdrop's edges, except where a pinch lands on
 * scale one and the root's height and depth are reset instead.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.DressPhoto;

/// <summary>
/// Touch in the studio: a tap on a worn colour-changeable item opens its category, a tap on the
/// backdrop glides the view home, a sideways drag turns the pony and any other drag moves the view,
/// a pinch zooms; the view also glides by itself to each category's focus. The backdrop moves and
/// zooms with the view, and its edges never come inside the lines they started on.
/// </summary>
public partial class GameDressSceneManager
{
    /// <summary>
    /// Negative, so a drag of 10 to the right lowers the pony's yaw by 5 degrees.
    /// </summary>
    public const float DragRotateDegreesPerPixel = -0.5f;
    /// <summary>
    /// Relative to the current scale: a pinch delta of 25 multiplies it by 1 + 25 * 0.008 = 1.2,
    /// before clamping.
    /// </summary>
    public const float PinchScalePerDelta = 0.008f;

    /// <summary>
    /// Chosen once when a drag starts and kept for its later updates, so a drag can't switch
    /// between turning and moving halfway.
    /// </summary>
    protected bool mIsDragRotating;
    /// <summary>
    /// World point held by the current drag or pinch, with its X taken from the content root. Each
    /// gesture start that moves or zooms the view takes it anew through GrabContent.
    /// </summary>
    protected Vector3 mHitPointPos;
    /// <summary>
    /// Held point minus content root position; subtracting it from a held point gives the root's
    /// place. Zooming scales it along with the content.
    /// </summary>
    protected Vector3 mHitPointOffset;
    /// <summary>
    /// Share of the backdrop's half height at which the edge lines lie, measured from its centre.
    /// </summary>
    protected float mBackgroundEdgeRatio = 0.9f;
    /// <summary>
    /// Screen heights that FitToBackgroundEdges holds the edges to: the upper edge may not drop
    /// below the first, nor the lower edge rise above the second.
    /// </summary>
    protected float mBackgroundUpperEdgeScreenPosY;
    protected float mBackgroundLowerEdgeScreenPosY;
    /// <summary>
    /// True from the start of a glide until it ends or is stopped; a later glide waits on it, so
    /// every way out of the running glide has to clear it.
    /// </summary>
    protected bool mContentIsFocusing;
    protected bool mContentFocusForceStop;

    // The meshes baked for a tap; only these are ever destroyed (a reused collider may hold the item's own mesh).
    private readonly HashSet<Mesh> mBakedMeshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Colliders added during the current pick, removed again before it returns; a collider the
    /// item already had is not listed here.
    /// </summary>
    private readonly List<MeshCollider> mAddedColliders = new();

    public bool ContentIsFocusing => mContentIsFocusing;

    /// <summary>
    /// Touch is refused while the colour slider is being dragged and in any status but DressPlay,
    /// so opening a category from a tap also shuts scene touch until the status returns.
    /// </summary>
    protected override bool AllowSceneTouch =>
        mPlayStatus == PlayStatus.DressPlay && !mDressColorController.IsSlideringBlock && base.AllowSceneTouch;

    // --- tap ----------------------------------------------------------------------------------------

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        var hit = PickTappedObject(pTapGesture.Position);
        if (hit == null) return true;
        Log.Info("Tapped Object : " + hit.Name);
        var backgroundRoot = mMainController != null ? mMainController.SceneBackgroundRootTrans : null;
        // A negative duration lets the glide work out its own time from the distance to go.
        if (backgroundRoot != null && ReferenceEquals(hit, backgroundRoot.GameObject))
        {
            StartCoroutine(FocusSceneContent(Vector3.Zero, Vector3.One, 0f, -1f));
            return true;
        }
        var item = mDressController != null ? mDressController.GetDressStyleCategoryItemData(hit) : null;
        if (item == null)
        {
            Log.Warning("Get Tap Object CategoryItemData failed.");
            return true;
        }
        // The colour slider already holds this very item, so the panel and slider are left as they
        // are.
        if (ReferenceEquals(item, mDressColorController.ItemData)) return true;
        DisableDressColorSlider();
        SelectDressIconCategoryItemIcon(item);
        if (mDressController != null) mDressController.ShowTappedDressEffect(item);
        return true;
    }

    /// <summary>Bakes the worn colour-changeable items into mesh colliders, picks under the point, and takes the added colliders away again.</summary>
    private GameObject? PickTappedObject(Vector2 pScreenPos)
    {
        if (mMainCamera == null) return null;
        // The bake runs with the content root at scale one; the zoom is put back before the pick,
        // so that the colliders match the size seen on screen.
        var scale = mContentRootTrans != null ? mContentRootTrans.LocalScale : Vector3.One;
        if (mContentRootTrans != null) mContentRootTrans.LocalScale = Vector3.One;
        mAddedColliders.Clear();
        var renderers = mDressController != null ? mDressController.mDressedSytleItemLinkedRenderers : null;
        if (renderers is not null)
        {
            foreach (var pair in renderers)
            {
                var item = mDressController!.CurrStyleItemData(pair.Key);
                if (item == null || !mData.GetDressSupportChangeColor(item.StyleItemInfo?.category) || pair.Value == null) continue;
                var go = pair.Value.GameObject;
                var collider = go.GetComponent<MeshCollider>();
                if (collider == null)
                {
                    collider = go.AddComponent<MeshCollider>();
                    mAddedColliders.Add(collider);
                }
                // A collider that was there before keeps its baked mesh after the pick, so that
                // mesh is released here on the next tap. Removal from the set succeeds only for a
                // mesh baked here, which protects the item's own mesh.
                var previous = collider.SharedMesh;
                if (previous != null && mBakedMeshes.Remove(previous)) Destroy(previous);
                var shared = pair.Value.SharedMesh;
                var baked = new Mesh(shared != null ? shared.Name : pair.Key);
                pair.Value.BakeMesh(baked);
                mBakedMeshes.Add(baked);
                collider.SharedMesh = baked;
            }
        }
        if (mContentRootTrans != null) mContentRootTrans.LocalScale = scale;
        // The pony's capsule is switched off for the pick so that it can't be hit in place of the
        // worn items, then returned to its earlier state, which may have been off.
        var capsule = mCharacterRootTrans != null ? mCharacterRootTrans.GameObject.GetComponent<CapsuleCollider>() : null;
        bool capsuleWasOn = capsule != null && capsule.Enabled;
        if (capsule != null) capsule.Enabled = false;
        var hit = TavuGlobalDefs.PickObject(mMainCamera, pScreenPos, mMainCamera.CullingMask);
        if (capsule != null) capsule.Enabled = capsuleWasOn;
        // The mesh is destroyed along with its added collider, and leaves the set too, so the set
        // doesn't gather dead meshes tap after tap.
        foreach (var added in mAddedColliders)
        {
            if (added.SharedMesh is { } mesh && mBakedMeshes.Remove(mesh)) Destroy(mesh);
            Destroy(added);
        }
        mAddedColliders.Clear();
        return hit;
    }

    /// <summary>Opens the category of a tapped item: the first step and UI category that hold it.</summary>
    public void SelectDressIconCategoryItemIcon(TavuDressStyleCategoryItemData pItemData)
    {
        // Steps are searched in order and the first holder wins. The match is by instance, so an
        // equal copy of the item data would not be found; without a match the current step,
        // category and status stay unchanged.
        var steps = StepOrders;
        for (int stepIndex = 0; stepIndex < steps.Count; stepIndex++)
        {
            var names = mData.DressUISubCategoryInfos(steps[stepIndex]);
            if (names is null) continue;
            foreach (var name in names.Values)
            {
                var category = mDressAssetManager.DressUICategoryData(name);
                if (category == null || !category.ShouldShowInPanel || pItemData.StyleItemInfo?.category != category.Name) continue;
                var packs = category.CategoryItemPackDatas;
                if (packs is null || packs.Count == 0) continue;
                foreach (var pack in packs)
                {
                    foreach (var item in pack.ItemDatas.Values)
                    {
                        if (!ReferenceEquals(item, pItemData)) continue;
                        // Compared before the index is overwritten below; afterwards the two would
                        // always be equal and a step change would go unnoticed.
                        bool stepChanged = stepIndex != mCurrDressUICategoryStepIndex;
                        mCurrUICategoryData = category;
                        mCurrDressUICategoryStepIndex = stepIndex;
                        if (stepChanged && (mDressUICategoryStepDatas is null || mDressUICategoryStepDatas[stepIndex] == null)) InitUICategoryStepData();
                        UpdateDressPanel(stepChanged);
                        mUICategoryPanelShouldRefresh = true;
                        mPlayStatus = PlayStatus.DressIconPrepare;
                        return;
                    }
                }
            }
        }
        Log.Info("Can't find Category - " + (pItemData.itemInfo?.name ?? ""));
    }

    // --- drag and pinch -----------------------------------------------------------------------------

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started:
                // The glide tests the stop flag after each wait and before it moves anything, so
                // the grab point taken now is not shifted by one more glide frame.
                StopFocusGlide();
                // A tie counts as a move: a first delta of (3, 3) shifts the view, (4, 3) turns
                // the pony.
                mIsDragRotating = MathF.Abs(pDragGesture.DeltaMove.X) > MathF.Abs(pDragGesture.DeltaMove.Y);
                if (!mIsDragRotating) GrabContent(pDragGesture.Position);
                break;
            case GesturePhase.Updated:
                if (mIsDragRotating)
                {
                    if (mCharacterTrans != null)
                    {
                        var e = mCharacterTrans.LocalEulerAngles;
                        mCharacterTrans.LocalEulerAngles = new Vector3(e.X, e.Y + pDragGesture.DeltaMove.X * DragRotateDegreesPerPixel, e.Z);
                    }
                }
                else if (mMainCamera != null && mContentRootTrans != null)
                {
                    // The pointer is projected at the depth of the held point, and the root
                    // follows at the stored offset. X is kept, so this drag never moves the view
                    // sideways.
                    var p = TavuGlobalDefs.GetWorldPos(mMainCamera, pDragGesture.Position, mHitPointPos.Z);
                    var own = mContentRootTrans.Position;
                    mContentRootTrans.Position = new Vector3(own.X, p.Y - mHitPointOffset.Y, p.Z - mHitPointOffset.Z);
                    FitToBackgroundEdges();
                }
                break;
            case GesturePhase.Ended:
                if (mGameMainController != null) mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.Drag);
                break;
        }
        return true;
    }

    /// <summary>
    /// Zooms about the point held when the pinch started, not about where the fingers are later.
    /// </summary>
    protected override bool ProcessScenePinchAfterBase(GestureEvent pPinchGesture)
    {
        if (base.ProcessScenePinchAfterBase(pPinchGesture)) return true;
        switch (pPinchGesture.Phase)
        {
            case GesturePhase.Started:
                StopFocusGlide();
                GrabContent(pPinchGesture.Position);
                break;
            case GesturePhase.Updated:
                if (mContentRootTrans == null) break;
                float current = mContentRootTrans.LocalScale.X;
                float s = Math.Clamp(current * (1f + pPinchGesture.Delta * PinchScalePerDelta), 1f, GameMainController.SceneContentScaleMaxRatio);
                // Scaling the offset by the clamped ratio keeps the held point still: going from
                // scale 1 to 1.2 turns an offset of 1 into 1.2, and the root moves back by 0.2. At
                // a limit the ratio is 1 and nothing shifts.
                if (current != 0f) mHitPointOffset *= s / current;
                mContentRootTrans.LocalScale = new Vector3(s);
                // The clamp returns exactly 1 at its lower limit, so the equality test is
                // dependable. Fully zoomed out, the view returns to its original height and depth
                // whatever point was held.
                if (s == 1f)
                {
                    var own = mContentRootTrans.Position;
                    mContentRootTrans.Position = new Vector3(own.X, mContentRootOriginPos.Y, mContentRootOriginPos.Z);
                }
                else
                {
                    mContentRootTrans.Position = mHitPointPos - mHitPointOffset;
                    FitToBackgroundEdges();
                }
                break;
            case GesturePhase.Ended:
                if (mGameMainController != null) mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.Pinch);
                break;
        }
        return true;
    }

    /// <summary>
    /// Taking X from the root makes the offset's X zero, so placing the root from the held point
    /// leaves its X unchanged.
    /// </summary>
    private void GrabContent(Vector2 pScreenPos)
    {
        if (mMainCamera == null || mContentRootTrans == null) return;
        var root = mContentRootTrans.Position;
        var grab = TavuGlobalDefs.GetWorldPos(mMainCamera, pScreenPos, root.Z);
        mHitPointPos = new Vector3(root.X, grab.Y, grab.Z);
        mHitPointOffset = mHitPointPos - root;
    }

    // --- the backdrop's edges -----------------------------------------------------------------------

    /// <summary>A point on the backdrop's upper (+1) or lower (-1) edge line, in world space.</summary>
    private Vector3 BackgroundEdgeWorldPoint(float pSign)
    {
        // With a ratio of 0.9, a local scale of 1 and a height of 2, the edges lie 0.9 above and
        // below the centre, in the space of the backdrop's parent.
        if (mBackground == null || mBackgroundTrans == null) return Vector3.Zero;
        // The texture's height is its widget's (2 units), not its picture's pixels: in pixels the edges would lie far off screen.
        float h = mBackgroundEdgeRatio * mBackgroundTrans.LocalScale.Y * mBackground.Height * 0.5f;
        var local = mBackgroundTrans.LocalPosition + new Vector3(0f, pSign * h, 0f);
        var parent = mBackgroundTrans.Parent;
        return parent != null ? parent.TransformPoint(local) : local;
    }

    /// <summary>
    /// Call after moving or scaling the content root. If the upper edge shows at screen height 880
    /// and its line is at 900, the root is raised until the edge meets 900. Projecting at the
    /// edge's own depth turns the screen line into the right world height. A call corrects one edge
    /// at most, the upper one first.
    /// </summary>
    public void FitToBackgroundEdges()
    {
        if (mBackground == null || mContentRootTrans == null || mMainCamera == null) return;
        var upper = BackgroundEdgeWorldPoint(1f);
        if (mMainCamera.WorldToScreenPoint(upper).Y < mBackgroundUpperEdgeScreenPosY)
        {
            var line = TavuGlobalDefs.GetWorldPos(mMainCamera, new Vector2(Screen.Width / 2, mBackgroundUpperEdgeScreenPosY), upper.Z);
            mContentRootTrans.Position += new Vector3(0f, line.Y - upper.Y, 0f);
            return;
        }
        var lower = BackgroundEdgeWorldPoint(-1f);
        if (mMainCamera.WorldToScreenPoint(lower).Y > mBackgroundLowerEdgeScreenPosY)
        {
            var line = TavuGlobalDefs.GetWorldPos(mMainCamera, new Vector2(Screen.Width / 2, mBackgroundLowerEdgeScreenPosY), lower.Z);
            mContentRootTrans.Position += new Vector3(0f, line.Y - lower.Y, 0f);
        }
    }

    // --- focus glides -------------------------------------------------------------------------------

    /// <summary>Asks a running glide to stop at its next frame; nothing when none runs, so no stale request cuts the next one.</summary>
    protected void StopFocusGlide()
    {
        if (mContentIsFocusing) mContentFocusForceStop = true;
    }

    /// <summary>
    /// Takes its focus from the first category of the current UI category; without a style
    /// category, an entry in it or its info, the view stays where it is.
    /// </summary>
    public void AutoFocusSceneContent()
    {
        if (mCurrUICategoryData is not TavuUIDressStyleCategoryData style || style.Categories is not { Length: > 0 } categories) return;
        var info = mDressAssetManager.GetDressCategoryInfo(categories[0]);
        if (info == null) return;
        StartCoroutine(FocusSceneContent(info.focusPos, new Vector3(info.focusScale), info.focusAngle, -1f));
    }

    /// <summary>Glides the view (content root position and scale, the pony's yaw) to a target; a negative duration picks 1 to 2 s by the way to go.</summary>
    public IEnumerator FocusSceneContent(Vector3 pPosition, Vector3 pScale, float pCharacterAngle, float pDuration)
    {
        // Asks the running glide to stop and waits until it has cleared the flag, so two glides
        // don't write the same transforms.
        if (mContentIsFocusing)
        {
            mContentFocusForceStop = true;
            while (mContentIsFocusing) yield return null;
        }
        if (mContentRootTrans == null) yield break;
        mContentIsFocusing = true;
        mContentFocusForceStop = false;
        var root = mContentRootTrans;
        // X comes from the root, so the X of the requested position is ignored.
        var target = new Vector3(root.LocalPosition.X, pPosition.Y, pPosition.Z);
        float yaw = mCharacterTrans != null ? TavuGlobalDefs.WrapAngle(mCharacterTrans.LocalEulerAngles.Y) : 0f;
        float targetYaw = TavuGlobalDefs.WrapAngle(pCharacterAngle);
        float turn = TavuGlobalDefs.WrapAngle(targetYaw - yaw);
        // A move of 2 units with a quarter turn and no zoom takes 0.25 * 2 + 0 + 90 / 90 = 1.5 s.
        // A duration of 0 skips the loop and sets the target at once.
        float duration = pDuration;
        if (duration < 0f)
            duration = Math.Clamp(0.25f * Vector3.Distance(target, root.LocalPosition) + Vector3.Distance(pScale, root.LocalScale) + MathF.Abs(turn) / 90f, 1f, 2f);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            if (mContentRootTrans == null) break;
            // Stops where the view stands, without the final snap, so a gesture carries on from
            // what is on screen. Both flags are cleared, or a waiting glide would never start.
            if (mContentFocusForceStop)
            {
                mContentFocusForceStop = false;
                mContentIsFocusing = false;
                yield break;
            }
            elapsed += Time.DeltaTime;
            // Each frame covers the share k of what is left, not of the whole way, so the glide is
            // quick at first and then settles. With frames of a quarter of the duration, the part
            // left is 0.75, 0.375, about 0.09, then 0.
            float k = Math.Clamp(elapsed / duration, 0f, 1f);
            var position = root.LocalPosition;
            // Follows the current X, so a change made to it elsewhere during the glide is kept.
            target.X = position.X;
            root.LocalPosition = position + (target - position) * k;
            root.LocalScale += (pScale - root.LocalScale) * k;
            yaw += (targetYaw - yaw) * k;
            ApplyCharacterYaw(yaw);
            FitToBackgroundEdges();
        }
        // Sets the exact target, then fits once more, so the edges have the last word over the
        // requested position. Skipped if the root vanished during the glide.
        if (mContentRootTrans != null)
        {
            root.LocalPosition = new Vector3(root.LocalPosition.X, target.Y, target.Z);
            root.LocalScale = pScale;
            ApplyCharacterYaw(targetYaw);
            FitToBackgroundEdges();
        }
        mContentIsFocusing = false;
    }

    /// <summary>
    /// Replaces the yaw alone, keeping the pony's other two angles.
    /// </summary>
    private void ApplyCharacterYaw(float pYaw)
    {
        if (mCharacterTrans == null) return;
        var e = mCharacterTrans.LocalEulerAngles;
        mCharacterTrans.LocalEulerAngles = new Vector3(e.X, pYaw, e.Z);
    }

    // --- colour slider ------------------------------------------------------------------------------

    public void EnableDressColorSlider()
    {
        // Without a current category the slider is left as it is; a category without colour
        // change, or with nothing worn, hides it.
        if (mCurrUICategoryData == null) return;
        if (!mData.GetDressSupportChangeColor(mCurrUICategoryData.Name))
        {
            mDressColorController.ShowColorSlider(false);
            return;
        }
        var item = GetSelectedDressIconCategoryItem(mCurrUICategoryData);
        if (item == null)
        {
            Log.Info("Can't find any CategoryItem is selected.");
            mDressColorController.ShowColorSlider(false);
            return;
        }
        // The item is handed over before the update, and the slider is shown only if that update
        // reports success.
        mDressColorController.ItemData = item;
        if (mDressColorController.UpdateDressColorSlider()) mDressColorController.ShowColorSlider(true);
    }

    public void DisableDressColorSlider() => mDressColorController.ShowColorSlider(false);

    /// <summary>
    /// Returns the first item, in pack order, whose name the dress controller reports as worn;
    /// items without info are passed over, and null means nothing in the category is worn.
    /// </summary>
    public TavuDressIconCategoryItemData? GetSelectedDressIconCategoryItem(TavuUIDressCategoryData? pUICategoryData)
    {
        var packs = pUICategoryData?.CategoryItemPackDatas;
        if (packs is null || mDressController == null) return null;
        foreach (var pack in packs)
            foreach (var item in pack.ItemDatas.Values)
                if (item.itemInfo is { } info && mDressController.StyleItemIsDressed(info.name)) return item;
        return null;
    }
}
