/*
 * Takes one pop from its jump to its own destruction. Start begins the jump, listens for a press
 * and starts a timer; the press, the timer and StartDisappear all lead into BeginDisappear, where
 * mPopBeginDisappear lets just the first of them through. Points go out through OnAddStrengthEvent
 * after the flight, not at the touch. The scale, landing point and jump heights are read in Start,
 * while the type, value and target are read during collection.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// A strength pop: it jumps from above the pony onto its slot, lies there until it is touched, its
/// timer runs out or a newer pop takes its slot, then flies into its slider, reports its points and
/// bursts.
/// </summary>
public class GameFeedPopEffect : Behaviour
{
    private const float JumpSeconds = 1f;
    private const float AutoCollectMinSeconds = 10f;
    private const float AutoCollectMaxSeconds = 15f;
    private const float FlySeconds = 0.5f;
    private const float BurstSeconds = 0.4f;

    private static readonly TweenArgs JumpArgs = new TweenArgs().Time(JumpSeconds).Ease(EaseType.EaseOutQuart);
    private static readonly TweenArgs FlyArgs = new TweenArgs().Time(FlySeconds).Ease(EaseType.Linear);
    // Shared by every pop: a wait is immutable, and the flight's later steps then allocate nothing.
    private static readonly WaitForSeconds FlyWait = new(FlySeconds);
    private static readonly WaitForSeconds BurstWait = new(BurstSeconds);

    public int popValue;
    public FeedPopEffectType popType;
    public GameFeedPopData popData = new();
    public Transform? uiPopTargetTrans;
    public Vector3 dropTargetPos;
    public ParticleSystem? shineParticle;
    public ParticleSystem? disappearParticle;

    /// <summary>
    /// The first argument carries power and the second feeling: a PowerEffect pop worth 5 sends (5,
    /// 0), a FeelingEffect pop worth 5 sends (0, 5).
    /// </summary>
    [field: NotCopied] public event Action<int, int>? OnAddStrengthEvent;

    [NotCopied] private readonly Vector3[] mMovePaths = new Vector3[3];
    private bool mPopBeginDisappear;
    private UITexture? mUiPopTexture;
    private Camera? mUICamera;
    [NotCopied] private Action<GameObject, bool>? mPressHandler;

    public bool PopBeginDisappear => mPopBeginDisappear;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(popData.scale);
        mUICamera = UICamera.FindCameraForLayer(GameObject.Layer);
        mUiPopTexture = GetComponentInChildren<UITexture>();
        var start = Transform.Position;
        mMovePaths[0] = start;
        // The middle point lies halfway in X and Z, but its Y is a random absolute height, not an
        // offset from either end. Going from X 0 to X 1 with the default data, it sits at X 0.5
        // and between 0.5 and 1 high.
        mMovePaths[1] = new Vector3((start.X + dropTargetPos.X) / 2f, Rand.Range(popData.dropHeightMin, popData.dropHeightMax), (start.Z + dropTargetPos.Z) / 2f);
        mMovePaths[2] = dropTargetPos;
        Tweener.MoveToPath(GameObject, mMovePaths, JumpArgs);
        if (mUiPopTexture != null)
        {
            mPressHandler ??= OnPressItem;
            UIEventListener.Get(mUiPopTexture.GameObject).Press += mPressHandler;
        }
        StartCoroutine(AutoCollect());
    }

    private IEnumerator AutoCollect()
    {
        // The time runs from Start and so includes the 1 s jump. Its random length keeps pops that
        // appear together from leaving together.
        yield return new WaitForSeconds(Rand.Range(AutoCollectMinSeconds, AutoCollectMaxSeconds));
        if (!mPopBeginDisappear) StartCoroutine(BeginDisappear());
    }

    public void OnPressItem(GameObject pObject, bool pIsPressed)
    {
        // Only the finger going down collects; the release and any press during the flight are
        // ignored.
        if (!pIsPressed || mPopBeginDisappear) return;
        if (TavuGlobalDefs.Settings_MusicIsOn)
        {
            var sound = GetComponent<Platform.Audio.AudioSource>();
            if (sound != null && sound.Enabled) sound.Play();
        }
        StartCoroutine(BeginDisappear());
    }

    /// <summary>Collects the pop without its sound (a newer pop took its slot).</summary>
    public void StartDisappear()
    {
        if (!mPopBeginDisappear) StartCoroutine(BeginDisappear());
    }

    private IEnumerator BeginDisappear()
    {
        if (mPopBeginDisappear) yield break;
        // Set before the first wait, so triggers that come during the flight or the burst cannot
        // report the points twice.
        mPopBeginDisappear = true;
        if (shineParticle != null) shineParticle.Play();
        // The pop can be touched while it is still jumping, and that move would compete with the
        // flight. Other kinds of tween are left alone.
        Tweener.Stop(GameObject, TweenKind.Move);
        if (uiPopTargetTrans != null) Tweener.MoveTo(GameObject, uiPopTargetTrans.Position, FlyArgs);
        yield return FlyWait;
        // A pop of type None matches no case: it reports nothing but still bursts and is
        // destroyed.
        switch (popType)
        {
            case FeedPopEffectType.PowerEffect:
                OnAddStrengthEvent?.Invoke(popValue, 0);
                break;
            case FeedPopEffectType.FeelingEffect:
                OnAddStrengthEvent?.Invoke(0, popValue);
                break;
        }
        // Only the picture goes now; the object stays for another 0.4 s so the burst can play.
        if (mUiPopTexture != null) mUiPopTexture.Enabled = false;
        if (disappearParticle != null) disappearParticle.Play();
        yield return BurstWait;
        EngineObject.Destroy(GameObject);
    }
}
