using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Game.Shell;

/// <summary>
/// Something in a scene that reacts when a character comes to it: the trigger area tells it when its
/// target is inside, and <see cref="TriggerInteraction"/> runs the reaction, which may be interrupted.
/// Every reaction, ended or interrupted, raises <see cref="onInteractionFinished"/>.
/// </summary>
public abstract class GameSceneContentInteraction : Behaviour
{
    /// <summary>The object the interaction waits for, as a rule a character.</summary>
    public Transform? targetTrans;
    public Transform? targetChildTrans;
    public GameSceneContentInteractionArea? triggerArea;
    public GameSceneInteractTriggerType triggerType = GameSceneInteractTriggerType.InArea;
    /// <summary>The spot to reach, in the area's local space.</summary>
    public Vector3 triggerRelativePosition;

    protected bool mIsInTriggerArea;
    protected bool mIsProcessing;
    protected bool mWantInterrputed;
    protected bool mIsInterrupted;

    /// <summary>Raised when a reaction ends, with whether it was interrupted.</summary>
    public Action<GameSceneContentInteraction, bool>? onInteractionFinished;

    // Reactions started beside one another each count, so the first to end does not report the
    // interaction idle while another still runs.
    private int mRunningReactions;

    public bool IsInTriggerArea => mIsInTriggerArea;

    public bool IsProcessing => mIsProcessing;

    /// <summary>The spot to reach in world space with the ReachLocation bit, else the area's position.</summary>
    public virtual Vector3 TargetTriggerPosition
    {
        get
        {
            if (triggerArea == null) return Transform.Position;
            var area = triggerArea.Transform;
            return (triggerType & GameSceneInteractTriggerType.ReachLocation) != 0 ? area.TransformPoint(triggerRelativePosition) : area.Position;
        }
    }

    public bool IsTriggerLocationReached
    {
        get
        {
            if ((triggerType & GameSceneInteractTriggerType.InArea) != 0) return mIsInTriggerArea;
            if (targetTrans == null || triggerArea == null) return false;
            return VectorMath.ApproximatelyEqual(targetTrans.Position, triggerArea.Transform.TransformPoint(triggerRelativePosition));
        }
    }

    /// <summary>The reaction itself.</summary>
    protected abstract IEnumerator ProcessInteraction();

    public virtual void OnTriggerAreaEnter() => mIsInTriggerArea = true;

    public virtual void OnTriggerAreaExit() => mIsInTriggerArea = false;

    protected virtual void CleanRes() { }

    /// <summary>Starts a reaction; one started while another runs goes on beside it.</summary>
    public void TriggerInteraction() => StartCoroutine(LaunchInteraction());

    /// <summary>Asks the running reaction to stop; it reports itself interrupted.</summary>
    public void InterruptInteraction()
    {
        if (mIsProcessing && !mWantInterrputed && !mIsInterrupted) mWantInterrputed = true;
    }

    /// <summary>Takes a pending interruption request: true once per request.</summary>
    protected bool TakeInterruption()
    {
        if (!mWantInterrputed) return false;
        mWantInterrputed = false;
        mIsInterrupted = true;
        return true;
    }

    private IEnumerator LaunchInteraction()
    {
        mIsInterrupted = false;
        mIsProcessing = true;
        mRunningReactions++;
        var reaction = StartCoroutine(ProcessInteraction());
        // A reaction that ends at once reports at once.
        if (reaction != null && !reaction.IsDone) yield return reaction;
        mRunningReactions--;
        mIsProcessing = mRunningReactions > 0;
        if (!mIsProcessing) mWantInterrputed = false;
        onInteractionFinished?.Invoke(this, mIsInterrupted);
    }
}
