using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Makes its object follow the finger that drags it, keeping the offset it had from the finger when
/// the finger went down (seen through the camera that took the touch) and staying in its plane.
/// <see cref="StopDragging"/> lets go before the finger does; disabling or removing the component
/// stops it too.
/// </summary>
public sealed class UIDragDropItem : Behaviour, IUIEventHandler
{
    [NotCopied] private bool dragging;
    [NotCopied] private Vector3 grabOffset;
    [NotCopied] private int fingerId = -1;

    public bool IsDragging => dragging && IsActiveAndEnabled;

    /// <summary>Raised when a drag of this object starts and when it ends (or is stopped).</summary>
    [field: NotCopied] public event Action<UIDragDropItem, bool>? DraggingChanged;

    public void StopDragging()
    {
        if (!dragging) return;
        dragging = false;
        fingerId = -1;
        DraggingChanged?.Invoke(this, false);
    }

    protected internal override void OnDisable() => StopDragging();

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (!IsActiveAndEnabled) return;
        switch (kind)
        {
            case UIEventKind.Press when flag:
            {
                // The grab point is where the finger went down, so the item does not jump when the drag starts.
                var cam = UICamera.CurrentCamera;
                if (cam is null) return;
                grabOffset = Transform.Position - TouchWorld(cam);
                fingerId = UICamera.CurrentTouchId;
                break;
            }
            case UIEventKind.DragStart:
                if (fingerId != UICamera.CurrentTouchId) return;
                dragging = true;
                DraggingChanged?.Invoke(this, true);
                break;
            case UIEventKind.Drag:
            {
                if (!dragging || UICamera.CurrentTouchId != fingerId) return;
                var cam = UICamera.CurrentCamera;
                if (cam is null) return;
                Transform.Position = TouchWorld(cam) + grabOffset;
                break;
            }
            case UIEventKind.DragEnd:
                StopDragging();
                break;
        }
    }

    // The touch on the plane through the object that faces the camera.
    private Vector3 TouchWorld(Platform.Render.Camera cam)
    {
        var depth = cam.WorldToScreenPoint(Transform.Position).Z;
        var p = UICamera.LastTouchPosition;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth));
    }
}
