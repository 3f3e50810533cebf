using Game.Shell;

namespace App;

/// <summary>
/// Says once when the hub's cover page is up with its start button (what a player waits for at
/// launch); the start-up benchmark reads the line. One cheap look per frame until then.
/// </summary>
internal sealed class CoverPageReport
{
    private bool mReported;

    public void AfterFrame()
    {
        if (mReported) return;
        var controller = GameMainController.SharedController;
        if (controller == null || controller.CurrentSceneManager is not GameMainSceneManager hub) return;
        if (hub.CurrentPlayStatus != GameMainSceneManager.PlayStatus.CoverFlow) return;
        mReported = true;
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"cover page shown at {ms:F1} ms"));
    }
}
