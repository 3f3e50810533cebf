using Game.Shell;
using Platform.Core;
using Status = Game.Shell.GameMainSceneManager.PlayStatus;

namespace Content.Tests.Hub;

/// <summary>The rating prompt after the second yard visit, and the back key in each of the hub's states.</summary>
public class HubPopupTests
{
    /// <summary>A return after the second yard visit: the prompt comes up over the zoomed-out map.</summary>
    private static GameRetaus ToRatingPrompt(HubFixture f)
    {
        f.Controller.WillSwitchNextScene(GameSceneId.FeedOutdoor);
        f.ToReturn(GameSceneId.FeedOutdoor, untilPlay: false);
        Assert.Equal(2, f.Controller.PlayedParkNum);
        Assert.True(f.Until(() => EngineObject.FindObjectOfType<GameRetaus>() is { RetausPopupIsShowing: true }, 300), "no rating prompt");
        Assert.True(f.Controller.IsPlayedTwiceScene);
        Assert.True(f.Hub!.RetausIsProcessing);
        return EngineObject.FindObjectOfType<GameRetaus>()!;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheRatingPromptSavesTheRemindLaterChoiceFlushedAndTheMapGoesOn(bool switchOff, int saved)
    {
        using var f = new HubFixture();
        var prompt = ToRatingPrompt(f);
        if (switchOff) f.Click(GameObject.Find("Button (remind later)")!);
        Assert.Equal(!switchOff, prompt.IsShowPopupLater);
        f.Click(prompt.PreviewPopupObj!.Transform.Find("Card")!.Find("Button (close)")!.GameObject);
        Assert.True(f.Until(() => f.Hub!.CurrentPlayStatus == Status.Play, 120), "the map flow did not go on");
        Assert.Equal(saved, Prefs.GetInt(GameRatingPromptRecord.Key, -1));
        Assert.False(f.T.Engine.Preferences.HasUnsavedChanges);
        Assert.Null(EngineObject.FindObjectOfType<GameRetaus>());
    }

    [Fact]
    public void AMissingRatingPromptIsLoggedAndTheMapDoesNotWaitForIt()
    {
        using var f = new HubFixture();
        f.T.Engine.Resources.RegisterTemplate(GameMainSceneManager.RetausTemplateName, _ => { });
        f.Controller.WillSwitchNextScene(GameSceneId.FeedOutdoor);
        f.ToReturn(GameSceneId.FeedOutdoor);
        Assert.True(f.T.Logs.Contains(LogLevel.Error, "GameMainSceneManager->showRetaus"));
        Assert.False(f.Hub!.RetausIsProcessing);
    }

    [Fact]
    public void TheBackKeyClosesTheTipThenLeavesTheMapForTheCoverThenQuitsFromTheCover()
    {
        using var f = new HubFixture();
        f.ToFirstMap();
        // The tip open: the key closes it, as its close button would.
        f.Back();
        Assert.True(EngineObject.FindObjectOfType<GamePowerLessTipController>()!.IsWork);
        Assert.True(f.Until(() => f.Hub!.CurrentPlayStatus == Status.Play, 120));
        Assert.False(f.Controller.ShouldGoNewScene);

        // On the map: a fresh hub on the cover.
        var map = f.Hub!;
        f.Back();
        Assert.True(f.Until(() => f.Hub != map && f.Hub is { CurrentPlayStatus: Status.CoverFlow }, 1200), "no fresh cover");
        Assert.False(f.Controller.HaveEnteredMainScene);
        Assert.False(f.T.Engine.QuitRequested);

        // On the cover, once the switch that brought it has finished (the key is swallowed during one): quit.
        Assert.True(f.Until(() => f.Controller.SceneSwitchTransitionFinished, 600));
        f.Back();
        Assert.True(f.T.Engine.QuitRequested);
    }

    [Fact]
    public void TheBackKeyDuringTheFlyInLeavesForTheCoverWithoutOpeningTheMap()
    {
        using var f = new HubFixture();
        f.ToCover();
        f.Click(GameObject.Find(Content.Scenes.Hub.HubUITemplates.StartButtonName)!);
        var flying = f.Hub!;
        Assert.Equal(Status.PrepareFlow, flying.CurrentPlayStatus);
        f.Back();
        Assert.True(f.Until(() => f.Hub != flying && f.Hub is { CurrentPlayStatus: Status.CoverFlow }, 1200), "no fresh cover");
        Assert.False(f.Controller.HaveEnteredMainScene);
    }
}
