/*
 * Runs UiDialogPresenter against the real UI system and checks dialogs, toasts and the spinner
 * through the widgets they put on screen. The nested Rig joins a DeviceRig to the presenter, finds
 * screen points of dialog parts and taps them through simulated input. Some tests go through
 * NativeUtility and wait for its events; others call the presenter directly. Frames matter
 * throughout: widgets, taps and answers are checked only after the frames they need have run.
 */
using System.Numerics;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.Device;

public class UiPresenterTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Device = new DeviceRig();
            Ui = new UiDialogPresenter(Device.Engine);
            // From here on, alerts and pickers asked for through the services are drawn by this
            // presenter in place of the rig's own.
            Device.Services.Presenter = Ui;
            Device.Frame();
        }

        public DeviceRig Device { get; }
        public UiDialogPresenter Ui { get; }

        public IReadOnlyList<Widget> Widgets => UISystem.Of(Device.Engine).Widgets;

        /// <summary>The screen point of a widget object of the top dialog, by its path under the dialog's object.</summary>
        public Vector2 ScreenOf(string path)
        {
            // A dialog must be open and the path must exist; the null-forgiving marks check
            // nothing at run time, so a wrong path fails right here.
            var go = Ui.ObjectOf(Ui.TopDialog!)!.Transform.Find(path)!;
            var p = Ui.EventCamera!.Camera!.WorldToScreenPoint(go.Position);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>
        /// Press and release each get their own frame, so the UI sees the button go down and then
        /// up. One tap therefore moves time on by two frames.
        /// </summary>
        public void Tap(Vector2 screen)
        {
            Device.Input.MoveTo(screen).Press();
            Device.Frame();
            Device.Input.Release();
            Device.Frame();
        }

        /// <summary>
        /// Only exact text on an active, enabled label counts, so a hidden or disabled label is
        /// treated as not shown.
        /// </summary>
        public bool Shows(string text)
        {
            foreach (var w in Widgets)
                if (w is UILabel l && l.Text == text && l.IsActiveAndEnabled) return true;
            return false;
        }

        public void Dispose() => Device.Dispose();
    }

    [Fact]
    public void AClickOnTheSecondButtonAnswersItOnALaterFrameAndTakesTheAlertAway()
    {
        using var rig = new Rig();
        var utility = rig.Device.Services.NativeUtility;
        var seen = new List<string>();
        utility.AlertButtonClicked += title => seen.Add("clicked:" + title);
        utility.AlertCancelled += () => seen.Add("cancelled");

        utility.ShowAlert("Photo", "Keep it?", "Yes", "No");
        rig.Device.Frame();
        Assert.True(rig.Shows("Photo") && rig.Shows("Keep it?") && rig.Shows("Yes") && rig.Shows("No"));
        Assert.Contains(rig.Widgets, w => w.Name == "Dim" && w.Width >= 1280 && w.Height >= 720);

        rig.Tap(rig.ScreenOf("Card"));   // the card's body is no button and no tap outside
        Assert.Empty(seen);
        Assert.NotNull(rig.Ui.TopDialog);

        // Button objects are numbered from zero, so "Button 1" is the second one, "No".
        rig.Tap(rig.ScreenOf("Button 1"));
        // The two frames of the tap have already hidden the dialog, but the answer event still
        // waits for one more frame.
        Assert.Empty(seen);
        Assert.False(rig.Shows("Keep it?"));
        rig.Device.Frame();
        Assert.Equal(["clicked:No"], seen);
        Assert.Null(rig.Ui.TopDialog);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyOrATapOutsideCancelsTheAlert(bool backKey)
    {
        using var rig = new Rig();
        var utility = rig.Device.Services.NativeUtility;
        var seen = new List<string>();
        utility.AlertButtonClicked += title => seen.Add("clicked:" + title);
        utility.AlertCancelled += () => seen.Add("cancelled");
        utility.ShowAlert("Quit", "Leave the game?", "Yes", "No");
        rig.Device.Frame();

        // Both branches must end in a single cancel. The point (20, 20) lies near a screen corner,
        // away from the card.
        if (backKey)
        {
            rig.Device.Input.KeyDown(Key.Escape);
            rig.Device.Frame();
        }
        else rig.Tap(new Vector2(20f, 20f));
        rig.Device.Frames(2);

        Assert.Equal(["cancelled"], seen);
        Assert.False(rig.Shows("Leave the game?"));
    }

    /// <summary>
    /// Plays a game that asks before quitting: it opens an alert during Update in the very frame
    /// the back key goes down.
    /// </summary>
    private sealed class AsksOnBack : Behaviour
    {
        protected internal override void Update()
        {
            // The full name is needed because inside the Platform namespace a plain Input means
            // the namespace Platform.Input, not the class.
            if (Platform.Input.Input.BackKeyDown) DeviceServices.Current.NativeUtility.ShowAlert("Quit", "Leave the game?", "Yes", "No");
        }
    }

    [Fact]
    public void AnAlertOpenedByTheBackKeyIsNotCancelledByTheSamePress()
    {
        using var rig = new Rig();
        new GameObject("asks").AddComponent<AsksOnBack>(); // updates before the presenter, made below
        // The toast is there to make the presenter build its own objects now, after the asking
        // component, which fixes the update order this test depends on.
        rig.Ui.ShowToast("hi", 0.01f);
        rig.Device.Frames(2);

        rig.Device.Input.KeyDown(Key.Escape);
        rig.Device.Frames(2);

        // The presenter runs later in the same frame with the key still reported as down, and must
        // not take that press as a cancel of the alert just opened.
        Assert.True(rig.Shows("Leave the game?"));
    }

    [Fact]
    public void AShownToastLeavesTheGamesUILayerToTheGamesCamera()
    {
        using var rig = new Rig();
        var game = UIRoot.Create("Game UI", 5);
        rig.Device.Frame();
        var camera = UICamera.FindCameraForLayer(5);
        // Pins down the answer before the presenter has shown anything, so the check after the
        // toast compares against a known camera.
        Assert.Same(game.GetComponentInChildren<UICamera>()!.Camera, camera);
        rig.Ui.ShowToast("Saved!", 5f);
        rig.Device.Frame();
        Assert.NotNull(rig.Ui.Root);
        // A game's UI code finds its own camera still, not the dialogs' one, which draws above it.
        Assert.Same(camera, UICamera.FindCameraForLayer(5));
    }

    [Fact]
    public void AToastGoesAfterItsSecondsOfRealTimeEvenWhenTheGameIsPaused()
    {
        using var rig = new Rig();
        // Scaled time now stands still, so a toast that counted it would never go away.
        Time.TimeScale = 0f;
        rig.Ui.ShowToast("Saved!", 1f);
        rig.Ui.ShowToast("Again", 2f);

        // Three frames make 0.75 seconds, short of the first toast's 1 second. The next two bring
        // it to 1.25, which ends the first but not the 2-second one.
        rig.Device.Frames(3, 0.25f);
        Assert.True(rig.Shows("Saved!"));
        Assert.Equal(2, rig.Ui.ToastCount);

        rig.Device.Frames(2, 0.25f);
        Assert.False(rig.Shows("Saved!"));
        Assert.True(rig.Shows("Again"));
        Assert.Equal(1, rig.Ui.ToastCount);
    }

    [Fact]
    public void DismissRemovesEveryKindOfDialogAndTheSpinnerHides()
    {
        using var rig = new Rig();
        var alert = new AlertDialog("Hello", "A message", ["OK"], (_, _) => { });
        var picker = new AlbumPickerDialog("pics", ["pics/a.png", "pics/b.png"], (_, _) => { });
        var panel = new InterstitialPanel(default, "menu", _ => { });
        // The alert is shown last and so lies on top; dismissing it must bring the picker back as
        // the top dialog.
        rig.Ui.ShowInterstitial(panel);
        rig.Ui.ShowPicker(picker);
        rig.Ui.ShowAlert(alert);
        rig.Ui.ShowSpinner(ActivityIndicatorStyle.Large);
        rig.Device.Frame();
        Assert.True(rig.Shows("Advertisement") && rig.Shows("a.png") && rig.Shows("Drop a picture on the window") && rig.Shows("A message"));
        Assert.NotNull(rig.Ui.SpinnerObject);

        rig.Ui.Dismiss(alert);
        Assert.Same(picker, rig.Ui.TopDialog);
        rig.Ui.Dismiss(picker);
        rig.Ui.Dismiss(panel);
        rig.Ui.HideSpinner();
        rig.Device.Frame();

        Assert.Null(rig.Ui.TopDialog);
        Assert.Null(rig.Ui.SpinnerObject);
        // Searching by widget name and type also catches leftovers that are merely hidden, which
        // Shows would miss.
        Assert.DoesNotContain(rig.Widgets, w => w.Name is "Dim" or "Card" || w is UILabel || w is UITexture);
    }

    [Fact]
    public void TheChooserPagesThroughThePicturesAndAChosenRowPicksThatPicture()
    {
        using var rig = new Rig();
        // Seven pictures at five rows a page give p0 to p4 on the first page and p5 and p6 on the
        // second. Each is made with a different size argument, so the byte comparison can tell
        // them apart.
        for (int i = 0; i < 7; i++) rig.Device.WriteFile(rig.Device.PicturesFolder, $"p{i}.png", TestImages.Png(i + 1, 2));
        var utility = rig.Device.Services.NativeUtility;
        string? picked = null;
        utility.AlbumImagePicked += path => picked = path;
        utility.PickImageFromAlbum("copy");
        rig.Device.Frame();
        Assert.True(rig.Shows("p4.png"));
        Assert.False(rig.Shows("p5.png"));

        rig.Tap(rig.ScreenOf("Next"));
        Assert.True(rig.Shows("p6.png") && rig.Shows("2 / 2"));
        Assert.False(rig.Shows("p0.png"));
        // Rows are numbered from zero on each page, so row 1 of page two is picture 5 + 1, p6.png.
        rig.Tap(rig.ScreenOf("Row 1"));
        rig.Device.Frame();

        Assert.NotNull(picked);
        // Contents are compared instead of paths, so the picked path may name a copy in another
        // folder.
        Assert.Equal(File.ReadAllBytes(Path.Combine(rig.Device.PicturesFolder, "p6.png")), File.ReadAllBytes(picked!));
        Assert.Null(rig.Ui.TopDialog);
    }
}
