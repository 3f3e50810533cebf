using Platform.Core;

namespace Pellmar.PMPlugins;

/// <summary>
/// The show rule of the plug-in's screens, and the continue callbacks of the screens shown and not
/// yet closed. A refused show calls its own callback at once and leaves a waiting one alone; every
/// accepted show keeps its callback until its screen closes, so a second show never loses the first
/// one's waiter.
/// </summary>
internal sealed class PMPContinueSlot
{
    private readonly Queue<Action?> mWaiting = new();
    private readonly string mOwner;

    public PMPContinueSlot(string pOwner) => mOwner = pOwner;

    public int WaitingCount => mWaiting.Count;

    /// <summary>
    /// Without an implementation: false and no callback ever. Otherwise the implementation's show:
    /// true, and <paramref name="pOnContinue"/> comes once when the screen closes; false, and it
    /// comes now.
    /// </summary>
    public bool Show(Func<string, bool>? pImplShow, string pLocation, Action? pOnContinue)
    {
        if (pImplShow is null) return false;
        bool shown;
        try
        {
            shown = pImplShow(pLocation);
        }
        catch (Exception e)
        {
            Log.Error($"{mOwner}->Show: the platform failed at '{pLocation}': {e.GetType().Name}: {e.Message}");
            shown = false;
        }
        if (shown)
        {
            mWaiting.Enqueue(pOnContinue);
            return true;
        }
        Invoke(pOnContinue, pLocation);
        return false;
    }

    /// <summary>The oldest shown screen closed: its callback runs.</summary>
    public void Continue(string pLocation)
    {
        if (!mWaiting.TryDequeue(out var callback))
        {
            Log.Warning($"{mOwner}->Continue: '{pLocation}' closed, but no show waits for it; ignored.");
            return;
        }
        Invoke(callback, pLocation);
    }

    private void Invoke(Action? pCallback, string pLocation)
    {
        if (pCallback is null) return;
        try { pCallback(); }
        catch (Exception e) { Log.Error($"{mOwner}->Continue: the continue callback of '{pLocation}' failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void Clear() => mWaiting.Clear();
}
