/*
 * Pets the pony with queued finger steps and checks the stroke controller, clips, sounds,
 * particles and feeling pops. PressOnThePony starts the drag and leaves the finger down,
 * StrokeTheBody and MoveOffThePony move that same finger, and Lift releases it, so they have to be
 * called in that order. Each helper steps frames until its queued input is used up, and the test
 * then reads the room. The room's StrokeController exists only during petting, which is why the
 * tests take null as the sign that it is over.
 */
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using static Game.Feed.GameFeedSceneManagerBase;
using static Game.Feed.GameFeedStrokeController;

namespace Content.Tests.FeedIndoor;

/// <summary>Petting in the room, frame-stepped: a drag that starts on the pony and strokes its body.</summary>
public class PettingTests
{
    private static Animation PonyAnimation(RoomRig rig) => rig.Pony.GetComponent<Animation>()!;

    /// <summary>
    /// Worked out from the root at each call, since the pony can move or turn between steps.
    /// </summary>
    private static Vector3 BodyCentre(RoomRig rig) => rig.PonyRoot.Position + new Vector3(0f, 0.75f, 0f);

    /// <summary>Presses on the pony and moves once, just far enough to start a drag; the finger then rests there.</summary>
    private static void PressOnThePony(RoomRig rig)
    {
        var at = rig.OnScreen(rig.PonyRoot.Position + new Vector3(0f, 0.9f, 0f));
        // The finger stays down for the helpers that follow, and the idle steps give the room
        // frames in which to answer the drag.
        rig.Input.EnqueueDrag(at, at + new Vector2(14f, 0f), 1, release: false).EnqueueIdle(2);
        while (rig.Input.PendingSteps > 0) rig.T.Frames(1);
    }

    /// <summary>Rubs to and fro over the pony's body, one small move a frame, the finger kept down.</summary>
    private static void StrokeTheBody(RoomRig rig, int frames, Action? pEachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            // A triangle wave of 20 frames: x starts at -0.15, grows by 0.03 a frame to 0.15 at i
            // = 10, and is back at -0.15 at i = 20. Being declared inside the loop, x is captured
            // separately by each queued step.
            float x = (i % 20 < 10 ? i % 10 : 10 - i % 10) * 0.03f - 0.15f;
            // Where the body shows when the step is played: the camera may still be moving.
            rig.Input.Enqueue(s => s.MoveTo(rig.OnScreen(BodyCentre(rig) + new Vector3(x, 0f, 0f))));
        }
        while (rig.Input.PendingSteps > 0)
        {
            rig.T.Frames(1);
            // Runs after the frame, so the callback sees what that frame has left behind.
            pEachFrame?.Invoke();
        }
    }

    /// <summary>Moves the finger off the pony, up into the room's wallpaper, kept down.</summary>
    private static void MoveOffThePony(RoomRig rig)
    {
        var at = rig.OnScreen(rig.PonyRoot.Position + new Vector3(-1.2f, 2.4f, 0f));
        // The second move starts where the first ended, so one whole move is made away from the
        // pony.
        rig.Input.Enqueue(s => s.MoveTo(at)).Enqueue(s => s.MoveTo(at + new Vector2(3f, 0f)));
        while (rig.Input.PendingSteps > 0) rig.T.Frames(1);
    }

    private static void Lift(RoomRig rig)
    {
        rig.Input.Enqueue(s => s.Release()).EnqueueIdle(1);
        while (rig.Input.PendingSteps > 0) rig.T.Frames(1);
    }

    private static bool Idle(RoomRig rig) => rig.Room.CurrentIsInteractionType(FeedInteractType.Idle) && !rig.Room.IsSwitchingCategory;

    /// <summary>
    /// Inactive particles are included, so switching them off without removing them would still
    /// fail the clean-up checks. Matching the start of the name accepts a suffix on the copies.
    /// </summary>
    private static IEnumerable<GameObject> StrokeParticlesUnder(Transform root) =>
        root.GameObject.GetComponentsInChildren<ParticleSystem>(true).Select(p => p.GameObject)
            .Where(g => g.Name.StartsWith(FeedStrokeParticles.HeartsName) || g.Name.StartsWith(FeedStrokeParticles.FingerName));

    /// <summary>
    /// At 60 frames a second the rows stroke for 90 and 270 frames, one on each side of the change
    /// from the short stroke to the long one.
    /// </summary>
    [Theory]
    // Seconds of stroking, the clip looped meanwhile and the clip that takes the pony back to idle.
    [InlineData(1.5f, "stroke_02", "stroke_03", StrokeStatus.Body)]
    [InlineData(4.5f, "stroke_05", "stroke_06", StrokeStatus.LongBody)]
    public void StrokingTheBodyPlaysTheStrokeClipsAndLiftingTheFingerEndsPettingWithTheCameraBack(float seconds, string loop, string backToIdle, StrokeStatus status)
    {
        using var rig = new RoomRig().Enter();
        // Read before the press, because petting moves the camera and the end of the test compares
        // against this place.
        var cameraBefore = Camera.Main!.Transform.Position;
        PressOnThePony(rig);
        Assert.True(rig.T.FramesUntil(() => rig.Room.StrokeController != null, 10), "a drag on the pony did not start petting");
        Assert.True(rig.Room.CurrentIsInteractionType(FeedInteractType.Stroke));
        // A little over a second for the bar to hide, the camera to come close and the pony to
        // turn.
        rig.T.Frames(70);
        Assert.True(rig.Room.FeedCategoryTransition!.IsHided, "the bar stayed while petting");

        // The camera has come close and the pony shows its side; the body waits to be stroked.
        var close = rig.PonyRoot.Position + StrokeCameraOffset;
        Assert.True(Vector3.Distance(close, Camera.Main!.Transform.Position) < 0.02f, $"camera at {Camera.Main!.Transform.Position}, not {close}");
        Assert.Equal(57.6f, rig.PonyRoot.EulerAngles.Y, 0);
        var area = GameObject.FindWithTag(FeedIndoorLevel.SceneRootTag)!.Transform.Find(FeedIndoorLevel.StrokeAreaName)!;
        Assert.True(area.GameObject.ActiveSelf);
        // Switched off only for the petting; it has to be on again once the room is idle.
        Assert.False(rig.PonyRoot.GetComponent<CharacterController>()!.Enabled);
        Assert.Equal(PlayStrokeAnimStatus.Idle, rig.Room.StrokeController!.StrokeAnimStatus);
        // The pattern also fails on null: the hearts must exist already but not play before the
        // first stroke.
        Assert.True(rig.Room.StrokeController.HeartParticleSystem is { IsPlaying: false });

        StrokeTheBody(rig, (int)(seconds * 60));
        var controller = rig.Room.StrokeController!;
        Assert.Equal(status == StrokeStatus.Body ? PlayStrokeAnimStatus.StrokingBody : PlayStrokeAnimStatus.StrokingLongBody, controller.StrokeAnimStatus);
        Assert.True(PonyAnimation(rig).IsPlaying(loop), $"{loop} is not playing");
        Assert.True(controller.HeartParticleSystem is { IsPlaying: true } && controller.FingerParticleSystem is { IsPlaying: true });
        // The particles follow the finger, in front of the pony.
        Assert.True(Vector3.Distance(controller.HeartParticleSystem!.Transform.Position, BodyCentre(rig)) < 0.7f);

        Lift(rig);
        // The closing clip has to start within five frames of the release, while the return to
        // idle may take up to four seconds.
        Assert.True(rig.T.FramesUntil(() => PonyAnimation(rig).IsPlaying(backToIdle), 5), $"{backToIdle} did not play");
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 4), "petting did not end");
        Assert.Null(rig.Room.StrokeController);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.True(rig.PonyRoot.GetComponent<CharacterController>()!.Enabled);
        Assert.Empty(StrokeParticlesUnder(rig.PonyRoot));
        Assert.True(Vector3.Distance(cameraBefore, Camera.Main!.Transform.Position) < 0.02f, "the camera did not go back");
        // The bar has its own wait because it may still be sliding in when the room is already
        // idle.
        Assert.True(rig.T.FramesUntil(() => rig.Room.FeedCategoryTransition!.IsShowed, 120), "the bar did not come back");
    }

    /// <summary>
    /// Public because the public theory takes it as a parameter; the test maps it to the
    /// controller's PlayStrokeAnimStatus.
    /// </summary>
    public enum StrokeStatus { Body, LongBody }

    [Fact]
    public void TheHappySoundPlaysAtOnceAndEveryThreeSecondsOfStroking()
    {
        using var rig = new RoomRig().Enter();
        TavuCommon.GlobalCommon.TavuGlobalDefs.Settings_MusicIsOn = true;
        PressOnThePony(rig);
        rig.T.Frames(70);
        var scene = GameData.SharedData.animStrokeSceneAudioData.AudioResourceName;
        var pony = rig.Pony.GetComponent<AudioSource>()!;
        // Starts from the present count, so sounds played before the stroking are not counted.
        int starts = 0, last = pony.OneShotCount;
        StrokeTheBody(rig, 60 * 7, () =>
        {
            // Only rises are added and a fall just resets the base: the counts 0, 1, 0, 1 make two
            // starts.
            if (pony.OneShotCount > last) starts += pony.OneShotCount - last;
            last = pony.OneShotCount;
        });
        // The body-to-stroke clip first (0.6 s), then at once, after 3 s and after 6 s of stroking.
        Assert.True(starts is >= 2 and <= 3, $"the happy sound started {starts} times");
        // The stroking sound plays from a source on the room and is found by its clip name; the
        // happy sound counted above comes from the pony's own source.
        Assert.Contains(rig.Room.GetComponents<AudioSource>(), a => a.Clip?.Name == scene && a.IsPlaying);
        MoveOffThePony(rig);
        Assert.True(rig.T.FramesUntil(() => !rig.Room.GetComponents<AudioSource>().Any(a => a.Clip?.Name == scene && a.IsPlaying), 5), "the stroking sound went on off the pony");
    }

    [Fact]
    public void FeelingPopsComeOnlyWhileTheFingerStrokes()
    {
        using var rig = new RoomRig().Enter();
        // A set, because the same pop is met again in frame after frame and must count once. Pops
        // that have vanished stay counted.
        var seen = new HashSet<GameFeedPopEffect>();
        void Note()
        {
            foreach (var pop in GameObject.FindWithTag(StrengthPopPanelTag)!.GetComponentsInChildren<GameFeedPopEffect>(true))
                if (pop.popType == Game.Feed.FeedPopEffectType.FeelingEffect) seen.Add(pop);
        }
        // Looks after each single frame, so a pop that lives only briefly is not missed.
        void Wait(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                rig.T.Frames(1);
                Note();
            }
        }

        PressOnThePony(rig);
        // Held still on the pony: no stroke, no pops.
        Wait(60 * 3);
        Assert.True(seen.Count == 0, $"{seen.Count} pops while held still: {rig.Room.StrokeController?.StrokeAnimStatus} {rig.Room.StrokeController?.IsStroking}");
        StrokeTheBody(rig, 90, Note);
        Assert.NotEmpty(seen);
        // Off the body the release waits (once the pony is back from its stroke); back on, it goes on.
        MoveOffThePony(rig);
        Wait(60);
        // Taken after the second of waiting, so pops that still arrive during it belong to the
        // base and only later ones would fail.
        int stroked = seen.Count;
        Wait(60 * 2);
        Assert.Equal(stroked, seen.Count);
        StrokeTheBody(rig, 90, Note);
        Assert.True(seen.Count > stroked, "stroking again released no more feeling");
        Lift(rig);
    }

    [Fact]
    public void WithFullFeelingPettingEndsByItselfUnlessTheFingerStrokesFromTheStart()
    {
        using var rig = new RoomRig().Enter();
        // Power comes first and feeling second, so this raises the feeling alone.
        GameStrengthController.SharedController!.AddStrengthValue(0f, 100f);
        PressOnThePony(rig);
        Assert.True(rig.Room.CurrentIsInteractionType(FeedInteractType.Stroke), "a drag on the pony did not start petting");
        // The finger rests on the pony: the first check ends petting, the finger still down.
        Assert.True(rig.T.FramesUntil(() => rig.Room.StrokeController == null, 5), "petting at full feeling went on");
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 3), "petting at full feeling did not end by itself");
        // The finger is still down although petting has ended; it must be released before a new
        // press can begin.
        Lift(rig);

        // Stroking at once keeps it going.
        var at = rig.OnScreen(rig.PonyRoot.Position + new Vector3(0f, 0.9f, 0f));
        // Queued without idle steps or stepped frames, unlike PressOnThePony, so the strokes
        // follow the press directly. A resting finger would let the full-feeling check end petting
        // first.
        rig.Input.EnqueueDrag(at, at + new Vector2(14f, 0f), 1, release: false);
        StrokeTheBody(rig, 60 * 2);
        Assert.True(rig.Room.StrokeController is { StrokeAnimStatus: PlayStrokeAnimStatus.StrokingBody }, "stroking at full feeling was cut off");
        Lift(rig);
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 4));
    }

    [Fact]
    public void ADragOffThePonyOrDuringAnotherInteractionDoesNotPet()
    {
        using var rig = new RoomRig().Enter();
        // Starts two units beside the pony, so the press itself misses it.
        rig.Drag(rig.PonyRoot.Position + new Vector3(2f, 0.5f, 0f), rig.PonyRoot.Position + new Vector3(2.5f, 0.5f, 0f));
        rig.T.Frames(3);
        Assert.Null(rig.Room.StrokeController);
        Assert.True(Idle(rig));

        // Another interaction is begun first; the drag that follows does start on the pony, so
        // only the busy room can refuse it.
        rig.Room.StartFeedInteraction(GameFeedCategory.Carrot, false);
        rig.T.Frames(3);
        PressOnThePony(rig);
        rig.T.Frames(5);
        Assert.Null(rig.Room.StrokeController);
        Lift(rig);
    }

    [Fact]
    public void LeavingMidPettingTakesTheParticlesOffThePony()
    {
        using var rig = new RoomRig().Enter();
        PressOnThePony(rig);
        rig.T.Frames(70);
        StrokeTheBody(rig, 60);
        // Shows that there are particles to remove; without it the empty check at the end would
        // pass even if none had ever been made.
        Assert.NotEmpty(StrokeParticlesUnder(rig.PonyRoot));
        rig.Room.EnterGameScene(GameSceneId.Main);
        // The finger is still down when leaving begins, so the release reaches a room that is
        // already on its way out.
        Lift(rig);
        // Both conditions are needed: the manager must have been replaced and the transition must
        // be over before the pony is checked. The limit of 1200 frames is 20 s.
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is not GameFeedIndoorSceneManager && rig.Main.SceneSwitchTransitionFinished, 1200), "the room was not left");
        Assert.Empty(StrokeParticlesUnder(rig.PonyRoot));
    }
}
