/*
 * Turns presses on a flat map of buttons into scene changes. InitUI connects the buttons under the
 * UI root and CleanUI disconnects them, while PlayStart and PlayEnd switch the status that decides
 * whether touches and the back key are acted on. A press that gets through reaches
 * ProcessButtonClick, which maps the button id to a scene and enters it.
 */
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>An older flat button map of the scenes. No registry entry names it, so the game never enters it.</summary>
public class GameMapSceneManager : GameSceneManagerBase
{
    public enum PlayStatus
    {
        None = 0,
        Play = 1,
        Animationing = 2,
        VerifyParentalGate = 3,
    }

    private PlayStatus mPlayStatus;

    public bool SceneIsIdling => mPlayStatus == PlayStatus.Play;

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        mOwnedSceneElementTypes = SceneElementType.UI;
    }

    protected override void InitUI()
    {
        base.InitUI();
        ConnectGameButtons(mUiRootTrans, true);
    }

    protected override void CleanUI()
    {
        // Runs before the base cleanup, mirroring InitUI, so the buttons are disconnected before
        // the base does its part.
        ConnectGameButtons(mUiRootTrans, false);
        base.CleanUI();
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        mPlayStatus = PlayStatus.Play;
        if (mGameMainController != null) mGameMainController.PlayBgMusic(GameData.SharedData.BgMusicResourceName(GameBgMusicType.MainMap), true);
    }

    protected override void PlayEnd()
    {
        mPlayStatus = PlayStatus.None;
        base.PlayEnd();
    }

    protected override bool AllowUITouch => mPlayStatus == PlayStatus.Play && base.AllowUITouch;

    public override bool ProcessBackEvent()
    {
        // The base gets the key first. True means the key was used; outside Play it is reported as
        // unused.
        if (base.ProcessBackEvent()) return true;
        if (mPlayStatus != PlayStatus.Play) return false;
        EnterGameScene(GameSceneId.Main);
        return true;
    }

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        GameSceneId target = pButton.ButtonId switch
        {
            GameButtonId.Common_Back => GameSceneId.Main,
            GameButtonId.Map_Dressup => GameSceneId.Dressup,
            GameButtonId.Map_Feed => GameSceneId.FeedIndoor,
            GameButtonId.Map_Race => GameSceneId.Race,
            GameButtonId.Map_Photo => GameSceneId.Photo,
            GameButtonId.Map_Hospital => GameSceneId.Hospital,
            _ => GameSceneId.Non,
        };
        // Non stands for an id outside the table and leaves the press to the base; Map_Race gives
        // Race and is handled here.
        if (target == GameSceneId.Non) return base.ProcessButtonClick(pButton);
        EnterGameScene(target);
        return true;
    }
}
