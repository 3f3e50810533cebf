/*
 * Looks up the room's objects by tag or name and keeps them for the gift, food and sleep routines,
 * so the scene is not searched at each use. FindRoomObjects fills the fields and ForgetRoomObjects
 * empties them. The prompt handlers use the kept sleep hint controller to let its tips show while
 * the sleep wish is up.
 */
using Game.Shell;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>The room's named objects (food target, bed, sleep hint) and the items that open and close on a tap.</summary>
public partial class GameFeedIndoorSceneManager
{
    protected GameObject? mIndoorBedObject;
    protected GameObject? mSleepTipsObject;
    protected GameSleepTipsController? mSleepTipsController;

    public GameObject? IndoorBedObject => mIndoorBedObject;
    public GameSleepTipsController? SleepTipsController => mSleepTipsController;

    private void FindRoomObjects()
    {
        var target = GameObject.FindWithTag(FoodTargetTag);
        // Kept as a position, not a reference, so ForgetRoomObjects has nothing to release for it.
        if (target != null) mFoodTargetPosition = target.Transform.Position;
        else Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->InitContent: no object tagged \"{FoodTargetTag}\"; wished foods land in the middle of the room.");
        mIndoorBedObject = GameObject.FindWithTag(BedTag);
        if (mIndoorBedObject == null) Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->InitContent: no object tagged \"{BedTag}\"; the bed does not move.");
        mSleepTipsObject = GameObject.Find(SleepTipsName);
        mSleepTipsController = mSleepTipsObject != null ? mSleepTipsObject.GetComponent<GameSleepTipsController>() : null;
        if (mSleepTipsObject == null) Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->InitContent: no object named \"{SleepTipsName}\"; no sleep hint.");
    }

    private void ForgetRoomObjects()
    {
        mIndoorBedObject = null;
        mSleepTipsObject = null;
        mSleepTipsController = null;
    }

    public void OnTapSceneTrinket(GameObject pObject, GameIndoorSceneItemData pItem)
    {
        var animation = TavuGlobalDefs.FindInParents<Platform.Animation.Animation>(pObject);
        if (animation != null)
        {
            // The close clip needs an open item that has one. An item without it replays its open
            // clip on each tap, while IsOpening still flips.
            bool close = pItem.IsOpening && !string.IsNullOrEmpty(pItem.animCloseName);
            animation.Play(close ? pItem.animCloseName : pItem.animOpenName);
            pItem.IsOpening = !pItem.IsOpening;
        }
        // Outside the test above, so an object without an animation still makes its sound.
        PlayObjectAudio(pObject);
    }

    public override void OnFeedPromptWillShow(GameFeedCategory pCategory)
    {
        base.OnFeedPromptWillShow(pCategory);
        // Other wishes leave the tips alone; OnFeedPromptWillHide undoes this when the sleep wish
        // goes.
        if (pCategory == GameFeedCategory.Sleep && mSleepTipsController != null) mSleepTipsController.AllowShowTips = true;
    }

    public override void OnFeedPromptWillHide(GameFeedCategory pCategory)
    {
        base.OnFeedPromptWillHide(pCategory);
        if (pCategory == GameFeedCategory.Sleep && mSleepTipsController != null) mSleepTipsController.AllowShowTips = false;
    }
}
