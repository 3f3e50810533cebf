/*
 * Turns the recognised gestures into movements of the pony and the background strip. Each override
 * lets the base class go first and stops if that has used the gesture. A drag decides at its start
 * whether it holds the pony or the strip and keeps to that until it ends; the strip itself is
 * moved by the background controller. Drag and pinch share the hit point fields, which their
 * Started phase fills and their Updated phase reads.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.DressPhoto;

// Posing: a drag on the pony moves it, anywhere else it moves the strip; two fingers turn the pony,
// a pinch scales it, a swipe on the background brings the next picture, a tap shows the focus mark.
public partial class GamePhotoSceneManager
{
    /// <summary>
    /// These limits apply to the root's local scale itself, not to the factor of a single pinch.
    /// </summary>
    public const float PinchScaleMin = 0.1f;
    public const float PinchScaleMax = 0.5f;

    // The swipe that a fast pony drag turns into is recognised after the drag has ended; it belongs to the pony too.
    private bool mLastDragMovedCharacter;

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        var tween = mFocusEffectTweenScale;
        if (tween == null) return true;
        var go = tween.GameObject;
        var camera = UICamera.FindCameraForLayer(go.Layer);
        if (camera != null)
        {
            var p = camera.ScreenToWorldPoint(new Vector3(pTapGesture.Position, 0f));
            // The mark keeps its own z, so it stays at its depth among the other UI objects.
            go.Transform.Position = new Vector3(p.X, p.Y, go.Transform.Position.Z);
        }
        go.SetActive(true);
        // Rewound before playing, so that a tap during or after an earlier run shows the effect
        // from the start.
        tween.ResetToBeginning();
        tween.PlayForward();
        return true;
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started:
                StartDrag(pDragGesture.StartPosition);
                break;
            case GesturePhase.Updated:
                UpdateDrag(pDragGesture.Position);
                break;
            case GesturePhase.Ended:
                EndDrag();
                break;
        }
        // True only while the pony is held: background drags return false, and so does the Ended
        // phase, because EndDrag has cleared the flag by then.
        return mIsDragCharacter;
    }

    private void StartDrag(Vector2 pPosition)
    {
        mIsDragCharacter = false;
        mIsDragBackground = false;
        mLastDragMovedCharacter = false;
        if (mMainCamera == null) return;
        // Uses the position where the finger came down, which may differ from where it is when the
        // drag is recognised; the first update then makes up the difference.
        var picked = TavuGlobalDefs.PickObject(mMainCamera, pPosition, mMainCamera.CullingMask);
        if (picked != null && mCharacterRootTrans != null && picked == mCharacterRootTrans.GameObject)
        {
            mIsDragCharacter = true;
            mHitPointPos = TavuGlobalDefs.GetWorldPos(mMainCamera, pPosition, ContentDepth);
            // Keeps the grabbed point under the finger. Grabbed at x 1.2 with the root at 1.0, the
            // offset is 0.2, so a finger at 1.5 puts the root at 1.3 without a jump.
            mHitPointOffset = mHitPointPos - mCharacterRootTrans.Position;
            return;
        }
        if (mBackgroundRootTrans == null || mBackgroundController == null) return;
        mIsDragBackground = true;
        mBackgroundController.OnGestureStartDrag();
        mHitPointPos = BackgroundLocalPoint(pPosition);
    }

    private void UpdateDrag(Vector2 pPosition)
    {
        if (mMainCamera == null) return;
        if (mIsDragCharacter)
        {
            if (mCharacterRootTrans != null)
                mCharacterRootTrans.Position = TavuGlobalDefs.GetWorldPos(mMainCamera, pPosition, ContentDepth) - mHitPointOffset;
            return;
        }
        if (!mIsDragBackground || mBackgroundController == null) return;
        var local = BackgroundLocalPoint(pPosition);
        // Sends only the step since the last update, and only along x; the hit point then moves up
        // to the finger. From 0.4 to 0.7 the strip gets 0.3, and without the line below that
        // distance would be counted again.
        mBackgroundController.OnGestureDraging(new Vector3(local.X - mHitPointPos.X, 0f, 0f));
        mHitPointPos.X = local.X;
    }

    private void EndDrag()
    {
        if (mGameMainController != null) mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.Drag);
        if (mIsDragBackground && mBackgroundController != null)
        {
            mBackgroundController.OnGestureEndDrag();
            UpdateMoveBackgroundTips(false, false);
        }
        // Copied before the flag is cleared; it holds until the next drag starts, so
        // ProcessSceneSwipeAfterBase can still see it.
        mLastDragMovedCharacter = mIsDragCharacter;
        mIsDragCharacter = false;
        mIsDragBackground = false;
    }

    private float ContentDepth => mContentRootTrans != null ? mContentRootTrans.Position.Z : 0f;

    /// <summary>
    /// Converts into the root's local space, because the controller adds the result to the slots'
    /// local positions.
    /// </summary>
    private Vector3 BackgroundLocalPoint(Vector2 pPosition)
    {
        if (mMainCamera == null || mBackgroundRootTrans == null) return Vector3.Zero;
        var world = TavuGlobalDefs.GetWorldPos(mMainCamera, pPosition, mBackgroundRootTrans.Position.Z);
        var local = mBackgroundRootTrans.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0f);
    }

    protected override bool ProcessSceneTwoFingerDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneTwoFingerDragAfterBase(pDragGesture)) return true;
        // The minus sign turns the pony against the sign of the finger movement: a move of 10
        // gives -5 about the y axis.
        if (pDragGesture.Phase == GesturePhase.Updated && mCharacterTrans != null)
            mCharacterTrans.Rotate(Vector3.UnitY, pDragGesture.DeltaMove.X * -0.5f);
        else if (pDragGesture.Phase == GesturePhase.Ended && mGameMainController != null)
            mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.TwoFingerDrag);
        return true;
    }

    protected override bool ProcessScenePinchAfterBase(GestureEvent pPinchGesture)
    {
        if (base.ProcessScenePinchAfterBase(pPinchGesture)) return true;
        if (mMainCamera == null || mCharacterRootTrans == null) return true;
        switch (pPinchGesture.Phase)
        {
            case GesturePhase.Started:
                var grab = TavuGlobalDefs.GetWorldPos(mMainCamera, pPinchGesture.Position, mCharacterRootTrans.Position.Z);
                grab.X = mContentRootTrans != null ? mContentRootTrans.Position.X : grab.X;
                mHitPointPos = grab;
                mHitPointOffset = grab - mCharacterRootTrans.Position;
                break;
            case GesturePhase.Updated:
                // Each update multiplies the present scale, so the changes build up over the
                // pinch: a delta of 25 gives the factor 1.2, taking 0.3 to 0.36, while 0.45 would
                // become 0.54 and is held at 0.5.
                float s = Math.Clamp(mCharacterRootTrans.LocalScale.X * (1f + pPinchGesture.Delta * 0.008f), PinchScaleMin, PinchScaleMax);
                mCharacterRootTrans.LocalScale = new Vector3(s);
                // The grab point minus its offset is the root's position from when the pinch
                // began, so the pony stays in place while it changes size.
                mCharacterRootTrans.Position = mHitPointPos - mHitPointOffset;
                break;
            case GesturePhase.Ended:
                if (mGameMainController != null) mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.Pinch);
                break;
        }
        return true;
    }

    /// <summary>A swipe that starts on the background (its root or one of its pictures) and not during a pony drag brings the next picture.</summary>
    protected override bool ProcessSceneSwipeAfterBase(GestureEvent pSwipeGesture)
    {
        if (base.ProcessSceneSwipeAfterBase(pSwipeGesture)) return true;
        if (mMainCamera == null || mBackgroundController == null || mIsDragCharacter || mLastDragMovedCharacter) return false;
        var picked = TavuGlobalDefs.PickObject(mMainCamera, pSwipeGesture.StartPosition, mMainCamera.CullingMask);
        var root = mGameMainController != null ? mGameMainController.SceneBackgroundRootTrans : mBackgroundRootTrans;
        // The pick returns the object that was hit, which may be a picture deep below the root, so
        // its parents are searched.
        if (picked == null || root == null || !IsUnder(picked.Transform, root)) return false;
        if (pSwipeGesture.Direction is SwipeDirection.Right or SwipeDirection.Left)
            mBackgroundController.OnGestureSwip(mMainCamera, pSwipeGesture.Direction);
        // Vertical swipes on the background count as used as well, although they move nothing.
        return true;
    }

    /// <summary>
    /// The root counts as being under itself, and a null transform gives false.
    /// </summary>
    private static bool IsUnder(Transform? pTrans, Transform pRoot)
    {
        for (var t = pTrans; t != null; t = t.Parent)
            if (t == pRoot) return true;
        return false;
    }
}
