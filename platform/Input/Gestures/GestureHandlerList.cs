using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The subscribers of one gesture event. Handlers may subscribe and unsubscribe at any time, also
/// while an event is being handed out: one removed then gets nothing more, one added gets the next
/// event. A handler that throws is logged and the others still get the event.
/// </summary>
internal sealed class GestureHandlerList
{
    private readonly List<Action<GestureEvent>?> handlers = new();
    private int dispatching;
    private bool holes;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < handlers.Count; i++) if (handlers[i] is not null) n++;
            return n;
        }
    }

    public void Add(Action<GestureEvent>? handler)
    {
        if (handler is not null) handlers.Add(handler);
    }

    public void Remove(Action<GestureEvent>? handler)
    {
        if (handler is null) return;
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (!Equals(handlers[i], handler)) continue;
            if (dispatching > 0)
            {
                handlers[i] = null;
                holes = true;
            }
            else
            {
                handlers.RemoveAt(i);
            }
            return;
        }
    }

    public void Clear()
    {
        if (dispatching > 0)
        {
            for (int i = 0; i < handlers.Count; i++) handlers[i] = null;
            holes = true;
        }
        else
        {
            handlers.Clear();
        }
    }

    public void Invoke(GestureEvent e, Component owner)
    {
        if (handlers.Count == 0) return;
        dispatching++;
        try
        {
            int n = handlers.Count;
            for (int i = 0; i < n; i++)
            {
                var h = handlers[i];
                if (h is null) continue;
                try
                {
                    h(e);
                }
                catch (Exception ex)
                {
                    Log.Error($"{owner.GetType().Name}({owner.Name})->{e.Kind}: a handler threw {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
        finally
        {
            dispatching--;
            if (dispatching == 0 && holes)
            {
                handlers.RemoveAll(static h => h is null);
                holes = false;
            }
        }
    }
}
