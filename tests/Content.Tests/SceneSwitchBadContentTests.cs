/*
 * Breaks one piece of content at a time by registering a faulty template, goes to the hub, clicks
 * a link and checks that the switch still ends in a playable scene. Each fault must also leave its
 * message in the log. The replacement is registered before the click, since the switch is what
 * asks for the template.
 */
using Content.Scenes;
using Game.Shell;
using Platform.Core;

namespace Content.Tests;

/// <summary>Content mistakes on the main road are logged and the game goes on: no switch waits for ever.</summary>
public class SceneSwitchBadContentTests
{
    /// <summary>
    /// The second value is a piece of the message expected for that fault; the message about going
    /// to the hub is the same for both.
    /// </summary>
    [Theory]
    [InlineData("an empty template", "carries no game scene manager")]
    [InlineData("no template", "no scene manager template 'scene_manager_photo'")]
    public void ASceneThatCannotBeMadeLeadsBackToTheHub(string fault, string logged)
    {
        using var run = new GameRun();
        // A factory that returns null stands for a missing template, while the empty build in the
        // other branch gives an object without a manager.
        if (fault == "no template") run.Engine.Resources.Register<GameObject>("scene_manager_photo", () => null!);
        else run.Engine.Resources.RegisterTemplate("scene_manager_photo", _ => { });
        run.StartToHub();
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Photo)));
        // The switch must be seen to start first. The hub is already playing at the click, so
        // without this wait the next one would succeed at once and prove nothing.
        Assert.True(run.FramesUntil(() => !run.Controller.SceneSwitchTransitionFinished, 5));
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)), "the switch hung");
        Assert.True(run.Logs.Contains(LogLevel.Error, logged), string.Join("\n", run.Logs.Entries));
        Assert.True(run.Logs.Contains(LogLevel.Error, "GameMainController->SceneSwitchTransition: scene Photo could not be made; going to the hub instead."));
        // The hub is entered twice, at the start and as the fallback, but passed only once. Photo
        // is in neither list because it was never made.
        Assert.Equal([GameSceneId.Main], run.Controller.PassedSceneIds);
        Assert.Equal([GameSceneId.Main, GameSceneId.Main], run.Controller.EnteredSceneIds);
    }

    [Fact]
    public void ATransitionScreenWithoutClipsOrLabelStillLiftsAndIsLogged()
    {
        using var run = new GameRun();
        // The template holds a single bare child, so the screen can be made but has neither an
        // animation nor a label.
        run.Engine.Resources.RegisterTemplate(GameMainController.TransitionScreenName, root => new GameObject("Nothing", root.Transform));
        run.StartToHub();
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Race)));
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Race)), "the switch hung");
        // The screen must be gone once the race plays, even with no clip to lift it.
        Assert.Null(run.Controller.TransitionScreen);
        Assert.True(run.Logs.Contains(LogLevel.Warning, "has no animation; it shows without moving."));
        Assert.True(run.Logs.Contains(LogLevel.Warning, "has no label; its bar is not shown."));
    }

    [Fact]
    public void AMissingTransitionScreenOrMusicClipIsLoggedAndSkipped()
    {
        using var run = new GameRun();
        run.Engine.Resources.Register<GameObject>(GameMainController.TransitionScreenName, () => null!);
        run.StartToHub();
        run.Controller.PlayBgMusic(new GameBgMusicContentInfo("no_such_music", 1f), true);
        Assert.True(run.Logs.Contains(LogLevel.Warning, "GameMainController->PlayBgMusic: no music clip 'no_such_music'; the music stays silent."));
        // The name asked for is kept even though no clip was found for it.
        Assert.Equal("no_such_music", run.Controller.BgMusicName!.BgMusicName);
        // With no screen to show, the switch itself must still run through to the next scene.
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Shower)));
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Shower)), "the switch hung");
        Assert.True(run.Logs.Contains(LogLevel.Error, "GameMainController->SceneSwitchTransition: no transition screen 'UI Root (2D) - Transition'"));
    }
}
