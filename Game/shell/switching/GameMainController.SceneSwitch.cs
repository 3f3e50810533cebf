using System.Collections;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// The switch routine. Behind the transition screen (or, on low-end devices, a black fade with the
/// activity indicator) the old scene exits and is destroyed, unused assets go, the new scene's manager
/// is made and initialises, the pony gets ready, the interstitial gate runs with the music off, and
/// the screen lifts once the new scene can play. Input walls are up throughout. Every wait is checked
/// at the end of each frame and has no time-out; a wait that lasts long is logged once.
/// </summary>
public partial class GameMainController
{
    /// <summary>After this long (real time) a switch logs what it is still waiting for.</summary>
    public const float LongWaitSeconds = 10f;

    private const float LowEndFadeSeconds = 1f;
    private const float BarLimitMin = 85f;
    private const float BarLimitMax = 98f;
    private const float BarFull = 100f;

    private float mWaitStartTime;
    private bool mWaitLogged;

    /// <summary>The transition screen while a switch shows it; none otherwise.</summary>
    public GameObject? TransitionScreen { get; private set; }

    private IEnumerator SceneSwitchTransition()
    {
        // 1. Walls up; the pony's own sounds stop.
        SceneSwitchTransitionFinished = false;
        WallObjsOpenOrClose(true);
        StopPonySound();
        mProgressBarLabel = null;
        mProgressSlider = null;
        mSceneTransitionIsPlaying = true;

        bool lowEnd = TavuPlatformSpecialSettings.IsLowEndDevice;
        GameTransitionData? transition = null;
        Animation[] animations = Array.Empty<Animation>();
        UIAtlas? atlas = null;
        UITexture? texture = null;

        if (lowEnd)
        {
            // 2. The indicator and a fade to black instead of the screen.
            if (mPluginManager != null) mPluginManager.StartActivityIndicator(Localization.Get("txt_loading_info_processing"));
            if (mScreenMask != null)
            {
                mScreenMask.ColliderEnabled = true;
                yield return ScreenFadeMask(new Color(0f, 0f, 0f, 1f), LowEndFadeSeconds);
            }
            mSceneTransitionIsPlaying = false;
        }
        else
        {
            // 3. The transition screen comes in and idles; its bar starts.
            transition = mSceneTransitionDatas.Count > 0 ? mSceneTransitionDatas[Rand.Range(0, mSceneTransitionDatas.Count)] : null;
            var screen = transition != null ? MakeTransitionScreen(transition) : null;
            if (screen != null)
            {
                animations = screen.GetComponentsInChildren<Animation>();
                var sprite = screen.GetComponentInChildren<UISprite>();
                atlas = sprite != null ? sprite.Atlas : null;
                texture = screen.GetComponentInChildren<UITexture>();
                mProgressBarLabel = screen.GetComponentInChildren<UILabel>();
                mProgressSlider = screen.GetComponentInChildren<UISlider>();
                if (animations.Length == 0) Log.Warning($"{nameof(GameMainController)}->SceneSwitchTransition: the transition screen '{transition!.nameInResources}' has no animation; it shows without moving.");
                if (mProgressBarLabel == null) Log.Warning($"{nameof(GameMainController)}->SceneSwitchTransition: the transition screen '{transition!.nameInResources}' has no label; its bar is not shown.");
            }
            mLoadLimit = Rand.Range(BarLimitMin, BarLimitMax);
            mLoadNewSceneFinished = false;
            if (transition != null && PlayOnEvery(animations, transition.inAnimationName))
            {
                BeginWait();
                while (EveryPlays(animations))
                {
                    yield return WaitForEndOfFrame.Instance;
                    WatchWait("the transition screen's \"in\" clip");
                }
            }
            if (transition != null) PlayOnEvery(animations, transition.idleAnimationName);
            mSceneTransitionIsPlaying = false;
        }

        // 4. The old scene has exited: it goes, unless it is kept for a return.
        BeginWait();
        while (!mOldSceneDidExit)
        {
            yield return WaitForEndOfFrame.Instance;
            WatchWait("the old scene to exit");
        }
        mOldSceneDidExit = false;
        if (mCurrSceneManager != null)
        {
            if (mCurrSceneManager.IsSceneRetained) mRetainedSceneManagers[mCurrSceneManager.SceneId] = mCurrSceneManager;
            else Destroy(mCurrSceneManager.GameObject);
        }
        mCurrSceneManager = null;

        // 5. Unused assets go after every exit.
        if (mPluginManager == null || mPluginManager.ShouldCleanAssetsAfterSceneExited)
            yield return StartCoroutine(TavuGlobalDefs.CleanUnusedAssets());

        // 6. The mask clears at once (lifting the low-end black), and the old scene's gesture hints go.
        if (mScreenMask != null)
        {
            var c = mScreenMask.MaskColor;
            mScreenMask.MaskColor = new Color(c.R, c.G, c.B, 0f);
        }
        if (mGesturePanel != null) mGesturePanel.ResetShowedGestureTypes(null);

        // 7. A level the old scene loaded when it cleaned up finishes loading first.
        do yield return WaitForEndOfFrame.Instance;
        while (Application.IsLoadingLevel);

        // 8. The new scene's manager, and its will-enter call.
        var target = mWillEnteredSceneId;
        ActivateWillEnteredScene();
        if (mCurrSceneManager == null && target != GameSceneId.Main) FallBackToHub(target);
        BeginWait();
        while (!mNewSceneWillEnter)
        {
            yield return WaitForEndOfFrame.Instance;
            WatchWait("the new scene's will-enter call");
        }
        mNewSceneWillEnter = false;

        // 9. The new scene's pony is dressed.
        BeginWait();
        while (!mCopyDressStartPrepared)
        {
            yield return WaitForEndOfFrame.Instance;
            WatchWait("the new scene's pony to be dressed");
        }

        // 10-12. The interstitial gate with the music off; turned back on, the music starts its clip again.
        bool musicWasOn = MusicIsOn;
        MusicIsOn = false;
        var entered = mCurrSceneManager != null ? mCurrSceneManager.SceneId : target;
        if (entered != GameSceneId.Main)
        {
            var ads = TavuAdRewardController.SharedController;
            // Cleared before the show, so an ad that closes inside the show call is not missed.
            ads.isSceneTransitionLocationEnd = false;
            if (ads.ShowSceneTransitionLocation())
            {
                mInterstitialIsPlaying = true;
                BeginWait();
                while (!ads.isSceneTransitionLocationEnd)
                {
                    yield return WaitForEndOfFrame.Instance;
                    WatchWait("the interstitial to close");
                }
                mInterstitialIsPlaying = false;
            }
        }
        MusicIsOn = musicWasOn;

        // 13. The bar may run to its end; the screen moves again.
        mLoadLimit = BarFull;
        mSceneTransitionIsPlaying = true;

        if (lowEnd)
        {
            // 14. The fade back; the indicator stops.
            if (mScreenMask != null)
            {
                yield return ScreenFadeMask(new Color(0f, 0f, 0f, 0f), LowEndFadeSeconds);
                mScreenMask.ColliderEnabled = false;
            }
            if (mPluginManager != null) mPluginManager.StopActivityIndicator();
            mSceneTransitionIsPlaying = false;
        }
        else
        {
            // 15. The screen goes out once its bar reads 100, with its pictures released.
            if (transition != null && PlayOnEvery(animations, transition.outAnimationName))
            {
                BeginWait();
                while (EveryPlays(animations))
                {
                    yield return WaitForEndOfFrame.Instance;
                    WatchWait("the transition screen's \"out\" clip");
                }
            }
            BeginWait();
            while (mProgressBarLabel != null && mLoadNewSceneProgressBarValue < BarFull)
            {
                yield return WaitForEndOfFrame.Instance;
                WatchWait("the bar to read 100");
            }
            RemoveTransitionScreen(atlas, texture);
            mSceneTransitionIsPlaying = false;
        }

        // 16. The new scene plays.
        BeginWait();
        while (!mNewSceneDidEnter)
        {
            yield return WaitForEndOfFrame.Instance;
            WatchWait("the new scene's did-enter call");
        }
        mNewSceneDidEnter = false;

        // 17. Clean again, walls down.
        yield return StartCoroutine(TavuGlobalDefs.CleanUnusedAssets());
        SceneSwitchTransitionFinished = true;
        WallObjsOpenOrClose(false);
    }

    /// <summary>The interstitial gate on its own; no switch uses it.</summary>
    public IEnumerator ShowInteri()
    {
        Log.Info("ShowInteri->1");
        var ads = TavuAdRewardController.SharedController;
        ads.isSceneTransitionLocationEnd = false;
        if (!ads.ShowSceneTransitionLocation()) yield break;
        Log.Info("ShowInteri->2");
        mInterstitialIsPlaying = true;
        while (!ads.isSceneTransitionLocationEnd) yield return WaitForEndOfFrame.Instance;
        Log.Info("ShowInteri->3");
        mInterstitialIsPlaying = false;
    }

    private GameObject? MakeTransitionScreen(GameTransitionData pTransition)
    {
        var template = Resources.Load<GameObject>(pTransition.nameInResources);
        if (template == null)
        {
            Log.Error($"{nameof(GameMainController)}->SceneSwitchTransition: no transition screen '{pTransition.nameInResources}'; the scenes switch uncovered.");
            return null;
        }
        var screen = Instantiate(template);
        if (screen == null) return null;
        DontDestroyOnLoad(screen);
        TransitionScreen = screen;
        return screen;
    }

    private void RemoveTransitionScreen(UIAtlas? pAtlas, UITexture? pTexture)
    {
        mProgressBarLabel = null;
        mProgressSlider = null;
        mLoadNewSceneProgressBarValue = 0f;
        mLoadNewSceneFinished = true;
        if (pAtlas != null && pAtlas.Texture != null) Resources.UnloadAsset(pAtlas.Texture);
        if (pTexture != null && pTexture.MainTexture != null) Resources.UnloadAsset(pTexture.MainTexture);
        if (TransitionScreen != null) Destroy(TransitionScreen);
        TransitionScreen = null;
    }

    /// <summary>A scene whose manager could not be made is replaced by the hub, so the switch does not wait for ever.</summary>
    private void FallBackToHub(GameSceneId pFailed)
    {
        Log.Error($"{nameof(GameMainController)}->SceneSwitchTransition: scene {pFailed} could not be made; going to the hub instead.");
        if (mEnteredSceneIds.Count > 0 && mEnteredSceneIds[^1] == pFailed) mEnteredSceneIds.RemoveAt(mEnteredSceneIds.Count - 1);
        mWillEnteredSceneId = GameSceneId.Main;
        mCurrentSceneId = GameSceneId.Main;
        ActivateWillEnteredScene();
    }

    private void StopPonySound()
    {
        if (mSceneMainCharacterTrans == null) return;
        var sound = mSceneMainCharacterTrans.GameObject.GetComponentInChildren<AudioSource>();
        if (sound != null) sound.Stop();
    }

    /// <summary>Plays the clip on every animation; false when there is nothing to wait for (no animation has it).</summary>
    private static bool PlayOnEvery(Animation[] pAnimations, string pClip)
    {
        bool any = false;
        foreach (var animation in pAnimations)
        {
            if (animation == null) continue;
            if (animation.Play(pClip)) any = true;
            else Log.Warning($"{nameof(GameMainController)}->SceneSwitchTransition: '{animation.Name}' has no clip '{pClip}'.");
        }
        return any;
    }

    /// <summary>True while every animation still plays; the wait ends when one of them has stopped.</summary>
    private static bool EveryPlays(Animation[] pAnimations)
    {
        foreach (var animation in pAnimations)
            if (animation == null || !animation.IsPlaying()) return false;
        return pAnimations.Length > 0;
    }

    private void BeginWait()
    {
        mWaitStartTime = Time.RealtimeSinceStartup;
        mWaitLogged = false;
    }

    private void WatchWait(string pWhat)
    {
        if (mWaitLogged || Time.RealtimeSinceStartup - mWaitStartTime < LongWaitSeconds) return;
        mWaitLogged = true;
        Log.Warning($"{nameof(GameMainController)}->SceneSwitchTransition: still waiting for {pWhat} after {LongWaitSeconds} s.");
    }
}
