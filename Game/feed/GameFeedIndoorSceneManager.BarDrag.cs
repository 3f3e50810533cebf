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
    public const string FoodTargetTag = "FeedIndoor_FoodTarget";
    public const string DragHitSoundName = "1.06";
    private const float DragNearDistance = 0.3f;
    private const float DragFarRightX = 1f;
    private const float DragClampX = 1f;

    protected bool mAllowDragButton = true;
    protected Vector3 mDragPosition;
    protected Vector3 mFoodTargetPosition;
    private bool mFoodTargetFound;

    public Vector3 DragPosition => mDragPosition;

    /// <summary>The world position of the food target, looked up once a visit.</summary>
    protected Vector3 FoodTargetPosition
    {
        get
        {
            if (!mFoodTargetFound)
            {
                var target = GameObject.FindWithTag(FoodTargetTag);
                if (target != null) mFoodTargetPosition = target.Transform.Position;
                else Log.Warning($"{GetType().Name}->FoodTargetPosition: no object tagged \"{FoodTargetTag}\"; foods are dragged at depth 0.");
                mFoodTargetFound = true;
            }
            return mFoodTargetPosition;
        }
    }

    public override void OnDragItemStart(GameObject pObject)
    {
        var button = DragButtonOf(pObject);
        if (!mAllowDragButton || button == null) return;
        mAllowDragButton = false;
        button.AllowDragItem = false;
        var record = button.FeedButtonData;
        // The interaction starts with the drag; a room that takes it gives the button its drag back.
        if (record != null && !IsSwitchingInteraction) StartFeedInteraction(record.Category, true);
        base.OnDragItemStart(pObject);
    }

    public override void OnDragItemUpdate(GameObject pObject, Vector2 pDelta)
    {
        var button = DragButtonOf(pObject);
        if (button != null && button.AllowDragItem && button.IsDragingItem && mMainCamera != null)
        {
            var touch = Platform.UI.UICamera.LastTouchPosition;
            mDragPosition = TavuGlobalDefs.GetWorldPos(mMainCamera, touch, FoodTargetPosition.Z);
            if (IsDragNearCharacter())
            {
                GameGlobalDefs.PlayAudioSource(GameObject, DragHitSoundName, false);
                button.DragIsBreaked = true;
            }
            mDragPosition.X = Math.Clamp(mDragPosition.X, -DragClampX, DragClampX);
        }
        base.OnDragItemUpdate(pObject, pDelta);
    }

    public override void OnDragItemEnd(GameObject pObject)
    {
        mAllowDragButton = true;
        base.OnDragItemEnd(pObject);
    }

    /// <summary>The drag point is over the pony's column, or both are far to the right.</summary>
    public bool IsDragNearCharacter()
    {
        if (mCharacterRootTrans == null) return false;
        return IsDragNearCharacter(mDragPosition.X, mCharacterRootTrans.Position.X);
    }

    public static bool IsDragNearCharacter(float pDragX, float pCharacterX) =>
        MathF.Abs(pDragX - pCharacterX) < DragNearDistance || (pCharacterX > DragFarRightX && pDragX > DragFarRightX);
}
