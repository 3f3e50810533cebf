/*
 * Checks that an alert's answer is held back and raised as an event on a later frame, not inside
 * ShowAlert or the button press. Each test takes NativeUtility from a DeviceRig, subscribes a list
 * to its events, and lets the rig's recording presenter play the user. Stepping a frame then
 * delivers the queued answers, so the list is compared before and after that step.
 */
using Platform.Device;

namespace Platform.Tests.Device;

public class NativeUtilityAlertTests
{
    [Theory]
    [InlineData(0, "clicked:Yes")]
    [InlineData(1, "clicked:No")]
    [InlineData(-1, "cancelled")]
    public void TheAnswerComesOnTheNextFrameEvenWhenThePresenterAnswersAtOnce(int answer, string expected)
    {
        using var rig = new DeviceRig();
        // The answer is scripted before ShowAlert, so the presenter replies inside that call. A
        // negative value cancels; otherwise it is a zero-based button index, so 1 gives
        // "clicked:No".
        if (answer < 0) rig.Presenter.CancelNextAlert();
        else rig.Presenter.PressOnNextAlert(answer);
        var utility = rig.Services.NativeUtility;
        var seen = new List<string>();
        utility.AlertButtonClicked += title => seen.Add("clicked:" + title);
        utility.AlertCancelled += () => seen.Add("cancelled");

        utility.ShowAlert("Photo", "Keep it?", "Yes", "No");
        Assert.Empty(seen);
        Assert.Equal(["Yes", "No"], rig.Presenter.Alerts[0].Buttons);
        Assert.Contains(rig.Presenter.Alerts[0], rig.Presenter.Dismissed);

        rig.Frame();
        Assert.Equal([expected], seen);
        // Further frames prove the answer was taken off the queue once delivered.
        rig.Frames(3);
        Assert.Single(seen);
    }

    [Fact]
    public void AnAlertWithoutASecondButtonHasOneAndAnAlertAskedForWhileOneIsOpenWaitsItsTurn()
    {
        using var rig = new DeviceRig();
        var utility = rig.Services.NativeUtility;
        var seen = new List<string>();
        utility.AlertButtonClicked += seen.Add;

        utility.ShowAlert("First", "", "OK");
        utility.ShowAlert("Second", "", "Fine", "");
        Assert.Single(rig.Presenter.Alerts);
        Assert.Equal(["OK"], rig.Presenter.OpenAlert!.Buttons);
        Assert.True(utility.IsAlertShowing);

        rig.Presenter.OpenAlert!.Press(0);
        // Answering the first alert opens the waiting one inside the same Press call, with no
        // frame between.
        Assert.Equal("Second", rig.Presenter.OpenAlert!.Title);
        rig.Presenter.OpenAlert!.Press(0);
        rig.Presenter.Alerts[0].Press(0); // a late second answer changes nothing
        Assert.False(utility.IsAlertShowing);

        rig.Frame();
        // Both answers come out in one frame, in the order they were pressed.
        Assert.Equal(["OK", "Fine"], seen);
    }

    [Fact]
    public void ToastsAndTheSpinnerGoToThePresenter()
    {
        using var rig = new DeviceRig();
        var utility = rig.Services.NativeUtility;
        utility.ShowToast("Saved!");
        utility.StartActivityIndicator(ActivityIndicatorStyle.Small);
        Assert.Equal(["Saved!"], rig.Presenter.Toasts);
        Assert.Equal(ActivityIndicatorStyle.Small, rig.Presenter.Spinner);
        Assert.True(utility.IsActivityIndicatorShowing);

        utility.StopActivityIndicator();
        Assert.Null(rig.Presenter.Spinner);
        Assert.False(utility.IsActivityIndicatorShowing);
    }
}
