/*
 * Runs the lesson as a chain of tips that share mNeedOperaIndex, mIsCanDrag and the time scale. A
 * tip stops the time, names the drag it wants and opens the input; the drag handler calls
 * FinishedTipStep, which restarts the time, performs the move and closes the input until the next
 * tip. The shield tip is left by a click instead, through OnBottomShieldClick to
 * SetTipAllFinished, which starts the AI players and lifts the speed cap. Tweens shown during a
 * tip must ignore the time scale, as it is zero.
 */
using Platform.Core;
using Platform.Physics;
using Platform.Tween;
using Platform.UI;

namespace Game.Race;

/// <summary>
/// The first race teaches the three drags and the shield: each tip the pony runs into freezes the
/// race until the asked drag is made; the shield tip ends the lesson and remembers it.
/// </summary>
public partial class GameRaceSceneManager
{
    /// <summary>
    /// Only the key's presence is checked, so the stored value 0 still means the lesson is done.
    /// </summary>
    public const string HaveEnteredRaceKey = "HaveEnteredRace";
    private const float TutorialMaxSpeed = 1.2f;
    private const float RaceMaxSpeed = 1.8f;
    private static readonly System.Numerics.Vector3 GiftBgHiddenEuler = new(90f, 0f, 0f);

    protected bool mHaveEnteredRace;
    protected int mNeedOperaIndex;
    protected int mNeedWorkLimitNum;
    /// <summary>
    /// Keeps a return to the game from opening the pause panel over a tip; closing that panel would
    /// set the time scale back to 1 and unfreeze the race.
    /// </summary>
    protected bool mIsLimitSysUI;
    protected GameObject? mTipLeftUIObj;
    protected GameObject? mTipRightUIObj;
    protected GameObject? mTipUpUIObj;
    protected GameObject? mTipBottomUIObj;
    protected GameObject? mBottomTipShieldObj;
    protected GameObject? mBottomBgObj;
    protected GameObject? mTeachParentObj;

    public bool HaveEnteredRace => mHaveEnteredRace;
    public bool IsLimitSysUI => mIsLimitSysUI;
    public int NeedOperaIndex => mNeedOperaIndex;
    public bool IsCanDrag => mIsCanDrag;

    public bool CheckHavaEnteredRace() => Prefs.HasKey(HaveEnteredRaceKey);

    /// <summary>A tip the pony ran into: the race freezes and the tip asks for its drag.</summary>
    protected void ShowDragTip(GameRaceObstacleData? pTip, int pIndex, GameObject? pTipUI)
    {
        mIsLimitSysUI = true;
        // With its collider off, the tip cannot trigger again once the race moves on.
        DisableTipCollider(pTip);
        Time.TimeScale = 0f;
        mNeedOperaIndex = pIndex;
        ShowTip(pTipUI, true);
        mIsCanDrag = true;
        // The previous step leaves this set: its lane change spends the drag, and with mIsCanDrag
        // off the end of that drag is not handled.
        IsDrag = false;
    }

    protected void ShowShieldTip(GameRaceObstacleData? pTip)
    {
        mIsLimitSysUI = true;
        DisableTipCollider(pTip);
        mNeedOperaIndex = 4;
        Time.TimeScale = 0f;
        if (mTipBottomUIObj != null) mTipBottomUIObj.SetActive(true);
        if (mBottomBgObj == null)
        {
            SetBottomShield();
            return;
        }
        mBottomBgObj.Transform.LocalEulerAngles = GiftBgHiddenEuler;
        // The completion callback shows the shield, so the tween has to run on real time; on the
        // frozen game time it would never finish.
        Tweener.RotateTo(mBottomBgObj, System.Numerics.Vector3.Zero, new TweenArgs().Time(0.01f).IsLocal().IgnoreTimeScale().OnComplete(SetBottomShield));
    }

    private static void DisableTipCollider(GameRaceObstacleData? pTip)
    {
        var collider = pTip != null ? pTip.GetComponent<Collider>() : null;
        if (collider != null) collider.Enabled = false;
    }

    private static void ShowTip(GameObject? pTipUI, bool pShow)
    {
        if (pTipUI == null) return;
        pTipUI.SetActive(pShow);
        // Inactive children are included so that their tweens are switched along with the tip.
        foreach (var tween in pTipUI.GetComponentsInChildren<TweenPosition>(includeInactive: true)) tween.Enabled = pShow;
    }

    public void FinishedTipStep(int pIndex)
    {
        switch (pIndex)
        {
            case DragUp:
                ShowTip(mTipUpUIObj, false);
                Time.TimeScale = 1f;
                StartCoroutine(PonyJump());
                break;
            case DragRight:
                ShowTip(mTipRightUIObj, false);
                Time.TimeScale = 1f;
                ChangeLane(true);
                break;
            case DragLeft:
                ShowTip(mTipLeftUIObj, false);
                Time.TimeScale = 1f;
                ChangeLane(false);
                break;
            // An index that is no drag leaves the tip, the count and the frozen time untouched.
            default:
                return;
        }
        mIsCanDrag = false;
        mNeedWorkLimitNum = 0;
        mIsLimitSysUI = false;
    }

    public void SetBottomShield()
    {
        if (mBottomTipShieldObj != null) mBottomTipShieldObj.SetActive(true);
        mIsCanDrag = true;
    }

    public void OnBottomShieldClick(GameObject? pObject)
    {
        // After a drag step the input stays closed until SetBottomShield opens it, so a click
        // before the shield is shown does nothing.
        if (!mIsCanDrag) return;
        if (mBottomBgObj == null)
        {
            SetTipAllFinished();
            return;
        }
        Tweener.RotateTo(mBottomBgObj, GiftBgHiddenEuler, new TweenArgs().Time(0.5f).IsLocal().IgnoreTimeScale().OnComplete(SetTipAllFinished));
    }

    public void SetTipAllFinished()
    {
        // From here drags steer the race directly instead of being matched against a tip;
        // mIsCanDrag is still on from SetBottomShield.
        mHaveEnteredRace = true;
        Prefs.SetInt(HaveEnteredRaceKey, 0);
        Time.TimeScale = 1f;
        if (mTipBottomUIObj != null) mTipBottomUIObj.SetActive(false);
        mIsLimitSysUI = false;
        IsDrag = false;
        StartAiPlayers();
        // The speed loop clamps to this value, so the target can climb to the new top from its
        // next pass on.
        mMaxPonySpeed = RaceMaxSpeed;
    }
}
