using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A progress bar the finger sets: a press on its object (or on the background, foreground or thumb
/// object, when they have colliders) and each drag move put the value at the touch's point along the
/// bar. <see cref="DragFinished"/> is raised when the touch that set it ends.
/// </summary>
public sealed class UISlider : UIProgressBar, IUIEventHandler
{
    [NotCopied] private bool held;
    [NotCopied] private bool hooked;

    /// <summary>Raised when a touch that was setting the value is lifted.</summary>
    [field: NotCopied] public event Action<UISlider>? DragFinished;

    public bool IsHeld => held;

    protected internal override void Start()
    {
        Hook(Background?.GameObject);
        Hook(Foreground?.GameObject);
        Hook(Thumb?.GameObject);
        base.Start();
    }

    private void Hook(GameObject? go)
    {
        if (go is null || go == GameObject || go.GetComponent<Platform.Physics.Collider>() is null) return;
        var listener = UIEventListener.Get(go);
        listener.Press += OnPartPress;
        listener.Drag += OnPartDrag;
        hooked = true;
    }

    private void OnPartPress(GameObject go, bool down) => HandlePress(down);
    private void OnPartDrag(GameObject go, Vector2 delta) => HandleDrag();

    private void HandlePress(bool down)
    {
        if (!IsActiveAndEnabled) return;
        if (down)
        {
            held = true;
            SetFromTouch();
            return;
        }
        if (!held) return;
        held = false;
        DragFinished?.Invoke(this);
    }

    private void HandleDrag()
    {
        if (IsActiveAndEnabled && held) SetFromTouch();
    }

    private void SetFromTouch()
    {
        var cam = UICamera.CurrentCamera;
        var extent = Extent;
        if (cam is null || extent == null) return;
        var p = UICamera.LastTouchPosition;
        var depth = cam.WorldToScreenPoint(extent.Transform.Position).Z;
        Value = ValueAt(cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth)));
    }

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (kind == UIEventKind.Press) HandlePress(flag);
        else if (kind == UIEventKind.Drag) HandleDrag();
    }

    /// <summary>Whether parts forward their touches (a part with a collider of its own).</summary>
    internal bool HooksParts => hooked;
}
