using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Lets code listen to the UI events of any object: <c>UIEventListener.Get(go).Click += g => ...</c>.
/// Each event passes the object; press and hover pass the new state, drag the movement in screen
/// pixels, drop the object that was dragged onto this one. Listeners are heard while the object is
/// active, whether or not the component is enabled (as messages are). A copy of the object starts
/// without listeners (code subscribes to the objects it made).
/// </summary>
public sealed class UIEventListener : Behaviour, IUIEventHandler
{
    /// <summary>Any value code wants to keep with the listener.</summary>
    [NotCopied] public object? Parameter;

    [field: NotCopied] public event Action<GameObject>? Click;
    [field: NotCopied] public event Action<GameObject, bool>? Press;
    [field: NotCopied] public event Action<GameObject, bool>? Hover;
    [field: NotCopied] public event Action<GameObject>? DragStart;
    [field: NotCopied] public event Action<GameObject, Vector2>? Drag;
    [field: NotCopied] public event Action<GameObject>? DragEnd;
    [field: NotCopied] public event Action<GameObject, GameObject>? Drop;

    /// <summary>The object's listener, added when it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        var go = GameObject;
        switch (kind)
        {
            case UIEventKind.Click: Click?.Invoke(go); break;
            case UIEventKind.Press: Press?.Invoke(go, flag); break;
            case UIEventKind.Hover: Hover?.Invoke(go, flag); break;
            case UIEventKind.DragStart: DragStart?.Invoke(go); break;
            case UIEventKind.Drag: Drag?.Invoke(go, delta); break;
            case UIEventKind.DragEnd: DragEnd?.Invoke(go); break;
            case UIEventKind.Drop: if (other is not null) Drop?.Invoke(go, other); break;
        }
    }
}
