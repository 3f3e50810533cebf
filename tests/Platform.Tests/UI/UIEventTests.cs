/*
 * Scripts mouse and touch input on a headless engine and checks which messages reach UI objects,
 * and in what order. Input takes effect when a frame runs: Press, MoveTo and Release on the rig
 * run one themselves, while calls on rig.Input wait for rig.T.Frame(). The UIEventLog on a rig
 * button appends to rig.Events as messages arrive, so comparing that list checks order as well as
 * content. UICamera's last hit and hovered object are static, so they are read through the class
 * and not through the rig.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public class UIEventTests
{
    /// <summary>
    /// Drops hover messages, which the moving mouse pointer adds around the presses under test. The
    /// match is on the whole entry, so a button with "OnHover" in its name would vanish too.
    /// FindAll builds a new list, leaving rig.Events as it was.
    /// </summary>
    private static List<string> Presses(UIRig rig) => rig.Events.FindAll(e => !e.Contains("OnHover", StringComparison.Ordinal));

    [Fact]
    public void ATapSendsPressDownPressUpAndClickToTheObjectHit()
    {
        using var rig = new UIRig();
        rig.Button("a", 0f, 0f);
        rig.Button("b", 300f, 0f);

        rig.Tap(UIRig.Screen(10f, 5f));

        // The release is reported before the click, and b, 300 pixels away, hears nothing.
        Assert.Equal(new[] { "a:OnPress(True)", "a:OnPress(False)", "a:OnClick" }, Presses(rig));
    }

    [Fact]
    public void ATapWithTouchScreenFingerZeroClicksWhereverTheMousePointerIs()
    {
        using var rig = new UIRig();
        rig.Button("a", 0f, 0f);
        rig.Input.MoveTo(UIRig.Screen(300f, 0f)); // the pointer rests far from the finger
        // Button a covers x -50 to 50, so the finger at 10 is on it while the pointer at 300 is
        // over nothing. A hit test that took the pointer's position for finger 0 would find no
        // object.
        rig.Input.TouchAt(0, UIRig.Screen(10f, 5f));
        rig.T.Frame();
        rig.Input.TouchUp(0);
        rig.T.Frame();

        Assert.Equal(new[] { "a:OnPress(True)", "a:OnPress(False)", "a:OnClick" }, Presses(rig));
    }

    [Fact]
    public void ReleaseGoesToThePressedObjectAndAClickNeedsDownAndUpOnTheSameObject()
    {
        using var rig = new UIRig();
        rig.EventCamera.DragThreshold = 1000f; // moving across is not a drag here: only the release rules are tested
        // The move below is 300 pixels. With a limit of 1000 the distance cannot be what stops the
        // click, which leaves the change of object as the reason.
        rig.EventCamera.ClickThreshold = 1000f;
        rig.Button("a", 0f, 0f);
        rig.Button("b", 300f, 0f);

        rig.Press(UIRig.Screen(0f, 0f));
        rig.MoveTo(UIRig.Screen(300f, 0f));
        rig.Release();

        // Button b gets neither the release nor a click, and no OnDrop, because no drag began.
        Assert.Equal(new[] { "a:OnPress(True)", "a:OnPress(False)" }, Presses(rig));
    }

    [Fact]
    public void TheDraggedObjectKeepsItsEventsWherever_TheFingerGoes()
    {
        using var rig = new UIRig();
        rig.Button("a", 0f, 0f);
        rig.Button("b", 300f, 0f);

        rig.Press(UIRig.Screen(0f, 0f));
        rig.MoveTo(UIRig.Screen(2f, 0f));     // under the threshold: no drag yet
        rig.MoveTo(UIRig.Screen(150f, 0f));   // a drag starts, over empty space
        rig.MoveTo(UIRig.Screen(300f, 10f));  // over b: still a's drag
        rig.Release();

        // Deltas are measured from the previous frame: 150 - 2 = 148, so the 2 pixels moved under
        // the threshold are not added to the first OnDrag. At the release the drop on b comes
        // first, then the end of a's drag, then a's release.
        Assert.Equal(new[]
        {
            "a:OnPress(True)",
            "a:OnDragStart", "a:OnDrag(148,0)",
            "a:OnDrag(150,10)",
            "b:OnDrop(a)", "a:OnDragEnd", "a:OnPress(False)",
        }, Presses(rig));
    }

    [Fact]
    public void ADragBackOntoTheObjectDoesNotClick()
    {
        using var rig = new UIRig();
        // At 400 wide the button covers x -200 to 200, so the finger stays on it for the whole
        // gesture.
        rig.Button("a", 0f, 0f, width: 400);

        rig.Press(UIRig.Screen(-100f, 0f));
        rig.MoveTo(UIRig.Screen(100f, 0f));
        // This ends 2 pixels from where the press began and on the same object. Position alone
        // would allow a click; the drag made in between is what rules it out.
        rig.MoveTo(UIRig.Screen(-98f, 0f));
        rig.Release();

        Assert.DoesNotContain("a:OnClick", rig.Events);
        Assert.Contains("a:OnDragEnd", rig.Events);
    }

    [Fact]
    public void ADisabledEventCameraGetsNoEventsAndLeavesNoHit()
    {
        using var rig = new UIRig();
        var a = rig.Button("a", 0f, 0f);
        rig.EventCamera.Enabled = false;

        rig.Tap(UIRig.Screen(0f, 0f));
        rig.MoveTo(UIRig.Screen(1f, 1f));

        // The unfiltered list is checked here, so hover messages must be absent as well.
        Assert.Empty(rig.Events);
        Assert.Null(UICamera.LastHit);
        Assert.Null(UICamera.HoveredObject);

        // The wall comes down: the same tap reaches the button again.
        rig.EventCamera.Enabled = true;
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("a:OnClick", rig.Events);
        // The last hit outlives the release: it is still the button after the tap has ended.
        Assert.Same(a, UICamera.LastHitObject);
    }

    [Fact]
    public void DisablingTheCameraDuringAPressCancelsItWithoutAClick()
    {
        using var rig = new UIRig();
        rig.Button("a", 0f, 0f);

        rig.Press(UIRig.Screen(0f, 0f));
        rig.MoveTo(UIRig.Screen(20f, 0f));
        // Disabled in mid-drag, with the finger still down on a.
        rig.EventCamera.Enabled = false;
        rig.MoveTo(UIRig.Screen(21f, 0f));
        rig.Release();

        // The cancelled press is still closed in the usual order, OnDragEnd and then
        // OnPress(False), so a listener is not left in a pressed state. The move from 20 to 21
        // brings no OnDrag(1,0), and the later release adds no second ending.
        Assert.Equal(new[] { "a:OnPress(True)", "a:OnDragStart", "a:OnDrag(20,0)", "a:OnDragEnd", "a:OnPress(False)" }, Presses(rig));
    }

    [Fact]
    public void TheLastHitStaysWithTheTouchThatWentDownOnTheUi()
    {
        using var rig = new UIRig();
        var a = rig.Button("a", 0f, 0f);

        rig.Press(UIRig.Screen(0f, 0f));
        Assert.Same(a, UICamera.LastHitObject);
        rig.MoveTo(UIRig.Screen(400f, 200f)); // dragged off the button: still a UI touch
        Assert.Same(a, UICamera.LastHitObject);
        // Hover follows the current position while the last hit follows the touch, so the two
        // differ during a drag off the button.
        Assert.Null(UICamera.HoveredObject);
        rig.Release();

        // A new press that goes down on empty space replaces the old hit with null.
        rig.Tap(UIRig.Screen(400f, 200f));
        Assert.Null(UICamera.LastHit);
        Assert.Null(UICamera.LastHitObject);
    }

    [Fact]
    public void WithMultiTouchOffOnlyTheFirstFingerCounts()
    {
        using var rig = new UIRig();
        rig.EventCamera.AllowMultiTouch = false;
        rig.Button("a", 0f, 0f);
        rig.Button("b", 300f, 0f);

        rig.Input.TouchAt(1, UIRig.Screen(0f, 0f));
        rig.T.Frame();
        // Finger 2 goes down and up on b while finger 1 holds a. Its whole tap must leave no trace
        // in the log.
        rig.Input.TouchAt(2, UIRig.Screen(300f, 0f));
        rig.T.Frame();
        rig.Input.TouchUp(2);
        rig.T.Frame();
        rig.Input.TouchUp(1);
        rig.T.Frame();
        // Once the first finger is up, the next one counts.
        rig.Input.TouchAt(3, UIRig.Screen(300f, 0f));
        rig.T.Frame();
        rig.Input.TouchUp(3);
        rig.T.Frame();

        Assert.Equal(new[] { "a:OnPress(True)", "a:OnPress(False)", "a:OnClick", "b:OnPress(True)", "b:OnPress(False)", "b:OnClick" }, Presses(rig));

        rig.Events.Clear();
        rig.EventCamera.AllowMultiTouch = true;
        // Both fingers go down within one frame, and the messages are expected in the order of the
        // touches.
        rig.Input.TouchAt(1, UIRig.Screen(0f, 0f)).TouchAt(2, UIRig.Screen(300f, 0f));
        rig.T.Frame();
        Assert.Equal(new[] { "a:OnPress(True)", "b:OnPress(True)" }, Presses(rig));
    }

    [Fact]
    public void ListenersAddedByCodeHearTheSameEvents()
    {
        using var rig = new UIRig();
        var a = rig.Button("a", 0f, 0f);
        var heard = new List<string>();
        var l = UIEventListener.Get(a);
        // Get hands back the listener already on the object, so handlers added through separate
        // calls share one component.
        Assert.Same(l, UIEventListener.Get(a));
        l.Click += g => heard.Add("click " + g.Name);
        l.Press += (g, down) => heard.Add("press " + down);
        l.DragStart += g => heard.Add("start");
        l.Drag += (g, d) => heard.Add(FormattableString.Invariant($"drag {d.X}"));
        l.DragEnd += g => heard.Add("end");

        rig.Tap(UIRig.Screen(0f, 0f));
        rig.Press(UIRig.Screen(0f, 0f));
        rig.MoveTo(UIRig.Screen(30f, 0f));
        rig.Release();

        // The first three entries are the tap. In the second gesture a single 30 pixel move passes
        // the threshold and yields both the start and the first drag, and no click follows its
        // release.
        Assert.Equal(new[] { "press True", "press False", "click a", "press True", "start", "drag 30", "end", "press False" }, heard);
    }

    [Fact]
    public void TheMousePointerHoversInAndOut()
    {
        using var rig = new UIRig();
        var a = rig.Button("a", 0f, 0f);

        rig.MoveTo(UIRig.Screen(0f, 0f));
        Assert.Same(a, UICamera.HoveredObject);
        rig.MoveTo(UIRig.Screen(500f, 0f));
        Assert.Null(UICamera.HoveredObject);

        // Compares rig.Events directly, since Presses would filter out the very messages under
        // test.
        Assert.Equal(new[] { "a:OnHover(True)", "a:OnHover(False)" }, rig.Events);
    }

    [Fact]
    public void UiHitsAreKnownBeforeTheSceneGesturesRun()
    {
        // The engine is set up by hand because UIRig creates its UI root in its constructor, and
        // here the gesture detector has to exist before the root.
        using var t = new Platform.Tests.Core.TestEngine();
        var input = new ScriptedInputSource();
        InputSystem.Of(t.Engine).Source = input;
        // The gestures exist before the UI does; the UI must still see each touch first.
        GameObject? seenAtFingerDown = null;
        var down = new GameObject("gestures").AddComponent<FingerDownDetector>();
        down.UseSendMessage = false;
        // The hit is sampled inside the callback. Read after the frame, it would be the button
        // whichever of the two ran first.
        down.OnGesture += _ => seenAtFingerDown = UICamera.LastHitObject;
        var root = UIRoot.Create("UI Root", UIRig.Layer);
        var button = new GameObject("b", root.Transform) { Layer = UIRig.Layer };
        button.AddComponent<Platform.Physics.BoxCollider>();
        button.AddComponent<Widget>();
        t.Frame();

        input.MoveTo(UIRig.Screen(0f, 0f)).Press();
        t.Frame();

        Assert.Same(button, seenAtFingerDown);
    }

    [Fact]
    public void ACopyOfAButtonGetsItsOwnEventsAndNoneOfTheOriginalsListeners()
    {
        using var rig = new UIRig();
        var a = rig.Button("a", 0f, 0f);
        int heard = 0;
        UIEventListener.Get(a).Click += _ => heard++;
        var copy = EngineObject.Instantiate(a, rig.Root.Transform)!;
        // UIEventLog writes the object's name into its entries, so the copy needs a name of its
        // own to be told apart from a.
        copy.Name = "copy";
        copy.Transform.LocalPosition = new Vector3(300f, 0f, 0f);
        // Points the copy's log at the rig's list, so that its click shows up there whatever
        // Instantiate does with the field.
        copy.GetComponent<UIEventLog>()!.Sink = rig.Events;
        rig.T.Frame();

        rig.Tap(UIRig.Screen(300f, 0f));
        Assert.Contains("copy:OnClick", rig.Events);
        Assert.Equal(0, heard);
        // The original's handler still works after the copy was made, so the zero above means
        // separate listeners and not a lost subscription.
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Equal(1, heard);
    }
}
