using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Passes the presses and drags of its object (a child's collider) on to a scroll view:
/// <see cref="ScrollView"/>, or the nearest one above.
/// </summary>
public sealed class UIDragScrollView : Behaviour, IUIEventHandler
{
    public UIScrollView? ScrollView { get; set; }

    private UIScrollView? Target => ScrollView != null ? ScrollView : GetComponentInParent<UIScrollView>();

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (!IsActiveAndEnabled) return;
        var sv = Target;
        if (sv is null || !sv.IsActiveAndEnabled) return;
        if (kind == UIEventKind.Press) sv.Press(flag);
        else if (kind == UIEventKind.Drag) sv.Drag(delta);
    }
}
