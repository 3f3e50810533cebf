/*
 * Checks the life of a scene, from its first frame to its end or its destruction, by stepping an
 * engine frame by frame and comparing the manager's status and hook calls. Rig joins a controller
 * and a manager that write into one journal, so a single string shows the order of both. Take
 * empties that journal, so an assertion sees only what happened since the last Take. Frame counts
 * carry meaning: with default settings frame 1 ends in SceneInit, frame 2 builds and shows the
 * elements, frame 3 starts play and frame 4 runs the first PlayUpdate.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using TavuCommon.SceneManagement;
using TavuCommon.Tests.Fixtures;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace TavuCommon.Tests.Scenes;

public class SceneStatusMachineTests
{
    /// <summary>
    /// The engine is made before any object, and setUp runs after the manager is bound but before
    /// any frame, so its settings are in place when Init runs. The caller owns the engine and
    /// disposes it, which the tests do with "using var _ = t".
    /// </summary>
    private static (TestEngine T, TestSceneController C, TestSceneManager M) Rig(Action<TestSceneManager>? setUp = null)
    {
        var t = new TestEngine();
        var c = TestSceneController.Make();
        var m = c.AddManager<TestSceneManager>();
        m.uiRootObjectPrefab = GameObject.CreateTemplate("scene_ui");
        setUp?.Invoke(m);
        return (t, c, m);
    }

    /// <summary>One row: what the test does before the frame, then what the frame did and where it left the status.</summary>
    private sealed record Step(string Note, Action<TestSceneController, TestSceneManager>? Before, string Calls, SceneStatus After);

    /// <summary>
    /// A row covers exactly one frame. Take clears the journal while comparing, so a call made in
    /// one frame can't satisfy or spoil the next row; an empty Calls string therefore demands a
    /// frame without hooks. Before runs ahead of the frame, so calls it causes directly, such as
    /// PlayEnd, count in the same row.
    /// </summary>
    private static void RunSteps(TestEngine t, TestSceneController c, TestSceneManager m, IEnumerable<Step> steps)
    {
        foreach (var s in steps)
        {
            s.Before?.Invoke(c, m);
            t.Frame();
            Assert.True((s.Calls, s.After) == (c.Take(), m.Status), $"{s.Note}: expected [{s.Calls}] ending in {s.After}, got [{string.Join(",", c.Journal)}] in {m.Status}");
        }
    }

    [Fact]
    public void AVisitRunsEveryStatusFrameByFrameAndTellsTheControllerInOrder()
    {
        var (t, c, m) = Rig();
        using var _ = t;
        // The flags default to true, which would let the status run straight through. Clearing
        // them makes the scene stop at init, play and exit until a row opens that gate.
        c.ReadyForInit = false;
        c.ReadyForPlay = false;
        c.ReadyForExit = false;

        RunSteps(t, c, m,
        [
            new("start, not ready to init", null, "Init", SceneStatus.None),
            new("still not ready", null, "", SceneStatus.None),
            new("ready: only the status moves", (c, _) => c.ReadyForInit = true, "", SceneStatus.SceneInit),
            new("elements built, will-enter, then shows in background-content-UI order", null,
                "Record,InitBackground,InitContent,InitUI,Inited,WillEnter:SceneEnter,ShowBackground,ShowContent,ShowUI", SceneStatus.SceneEnter),
            new("shown but not ready to play", null, "", SceneStatus.SceneEnter),
            new("ready: play starts and did-enter follows in the same frame", (c, _) => c.ReadyForPlay = true, "PlayStart,DidEnter:ScenePlay", SceneStatus.ScenePlay),
            new("plays", null, "", SceneStatus.ScenePlay),
            new("the scene ends its play: the exit starts on the next frame", (_, m) => m.EndPlay(), "PlayEnd,SceneResume,WillExit:SceneExit,HideBackground,HideContent,HideUI", SceneStatus.SceneExit),
            new("hidden but not ready to exit", null, "", SceneStatus.SceneExit),
            new("ready: cleaned, then did-exit", (c, _) => c.ReadyForExit = true, "CleanUI,CleanContent,CleanBackground,Resume,DidExit:SceneEnd", SceneStatus.SceneEnd),
            new("the end is final", (c, _) => { c.ReadyForInit = true; }, "", SceneStatus.SceneEnd),
        ]);
        // Only the "plays" row adds to the count: the frame that starts play runs no PlayUpdate,
        // and neither does the frame after EndPlay.
        Assert.Equal(1, m.PlayUpdates);

        DestroyAndStep(t, m);
        Assert.Equal("Clean", c.Take()); // an ended manager undoes nothing when destroyed
    }

    /// <summary>
    /// The frame after Destroy lets the destruction be carried out before the caller reads the
    /// journal.
    /// </summary>
    private static void DestroyAndStep(TestEngine t, EngineObject o)
    {
        EngineObject.Destroy(o);
        t.Frame();
    }

    [Fact]
    public void TheSceneWaitsForEveryShowTransitionBeforePlayAndPlayUpdatesRunOnlyWhilePlaying()
    {
        // ContentTransition yields three extra times before the base marks the content shown.
        // Background and UI are marked without that delay, so after frame 3 the mask lacks only
        // Content, and play starts in frame 6 instead of frame 3.
        var (t, c, m) = Rig(m => m.ContentShowFrames = 3);
        using var _ = t;
        t.Frames(3); // start and SceneInit, build, waiting
        Assert.Equal((SceneStatus.SceneEnter, SceneElementType.Background | SceneElementType.UI), (m.Status, m.Shown));
        t.Frames(2);
        Assert.Equal(SceneStatus.SceneEnter, m.Status); // the content is marked shown at the end of frame 5
        t.Frame();
        Assert.Equal(SceneStatus.ScenePlay, m.Status);
        Assert.Equal(0, m.FixedPlayUpdates);
        t.Frames(10);
        Assert.Equal(10, m.PlayUpdates);
        // Ten frames last 10/60 = 0.167 s, which holds 8.3 steps of 0.02 s. The range allows one
        // step either way, because the count depends on how much time was left over when play
        // began.
        Assert.InRange(m.FixedPlayUpdates, 7, 9); // 0.02 s physics steps in 1/60 s frames
    }

    [Fact]
    public void PlayEndInsidePlayUpdateExitsOnTheNextFrameAndNoGestureReachesTheSceneAfterIt()
    {
        // EndOnPlayFrame = 1 makes PlayUpdate itself call PlayEnd, so the status changes in the
        // middle of the manager's own update.
        var (t, c, m) = Rig(m => { m.EndOnPlayFrame = 1; m.Gestures = TavuGestureType.Tap | TavuGestureType.Drag | TavuGestureType.Down; });
        using var _ = t;
        t.Frames(3);
        Assert.Equal(1, c.Tap!.SubscriberCount);
        t.Frame(); // first play frame: PlayEnd from PlayUpdate
        // The handlers must be gone in the very frame that ended play, not when the exit starts
        // one frame later; otherwise a touch in between would still reach the scene.
        Assert.Equal((SceneStatus.SceneResume, 0, 0, 0), (m.Status, c.Tap.SubscriberCount, c.Drag!.SubscriberCount, c.FingerDown!.SubscriberCount));
        Assert.EndsWith("PlayEnd,SceneResume", c.Take());
        // The tap is queued while the scene is on its way out. Playing it also advances the frames
        // that carry the status from SceneResume to SceneEnd.
        t.Input.Enqueue(s => s.TouchAt(0, new Vector2(100, 100))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.DoesNotContain("Tap", c.Take());
        Assert.Equal(SceneStatus.SceneEnd, m.Status);
    }

    [Fact]
    public void ARetainedSceneHidesAndCleansOnlyItsUIAndStillRestoresTheRoots()
    {
        var (t, c, m) = Rig();
        using var _ = t;
        // The flag is set inside the will-exit call, when SceneResume has already been started.
        // This is why the journal still has SceneResume and Resume, while the hide and clean steps
        // shrink to the UI.
        c.RetainOnWillExit = true;
        t.Frames(4);
        Assert.NotNull(m.UiRoot);
        // Held in a local because the manager lets go of its UI root on cleaning. The later "ui ==
        // null" holds through the engine's own comparison, which treats a destroyed object as
        // null.
        var ui = m.UiRoot!.GameObject;
        c.ContentRoot.LocalScale = new Vector3(5, 5, 5);
        c.Take();

        m.EndPlay();
        t.Frames(2);
        Assert.Equal("PlayEnd,SceneResume,WillExit:SceneExit,HideUI,CleanUI,Resume,DidExit:SceneEnd", c.Take());
        Assert.True(ui == null);
        Assert.Equal((new Vector3(0, 0, 10), new Vector3(2, 2, 2)), (c.ContentRoot.LocalPosition, c.ContentRoot.LocalScale));
        Assert.True(c.BackgroundRoot.GameObject.GetComponent<BoxCollider>()!.Enabled); // the background was not cleaned
    }

    [Fact]
    public void ASceneRetainedBeforeItsPlayEndsIsResumedAtOnceWithoutTheResumeRoutine()
    {
        var (t, c, m) = Rig();
        using var _ = t;
        t.Frames(4);
        // Set before PlayEnd, unlike a flag set in will-exit. No frame runs between EndPlay and
        // the assertions, so the resumed flag must be set within the call, and SceneResume must
        // not appear in the journal.
        m.IsSceneRetained = true;
        c.Take();
        m.EndPlay();
        Assert.True(m.IsSceneResumed);
        Assert.Equal("PlayEnd", c.Take());
    }

    [Fact]
    public void TheExitWaitsForTheControllerNotForTheHideTransitions()
    {
        // HoldUIHide is never cleared here, so the UI's hide routine never finishes, yet five
        // frames are enough to reach SceneEnd.
        var (t, c, m) = Rig(m => m.HoldUIHide = true);
        using var _ = t;
        t.Frames(4);
        m.EndPlay();
        t.Frames(5);
        // The base's masks only ever add: the hidden mask is full from set-up on, so only readiness holds the exit.
        Assert.Equal(SceneStatus.SceneEnd, m.Status);
    }

    [Fact]
    public void BuildingAndCleaningLayTheBackgroundOutInstantiateTheUIAndRestoreTheRoots()
    {
        var (t, c, m) = Rig();
        using var _ = t;
        t.Frames(3);
        // Camera at the origin looking along +z, content at z 10: twice the way from the near plane.
        Assert.Equal(2f * (10f - 0.3f), m.BackgroundDistance, 3);
        var bg = c.BackgroundRoot;
        Assert.Equal(2f * (10f - 0.3f), bg.Position.Z, 3);
        // The distance is 2 × (10 − 0.3) = 19.4. Times tan 30° that gives a height scale of about
        // 11.2, and the 1280:720 screen ratio turns it into a width scale of about 19.9.
        float h = bg.Position.Z * MathF.Tan(MathF.PI / 6f);
        Assert.Equal(h, bg.LocalScale.Y, 3);
        Assert.Equal(h * 1280f / 720f, bg.LocalScale.X, 3);
        Assert.True(bg.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(c.UIRoot, m.UiRoot!.Parent);

        // Moves the root after its values were recorded, so the later match with (0, 0, 10) can
        // only come from the restore and not from a root nobody touched.
        c.ContentRoot.LocalPosition = new Vector3(9, 9, 9);
        t.Frame();
        m.EndPlay();
        t.Frames(3);
        Assert.Equal((new Vector3(0, 0, 10), new Vector3(2, 2, 2)), (c.ContentRoot.LocalPosition, c.ContentRoot.LocalScale));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(3, 3, 3)), (bg.LocalPosition, bg.LocalScale));
        // The collider starts disabled in the controller's set-up, is enabled by building the
        // background and must be disabled again by cleaning it.
        Assert.False(bg.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(m.UiRoot);
        Assert.Equal(0, c.UIRoot.ChildCount);
    }

    [Fact]
    public void ACameraLookingAcrossTheDepthAxisLeavesTheBackgroundDistanceAsItWas()
    {
        var (t, c, m) = Rig();
        using var _ = t;
        // A quarter turn about y points the camera along x, so its view has practically no z
        // component and no distance along the depth axis can be worked out. The field keeps its
        // initial 0 and the scene must still reach play.
        c.MainCamera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        t.Frames(3);
        Assert.Equal((0f, SceneStatus.ScenePlay), (m.BackgroundDistance, m.Status));
        Assert.True(t.Logged(LogLevel.Warning, "->InitBackgroundDistance: the camera looks across the z axis"));
    }

    [Fact]
    public void ASceneWithoutElementsWarnsAndStillPlays()
    {
        // With no element owned there is nothing to build or wait for. The expected warning
        // carries the manager's full type name and its object's name, so renaming either breaks
        // the match.
        var (t, c, m) = Rig(m => m.Owned = SceneElementType.None);
        using var _ = t;
        t.Frames(4);
        Assert.Equal(SceneStatus.ScenePlay, m.Status);
        Assert.True(t.Logged(LogLevel.Warning, "TavuCommon.Tests.Scenes.TestSceneManager(scene_manager)->InitScene: NOTHING scene elements is initialized!!"));
    }

    [Fact]
    public void AManagerWithoutAControllerLogsDestroysItselfInItsStartAndGetsNoOtherCall()
    {
        using var t = new TestEngine();
        // Built by hand because AddManager would bind a controller. The manager thus keeps its own
        // journal list, which the last assertion reads directly.
        var m = new GameObject("lonely").AddComponent<TestSceneManager>();
        t.Frames(3);
        Assert.True(t.Logged(LogLevel.Error, "TavuCommon.Tests.Scenes.TestSceneManager(lonely)->Init: I need a Main Controller!!"));
        Assert.True(m.IsDestroyed);
        Assert.Equal("Init", string.Join(",", m.Journal)); // no element step, no clean
    }

    /// <summary>
    /// Both rows stop before the second frame, in which the roots' values are first recorded.
    /// Destruction may then run Clean but not Resume, since there is nothing recorded to write
    /// back; the root positions and scales must stay as Make set them.
    /// </summary>
    [Theory]
    [InlineData(false, SceneStatus.None)]
    [InlineData(true, SceneStatus.SceneInit)]
    public void AManagerDestroyedBeforeItsSceneWasSetUpLeavesTheRootsAsTheyAre(bool readyForInit, SceneStatus status)
    {
        var (t, c, m) = Rig();
        using var _ = t;
        c.ReadyForInit = readyForInit;
        t.Frame();
        Assert.Equal(status, m.Status);
        c.Take();
        DestroyAndStep(t, m);
        Assert.Equal("Clean", c.Take());
        Assert.Equal((new Vector3(0, 0, 10), new Vector3(2, 2, 2)), (c.ContentRoot.LocalPosition, c.ContentRoot.LocalScale));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(3, 3, 3)), (c.BackgroundRoot.LocalPosition, c.BackgroundRoot.LocalScale));
    }

    [Fact]
    public void AManagerDestroyedWhilePlayingCleansEverythingRestoresTheRootsAndLeavesNoHandlers()
    {
        var (t, c, m) = Rig(m => m.Gestures = TavuGestureType.Tap | TavuGestureType.Pinch);
        using var _ = t;
        t.Frames(4);
        m.IsSceneRetained = true; // cleared by the destruction: everything goes
        // A scale that differs from the recorded (2, 2, 2) proves that destruction restores it.
        // The journal is emptied next so that only the destruction's calls are compared.
        c.ContentRoot.LocalScale = Vector3.Zero;
        c.Take();
        DestroyAndStep(t, m);
        Assert.Equal("Clean,CleanUI,CleanContent,CleanBackground,Resume", c.Take());
        Assert.Equal(new Vector3(2, 2, 2), c.ContentRoot.LocalScale);
        Assert.Equal((0, 0), (c.Tap!.SubscriberCount, c.Pinch!.SubscriberCount));
    }

    [Fact]
    public void ASecondPlayEndIsIgnoredSoTheExitRunsOnce()
    {
        var (t, c, m) = Rig();
        using var _ = t;
        t.Frames(4);
        m.EndPlay();
        t.Frame();
        // Comes one frame after the first call, when the exit has already begun. The override
        // notes PlayEnd before the base rejects it, so the journal holds PlayEnd twice; the test
        // therefore counts the WillExit and DidExit entries instead of comparing the whole string.
        m.EndPlay();
        t.Frames(3);
        var calls = c.Take();
        Assert.Single(calls.Split(','), s => s.StartsWith("WillExit"));
        Assert.Single(calls.Split(','), s => s.StartsWith("DidExit"));
        Assert.True(t.Logged(LogLevel.Warning, "->PlayEnd: the scene is already ending"));
    }
}
