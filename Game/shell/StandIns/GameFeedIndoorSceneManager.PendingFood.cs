using System.Collections;
using Game.Shell;
using Platform.Core;

namespace Game.Feed;

/// <summary>
/// Interim: until the room's foods, bed and wishes land, a bar drag that reaches the pony releases
/// the category's pops over two seconds instead of a meal. It follows the room's own start of an
/// interaction: one at a time, the button given its drag back at once, the drag waited for, and
/// nothing for a drag that never reached the pony.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    private const float PendingFoodStrengthSeconds = 2f;

    private bool mPendingFoodRunning;

    protected bool IsSwitchingInteraction => mPendingFoodRunning;

    private void StartPendingFoodInteraction(GameFeedCategory pCategory, bool pFromDrag)
    {
        if (mPendingFoodRunning || !pFromDrag || mCurrentInteractType != FeedInteractType.Idle) return;
        var button = GetDragButton(pCategory);
        if (button == null) return;
        mPendingFoodRunning = true;
        button.AllowDragItem = true;
        StartCoroutine(PendingFoodInteraction(pCategory, button));
    }

    private IEnumerator PendingFoodInteraction(GameFeedCategory pCategory, GameFeedDragFrameButton pButton)
    {
        yield return null;
        while (pButton != null && pButton.IsDragingItem) yield return null;
        if (pButton != null && pButton.DragIsBreaked)
        {
            mBeginInteractAddStrength = true;
            mInteractingAddStrength = true;
            AddCategoryStrength(pCategory, PendingFoodStrengthSeconds);
            yield return new WaitForSeconds(PendingFoodStrengthSeconds);
            mBeginInteractAddStrength = false;
            mInteractingAddStrength = false;
        }
        mPendingFoodRunning = false;
    }
}
