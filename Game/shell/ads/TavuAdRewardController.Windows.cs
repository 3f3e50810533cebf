using System.Collections;
using Platform.Core;

namespace Game.Shell;

// The windows without interstitials: 120 seconds from the set-up after a first start or a new
// record version, 60 seconds from each session start. Each window is a routine of its own on the one
// flag: it sets the flag when it starts and clears it when its own count ends.
public sealed partial class TavuAdRewardController
{
    public const float FirstStartNoAdSeconds = 120f;
    public const float SessionStartNoAdSeconds = 60f;

    // Waits are read when yielded, so one instance serves every window.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private IEnumerator DontShowInterstitialLimitProcess(float pLimitTime)
    {
        mInteriNotAllowed = true;
        for (int n = 0; n < pLimitTime; n++) yield return OneSecond;
        mInteriNotAllowed = false;
    }
}
