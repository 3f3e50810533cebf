using System.Collections;
using Platform.Core;
using AnimationComponent = Platform.Animation.Animation;
using Platform.Animation;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// Makes a panel appear and disappear, by a clip of the panel's animation component or by a routine
/// its owner supplies, and reports when it is fully shown or hidden. The clips end with events calling
/// "OnAppeared" / "OnDisappeared". A request against the movement under way reverses it from where it
/// stands; a request for the movement under way is ignored; a request for the state already reached
/// repeats its end step and event. With neither clip nor routine the panel passes through at once.
/// </summary>
public class TavuUITransitionPlayer : Behaviour
{
    public enum GameUIPanelStatus
    {
        Hide = 0,
        Appear = 1,
        Show = 2,
        Disappear = 3,
    }

    /// <summary>A movement started at <paramref name="pNormalizedTime"/> (0 to 1) that calls <paramref name="pEndAction"/> once when done.</summary>
    public delegate IEnumerator TransitionCoroutneFunc(float pNormalizedTime, Action pEndAction);

    public string appearAnimationClip = "";
    public string disappearAnimationClip = "";
    public TransitionCoroutneFunc? appearCoroutneFunc;
    public TransitionCoroutneFunc? disappearCoroutneFunc;
    public Action<TavuUITransitionPlayer>? onUIAppeared;
    public Action<TavuUITransitionPlayer>? onUIDisappeared;

    [NotCopied] private GameUIPanelStatus mPanelStatus = GameUIPanelStatus.Hide;
    // The running routine movement and its number: a reversed movement is stopped, and a late end call
    // from it is ignored, so listeners never hear "shown" while the panel is on its way out.
    [NotCopied] private Coroutine? mRoutine;
    [NotCopied] private int mMovement;

    public GameUIPanelStatus PanelStatus => mPanelStatus;

    public bool IsShowed => mPanelStatus == GameUIPanelStatus.Show;

    public bool IsHided => mPanelStatus == GameUIPanelStatus.Hide;

    public void Appear()
    {
        var anim = GetComponent<AnimationComponent>();
        var clip = FindClip(anim, appearAnimationClip);
        float start;
        switch (mPanelStatus)
        {
            case GameUIPanelStatus.Hide:
                start = 0f;
                break;
            case GameUIPanelStatus.Disappear:
                start = MirroredStart(FindClip(anim, disappearAnimationClip));
                break;
            case GameUIPanelStatus.Show:
                OnAppeared();
                return;
            default:
                return;
        }
        Move(anim, clip, disappearAnimationClip, appearCoroutneFunc, start, GameUIPanelStatus.Appear, "Appear");
    }

    public void Disappear()
    {
        var anim = GetComponent<AnimationComponent>();
        var clip = FindClip(anim, disappearAnimationClip);
        float start;
        switch (mPanelStatus)
        {
            case GameUIPanelStatus.Show:
                start = 0f;
                break;
            case GameUIPanelStatus.Appear:
                start = MirroredStart(FindClip(anim, appearAnimationClip));
                break;
            case GameUIPanelStatus.Hide:
                OnDisappeared();
                return;
            default:
                return;
        }
        Move(anim, clip, appearAnimationClip, disappearCoroutneFunc, start, GameUIPanelStatus.Disappear, "Disappear");
    }

    private void Move(AnimationComponent? pAnim, AnimationState? pClip, string pOppositeClip, TransitionCoroutneFunc? pFunc,
        float pStart, GameUIPanelStatus pStatus, string pOperation)
    {
        StopRoutine();
        int movement = ++mMovement;
        bool appearing = pStatus == GameUIPanelStatus.Appear;
        if (pAnim != null && pClip != null)
        {
            // Playing stops the other clip of its layer without its events; stop it by name too in
            // case the authors put the two clips on different layers.
            if (!string.IsNullOrEmpty(pOppositeClip) && pOppositeClip != pClip.Name) pAnim.Stop(pOppositeClip);
            pClip.NormalizedTime = pStart;
            mPanelStatus = pStatus;
            pAnim.Play(pClip.Name);
            return;
        }
        if (pFunc != null)
        {
            mPanelStatus = pStatus;
            Action end = appearing
                ? () => { if (movement == mMovement) OnAppeared(); }
                : () => { if (movement == mMovement) OnDisappeared(); };
            IEnumerator? routine = pFunc(pStart, end);
            if (routine == null)
            {
                Log.Warning($"{nameof(TavuUITransitionPlayer)}({Name})->{pOperation}: the routine function gave no routine; the movement ends at once.");
                end();
                return;
            }
            var started = StartCoroutine(routine);
            // A routine that ended within its first step is done already.
            if (movement == mMovement && mPanelStatus == pStatus) mRoutine = started;
            return;
        }
        if (appearing) OnAppeared();
        else OnDisappeared();
    }

    private void StopRoutine()
    {
        if (mRoutine == null) return;
        StopCoroutine(mRoutine);
        mRoutine = null;
    }

    private static AnimationState? FindClip(AnimationComponent? pAnim, string? pName) =>
        pAnim != null && !string.IsNullOrEmpty(pName) ? pAnim[pName] : null;

    private static float MirroredStart(AnimationState? pOpposite)
    {
        if (pOpposite == null) return 0f;
        float t = 1f - pOpposite.NormalizedTime;
        return float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
    }

    // Also called by the appear clip's event at its last frame.
    private void OnAppeared()
    {
        mRoutine = null;
        mPanelStatus = GameUIPanelStatus.Show;
        onUIAppeared?.Invoke(this);
    }

    // Also called by the disappear clip's event at its last frame.
    private void OnDisappeared()
    {
        mRoutine = null;
        mPanelStatus = GameUIPanelStatus.Hide;
        onUIDisappeared?.Invoke(this);
    }
}
