using System.Collections;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

/// <summary>
/// The plain splash of the first level: shows its background for the first frame, then opens level 1.
/// The store form with the expansion-file check is <see cref="TavuCommon.GlobalCommon.TavuGlobalSplash"/>.
/// </summary>
public sealed class TavuGlobalSplash : Behaviour
{
    private const int GameLevelIndex = 1;

    public string bgResourceName = TavuGlobalDefs.ResourceName_TextureWhite;

    /// <summary>Kept so both forms carry the same fields; this form plays no movie.</summary>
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
        yield return WaitForEndOfFrame.Instance;
        Application.LoadLevel(GameLevelIndex);
    }
}
