using Platform.Core;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// A press listener on an object that several components of a panel bind to (the plaster plate's
/// background and close button, the splice panel's close button): the last one bound is the one
/// heard, so a press there is answered once, however many components set it up.
/// </summary>
internal static class GameHospitalSharedPress
{
    public static void Bind(GameObject? pTarget, Action<GameObject, bool> pHandler)
    {
        if (pTarget == null) return;
        var listener = UIEventListener.Get(pTarget);
        if (listener.Parameter is Action<GameObject, bool> previous) listener.Press -= previous;
        listener.Press += pHandler;
        listener.Parameter = pHandler;
    }
}
