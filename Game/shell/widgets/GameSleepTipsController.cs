using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The room's sleep tip: it fades in while the room allows it and the pony is awake, and fades out
/// otherwise. It can be tapped only while fully shown: its collider goes off when a fade-out begins
/// and comes back when a fade-in has ended.
/// </summary>
public class GameSleepTipsController : Behaviour
{
    public enum GameTipsShowStatus
    {
        Show = 0,
        ShowToHide = 1,
        Hide = 2,
        HideToShow = 3,
        WillShow = 4,
        WillHide = 5,
    }

    public TweenAlpha? tweenAlpha;
    public float transitionTotalTime = 1.5f;

    private GameTipsShowStatus mShowStatus;
    private float mPassedTime;
    private bool mCharacterIsSleeping;
    private Collider? mCollider;

    /// <summary>Set by the room while its sleep prompt shows.</summary>
    public bool AllowShowTips { get; set; }

    public GameTipsShowStatus ShowStatus => mShowStatus;

    protected override void Start()
    {
        UpdateShowStatus(GameTipsShowStatus.Hide);
        AllowShowTips = false;
        mCollider = GetComponent<Collider>();
        if (mCollider == null) Log.Warning($"GameSleepTipsController({Name})->Start: the tip has no collider; it fades but cannot be tapped.");
        if (tweenAlpha == null) tweenAlpha = GetComponent<TweenAlpha>();
        if (tweenAlpha == null)
        {
            tweenAlpha = GameObject.AddComponent<TweenAlpha>();
            // A new tweener plays at once; this one waits for the first fade.
            tweenAlpha.Enabled = false;
        }
    }

    public void OnSleepStart() => mCharacterIsSleeping = true;

    public void OnSleepEnd() => mCharacterIsSleeping = false;

    public void UpdateShowStatus(GameTipsShowStatus pStatus)
    {
        mShowStatus = pStatus;
        mPassedTime = 0f;
    }

    private bool WantsTip => AllowShowTips && !mCharacterIsSleeping;

    protected override void Update()
    {
        switch (mShowStatus)
        {
            case GameTipsShowStatus.Show:
                if (!WantsTip) UpdateShowStatus(GameTipsShowStatus.WillHide);
                break;
            case GameTipsShowStatus.WillHide:
                SetColliderEnabled(false);
                Fade(1f, 0f);
                UpdateShowStatus(GameTipsShowStatus.ShowToHide);
                break;
            case GameTipsShowStatus.ShowToHide:
                mPassedTime += Time.DeltaTime;
                if (mPassedTime > transitionTotalTime) UpdateShowStatus(GameTipsShowStatus.Hide);
                break;
            case GameTipsShowStatus.Hide:
                if (WantsTip) UpdateShowStatus(GameTipsShowStatus.WillShow);
                break;
            case GameTipsShowStatus.WillShow:
                Fade(0f, 1f);
                UpdateShowStatus(GameTipsShowStatus.HideToShow);
                break;
            case GameTipsShowStatus.HideToShow:
                mPassedTime += Time.DeltaTime;
                if (mPassedTime > transitionTotalTime)
                {
                    UpdateShowStatus(GameTipsShowStatus.Show);
                    SetColliderEnabled(true);
                }
                break;
        }
    }

    private void Fade(float pFrom, float pTo)
    {
        if (tweenAlpha == null) return;
        tweenAlpha.From = pFrom;
        tweenAlpha.To = pTo;
        tweenAlpha.Duration = transitionTotalTime;
        tweenAlpha.ResetToBeginning();
        tweenAlpha.PlayForward();
    }

    private void SetColliderEnabled(bool pEnabled)
    {
        if (mCollider != null) mCollider.Enabled = pEnabled;
    }
}
