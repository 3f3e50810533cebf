using System.Collections;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// The splash of the first level in its store form: shows its background, runs the store's
/// expansion-file check, plays the splash movie and opens level 1; when the check fails it quits.
/// </summary>
public sealed class TavuGlobalSplash : Behaviour
{
    private const int GameLevelIndex = 1;

    public string bgResourceName = TavuGlobalDefs.ResourceName_TextureWhite;
    public string videoPath = "videos/splash.mp4";

    [NotCopied] private UITexture? mBgUiTexture;

    protected override void Start()
    {
        mBgUiTexture = TavuSplashBackground.Show(this, bgResourceName);
        StartCoroutine(RunSplash());
    }

    protected override void OnDestroy() => TavuSplashBackground.Release(mBgUiTexture);

    private IEnumerator RunSplash()
    {
        bool expansionReady = false;
        yield return TavuPlatformSpecialSettings.DownloadExpansion(ready => expansionReady = ready);
        if (!expansionReady)
        {
            Log.Warning($"TavuGlobalSplash({Name})->RunSplash: the store's expansion file cannot be had; quitting.");
            Application.Quit();
            yield break;
        }
        if (!string.IsNullOrEmpty(videoPath))
            yield return DeviceServices.Current.MoviePlayer.Play(videoPath, Color.White, MovieControlMode.CancelOnInput, MovieScalingMode.AspectFit);
        Application.LoadLevel(GameLevelIndex);
    }
}
