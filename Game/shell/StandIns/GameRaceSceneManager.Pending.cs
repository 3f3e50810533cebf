using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.UI;

namespace Game.Race;

/// <summary>
/// The race's first form, until its flow, HUD and opponents land: a plain start (the pony ready, the
/// switch's transition waited for, the camera under the pony's parent in the close view, then the
/// runner's share of the race start, no power taken); the UI binds its buttons and sets up the
/// tutorial; Faster, Jump, the camera button and the result's buttons are routed; the tutorial's
/// tips report here, the rest of the track to the play share's interim forms.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string TipUIName = "TipUI";
    public const string TeachTipParentName = "TeachTipParent";
    public const string LeftTipName = "LeftTip";
    public const string RightTipName = "RightTip";
    public const string TopTipName = "TopTip";
    public const string BottomTipName = "BottomTip";
    public const string GiftBgName = "SpriteGiftBg";
    public const string BottomTipShieldName = "BottomTipShield";

    /// <summary>The pause panel is moving; the pause panel is not built yet, so never.</summary>
    protected bool IsSystemUIsChanging => false;

    protected override void InitUI()
    {
        base.InitUI();
        ConnectGameButtons(mUiRootTrans, true);
        FindResultPanel();
        mHaveEnteredRace = CheckHavaEnteredRace();
        if (mHaveEnteredRace)
        {
            var tipUI = GameObject.Find(TipUIName);
            if (tipUI != null) tipUI.SetActive(false);
            return;
        }
        mMaxPonySpeed = TutorialMaxSpeed;
        var teach = Resources.Load<GameObject>(TeachTipParentName);
        if (teach == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: no template \"{TeachTipParentName}\"; the first race has no tips.");
        else mTeachParentObj = Instantiate(teach, Vector3.Zero, Quaternion.Identity);
        mBottomBgObj = FindTipObject(GiftBgName);
        mBottomTipShieldObj = FindTipObject(BottomTipShieldName);
        if (mBottomTipShieldObj != null)
        {
            UIEventListener.Get(mBottomTipShieldObj).Click += OnBottomShieldClick;
            mBottomTipShieldObj.SetActive(false);
        }
        mTipLeftUIObj = HideTipObject(LeftTipName);
        mTipRightUIObj = HideTipObject(RightTipName);
        mTipUpUIObj = HideTipObject(TopTipName);
        mTipBottomUIObj = HideTipObject(BottomTipName);
    }

    private static GameObject? FindTipObject(string pName)
    {
        var go = GameObject.Find(pName);
        if (go == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: no \"{pName}\" in the race UI; its tip is skipped.");
        return go;
    }

    private static GameObject? HideTipObject(string pName)
    {
        var go = FindTipObject(pName);
        if (go != null) go.SetActive(false);
        return go;
    }

    protected override void CleanUI()
    {
        ConnectGameButtons(mUiRootTrans, false);
        if (mBottomTipShieldObj != null) UIEventListener.Get(mBottomTipShieldObj).Click -= OnBottomShieldClick;
        mBottomTipShieldObj = mBottomBgObj = mTipLeftUIObj = mTipRightUIObj = mTipUpUIObj = mTipBottomUIObj = null;
        mTeachParentObj = null;
        base.CleanUI();
    }

    protected override void ProcessWhenSceneInited()
    {
        base.ProcessWhenSceneInited();
        StartCoroutine(mIsShouldAddAiPlayers ? CharacterRandomDress() : SwitchToPrepareFlowMode());
    }

    protected IEnumerator SwitchToPrepareFlowMode()
    {
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = true;
        mPlayStatus = PlayStatus.SwitchMode;
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
        if (mContentRootTrans != null)
        {
            mContentRootTrans.LocalPosition = Vector3.Zero;
            mContentRootTrans.LocalRotation = Quaternion.Identity;
            mContentRootTrans.LocalScale = Vector3.One;
        }
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Loop);
        while (mGameMainController != null && !mGameMainController.SceneSwitchTransitionFinished) yield return null;
        SwitchToRaceFlow();
    }

    protected void SwitchToRaceFlow()
    {
        StartCoroutine(PonyCanSprint(0.3f));
        InitAiPlayersUi(19.310345f, 560f);
        mGetStarNum = 0;
        isRunFaster = true;
        mPlayStatus = PlayStatus.RaceFlow;
        if (mMainCamera != null && mCharacterParentTrans != null) mMainCamera.Transform.SetParent(mCharacterParentTrans, true);
        InitCamera(false, 0);
        mIsCanMove = true;
        if (!mHaveEnteredRace) mIsCanDrag = false;
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
        StartCoroutine(PonyCanSprintName, 0.7f);
        StartCoroutine(PonySpeedAutoReduce());
        if (mAiControllers != null && mAiControllers.Length > 0) StartCoroutine(PonyRankingChange());
        StartCoroutine(PonyUsedTimeAutoAdd());
        if (mHaveEnteredRace) StartAiPlayers();
    }

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        switch (pButton.ButtonId)
        {
            case GameButtonId.Race_ChangeCamera:
                InitCamera(false, NextCameraView);
                return true;
            case GameButtonId.Race_Faster:
                PonyRunFaster();
                return true;
            case GameButtonId.Race_Jump:
                StartCoroutine(PonyJump());
                return true;
            case GameButtonId.Common_Back:
            case GameButtonId.Race_Next:
                EnterGameScene(GameSceneId.Main);
                return true;
            default:
                return base.ProcessButtonClick(pButton);
        }
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mSceneStatus != TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay) return false;
        EnterGameScene(GameSceneId.Main);
        return true;
    }

    /// <summary>What the pony touched on the track; only the tutorial's tips answer so far.</summary>
    public void GetObstacleMessage(GameRaceObstacleData pData)
    {
        switch (pData.mObstacleType)
        {
            case GameObstacleType.TipLeft: ShowDragTip(pData, DragLeft, mTipLeftUIObj); break;
            case GameObstacleType.TipRight: ShowDragTip(pData, DragRight, mTipRightUIObj); break;
            case GameObstacleType.TipUp: ShowDragTip(pData, DragUp, mTipUpUIObj); break;
            case GameObstacleType.TipGetStar: ShowShieldTip(pData); break;
            default: GetObstacleMessage(pData.mObstacleType, pData.GameObject); break;
        }
    }
}
