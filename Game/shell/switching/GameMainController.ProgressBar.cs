using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The transition screen's bar: it climbs 1 to 3 points a frame in bursts of 0.1 to 0.5 s of game
/// time, holds at its limit (85 to 98) while the new scene prepares, then runs to 100.
/// </summary>
public partial class GameMainController
{
    private float mLoadNewSceneProgressBarValue;
    private UILabel? mProgressBarLabel;
    private UISlider? mProgressSlider;
    private bool mLoadNewSceneFinished = true;
    private float mLoadTime;
    private float mLoadLimit;

    // The label's texts 0% to 100%, made once, so that the bar's frames build no strings.
    private static readonly string[] PercentTexts = MakePercentTexts();

    /// <summary>The bar's number, 0 to 100.</summary>
    public float LoadNewSceneProgressBarValue => mLoadNewSceneProgressBarValue;

    /// <summary>The number the bar stops at until the new scene is ready (85 to 98), then 100.</summary>
    public float LoadNewSceneProgressBarLimit => mLoadLimit;

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", i, "%");
        return texts;
    }

    private void UpdateLoadNewSceneProgressBar()
    {
        if (mLoadNewSceneFinished || mProgressBarLabel == null) return;
        if (Time.TimeSinceStart > mLoadTime)
        {
            mLoadTime = Time.TimeSinceStart + Rand.Range(0.1f, 0.5f);
            return;
        }
        mLoadNewSceneProgressBarValue = Math.Clamp(mLoadNewSceneProgressBarValue + Rand.Range(1f, 3f), 0f, mLoadLimit);
        if (mProgressSlider != null)
        {
            float factor = Rand.Range(25f, 40f) * Time.DeltaTime;
            mProgressSlider.Value = mProgressSlider.Value + (mLoadNewSceneProgressBarValue / 100f - mProgressSlider.Value) * Math.Clamp(factor, 0f, 1f);
        }
        mProgressBarLabel.Text = PercentTexts[(int)mLoadNewSceneProgressBarValue];
    }
}
