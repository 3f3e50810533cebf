using System.Collections;
using System.Numerics;
using Platform.Input;

namespace Game.Feed;

/// <summary>
/// Interim: the yard's water nozzle and its balloon flight are built on top of the yard later. Until
/// then the Nozzle item does nothing and full feeling asks for no flight; these hooks keep their
/// places in the yard's set-up, per-frame update, input and feeling rule. The share that builds each
/// replaces its members here.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    /// <summary>Whether a nozzle controller runs.</summary>
    protected virtual bool HasNozzleController => false;

    /// <summary>Asks the nozzle play to end.</summary>
    protected virtual void StopNozzleMode() { }

    /// <summary>A scene drag while the nozzle plays.</summary>
    protected virtual void ProcessNozzleDrag(GestureEvent pDragGesture) { }

    /// <summary>The bar's nozzle button: its drag start, updates and end go to the nozzle.</summary>
    protected virtual void BeginNozzleBarDrag() { }

    protected virtual void UpdateNozzleBarDrag(Vector2 pTouchPosition) { }

    protected virtual void EndNozzleBarDrag() { }

    /// <summary>The nozzle's splash, destroyed when the content is cleaned.</summary>
    protected virtual void CleanNozzle() { }

    /// <summary>The nozzle points at the pony while the play status is Nozzle.</summary>
    protected virtual void UpdateNozzleAiming() { }

    /// <summary>The flight's objects of the level, found by name; the flying balloon starts hidden.</summary>
    protected virtual void FindFlyObjects() { }

    /// <summary>The camera and the pony follow the flight's rigs while the play status is Fly.</summary>
    protected virtual void UpdateFlyFollowing() { }

    /// <summary>Full feeling in the idle yard asks for the flight.</summary>
    protected virtual void RequestFlight() { }

    public virtual IEnumerator StartNozzleInteraction(bool pFromDrag)
    {
        yield break;
    }

    public virtual IEnumerator StartFlyInteraction()
    {
        yield break;
    }
}
