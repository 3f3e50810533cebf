using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Makes the camera on its object a UI event camera: touches are hit-tested against the colliders on
/// the layers the camera sees (and <see cref="EventReceiverMask"/>), and the topmost hit, in the order
/// the UI draws (panel depth, widget depth, tree order), gets the events. Cameras are asked from the
/// highest camera depth down; the first with a hit wins. While this component is disabled the camera
/// gets no events at all (input walls turn every event camera off); it still draws.
///
/// Events go by method name to the behaviours of the hit object: OnPress(bool) when a touch goes down
/// on it and when that touch ends (the release goes to the object pressed, wherever the finger is);
/// OnClick() when the touch ends over the object it went down on without having moved more than
/// <see cref="ClickThreshold"/>; OnDragStart(), OnDrag(Vector2 delta in screen pixels) and OnDragEnd()
/// to the pressed object once the touch moved more than <see cref="DragThreshold"/> — the pressed
/// object keeps them wherever the finger goes; OnDrop(GameObject dragged) to the object a drag ends
/// over; OnHover(bool) as the mouse pointer (no button held) enters and leaves objects. On a release
/// the order is OnDrop, OnDragEnd, OnPress(false), OnClick. A touch whose camera is disabled while it
/// is down is cancelled: its object gets OnDragEnd (when dragging) and OnPress(false), no click.
/// Widgets that are fully transparent or disabled are not hit; colliders without a widget are, with
/// the lowest depth of the widgets below them (0 when there are none) and, against an equal depth, by
/// distance (the nearer wins). Hits outside a clipping panel's region do not count.
///
/// With <see cref="AllowMultiTouch"/> off on any enabled event camera only the first finger down
/// counts until it is lifted. An event camera left at the default clear flags clears depth only,
/// so the UI draws over the 3D picture.
/// </summary>
public sealed class UICamera : Behaviour
{
    [NotCopied] private Camera? camera;

    /// <summary>Layers that receive events, combined with the camera's culling mask; -1 (all) unless set.</summary>
    public int EventReceiverMask { get; set; } = -1;

    public bool AllowMultiTouch { get; set; } = true;

    /// <summary>Screen pixels a touch moves from where it went down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 4f;

    /// <summary>Screen pixels a touch may move and still click.</summary>
    public float ClickThreshold { get; set; } = 10f;

    /// <summary>The camera on this object (null when there is none).</summary>
    public Camera? Camera => EngineObject.IsAlive(camera) ? camera : (camera = GetComponent<Camera>());

    protected internal override void Awake()
    {
        camera = GetComponent<Camera>();
        if (camera is null) Log.Warning($"UICamera({Name})->Awake: no camera on the object; it gets no events.");
        else if (camera.ClearFlags == CameraClearFlags.Skybox) camera.ClearFlags = CameraClearFlags.Depth;
        UISystem.Of(GameObject)?.AddCamera(this);
    }

    protected internal override void OnDestroy() => UISystem.Of(GameObject)?.RemoveCamera(this);

    // --- what the last touches found (the current engine's) -----------------------------------------

    private static UIInputRouter? Router => UISystem.Current?.Input;

    /// <summary>
    /// The UI hit of the last touch that went down, or null when it hit no UI collider (or no event
    /// camera was enabled). Kept until the next touch goes down, so a touch that began on a UI control
    /// stays a UI touch through its whole drag: scene gestures test it to leave such touches alone.
    /// </summary>
    public static RaycastHit? LastHit => Router?.LastHit;

    /// <summary>The object of <see cref="LastHit"/>, or null.</summary>
    public static GameObject? LastHitObject => Router?.LastHitObject;

    /// <summary>The UI object under the pointer (or the first touch) this frame, or null.</summary>
    public static GameObject? HoveredObject => Router?.HoveredObject;

    /// <summary>Screen position (pixels from the bottom-left) of the touch handled last.</summary>
    public static Vector2 LastTouchPosition => Router?.LastTouchPosition ?? Vector2.Zero;

    /// <summary>Finger of the touch handled last.</summary>
    public static int CurrentTouchId => Router?.CurrentTouchId ?? -1;

    /// <summary>The event camera of the touch handled last (the one that found its object), or null.</summary>
    public static UICamera? Current => Router?.CurrentCamera;

    /// <summary>The camera of <see cref="Current"/>, or null.</summary>
    public static Camera? CurrentCamera => Router?.CurrentCamera is { } c ? c.Camera : null;

    /// <summary>Whether the touch handled last is being dragged.</summary>
    public static bool IsDragging => Router?.CurrentIsDragging ?? false;

    /// <summary>The registered event cameras (enabled or not); a live list to read, not keep.</summary>
    public static IReadOnlyList<UICamera> AllCameras => (IReadOnlyList<UICamera>?)UISystem.Current?.Cameras ?? Array.Empty<UICamera>();

    /// <summary>
    /// The topmost UI hit at a screen point (pixels from the bottom-left) through the enabled event
    /// cameras, as a touch there would find it.
    /// </summary>
    public static bool Raycast(Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        var ui = UISystem.Current;
        if (ui is null) return false;
        return ui.Input.Raycast(screenPoint, out hit, out _);
    }

    /// <summary>
    /// The camera that draws <paramref name="layer"/>: an event camera's camera first (highest depth
    /// first), else any enabled camera whose culling mask has the layer; null when none does.
    /// </summary>
    public static Camera? FindCameraForLayer(int layer)
    {
        if ((uint)layer > 31) return null;
        var ui = UISystem.Current;
        Camera? best = null;
        if (ui is not null)
        {
            var list = ui.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i].Camera;
                if (c is null || !c.IsActiveAndEnabled || !c.DrawsLayer(layer)) continue;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            if (best is not null) return best;
        }
        var all = Camera.AllCameras;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i].IsActiveAndEnabled && all[i].DrawsLayer(layer)) return all[i];
        return null;
    }

    /// <summary>
    /// Sends a UI event by name to <paramref name="target"/>'s behaviours, as a touch would (the UI's
    /// own components and event listeners hear the named events too: "OnPress", "OnClick",
    /// "OnDragStart", "OnDrag", "OnDragEnd", "OnHover", "OnDrop").
    /// </summary>
    public static void Notify(GameObject? target, string method, object? arg = null)
    {
        if (!EngineObject.IsAlive(target) || !target!.ActiveInHierarchy) return;
        var ui = UISystem.Current;
        if (ui is not null) ui.Input.NotifyByName(target, method, arg);
        else target.SendMessage(method, arg);
    }
}
