/*
 * Builds and releases the race's screen around two overrides. InitUI walks the UI tree under
 * mUiRootTrans, fills the protected fields that the rest of the race manager reads, and switches
 * off what must not show at the start. Lookups go by exact object name through FindUI, which logs
 * a miss and gives null, so each field has to be tested before use. InitTutorialUI adds the tips
 * and the click shield only while the race has not been entered before. CleanUI detaches the
 * handlers, unloads the two remembered atlas textures and clears the references before it hands
 * over to base.CleanUI.
 */
using System.Numerics;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Race;

/// <summary>
/// The race's screen: the head-up display (stars, rank badge, progress marker, countdown), the
/// result panel and the pause panel, all found by name in the race's UI when it is built, and the
/// first race's tips set up; a missing object is logged and its part left out.
/// </summary>
public partial class GameRaceSceneManager
{
    /// <summary>
    /// These strings must match the object names in the race's UI letter for letter, because
    /// FindDescendant compares with ==. A renamed object is not found, and its field stays null.
    /// </summary>
    public const string TipUIName = "TipUI";
    public const string TeachTipParentName = "TeachTipParent";
    public const string LeftTipName = "LeftTip";
    public const string RightTipName = "RightTip";
    public const string TopTipName = "TopTip";
    public const string BottomTipName = "BottomTip";
    public const string GiftBgName = "SpriteGiftBg";
    public const string BottomTipShieldName = "BottomTipShield";

    public const string StarLabelName = "Label - Gold";
    public const string RankSpriteName = "Label - Rank";
    public const string PonyMarkerName = "Sprite_pony";
    public const string CountDownSpriteName = "Label - CountDown";
    public const string CountDownPlayTweenName = "PlayTween - CountDown";
    public const string StarParticleName = "Particle_star_003";
    public const string GrayBgName = "Sprite - GrayBg - State";
    public const string StateUIName = "StateUI";
    public const string TotalTimeLabelName = "Label - TotalTime";
    public const string TotalScoreLabelName = "Label - TotalScore";
    public const string TotalGoldLabelName = "Label - TotalGold";
    public const string FinalRankSpriteName = "Sprite - FinalRank";
    public const string NextButtonName = "UI - Sprite Button - Next";
    public const string CloseButtonName = "UI - Sprite Button - Close";
    public const string FactorName = "Sprite - Factor";
    public const string SystemUIName = "SystemUI";

    protected UISprite? mRankSprite;
    protected Transform? mDistancePointTrans;
    protected UISprite? mCountDownSprite;
    protected UIPlayTween? mCountDownPlayTween;
    protected ParticleSystem? mAddScoreParticle;
    protected GameUIEffectController? mEffectController;
    /// <summary>
    /// Both atlases are remembered in InitUI only so that CleanUI can unload their textures: this
    /// one comes from the gray background, mUnloadRaceAtlas from the countdown sprite.
    /// </summary>
    protected UIAtlas? mUnloadAtlas;
    protected UIAtlas? mUnloadRaceAtlas;

    protected GameObject? mStateUiObj;
    protected GameObject? mGrayUiBg;
    protected UILabel? mFinalTimeLabel;
    protected UILabel? mFinalStarLabel;
    protected UILabel? mFinalGiftLabel;
    protected UISprite? mFinalRankSprite;
    protected GameObject? mFinalSureUiObj;
    protected GameObject? mFinalCloseUiObj;
    protected GameObject? mNewRecordObj;
    protected GameObject? mSystemUiObj;

    /// <summary>
    /// These getters give null before InitUI, after CleanUI and whenever the object was not found,
    /// so callers have to test the result.
    /// </summary>
    public GameObject? SystemUiObj => mSystemUiObj;
    public GameObject? StateUiObj => mStateUiObj;
    public UISprite? CountDownSprite => mCountDownSprite;
    public UISprite? RankSprite => mRankSprite;
    public Transform? DistancePointTrans => mDistancePointTrans;
    public UILabel? StarLabel => mStarLabel;

    protected override void InitUI()
    {
        base.InitUI();
        ConnectGameButtons(mUiRootTrans, true);
        // Without a UI root the method stops here, and the fields below keep the null they start
        // with or got from CleanUI. The tutorial set-up is skipped as well.
        if (mUiRootTrans == null)
        {
            Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: the race has no UI; it runs without its screen.");
            return;
        }
        var ui = mUiRootTrans.GameObject;
        mUITextures = ui.GetComponentsInChildren<UITexture>(includeInactive: true);
        mEffectController = ui.GetComponentInChildren<GameUIEffectController>(includeInactive: true);
        var particle = FindUI(StarParticleName);
        // The named object may be only a holder: the particle system is taken from it or from
        // anything below it, even when inactive.
        mAddScoreParticle = particle != null ? particle.GetComponentInChildren<ParticleSystem>(includeInactive: true) : null;

        InitTutorialUI();

        var marker = FindUI(PonyMarkerName);
        mDistancePointTrans = marker != null ? marker.Transform : null;
        mStarLabel = FindUI<UILabel>(StarLabelName);
        ShowStarCount();
        // The tween is searched from the label upward through its parents, so it can sit on an
        // object that holds the label.
        mPlayTweenStarParent = mStarLabel != null ? mStarLabel.GetComponentInParent<UIPlayTween>(includeInactive: true) : null;
        mCountDownPlayTween = FindUI<UIPlayTween>(CountDownPlayTweenName);
        mCountDownSprite = FindUI<UISprite>(CountDownSpriteName);
        if (mCountDownSprite != null)
        {
            // The atlas is read from the sprite here and kept apart from it, so CleanUI does not
            // depend on the sprite still being there.
            mUnloadRaceAtlas = mCountDownSprite.Atlas;
            mCountDownSprite.GameObject.SetActive(false);
        }
        mRankSprite = FindUI<UISprite>(RankSpriteName);
        if (mRankSprite != null) mRankSprite.GameObject.SetActive(false);
        mGrayUiBg = FindUI(GrayBgName);
        if (mGrayUiBg != null)
        {
            var sprite = mGrayUiBg.GetComponent<UISprite>();
            mUnloadAtlas = sprite != null ? sprite.Atlas : null;
            mGrayUiBg.SetActive(false);
        }

        mStateUiObj = FindUI(StateUIName);
        mFinalTimeLabel = FindUI<UILabel>(TotalTimeLabelName);
        mFinalStarLabel = FindUI<UILabel>(TotalScoreLabelName);
        mFinalGiftLabel = FindUI<UILabel>(TotalGoldLabelName);
        mFinalRankSprite = FindUI<UISprite>(FinalRankSpriteName);
        mFinalSureUiObj = FindUI(NextButtonName);
        mFinalCloseUiObj = FindUI(CloseButtonName);
        mNewRecordObj = FindUI(FactorName);
        // The record mark, rank and both buttons are switched off one by one besides the panel.
        // Activating the state panel alone therefore does not bring them up; each has to be
        // activated itself.
        Hide(mNewRecordObj);
        if (mFinalRankSprite != null) mFinalRankSprite.GameObject.SetActive(false);
        Hide(mFinalSureUiObj);
        Hide(mFinalCloseUiObj);
        Hide(mStateUiObj);
        mSystemUiObj = FindUI(SystemUIName);
        Hide(mSystemUiObj);
    }

    /// <summary>
    /// Splits on whether the race was entered before. A returning player gets the tip UI hidden,
    /// and the tip fields stay null. In a first race the top speed is set to TutorialMaxSpeed, and
    /// the tip objects are looked up and kept hidden until they are needed.
    /// </summary>
    private void InitTutorialUI()
    {
        mHaveEnteredRace = CheckHavaEnteredRace();
        if (mHaveEnteredRace)
        {
            Hide(FindUI(TipUIName));
            return;
        }
        mMaxPonySpeed = TutorialMaxSpeed;
        var teach = Resources.Load<GameObject>(TeachTipParentName);
        if (teach == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: no template \"{TeachTipParentName}\"; the first race has no tips.");
        else mTeachParentObj = Instantiate(teach, Vector3.Zero, Quaternion.Identity);
        mBottomBgObj = FindUI(GiftBgName);
        mBottomTipShieldObj = FindUI(BottomTipShieldName);
        if (mBottomTipShieldObj != null)
        {
            // The delegate is kept in a field so that CleanUI takes off exactly the one added
            // here; ??= reuses it if the set-up runs again.
            mBottomShieldClickHandler ??= OnBottomShieldClick;
            UIEventListener.Get(mBottomTipShieldObj).Click += mBottomShieldClickHandler;
            mBottomTipShieldObj.SetActive(false);
        }
        mTipLeftUIObj = Hide(FindUI(LeftTipName));
        mTipRightUIObj = Hide(FindUI(RightTipName));
        mTipUpUIObj = Hide(FindUI(TopTipName));
        mTipBottomUIObj = Hide(FindUI(BottomTipName));
    }

    private Action<GameObject>? mBottomShieldClickHandler;

    /// <summary>
    /// Hands its argument back, so a lookup, the hiding and the assignment fit in one expression.
    /// Null passes through untouched.
    /// </summary>
    private static GameObject? Hide(GameObject? pObject)
    {
        if (pObject != null) pObject.SetActive(false);
        return pObject;
    }

    /// <summary>An object of the race's UI by name, inactive ones included; logged when missing.</summary>
    private GameObject? FindUI(string pName)
    {
        var found = mUiRootTrans != null ? FindDescendant(mUiRootTrans, pName) : null;
        if (found == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: no \"{pName}\" in the race UI; that part of the screen is left out.");
        return found != null ? found.GameObject : null;
    }

    /// <summary>
    /// Two misses end in null with different log lines: a missing object is reported by the plain
    /// FindUI, a missing component here. The component must sit on the named object itself; its
    /// children are not searched.
    /// </summary>
    private T? FindUI<T>(string pName) where T : Component
    {
        var go = FindUI(pName);
        if (go == null) return null;
        var component = go.GetComponent<T>();
        if (component == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: \"{pName}\" has no {typeof(T).Name}; that part of the screen is left out.");
        return component;
    }

    /// <summary>
    /// Depth-first search in child order that ignores whether objects are active and never tests
    /// the root itself. With duplicate names the first one met wins: if the root's children are A
    /// and X, and A also has a child X, the search for X returns the one below A, because A's whole
    /// branch is searched before its sibling.
    /// </summary>
    private static Transform? FindDescendant(Transform pRoot, string pName)
    {
        for (int i = 0; i < pRoot.ChildCount; i++)
        {
            var child = pRoot.GetChild(i);
            if (child.GameObject.Name == pName) return child;
            var below = FindDescendant(child, pName);
            if (below != null) return below;
        }
        return null;
    }

    /// <summary>
    /// Runs in the reverse order of InitUI: handlers and textures go first, while the objects are
    /// still referenced, then the fields are cleared, and base.CleanUI comes last. Clearing the
    /// fields earlier would leave nothing to detach the click handler from and no atlas to unload.
    /// </summary>
    protected override void CleanUI()
    {
        if (mUiRootTrans != null)
        {
            ConnectGameButtons(mUiRootTrans, false);
            if (mBottomTipShieldObj != null && mBottomShieldClickHandler != null) UIEventListener.Get(mBottomTipShieldObj).Click -= mBottomShieldClickHandler;
            // The race's atlas pages are freed; whoever still holds them loads them again on use.
            if (mUnloadAtlas != null && mUnloadAtlas.Texture != null) Resources.UnloadAsset(mUnloadAtlas.Texture);
            if (mUnloadRaceAtlas != null && mUnloadRaceAtlas.Texture != null) Resources.UnloadAsset(mUnloadRaceAtlas.Texture);
        }
        mUnloadAtlas = null;
        mUnloadRaceAtlas = null;
        mBottomTipShieldObj = mBottomBgObj = mTipLeftUIObj = mTipRightUIObj = mTipUpUIObj = mTipBottomUIObj = null;
        mTeachParentObj = null;
        mStarLabel = null;
        mPlayTweenStarParent = null;
        mRankSprite = mCountDownSprite = mFinalRankSprite = null;
        mCountDownPlayTween = null;
        mDistancePointTrans = null;
        mStateUiObj = mGrayUiBg = mFinalSureUiObj = mFinalCloseUiObj = mNewRecordObj = mSystemUiObj = null;
        mFinalTimeLabel = mFinalStarLabel = mFinalGiftLabel = null;
        mAddScoreParticle = null;
        mEffectController = null;
        base.CleanUI();
    }
}
