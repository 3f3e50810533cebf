using Platform.Core;
using Platform.Physics;

namespace Game.Shell;

/// <summary>The trigger volume of an interaction: tells it when its target's collider comes in or goes out; other colliders are ignored.</summary>
public class GameSceneContentInteractionArea : Behaviour
{
    public GameSceneContentInteraction? contentInteraction;

    private bool IsTarget(Collider? pOther) =>
        pOther != null && contentInteraction != null && contentInteraction.targetTrans != null
        && ReferenceEquals(pOther.Transform, contentInteraction.targetTrans);

    private void OnTriggerEnter(Collider pOther)
    {
        if (IsTarget(pOther)) contentInteraction!.OnTriggerAreaEnter();
    }

    private void OnTriggerExit(Collider pOther)
    {
        if (IsTarget(pOther)) contentInteraction!.OnTriggerAreaExit();
    }
}
