/*
 * Runs the headless game from its splash to the hub and checks what the running scene manager does
 * across real scene switches. Each test builds its own GameRun, calls StartToHub before touching
 * the scene or controller, then asks for a switch with EnterGameScene or a click and steps frames
 * until Plays reports the target scene. Scene returns the controller's current manager, so a
 * reference taken before a switch still points at the scene being left. Outcomes are read from the
 * captured log, the pony's transforms, the dynamic objects and the scene status.
 */
using System.Numerics;
using Content.Scenes;
using Game.Shell;
using Platform.Core;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace Content.Tests;

/// <summary>The game scene base in the running game: one timed event a visit, one switch per visit, the pony's poses, dynamic children.</summary>
public class GameSceneManagerBaseTests
{
    [Fact]
    public void AVisitIsTimedOnceFromItsFirstPlayFrameToItsEndAndTheHubIsNot()
    {
        using var run = new GameRun();
        run.StartToHub();
        run.Frames(5);
        // Five frames of hub play have run by now, so a timed event started by the hub would
        // already be in the log.
        Assert.DoesNotContain(run.Logs.Entries, e => e.Message.StartsWith("playUpdate -> ", StringComparison.Ordinal));
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Hospital)));
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Hospital)));
        run.Frames(5);
        var scene = run.Scene!;
        // Two ends in one frame: the second is ignored and ends nothing again.
        scene.EnterGameScene(GameSceneId.Main);
        scene.EnterGameScene(GameSceneId.Race);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)), "the first request should win");
        // The hospital played for at least five frames before it was ended, so a count of one
        // shows that the event starts once per visit and not once per frame.
        Assert.Equal(1, run.Logs.Entries.Count(e => e.Message == "playUpdate -> Clinic_Scene_duration_unlocked"));
        Assert.Equal(1, run.Logs.Entries.Count(e => e.Message == "playEnd -> Clinic_Scene_duration_unlocked"));
        Assert.True(run.Logs.Contains(LogLevel.Warning, "->EnterGameScene: the scene is already ending"));
        // The ignored second request must leave no trace in the controller either.
        Assert.NotEqual(GameSceneId.Race, run.Controller.PreExitSceneId);
    }

    [Fact]
    public void ThePonysPosesAreRestoredWhenTheSceneIsCleaned()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        var pony = c.SceneCharacterTrans!;
        var root = c.SceneCharacterRootTrans!;
        // These are value types, so the tuple keeps the hub's pose while the same pony and root
        // transforms are changed later.
        var (pos, rot, scale, rootPos) = (pony.LocalPosition, pony.LocalRotation, pony.LocalScale, root.LocalPosition);
        run.Scene!.EnterGameScene(GameSceneId.Photo);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Photo)));
        pony.LocalPosition = new Vector3(3, 0, 1);
        pony.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        pony.LocalScale = new Vector3(2, 2, 2);
        root.LocalPosition = new Vector3(0, 5, 0);
        run.Scene!.EnterGameScene(GameSceneId.Main);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)));
        Assert.Equal((pos, rot, scale, rootPos), (pony.LocalPosition, pony.LocalRotation, pony.LocalScale, root.LocalPosition));
    }

    [Fact]
    public void DynamicChildrenAreListedRemovedOnlyWhenListedAndCleanedWithTheScene()
    {
        using var run = new GameRun();
        run.StartToHub();
        var scene = run.Scene!;
        var parent = new GameObject("parent");
        var template = GameObject.CreateTemplate("child template");
        // A missing template gives null and a logged error instead of an exception.
        Assert.Null(scene.AddDynamicChildObject<GameObject>(parent, null));
        Assert.True(run.Logs.Contains(LogLevel.Error, "->AddDynamicChildObject: the dynamic object's template is missing."));

        var a = scene.AddDynamicChildObject<GameObject>(parent, template)!;
        // The type argument chooses what is returned: the new object itself for GameObject, or its
        // component for Transform. Both calls put the copy under the parent.
        var b = scene.AddDynamicChildObject<Transform>(parent, template)!.GameObject;
        Assert.Same(parent.Transform, a.Transform.Parent);
        var stranger = new GameObject("not listed", parent.Transform);
        scene.RemoveDynamicChildObject(stranger);
        scene.RemoveDynamicChildObject(a);
        // The removal is checked after a frame has passed. The variable still holds a reference,
        // so comparing it with null asks whether the object was destroyed.
        run.Frame();
        Assert.True(stranger != null);
        Assert.True(a == null);

        scene.EnterGameScene(GameSceneId.Dressup);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Dressup)));
        Assert.True(b == null, "the scene's clean-up destroys what it made");
        Assert.True(stranger != null);
    }

    [Fact]
    public void TheBaseRoutesHomeAndMapHomeAndTogglesTheMusic()
    {
        using var run = new GameRun();
        run.StartToHub();
        run.Scene!.EnterGameScene(GameSceneId.FeedOutdoor);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.FeedOutdoor)));
        var home = run.Button(StandInSceneTemplates.HomeButtonName).GetComponent<GameUISpriteIDButton>()!;

        home.buttonId = GameButtonId.Common_Music;
        run.Click(home.GameObject);
        Assert.False(run.Controller.MusicIsOn);
        run.Click(home.GameObject);
        Assert.True(run.Controller.MusicIsOn);
        Assert.True(run.Plays(GameSceneId.FeedOutdoor));

        home.buttonId = GameButtonId.Common_Map;
        run.Click(home.GameObject);
        // A click takes two frames, after which the old scene is still current but already
        // leaving.
        Assert.Equal(SceneStatus.SceneExit, run.Scene!.Status);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)));
    }
}
