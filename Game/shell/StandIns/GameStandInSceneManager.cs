using Platform.Core;

namespace Game.Shell;

/// <summary>
/// A scene manager that stands in for a scene not built yet: its UI shows the scene's name over the
/// pony, and its buttons lead home (Common_Home) or, on the stand-in hub, into each scene (buttons
/// with a <see cref="GameStandInSceneLink"/>). It plays its scene's music while it plays. The back key
/// leads home from a scene and quits from the hub, as the hub's cover page does.
/// </summary>
public class GameStandInSceneManager : GameSceneManagerBase
{
    /// <summary>The music this scene plays.</summary>
    public GameBgMusicType bgMusicType = GameBgMusicType.MainMap;

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        mOwnedSceneElementTypes = SceneElementType.UI;
    }

    protected override void InitUI()
    {
        base.InitUI();
        if (uiRootObjectPrefab == null) Log.Warning($"{nameof(GameStandInSceneManager)}({Name})->InitUI: no UI template; the scene shows no buttons.");
        ConnectGameButtons(mUiRootTrans, true);
    }

    protected override void CleanUI()
    {
        ConnectGameButtons(mUiRootTrans, false);
        base.CleanUI();
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        if (mGameMainController != null) mGameMainController.PlayBgMusic(GameData.SharedData.BgMusicResourceName(bgMusicType), true);
    }

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        if (pButton is Component button && button.GetComponent<GameStandInSceneLink>() is { } link)
        {
            EnterGameScene(link.targetSceneId);
            return true;
        }
        return base.ProcessButtonClick(pButton);
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mSceneStatus != SceneStatus.ScenePlay) return false;
        if (SceneId == GameSceneId.Main)
        {
            if (mGameMainController != null) mGameMainController.WantEndGame();
        }
        else
        {
            EnterGameScene(GameSceneId.Main);
        }
        return true;
    }
}
