using System.Numerics;
using Game.Shell;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The room's bar drag: one drag at a time, on a plane at the food target's depth; the icon that
/// reaches the pony's column springs home with a sound and the food goes ahead.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    public const string DragHitSoundName = "1.06";
    private const float DragClampX = 1f;

    protected bool mAllowDragButton = true;

    public override void OnDragItemStart(GameObject pObject)
    {
        var button = DragButtonOf(pObject);
        if (!mAllowDragButton || button == null) return;
        mAllowDragButton = false;
        button.AllowDragItem = false;
        mDragReachedCharacter = false;
        var record = button.FeedButtonData;
        // The interaction starts with the drag; a room that takes it gives the button its drag back.
        if (record != null) StartFeedInteraction(record.Category, true);
        base.OnDragItemStart(pObject);
    }

    public override void OnDragItemUpdate(GameObject pObject, Vector2 pDelta)
    {
        var button = DragButtonOf(pObject);
        if (button != null && button.AllowDragItem && button.IsDragingItem && mMainCamera != null)
        {
            var touch = Platform.UI.UICamera.LastTouchPosition;
            mDragPosition = TavuGlobalDefs.GetWorldPos(mMainCamera, touch, mFoodTargetPosition.Z);
            if (IsDragNearCharacter())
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
        base.OnDragItemEnd(pObject);
        // A drag refused at its start (another interaction was running, a gift opening keeps the bar
        // on screen) must not leave its button dead for the rest of the visit.
        var button = DragButtonOf(pObject);
        if (button != null && !button.AllowDragItem) button.AllowDragItem = true;
    }

    /// <summary>The meal waits while its bar button is still being dragged.</summary>
    protected bool IsCategoryButtonDragging(GameFeedCategory pCategory)
    {
        var button = GetDragButton(pCategory);
        return button != null && button.IsDragingItem;
    }

    /// <summary>The drag point is over the pony's column, or both are far to the right.</summary>
    public static bool IsDragNearCharacter(float pDragX, float pCharacterX) => DragMeetsCharacter(pDragX, pCharacterX);
}
