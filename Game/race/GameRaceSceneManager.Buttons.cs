/*
 * Turns button ids and the back key into race actions, returning true when the input is used up.
 * The pause panel is driven in two steps: IsSystemUIOnOff is set to the wanted state, then
 * ShowSystemUIs is called, so the flag has to come first. IsSystemUIsChanging blocks a new panel
 * change while one is under way.
 */
using Game.Shell;
using Platform.Core;

namespace Game.Race;

/// <summary>The race's buttons and the back key: camera, Faster, Jump, the pause panel's buttons and the ways home.</summary>
public partial class GameRaceSceneManager
{
    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        // CleanContent sets this status, so after the tear-down clicks are refused without
        // reaching the base class.
        if (mPlayStatus == PlayStatus.None) return false;
        switch (pButton.ButtonId)
        {
            case GameButtonId.Race_ChangeCamera:
                InitCamera(false, NextCameraView);
                return true;
            case GameButtonId.Race_Faster:
                PonyRunFaster();
                return true;
            case GameButtonId.Race_Pause:
                if (!mIsLimitSysUI && !IsSystemUIsChanging && !IsSystemUIOnOff)
                {
                    IsSystemUIOnOff = true;
                    ShowSystemUIs();
                }
                return true;
            case GameButtonId.Race_Restart:
                // Restart enters the scene even while the panel is changing; the panel is then
                // left alone and the time scale, which is global, is reset directly.
                if (!IsSystemUIsChanging)
                {
                    IsSystemUIOnOff = false;
                    ShowSystemUIs();
                }
                else Time.TimeScale = 1f;
                EnterGameScene(GameSceneId.Race);
                return true;
            case GameButtonId.Race_Continue:
                if (!IsSystemUIsChanging)
                {
                    IsSystemUIOnOff = false;
                    ShowSystemUIs();
                }
                return true;
            case GameButtonId.Race_Back:
                if (!IsSystemUIsChanging)
                {
                    IsSystemUIOnOff = false;
                    // Set before ShowSystemUIs; this case enters no scene itself and leaves the
                    // way home to this flag.
                    IsShouldGoMapScene = true;
                    ShowSystemUIs();
                }
                return true;
            case GameButtonId.Race_Jump:
                StartCoroutine(PonyJump());
                return true;
            case GameButtonId.Common_Back:
            case GameButtonId.Race_Next:
            case GameButtonId.Hospital_CloseCheckList:
                EnterGameScene(GameSceneId.Main);
                return true;
            default:
                return base.ProcessButtonClick(pButton);
        }
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mFinalSureUiObj != null && mFinalSureUiObj.ActiveInHierarchy) EnterGameScene(GameSceneId.Main);
        else if (!mIsLimitSysUI && !IsSystemUIsChanging)
        {
            IsSystemUIOnOff = !IsSystemUIOnOff;
            ShowSystemUIs();
        }
        // Reports the key as handled even when the panel may not toggle.
        return true;
    }
}
