/*
 * Plays one meal as a single coroutine, StartFoodInteraction, which waits for the bar button to be
 * released, creates the food, lets it land, walks the pony to it, plays the eating animation while
 * strength is released, and removes the food. mCurrentInteractCategory and
 * mCharacterIsInteractAnimation mark the meal as running, and EndFood clears both on the ways out
 * after the food step begins. The bar drag supplies mDragPosition and mDragReachedCharacter, which
 * must be set before the button is released.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Tween;

namespace Game.Feed;

/// <summary>
/// A meal: the food drops at the pony (from a drag) or flies in onto the food target (from a wish),
/// the pony walks up to it and eats, and hay and the bucket fly off afterwards.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    public const string FoodTag = "FeedIndoor_Food";
    /// <summary>
    /// Added to the food target to get the start of the flight: a target at (0, 0, 1) gives a start
    /// at (3.7, 5, 4.7).
    /// </summary>
    public static readonly Vector3 WishedFoodStartOffset = new(3.7f, 5f, 3.7f);
    public static readonly Vector3 FoodFlyOffOffset = new(-4.8f, 5f, 0f);
    private const float FoodDropSeconds = 1f;
    private const float FoodTurnSeconds = 1f;
    private const float FoodFlyOffSeconds = 1f;
    /// <summary>
    /// Built from the same constant as the drop tween; if the two differed, the pony would set off
    /// before the food had landed or stand idle after it.
    /// </summary>
    private static readonly WaitForSeconds FoodDropWait = new(FoodDropSeconds);
    private static readonly WaitForSeconds FoodFlyOffWait = new(FoodFlyOffSeconds);
    private const float FoodDropClampX = 1f;
    /// <summary>
    /// The pony stops this far short of the food along z: food landing at z 1 sends it to z 0.4.
    /// </summary>
    private const float EatDistanceZ = 0.6f;

    protected Vector3 mFoodTargetPosition;
    protected Vector3 mDragPosition;
    protected bool mCharacterIsInteractAnimation;
    /// <summary>Whether the current bar drag reached the pony; the bar sets it.</summary>
    protected bool mDragReachedCharacter;

    public Vector3 FoodTargetPosition => mFoodTargetPosition;
    public bool CharacterIsInteractAnimation => mCharacterIsInteractAnimation;

    /// <summary>Where the bar drag is now; the room's drag plane lies at the food target's depth.</summary>
    public Vector3 DragPosition { get => mDragPosition; set => mDragPosition = value; }

    public bool DragReachedCharacter { get => mDragReachedCharacter; set => mDragReachedCharacter = value; }

    public static bool FoodNeedRotateToCharacter(GameFeedCategory pCategory) => pCategory is GameFeedCategory.Carrot
        or GameFeedCategory.Grape or GameFeedCategory.Icecream or GameFeedCategory.Lemon or GameFeedCategory.Lolly;

    public static bool FoodNeedMoveOutScreen(GameFeedCategory pCategory) => pCategory is GameFeedCategory.Grass
        or GameFeedCategory.Water or GameFeedCategory.Gift;

    public bool IsDragNearCharacter() => mCharacterRootTrans != null && IsDragNearCharacter(mDragPosition.X, mCharacterRootTrans.Position.X);


    public IEnumerator StartFoodInteraction(GameFeedCategory pCategory, bool pFromDrag)
    {
        // Claimed before the wait, so the category is already set while the button is still being
        // dragged.
        mCurrentInteractCategory = pCategory;
        while (IsCategoryButtonDragging(pCategory)) yield return null;
        // A drag that missed the pony ends here; only the category needs clearing, since neither
        // the food nor the animation flag exists yet.
        if (pFromDrag && !mDragReachedCharacter)
        {
            mCurrentInteractCategory = GameFeedCategory.Non;
            yield break;
        }
        // Used up here, so this hit cannot count for a later drag.
        mDragReachedCharacter = false;

        mCharacterIsInteractAnimation = true;
        var food = mFoodController.GenerateInteractionObject(mFeedSceneRootTrans != null ? mFeedSceneRootTrans.GameObject : null, pCategory);
        if (food == null || mCharacterRootTrans == null)
        {
            EndFood(pCategory);
            yield break;
        }
        food.Tag = FoodTag;
        var box = food.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;

        // The food drops at the pony's x rather than the finger's, kept within 1 of the centre,
        // and never starts below the floor: a drag at y -0.3 with the pony at x 1.4 starts at x 1,
        // y 0.
        mDragPosition.X = Math.Clamp(mCharacterRootTrans.Position.X, -FoodDropClampX, FoodDropClampX);
        mDragPosition.Y = MathF.Max(0f, mDragPosition.Y);
        Vector3 start, landing;
        if (pFromDrag)
        {
            start = mDragPosition;
            landing = new Vector3(mDragPosition.X, 0f, mDragPosition.Z);
        }
        else
        {
            start = mFoodTargetPosition + WishedFoodStartOffset;
            landing = mFoodTargetPosition;
        }
        food.Transform.Position = start;
        Tweener.MoveTo(food, landing, new TweenArgs().Time(FoodDropSeconds));
        yield return FoodDropWait;
        // The food can be destroyed during any wait, so it is checked again after the drop, after
        // the walk and before the fly-off.
        if (food == null) { EndFood(pCategory); yield break; }

        // Sets the exact landing point, whatever small distance the tween may have left when the
        // wait ended.
        food.Transform.Position = landing;
        if (mWalkController != null)
        {
            mWalkController.MoveToTarget(landing - new Vector3(0f, 0f, EatDistanceZ));
            while (mWalkController != null && mWalkController.IsWalkingStatus) yield return null;
        }
        if (food == null || mCharacterRootTrans == null) { EndFood(pCategory); yield break; }

        CharacterLookAtTarget(food.Transform.Position, true);
        // Without a clip the food neither turns nor moves, but the pony still eats and the
        // strength is still given.
        var foodClip = mData.GetFoodIsEatedAnimData(pCategory);
        if (foodClip != null)
        {
            if (FoodNeedRotateToCharacter(pCategory))
            {
                var along = food.Transform.Position - mCharacterRootTrans.Position;
                // A distance of 0.001 or less gives no usable direction, so the turn is skipped;
                // otherwise the food's forward axis ends up pointing away from the pony.
                if (along.LengthSquared() > 1e-6f)
                    Tweener.RotateTo(food, QuaternionUtil.LookRotation(along), new TweenArgs().Time(FoodTurnSeconds));
            }
            var foodAnimation = food.GetComponent<Platform.Animation.Animation>();
            if (foodAnimation != null) foodAnimation.Play(foodClip.AnimName);
        }

        var record = mData.GetCharacterEatFoodAnimPlayerData(pCategory)?.BasicAnimData;
        float duration = CalcAnimationClipLength(record, 1f);
        // Started before the animation is awaited and given its length, so the strength arrives
        // during the eating and not after it.
        BeginStrengthRelease(pCategory, duration);
        yield return StartCoroutine(PlayInteractionAnimationOnce(record, 1f, true, false));
        EndStrengthRelease();

        // Other foods skip the flight and are removed where they lie.
        if (food != null && FoodNeedMoveOutScreen(pCategory))
        {
            Tweener.MoveTo(food, food.Transform.Position + FoodFlyOffOffset, new TweenArgs().Time(FoodFlyOffSeconds).Ease(EaseType.Linear));
            yield return FoodFlyOffWait;
        }
        EndFood(pCategory);
    }

    /// <summary>
    /// Works by category rather than by object, so it can be called even when the food reference is
    /// already null.
    /// </summary>
    private void EndFood(GameFeedCategory pCategory)
    {
        mFoodController.DestroyInteractionObject(pCategory);
        mCurrentInteractCategory = GameFeedCategory.Non;
        mCharacterIsInteractAnimation = false;
    }

    /// <summary>Starts the strength a meal or a sleep gives over its length, as strength pops.</summary>
    protected virtual void BeginStrengthRelease(GameFeedCategory pCategory, float pSeconds)
    {
        // Both flags stay up until EndStrengthRelease lowers them, so the two calls belong
        // together around the animation.
        mBeginInteractAddStrength = true;
        mInteractingAddStrength = true;
        AddCategoryStrength(pCategory, pSeconds);
    }

    /// <summary>Ends the strength release of <see cref="BeginStrengthRelease"/>.</summary>
    protected virtual void EndStrengthRelease()
    {
        mInteractingAddStrength = false;
        mBeginInteractAddStrength = false;
    }
}
