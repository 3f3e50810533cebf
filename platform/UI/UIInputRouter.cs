/*
 * Follows fingers on the UI and turns their movement into press, drag, drop, click and hover
 * events. Process runs one pass: it gathers the enabled cameras by depth, lets Handle or Begin
 * advance a record per finger, cancels records the pass did not touch, and updates hover when no
 * touch was handled. The private Raycast picks the object under a point from the gathered camera
 * list, so GatherEventCameras has to run before it. Events leave through Send, which reaches a
 * target first by named message and then through its IUIEventHandler components. Handlers run in
 * the middle of a pass, so state is stored before sending and targets are checked again
 * afterwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Turns the frame's touches into UI events (the rules are in <see cref="UICamera"/>'s comment).
/// Runs in the input phase after the input system and before the gestures, so scene gesture handlers
/// already see whether a new touch went down on the UI. Allocates nothing per frame: records are
/// pooled, the hit buffer and the handler lists are reused, and named messages are sent only to
/// objects that have a receiver (the engine's message call boxes its argument).
/// </summary>
internal sealed class UIInputRouter
{
    /// <summary>
    /// Screen pixels. The defaults stand in when no camera was hit; otherwise the hit camera's own
    /// thresholds apply.
    /// </summary>
    private const float DefaultDragThreshold = 4f;
    private const float DefaultClickThreshold = 10f;
    /// <summary>
    /// Boxed once, so that passing a bool as a message argument does not box it again on each send.
    /// </summary>
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private readonly Engine engine;
    private readonly UISystem ui;
    private readonly List<UITouchRecord> touches = new();
    private readonly Stack<UITouchRecord> pool = new();
    private readonly List<UICamera> eventCameras = new();
    private readonly RaycastHit[] hits = new RaycastHit[128];
    /// <summary>
    /// One handler list per nesting level of Send, indexed by dispatchDepth. A handler that sends
    /// another event fills the next list and leaves the one being walked above it alone.
    /// </summary>
    private readonly List<List<IUIEventHandler>> handlerLists = new();
    private readonly List<Widget> widgetScratch = new();
    private int dispatchDepth;
    /// <summary>
    /// The one finger followed while an enabled camera forbids multi-touch; -1 when none is chosen,
    /// and in multi-touch mode.
    /// </summary>
    private int primaryFinger = -1;
    /// <summary>
    /// Stamp of the current pass. A record whose SeenPass differs from it was not handled in this
    /// pass.
    /// </summary>
    private int pass;
    /// <summary>
    /// The object that last received hover true. Unlike HoveredObject, it stays unchanged while
    /// touches are handled, so the matching hover false still goes to the right object.
    /// </summary>
    private GameObject? hovered;
    private bool warnedFullBuffer;

    internal UIInputRouter(Engine engine, UISystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    public RaycastHit? LastHit { get; private set; }
    public GameObject? LastHitObject { get; private set; }
    public GameObject? HoveredObject { get; private set; }
    public Vector2 LastTouchPosition { get; private set; }
    public int CurrentTouchId { get; private set; } = -1;
    public UICamera? CurrentCamera { get; private set; }
    public bool CurrentIsDragging { get; private set; }

    /// <summary>Fingers the UI follows now.</summary>
    public int ActiveTouchCount => touches.Count;

    public void Process()
    {
        pass++;
        GatherEventCameras();
        var state = InputSystem.Of(engine).State;
        // A single enabled camera without AllowMultiTouch restricts the whole UI to one finger.
        bool multiTouch = true;
        for (int i = 0; i < eventCameras.Count; i++)
            if (!eventCameras[i].AllowMultiTouch) multiTouch = false;

        bool anyTouch = false, primarySeen = false;
        GameObject? overFirst = null;
        for (int i = 0; i < state.TouchCount; i++)
        {
            var t = state.GetTouch(i);
            if (!multiTouch)
            {
                // A finger becomes primary only in its Began phase, so one already down when
                // single-touch mode starts is not adopted. Skipped fingers get no stamp, and any
                // record they still have is cancelled after the loop.
                if (primaryFinger < 0 && t.Phase == TouchPhase.Began) primaryFinger = t.FingerId;
                if (t.FingerId != primaryFinger) continue;
                primarySeen = true;
            }
            var over = Handle(t);
            if (!anyTouch) overFirst = over;
            anyTouch = true;
            // Freed inside the loop, so a finger that begins later in the same touch list can take
            // over at once.
            if (!multiTouch && t.Phase is TouchPhase.Ended or TouchPhase.Canceled) primaryFinger = -1;
        }
        // The primary finger vanished without an end phase; without this reset no other finger
        // could become primary.
        if (!multiTouch && !primarySeen) primaryFinger = -1;
        if (multiTouch) primaryFinger = -1;

        // A finger the input no longer reports (it cannot end unseen, but a record must never stick).
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].SeenPass == pass) continue;
            Cancel(touches[i]);
            ReleaseRecord(i);
        }

        // With several touches the first one handled decides HoveredObject. No hover events are
        // sent in such a frame. Without touches, a null pointer clears the hover.
        if (anyTouch) HoveredObject = overFirst;
        else UpdateHover(state.TouchesFromMouse ? state.PointerPosition : (Vector2?)null);
    }

    /// <summary>Handles one touch; returns the UI object under it this frame.</summary>
    private GameObject? Handle(Touch t)
    {
        int index = IndexOf(t.FingerId);
        var rec = index >= 0 ? touches[index] : null;
        bool ends = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;

        // A Began for a finger that still has a record means its previous touch did not finish
        // here, so that one is cancelled before the new one starts.
        if (t.Phase == TouchPhase.Began || rec is null)
        {
            if (rec is not null)
            {
                Cancel(rec);
                ReleaseRecord(index);
            }
            if (ends) return null; // a finger that came and went between two polls: nothing to follow
            // A finger first seen after it went down (the UI started mid-touch) is followed but presses nothing.
            return Begin(t, inert: t.Phase != TouchPhase.Began);
        }

        rec.SeenPass = pass;
        rec.Position = t.Position;
        LastTouchPosition = t.Position;
        CurrentTouchId = t.FingerId;
        CurrentCamera = rec.Camera;
        CurrentIsDragging = rec.Dragging;
        // Cast anew each frame, because the object under the finger may differ from the pressed
        // one; drop and click depend on that comparison.
        Raycast(t.Position, out var hitNow, out _, out bool found);
        var over = found ? hitNow.GameObject : null;

        // Checked before anything is sent. If the camera was switched off, the pressed object
        // still gets its closing events; if the object itself is inactive or destroyed, Send drops
        // them. Either way the finger is followed on without events.
        if (!rec.Cancelled && rec.Pressed is not null && !StillValid(rec)) Cancel(rec);
        var pressed = rec.Cancelled ? null : rec.Pressed;

        if (!ends)
        {
            if (pressed is null) return over;
            float dist = Vector2.Distance(t.Position, rec.Start);
            // Keeps the farthest distance reached, not the present one: with a click threshold of
            // 10, a finger that strays 12 pixels and returns no longer clicks.
            if (dist > rec.MaxDistance) rec.MaxDistance = dist;
            if (!rec.Dragging && dist > rec.DragThreshold)
            {
                rec.Dragging = true;
                CurrentIsDragging = true;
                Send(pressed, UIEventKind.DragStart, false, Vector2.Zero, null);
            }
            // The first Drag can follow DragStart in the same frame. It carries this frame's
            // movement alone, so movement from earlier frames, before the threshold was passed, is
            // not reported.
            if (rec.Dragging && t.DeltaPosition != Vector2.Zero && !rec.Cancelled)
                Send(pressed, UIEventKind.Drag, false, t.DeltaPosition, null);
            return over;
        }

        if (pressed is not null)
        {
            // Movement in the final frame still counts against the click, though it no longer
            // starts a drag.
            float dist = Vector2.Distance(t.Position, rec.Start);
            if (dist > rec.MaxDistance) rec.MaxDistance = dist;
            if (rec.Dragging)
            {
                // Release order is Drop on the object below, then DragEnd, Press false and Click
                // on the pressed one. The drop target thus hears of the drop before the dragged
                // object is told that its drag is over.
                if (over is not null && !ReferenceEquals(over, pressed)) Send(over, UIEventKind.Drop, false, Vector2.Zero, pressed);
                Send(pressed, UIEventKind.DragEnd, false, Vector2.Zero, null);
            }
            Send(pressed, UIEventKind.Press, false, Vector2.Zero, null);
            // Dragging does not rule out a click, as the thresholds are separate. With the
            // defaults 4 and 10, a 6 pixel move released over the same object sends DragStart,
            // DragEnd, Press false and Click. A cancelled touch does not click.
            if (t.Phase == TouchPhase.Ended && ReferenceEquals(over, pressed) && rec.MaxDistance <= rec.ClickThreshold)
                Send(pressed, UIEventKind.Click, false, Vector2.Zero, null);
        }
        CurrentIsDragging = false;
        // Looked up again because handlers have run since the index was first found.
        int at = IndexOf(t.FingerId);
        if (at >= 0) ReleaseRecord(at);
        return over;
    }

    /// <summary>
    /// Starts a record for a finger. An inert one is marked Cancelled from the start, which
    /// silences it until it ends, and leaves the Last and Current properties as they were.
    /// </summary>
    private GameObject? Begin(Touch t, bool inert)
    {
        var rec = pool.Count > 0 ? pool.Pop() : new UITouchRecord();
        rec.Reset();
        rec.FingerId = t.FingerId;
        rec.Start = rec.Position = t.Position;
        rec.SeenPass = pass;
        // Added before Press is sent, so ActiveTouchCount already includes this finger when
        // handlers run.
        touches.Add(rec);

        Raycast(t.Position, out var hit, out var cam, out bool found);
        if (inert)
        {
            rec.Cancelled = true;
            return found ? hit.GameObject : null;
        }
        LastHit = found ? hit : null;
        LastHitObject = found ? hit.GameObject : null;
        LastTouchPosition = t.Position;
        CurrentTouchId = t.FingerId;
        CurrentCamera = cam;
        CurrentIsDragging = false;
        rec.Camera = cam;
        // cam is null exactly when nothing was hit, so the defaults go to records that have no
        // pressed object.
        rec.DragThreshold = cam?.DragThreshold ?? DefaultDragThreshold;
        rec.ClickThreshold = cam?.ClickThreshold ?? DefaultClickThreshold;
        if (!found) return null;
        var pressed = hit.GameObject!;
        rec.Pressed = pressed;
        Send(pressed, UIEventKind.Press, true, Vector2.Zero, null);
        return pressed;
    }

    /// <summary>
    /// A press lasts while its UICamera and that camera's Camera are enabled and the pressed object
    /// is alive and active.
    /// </summary>
    private static bool StillValid(UITouchRecord rec)
    {
        var cam = rec.Camera;
        if (cam is null || !cam.IsActiveAndEnabled) return false;
        var c = cam.Camera;
        if (c is null || !c.IsActiveAndEnabled) return false;
        return EngineObject.IsAlive(rec.Pressed) && rec.Pressed!.ActiveInHierarchy;
    }

    /// <summary>
    /// Ends a press early: DragEnd if a drag was running, then Press false, with neither Drop nor
    /// Click. The record itself stays until the caller releases it or the finger ends.
    /// </summary>
    private void Cancel(UITouchRecord rec)
    {
        if (rec.Cancelled) return;
        // Set before sending, so a second call for the same record returns without repeating the
        // events.
        rec.Cancelled = true;
        var pressed = rec.Pressed;
        if (!EngineObject.IsAlive(pressed)) return;
        if (rec.Dragging) Send(pressed!, UIEventKind.DragEnd, false, Vector2.Zero, null);
        Send(pressed!, UIEventKind.Press, false, Vector2.Zero, null);
    }

    private void UpdateHover(Vector2? pointer)
    {
        GameObject? over = null;
        if (pointer is Vector2 p && Raycast(p, out var hit, out _, out bool found) && found) over = hit.GameObject;
        HoveredObject = over;
        if (ReferenceEquals(over, hovered)) return;
        var old = hovered;
        // Stored before the events go out. The old object hears false before the new one hears
        // true.
        hovered = over;
        if (EngineObject.IsAlive(old)) Send(old!, UIEventKind.Hover, false, Vector2.Zero, null);
        if (over is not null) Send(over, UIEventKind.Hover, true, Vector2.Zero, null);
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private void ReleaseRecord(int index)
    {
        var rec = touches[index];
        touches.RemoveAt(index);
        rec.Reset();
        pool.Push(rec);
    }

    // --- hit testing ---------------------------------------------------------------------------------

    private void GatherEventCameras()
    {
        eventCameras.Clear();
        var all = ui.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var uc = all[i];
            if (!uc.IsActiveAndEnabled) continue;
            var c = uc.Camera;
            if (c is null || !c.IsActiveAndEnabled) continue;
            // Highest camera depth first; equal depths keep their registration order.
            int at = eventCameras.Count;
            while (at > 0 && eventCameras[at - 1].Camera!.Depth < c.Depth) at--;
            // Cameras A, B and C with depths 1, 5 and 1 end up as B, A, C: the strict comparison
            // stops C behind A.
            eventCameras.Insert(at, uc);
        }
    }

    /// <summary>The topmost UI hit at a screen point through the enabled event cameras.</summary>
    public bool Raycast(Vector2 screen, out RaycastHit hit, out UICamera? camera)
    {
        // Callers may come at any time, so the camera list is rebuilt here instead of relying on
        // the last pass.
        GatherEventCameras();
        Raycast(screen, out hit, out camera, out bool found);
        return found;
    }

    /// <summary>
    /// Tries the cameras from highest depth down and stops at the first with an acceptable hit; the
    /// return value equals found. It sends no events.
    /// </summary>
    private bool Raycast(Vector2 screen, out RaycastHit hit, out UICamera? camera, out bool found)
    {
        hit = default;
        camera = null;
        found = false;
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return false;
        var world = PhysicsWorld.Of(engine);
        for (int ci = 0; ci < eventCameras.Count; ci++)
        {
            var uc = eventCameras[ci];
            var cam = uc.Camera;
            if (cam is null) continue;
            // Points outside the camera's pixel area are skipped; the edges count as inside.
            if (screen.X < 0f || screen.Y < 0f || screen.X > cam.PixelWidth || screen.Y > cam.PixelHeight) continue;
            var ray = cam.ScreenPointToRay(screen);
            float range = MathF.Abs(cam.FarClipPlane - cam.NearClipPlane);
            // Written as a negation so that NaN, as well as zero, falls back to an unlimited
            // range.
            if (!(range > 0f)) range = float.PositiveInfinity;
            // A collider's layer must be in both masks to be hit.
            int n = world.RaycastNonAlloc(ray, hits, range, cam.CullingMask & uc.EventReceiverMask, includeTriggers: true);
            // A full buffer may have left hits out. The flag limits the warning to one per router.
            if (n == hits.Length && !warnedFullBuffer)
            {
                warnedFullBuffer = true;
                Log.Warning($"UICamera({uc.Name})->Raycast: more than {hits.Length} UI colliders under one point; the farthest are not considered.");
            }
            // Panel depth outranks widget depth: a widget of depth 2 in a panel of depth 1 beats
            // one of depth 5 in a panel of depth 0. Draw order matters when both depths are equal.
            int best = -1, bestPanel = 0, bestDepth = 0, bestOrder = 0;
            for (int i = 0; i < n; i++)
            {
                var h = hits[i];
                var go = h.Collider!.GameObject;
                var w = go.GetComponent<Widget>();
                int depth, order;
                if (w is not null)
                {
                    // Disabled or practically transparent widgets let the touch through to
                    // whatever lies behind.
                    if (!w.Enabled || w.FinalAlpha <= 0.001f) continue;
                    depth = w.Depth;
                    order = w.drawOrder;
                }
                else
                {
                    depth = LowestDepthBelow(go);
                    // Marks a collider without a widget, which has no draw order; a depth tie
                    // involving it keeps the hit found first.
                    order = -1;
                }
                // Tested at the hit point, so an object partly cut off by a panel reacts where it
                // is visible.
                if (!UIPanel.VisibleThroughPanels(go.Transform, h.Point)) continue;
                var panel = UIPanel.Find(go.Transform);
                int panelDepth = panel is null ? 0 : panel.Depth;
                // Equal depths: the widget drawn later wins; hits come nearest first, so any other tie keeps the nearer one.
                if (best < 0 || panelDepth > bestPanel || (panelDepth == bestPanel && (depth > bestDepth || (depth == bestDepth && order >= 0 && bestOrder >= 0 && order > bestOrder))))
                {
                    best = i;
                    bestPanel = panelDepth;
                    bestDepth = depth;
                    bestOrder = order;
                }
            }
            // Every hit was rejected, so the next camera gets its chance.
            if (best < 0) continue;
            hit = hits[best];
            camera = uc;
            found = true;
            return true;
        }
        return false;
    }

    /// <summary>The depth of a collider without a widget: the lowest of the widgets below it, 0 when there are none.</summary>
    private int LowestDepthBelow(GameObject go)
    {
        widgetScratch.Clear();
        go.GetComponentsInChildren(false, widgetScratch);
        // Serves as "none found". Enabled widgets of depths 5 and 3 beside a disabled one of depth
        // 1 give 3.
        int depth = int.MaxValue;
        for (int i = 0; i < widgetScratch.Count; i++)
            if (widgetScratch[i].Enabled && widgetScratch[i].Depth < depth) depth = widgetScratch[i].Depth;
        widgetScratch.Clear();
        return depth == int.MaxValue ? 0 : depth;
    }

    // --- delivery ------------------------------------------------------------------------------------

    /// <summary>Sends one event to the behaviours of <paramref name="target"/> (active objects only).</summary>
    internal void Send(GameObject target, UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        // Covers targets that were destroyed or deactivated between being picked and being
        // notified.
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy) return;
        string name = kind switch
        {
            UIEventKind.Press => "OnPress",
            UIEventKind.Click => "OnClick",
            UIEventKind.DragStart => "OnDragStart",
            UIEventKind.Drag => "OnDrag",
            UIEventKind.DragEnd => "OnDragEnd",
            UIEventKind.Hover => "OnHover",
            _ => "OnDrop",
        };
        // Asked first so that a Drag's delta is not boxed for a target that has no method for it.
        if (HasReceiver(target, name))
        {
            object? arg = kind switch
            {
                UIEventKind.Press or UIEventKind.Hover => flag ? BoxedTrue : BoxedFalse,
                UIEventKind.Drag => delta,
                UIEventKind.Drop => other,
                _ => null,
            };
            target.SendMessage(name, arg);
        }
        // The message may have destroyed the target. Deactivating it does not stop the handlers
        // below.
        if (!EngineObject.IsAlive(target)) return;

        if (dispatchDepth == handlerLists.Count) handlerLists.Add(new List<IUIEventHandler>());
        var list = handlerLists[dispatchDepth++];
        try
        {
            target.GetComponents(list);
            for (int i = 0; i < list.Count; i++)
            {
                var h = list[i];
                // An earlier handler in this list may have destroyed this one.
                if (h is Component c && c.IsDestroyed) continue;
                // Caught per handler, so one that throws is logged and the rest still receive the
                // event.
                try { h.OnUIEvent(kind, flag, delta, other); }
                catch (Exception e) { Log.Error($"{h.GetType().Name}({target.Name})->{name}: {e.GetType().Name}: {e.Message}"); }
            }
        }
        finally
        {
            // In a finally block so that the nesting level is restored on any exit, and the list
            // drops its references to components.
            list.Clear();
            dispatchDepth--;
        }
    }

    /// <summary>Whether any behaviour of the object has a method of that name (a cached look-up, no allocation).</summary>
    private static bool HasReceiver(GameObject go, string method)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not Behaviour || c.IsDestroyed) continue;
            // Lookup gives a pair of slots, and either one filled counts. Disabled behaviours
            // count too, since Enabled is not examined.
            var pair = MessageDispatch.Lookup(c.GetType(), method);
            if (pair[0] is not null || pair[1] is not null) return true;
        }
        return false;
    }

    /// <summary>Sends a UI event named as a touch names it, or any other message as it is.</summary>
    internal void NotifyByName(GameObject target, string method, object? arg)
    {
        // The seven touch names go through Send and so reach IUIEventHandler components as well;
        // other names go out as a plain message. An argument of the wrong type becomes false, a
        // zero vector or null.
        switch (method)
        {
            case "OnPress": Send(target, UIEventKind.Press, arg is true, Vector2.Zero, null); break;
            case "OnHover": Send(target, UIEventKind.Hover, arg is true, Vector2.Zero, null); break;
            case "OnClick": Send(target, UIEventKind.Click, false, Vector2.Zero, null); break;
            case "OnDragStart": Send(target, UIEventKind.DragStart, false, Vector2.Zero, null); break;
            case "OnDrag": Send(target, UIEventKind.Drag, false, arg is Vector2 d ? d : Vector2.Zero, null); break;
            case "OnDragEnd": Send(target, UIEventKind.DragEnd, false, Vector2.Zero, null); break;
            case "OnDrop": Send(target, UIEventKind.Drop, false, Vector2.Zero, arg as GameObject); break;
            default: target.SendMessage(method, arg); break;
        }
    }
}
