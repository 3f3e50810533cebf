using System.Numerics;
using Game.Shell;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The yard's bar drag: one drag at a time, on a plane through the pony; the icon that reaches the
/// pony's column springs home with a sound and the item goes ahead. The nozzle's button is handed to
/// the nozzle instead.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    public const string DragHitSoundName = "1.06";
    private const float DragClampX = 1f;

    protected bool mAllowDragButton = true;
    protected Vector3 mDragPosition;
    protected Vector3 mLastTouchPosition;
    /// <summary>Whether the current bar drag reached the pony.</summary>
    protected bool mDragReachedCharacter;

    public Vector3 DragPosition { get => mDragPosition; set => mDragPosition = value; }
    public Vector3 LastTouchPosition { get => mLastTouchPosition; set => mLastTouchPosition = value; }
    public bool DragReachedCharacter { get => mDragReachedCharacter; set => mDragReachedCharacter = value; }

    /// <summary>The drop test: never for the nozzle, which has a drag of its own.</summary>
    public bool ShouldTriggerInteraction(GameFeedDragFrameButton pButton)
    {
        var record = pButton.FeedButtonData;
        if (record == null || record.Category == GameFeedCategory.Nozzle || mCharacterRootTrans == null) return false;
        return DragMeetsCharacter(mDragPosition.X, mCharacterRootTrans.Position.X);
    }

    private static bool IsNozzleButton(GameFeedDragFrameButton pButton) => pButton.FeedButtonData is { Category: GameFeedCategory.Nozzle };

    public override void OnDragItemStart(GameObject pObject)
    {
        var button = DragButtonOf(pObject);
        if (!mAllowDragButton || button == null) return;
        mAllowDragButton = false;
        button.AllowDragItem = false;
        mDragReachedCharacter = false;
        var record = button.FeedButtonData;
        // The item starts with the drag; a yard that takes it gives the button its drag back.
        if (record != null) StartFeedInteraction(record.Category, true);
        if (IsNozzleButton(button)) BeginNozzleBarDrag();
        else base.OnDragItemStart(pObject);
    }

    public override void OnDragItemUpdate(GameObject pObject, Vector2 pDelta)
    {
        var button = DragButtonOf(pObject);
        if (button != null && IsNozzleButton(button))
        {
            UpdateNozzleBarDrag(Platform.UI.UICamera.LastTouchPosition);
            return;
        }
        if (button != null && button.AllowDragItem && button.IsDragingItem && mMainCamera != null && mCharacterRootTrans != null)
        {
            var touch = Platform.UI.UICamera.LastTouchPosition;
            mLastTouchPosition = new Vector3(touch.X, touch.Y, 0f);
            mDragPosition = TavuGlobalDefs.GetWorldPos(mMainCamera, touch, mCharacterRootTrans.Position.Z);
            if (ShouldTriggerInteraction(button))
            {
                GameGlobalDefs.PlayAudioSource(GameObject, DragHitSoundName, false);
                button.DragIsBreaked = true;
                mDragReachedCharacter = true;
            }
            mDragPosition.X = Math.Clamp(mDragPosition.X, -DragClampX, DragClampX);
        }
        base.OnDragItemUpdate(pObject, pDelta);
    }

    public override void OnDragItemEnd(GameObject pObject)
    {
        mAllowDragButton = true;
        var button = DragButtonOf(pObject);
        if (button != null && IsNozzleButton(button)) EndNozzleBarDrag();
        else base.OnDragItemEnd(pObject);
        // A drag refused at its start (another item was running) must not leave its button dead.
        if (button != null && !button.AllowDragItem) button.AllowDragItem = true;
    }
}
