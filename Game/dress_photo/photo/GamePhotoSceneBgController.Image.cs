/*
 * Shows the studio's pictures as an endless strip: one linked list holds the picture data, and a
 * shorter one holds the slots, left to right, that display a window of it.
 * InitFirstImageBackground builds both lists, so it must run first; InitPreloadedImageBackground
 * then adds the neighbours, and the two Clean methods take slots away. Drags, swipes and the Prev
 * and Next buttons all change one scrolled distance, which a coroutine on the persistent helper
 * brings back to zero through MoveImagBackground, recycling slots on the way. An album picture
 * waits for that coroutine before it enters the list.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;

namespace Game.DressPhoto;

// Image mode: the picture list, the strip of slots over it, dragging, swiping, the settling
// alignment and the album insertion.
public partial class GamePhotoSceneBgController
{
    private const float AlignSeconds = 2f;

    private LinkedList<TavuAssetRefData>? mImageBackgroundAssetDatas;
    /// <summary>
    /// The order matters: the recycling tests just the first and last slots against the limits, so
    /// the slots must stay sorted by x.
    /// </summary>
    private LinkedList<SceneImageBackground>? mShowedImageBackgrounds;
    /// <summary>
    /// Recycling puts the same node objects back into the strip, so this reference stays valid;
    /// change it together with the transform below.
    /// </summary>
    private LinkedListNode<SceneImageBackground>? mCurrImageBackgroundNode;
    private Transform? mCurrImageBackgroundTrans;

    public int imageBackgroundPreloadedMaxCountPreSide;
    private float mImageBackgroundSpacingX = 2f;
    private float mFirstImageBackgroundLimitPosX;
    private float mLastImageBackgroundLimitPosX;

    private float mImageBackgroundScrollTotalTime;
    private float mImageBackgroundScrolledTime;
    /// <summary>
    /// It is assigned nothing but 0 here, so settling means bringing the scrolled distance back to
    /// zero.
    /// </summary>
    private float mImageBackgroundScrollTargetDistance;
    /// <summary>
    /// How far the strip stands from rest, in local x units: a positive value means it still has to
    /// travel left by that much.
    /// </summary>
    private float mImageBackgroundScrolledDistance;
    private bool mImageBackgroundIsMoving;
    /// <summary>
    /// False while a finger drags, so that a running alignment idles instead of pulling against the
    /// finger.
    /// </summary>
    private bool mAllowAutoAlignMove;
    private bool mGestureCanSwipe;

    private bool mAlbumPictureIsProcessing;
    private TavuTextureRefData? mAlbumTextureData;
    private bool mIsSwitchingAlbumTexture;

    private Coroutine? mAlignRoutine;
    private Coroutine? mAlbumRoutine;

    public float ImageBackgroundSpacingX => mImageBackgroundSpacingX;
    public float FirstImageBackgroundLimitPosX => mFirstImageBackgroundLimitPosX;
    public float LastImageBackgroundLimitPosX => mLastImageBackgroundLimitPosX;
    public bool GestureCanSwipe => mGestureCanSwipe;

    /// <summary>Picks the first picture (a priority name of the outfit, else a random one) and starts loading it in a hidden slot.</summary>
    public void InitFirstImageBackground()
    {
        var catalogue = TavuDressAssetManager.SharedManager.BackgroundBundleDatas;
        string? chosenName = null;
        var dress = TavuDressController.SharedController;
        var priority = dress != null ? dress.DressPriorityBackgroundNames : null;
        if (priority is { Count: > 0 })
        {
            // One name is drawn; if the catalogue lacks it, the start is random and no other
            // priority name is tried.
            var name = priority[Rand.Range(0, priority.Count)];
            // A name no catalogue background carries would leave the strip without a start picture.
            if (name is not null && catalogue.ContainsKey(name)) chosenName = name;
            else if (name is not null) Log.Warning("GamePhotoSceneBgController->InitFirstImageBackground: the priority background [" + name + "] is not in the catalogue; a random one is shown.");
        }
        // With an empty catalogue, -1 leaves startNode null, which leads to the warning below.
        int chosenIndex = catalogue.Count > 0 ? Rand.Range(0, catalogue.Count) : -1;

        // The list is built anew, so pictures that SwitchAlbumImage inserted into an earlier list
        // do not carry over.
        mImageBackgroundAssetDatas = new LinkedList<TavuAssetRefData>();
        LinkedListNode<TavuAssetRefData>? startNode = null;
        int index = 0;
        foreach (var (name, data) in catalogue)
        {
            var node = mImageBackgroundAssetDatas.AddLast(data);
            if (chosenName is not null ? name == chosenName : index == chosenIndex) startNode = node;
            index++;
        }

        mShowedImageBackgrounds = new LinkedList<SceneImageBackground>();
        mCurrImageBackgroundNode = null;
        mCurrImageBackgroundTrans = null;
        if (startNode == null)
        {
            Log.Warning("GamePhotoSceneBgController->InitFirstImageBackground: the catalogue has no backgrounds; the studio shows its plain backdrop.");
        }
        else
        {
            var slot = GenerateImageBackground(sceneBackgroundObjectPrefab, startNode, 0, true);
            if (slot != null)
            {
                mCurrImageBackgroundNode = mShowedImageBackgrounds.AddLast(slot);
                mCurrImageBackgroundTrans = slot.UiBackground != null ? slot.UiBackground.Transform : null;
                if (mCurrImageBackgroundTrans != null) mCurrImageBackgroundTrans.GameObject.SetActive(false);
            }
        }
        if (imageBackgroundPreloadedMaxCountPreSide < 0) imageBackgroundPreloadedMaxCountPreSide = 0;
        mImageBackgroundSpacingX = 2f;
    }

    /// <summary>
    /// Null when the template, the root or the UI texture is missing, so callers must test the
    /// result. The new slot is not in the strip yet; the caller links it in.
    /// </summary>
    public SceneImageBackground? GenerateImageBackground(GameObject? pPrefab, LinkedListNode<TavuAssetRefData>? pAssetDataNode, int pDepth, bool pNormalizeScale)
    {
        var widget = GenerateBackgroundUITexture(pPrefab, pDepth);
        return widget == null ? null : new SceneImageBackground(widget, pAssetDataNode);
    }

    /// <summary>Entering image mode: shows the middle slot and lays the preloaded neighbours out beside it.</summary>
    public void InitPreloadedImageBackground()
    {
        if (mShowedImageBackgrounds == null || mCurrImageBackgroundNode == null) return;
        var middle = mCurrImageBackgroundNode.Value.UiBackground;
        if (middle == null) return;
        if (middle.MainTexture != null) TavuGlobalDefs.NormalizeUITextureUVRect(middle, true);
        middle.GameObject.SetActive(true);

        var p0 = middle.Transform.LocalPosition;
        int n = imageBackgroundPreloadedMaxCountPreSide;
        // The limits lie one spacing beyond the outermost resting slots, pulled in by 0.0005 so
        // that rounding cannot stop a full step from crossing them. With the middle at 0 and n = 1
        // the slots rest at -2, 0 and 2 and the limits are -3.9995 and 3.9995; a step left brings
        // the first slot to -4, just outside. The literal 2 has to match the slot spacing.
        mFirstImageBackgroundLimitPosX = p0.X - 2f * (n + 1) + 0.0005f;
        mLastImageBackgroundLimitPosX = p0.X + 2f * (n + 1) - 0.0005f;

        for (int i = 0; i < n; i++)
        {
            // Each pass continues from the present outermost slot, so the pictures run backwards
            // from the middle one. The list wraps, so with a single picture the neighbours link to
            // the same node as the middle. If a slot cannot be made, the next pass tries again
            // from the same end.
            var first = mShowedImageBackgrounds.First!.Value;
            var slot = GenerateImageBackground(sceneBackgroundObjectPrefab, GetPrevImageAssetDataNode(first.LinkedAssetDataNode), -1, true);
            if (slot?.UiBackground == null) continue;
            var x = first.UiBackground != null ? first.UiBackground.Transform.LocalPosition.X : p0.X;
            slot.UiBackground.Transform.LocalPosition = new Vector3(x - mImageBackgroundSpacingX, p0.Y, p0.Z);
            mShowedImageBackgrounds.AddFirst(slot);
        }
        for (int i = 0; i < n; i++)
        {
            var last = mShowedImageBackgrounds.Last!.Value;
            var slot = GenerateImageBackground(sceneBackgroundObjectPrefab, GetNextImageAssetDataNode(last.LinkedAssetDataNode), -1, true);
            if (slot?.UiBackground == null) continue;
            var x = last.UiBackground != null ? last.UiBackground.Transform.LocalPosition.X : p0.X;
            slot.UiBackground.Transform.LocalPosition = new Vector3(x + mImageBackgroundSpacingX, p0.Y, p0.Z);
            mShowedImageBackgrounds.AddLast(slot);
        }
        // An alignment stopped by CleanPreloadedImageBackground can leave some distance behind;
        // without this reset the new strip would start with a move still owing.
        mImageBackgroundScrollTotalTime = 0f;
        mImageBackgroundScrollTargetDistance = 0f;
        mImageBackgroundScrolledDistance = 0f;
    }

    /// <summary>Leaving image mode: every slot but the middle one goes; the middle one is hidden.</summary>
    public void CleanPreloadedImageBackground()
    {
        StopOnHelper(ref mAlignRoutine);
        // Cleared by hand so that it does not depend on the stopped routine reaching its finally
        // block; left true, it would keep StartAlignment from starting anything.
        mImageBackgroundIsMoving = false;
        if (mShowedImageBackgrounds == null) return;
        var node = mShowedImageBackgrounds.First;
        while (node != null)
        {
            // Read before the removal, because a node taken out of a linked list loses its Next.
            var next = node.Next;
            // The middle slot survives, so coming back to image mode shows the same picture and
            // builds new neighbours around it.
            if (node != mCurrImageBackgroundNode)
            {
                DestroySlot(node.Value);
                mShowedImageBackgrounds.Remove(node);
            }
            node = next;
        }
        if (mCurrImageBackgroundTrans != null) mCurrImageBackgroundTrans.GameObject.SetActive(false);
    }

    /// <summary>Scene end: every slot goes, and the routines of the strip stop.</summary>
    public void CleanImageBackground()
    {
        // Both routines work on the strip, so they stop before its slots are destroyed.
        StopOnHelper(ref mAlignRoutine);
        StopOnHelper(ref mAlbumRoutine);
        mImageBackgroundIsMoving = false;
        mIsSwitchingAlbumTexture = false;
        mAlbumTextureData = null;
        if (mShowedImageBackgrounds != null)
        {
            foreach (var slot in mShowedImageBackgrounds) DestroySlot(slot);
            mShowedImageBackgrounds.Clear();
        }
        mShowedImageBackgrounds = null;
        mCurrImageBackgroundNode = null;
        mCurrImageBackgroundTrans = null;
    }

    /// <summary>
    /// Only the slot's content and game object go here; the caller must still take its node out of
    /// the strip.
    /// </summary>
    private static void DestroySlot(SceneImageBackground pSlot)
    {
        pSlot.CleanBackground();
        if (pSlot.UiBackground != null) EngineObject.Destroy(pSlot.UiBackground.GameObject);
    }

    /// <summary>
    /// Walks the list as a ring: before the first picture comes the last. A null node, as from a
    /// slot without a picture, also gives the last, and an empty or missing list gives null.
    /// </summary>
    public LinkedListNode<TavuAssetRefData>? GetPrevImageAssetDataNode(LinkedListNode<TavuAssetRefData>? pNode)
    {
        if (pNode == null) return mImageBackgroundAssetDatas?.Last;
        return pNode.Previous ?? pNode.List?.Last;
    }

    /// <summary>
    /// The mirror of the method above: after the last picture, or from null, comes the first.
    /// </summary>
    public LinkedListNode<TavuAssetRefData>? GetNextImageAssetDataNode(LinkedListNode<TavuAssetRefData>? pNode)
    {
        if (pNode == null) return mImageBackgroundAssetDatas?.First;
        return pNode.Next ?? pNode.List?.First;
    }

    /// <summary>Moves every slot by the delta, then recycles slots that left the strip's limits to its other end.</summary>
    public void MoveImagBackground(Vector3 pDeltaPos)
    {
        var strip = mShowedImageBackgrounds;
        if (strip == null || strip.Count == 0) return;
        foreach (var slot in strip)
            if (slot.UiBackground != null) slot.UiBackground.Transform.LocalPosition += pDeltaPos;

        // Bounds the recycling of both loops together, at 16 checks for three slots, so that a
        // delta far beyond the strip's width cannot keep the frame busy.
        int guard = strip.Count * 4 + 4;
        // A strip of one slot is not recycled, since there is no neighbour to place it beside.
        while (guard-- > 0 && XOf(strip.First!.Value) < mFirstImageBackgroundLimitPosX && strip.Count > 1)
        {
            PlaySwitchSound();
            var node = strip.First!;
            var rightmost = strip.Last!.Value;
            strip.RemoveFirst();
            // The recycled slot takes the picture after the rightmost one. With slots B, C, D
            // moved one step left, B's slot goes to the right end and shows E, and the middle
            // passes from C to D.
            node.Value.SwitchLinkedAssetDataNode(GetNextImageAssetDataNode(rightmost.LinkedAssetDataNode));
            PlaceAt(node.Value, XOf(rightmost) + mImageBackgroundSpacingX, rightmost);
            strip.AddLast(node);
            // Done after the node is back in the list, so that Next can also reach the recycled
            // slot when the middle was the last.
            if (mCurrImageBackgroundNode?.Next != null) SetMiddle(mCurrImageBackgroundNode.Next);
        }
        while (guard-- > 0 && XOf(strip.Last!.Value) > mLastImageBackgroundLimitPosX && strip.Count > 1)
        {
            PlaySwitchSound();
            var node = strip.Last!;
            var leftmost = strip.First!.Value;
            strip.RemoveLast();
            node.Value.SwitchLinkedAssetDataNode(GetPrevImageAssetDataNode(leftmost.LinkedAssetDataNode));
            PlaceAt(node.Value, XOf(leftmost) - mImageBackgroundSpacingX, leftmost);
            strip.AddFirst(node);
            if (mCurrImageBackgroundNode?.Previous != null) SetMiddle(mCurrImageBackgroundNode.Previous);
        }
    }

    /// <summary>
    /// Keeps the node and its transform in step, since the mode switches turn whatever
    /// CurrImageBackgroundTrans returns.
    /// </summary>
    private void SetMiddle(LinkedListNode<SceneImageBackground> pNode)
    {
        mCurrImageBackgroundNode = pNode;
        mCurrImageBackgroundTrans = pNode.Value.UiBackground != null ? pNode.Value.UiBackground.Transform : null;
    }

    private static float XOf(SceneImageBackground pSlot) => pSlot.UiBackground != null ? pSlot.UiBackground.Transform.LocalPosition.X : 0f;

    /// <summary>
    /// Takes y and z from a neighbour, so that a recycled slot lines up with the rest and only its
    /// x differs.
    /// </summary>
    private static void PlaceAt(SceneImageBackground pSlot, float pX, SceneImageBackground pLike)
    {
        if (pSlot.UiBackground == null) return;
        var like = pLike.UiBackground != null ? pLike.UiBackground.Transform.LocalPosition : pSlot.UiBackground.Transform.LocalPosition;
        pSlot.UiBackground.Transform.LocalPosition = new Vector3(pX, like.Y, like.Z);
    }

    private void PlaySwitchSound()
    {
        if (switchBackgroundAudio != null && TavuGlobalDefs.Settings_MusicIsOn) UISound.Play(switchBackgroundAudio);
    }

    /// <summary>
    /// Does not stop a running alignment but makes it wait, and restarts its clock so that it
    /// begins gently again after the release.
    /// </summary>
    public void OnGestureStartDrag()
    {
        mAllowAutoAlignMove = false;
        mGestureCanSwipe = true;
        mImageBackgroundScrollTotalTime = AlignSeconds;
        mImageBackgroundScrolledTime = 0f;
    }

    public void OnGestureDraging(Vector3 pHitPointOffset)
    {
        mImageBackgroundScrolledDistance += pHitPointOffset.X;
        MoveImagBackground(pHitPointOffset);
        float half = mImageBackgroundSpacingX * 0.5f;
        // Past half a spacing the neighbour becomes the goal. Dragged 1.2 to the right with
        // spacing 2, the distance turns from 1.2 into -0.8, so the settling goes on 0.8 to the
        // right and completes the step; at 0.9 it would go back. Since the drag has then chosen
        // its picture, the swipe that may follow must not add another.
        if (mImageBackgroundScrolledDistance >= half)
        {
            mImageBackgroundScrolledDistance -= mImageBackgroundSpacingX;
            mGestureCanSwipe = false;
        }
        else if (mImageBackgroundScrolledDistance <= -half)
        {
            mImageBackgroundScrolledDistance += mImageBackgroundSpacingX;
            mGestureCanSwipe = false;
        }
    }

    public void OnGestureEndDrag()
    {
        mAllowAutoAlignMove = true;
        StartAlignment();
    }

    public void OnGestureSwip(Camera? pMainCamera, SwipeDirection pDirection)
    {
        // Uses up the swipe that belongs to a drag past the halfway point and allows the next one.
        if (!mGestureCanSwipe)
        {
            mGestureCanSwipe = true;
            return;
        }
        mImageBackgroundScrollTotalTime = AlignSeconds;
        mImageBackgroundScrolledTime = 0f;
        // The sign is opposite to the movement: a left swipe adds 2, and the settling from 2 to 0
        // moves the strip 2 to the left, bringing in the next picture.
        mImageBackgroundScrolledDistance += pDirection == SwipeDirection.Left ? mImageBackgroundSpacingX : -mImageBackgroundSpacingX;
        StartAlignment();
    }

    /// <summary>
    /// Prev and Next scroll the strip by one picture with the same 2-second settling as a swipe (to the
    /// right and to the left); pressed while an alignment runs they add a picture to it.
    /// </summary>
    public void SelectNextImage(bool bNext)
    {
        mImageBackgroundScrollTotalTime = AlignSeconds;
        mImageBackgroundScrolledTime = 0f;
        // Adds to what is still open instead of replacing it: Next pressed with 0.5 left makes
        // 2.5, and the restarted clock gives that a full two seconds.
        mImageBackgroundScrolledDistance += bNext ? mImageBackgroundSpacingX : -mImageBackgroundSpacingX;
        StartAlignment();
    }

    /// <summary>
    /// One routine serves all requests: a running one reads the distance afresh each frame, so it
    /// picks up later changes by itself.
    /// </summary>
    private void StartAlignment()
    {
        if (mImageBackgroundIsMoving) return;
        mAlignRoutine = StartOnHelper(AutoAlignImageBackground());
    }

    public IEnumerator AutoAlignImageBackground()
    {
        if (mImageBackgroundIsMoving) yield break;
        mImageBackgroundIsMoving = true;
        try
        {
            // Ends once the distance is within a millionth of the target; a drag or button press
            // that changes the distance meanwhile keeps the loop going.
            while (MathF.Abs(mImageBackgroundScrolledDistance - mImageBackgroundScrollTargetDistance) > 1e-6f)
            {
                yield return WaitForEndOfFrame.Instance;
                // Skipped before the time is added, so a held finger does not use up the settling
                // time.
                if (!mAllowAutoAlignMove) continue;
                mImageBackgroundScrolledTime += Time.DeltaTime;
                float old = mImageBackgroundScrolledDistance;
                float next;
                if (MathF.Abs(mImageBackgroundScrollTargetDistance - old) < 1e-6f) next = mImageBackgroundScrollTargetDistance;
                else
                {
                    // The factor applies to the distance that remains, not to the starting one, so
                    // the movement is not linear: at half the time a frame covers half of what is
                    // left, and at the full time all of it. A total time of zero jumps straight to
                    // the target.
                    float t = mImageBackgroundScrollTotalTime > 0f ? Math.Clamp(mImageBackgroundScrolledTime / mImageBackgroundScrollTotalTime, 0f, 1f) : 1f;
                    next = old + (mImageBackgroundScrollTargetDistance - old) * t;
                }
                mImageBackgroundScrolledDistance = next;
                // Only the change of this frame is passed on, because MoveImagBackground adds it
                // to the positions.
                MoveImagBackground(new Vector3(next - old, 0f, 0f));
            }
            mImageBackgroundScrollTotalTime = 0f;
            mImageBackgroundScrolledTime = 0f;
            mImageBackgroundScrollTargetDistance = 0f;
            mImageBackgroundScrolledDistance = 0f;
        }
        finally
        {
            mImageBackgroundIsMoving = false;
            mAlignRoutine = null;
        }
    }

    /// <summary>An album picture waits to go in right after the one on show; null (a cancelled pick) is ignored.</summary>
    public void SetImage(TavuTextureRefData? pTextureData)
    {
        if (pTextureData is null) return;
        // A second pick that arrives while the first still waits for the strip replaces it, and
        // the waiting routine inserts the newer one alone.
        mAlbumTextureData = pTextureData;
        if (!mIsSwitchingAlbumTexture) mAlbumRoutine = StartOnHelper(SwitchAlbumImage());
    }

    public IEnumerator SwitchAlbumImage()
    {
        if (mAlbumTextureData is null || mIsSwitchingAlbumTexture) yield break;
        mIsSwitchingAlbumTexture = true;
        try
        {
            while (mImageBackgroundIsMoving) yield return null;
            // Read after the wait, because the settling strip may have made another slot the
            // middle.
            var strip = mShowedImageBackgrounds;
            var list = mImageBackgroundAssetDatas;
            if (strip == null || list == null || mCurrImageBackgroundNode == null) yield break;
            // The slots on the left each move on by one picture, which leaves the middle free for
            // the new one. With list A, B, C and the middle on B, the strip A, B, C becomes B, X,
            // C. This must come before the insertion: in a list of only A, the left slot would
            // otherwise find X as its next picture.
            for (var node = strip.First; node != null && node != mCurrImageBackgroundNode; node = node.Next)
                node.Value.SwitchLinkedAssetDataNode(GetNextImageAssetDataNode(node.Value.LinkedAssetDataNode));
            var middle = mCurrImageBackgroundNode.Value;
            var after = middle.LinkedAssetDataNode;
            // AddAfter throws for a node of another list, so a middle without a node in this list
            // sends the picture to the end.
            var inserted = after != null && after.List == list ? list.AddAfter(after, mAlbumTextureData) : list.AddLast(mAlbumTextureData);
            middle.SwitchLinkedAssetDataNode(inserted);
        }
        finally
        {
            // Runs on the early exits too, so that a later pick can start the routine again.
            mAlbumTextureData = null;
            mIsSwitchingAlbumTexture = false;
            mAlbumRoutine = null;
        }
    }
}
