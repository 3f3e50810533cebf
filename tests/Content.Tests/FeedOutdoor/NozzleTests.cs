/*
 * Steps the yard's water nozzle through its whole play: the slide to its rest point, the grab, the
 * spray, the release and the clean-up. Start puts the pony at the origin, begins the play from the
 * bar or by a direct request, waits for the controller and subscribes to its event, so the tests
 * can compare the exact order of spray starts and stops. The tests then end the play by a release,
 * a second grab, a tap elsewhere or another item. They finish with AssertNothingLeft, which
 * expects controller, nozzle, splash and looping sounds to be gone whichever way the play ended.
 */
using System.Numerics;
using Content.Tests.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using static Game.Feed.GameFeedSceneManagerBase;
using Status = Game.Feed.GameFeedNozzleController.PlayNozzleStatus;

namespace Content.Tests.FeedOutdoor;

/// <summary>The water nozzle frame-stepped: staging, grab, spray, release, the way back and the ends from outside.</summary>
public class NozzleTests
{
    private const float Dt = 1f / 60f;

    private sealed class Play
    {
        /// <summary>
        /// Collects the event's values in order: true when spraying starts, false when it stops.
        /// Comparing the whole list also catches a repeated or missing event.
        /// </summary>
        public readonly List<bool> Events = new();
        public GameFeedNozzleController Controller = null!;
        public GameObject Nozzle = null!;
    }

    /// <summary>
    /// Both conditions are needed, since the yard can still be switching to the next item while no
    /// interaction runs.
    /// </summary>
    private static bool Idle(RoomRig rig) => rig.Yard.CurrentIsInteractionType(FeedInteractType.Idle) && !rig.Yard.IsSwitchingCategory;

    private static int Pops() => EngineObject.FindObjectsOfType<GameFeedPopEffect>().Length;

    /// <summary>Starts the nozzle with the pony at the origin and waits until the controller waits for the grab.</summary>
    private static Play Start(RoomRig rig, bool pFromBar)
    {
        // A fixed pony position makes the nozzle's rest point a known value and the aim easy to
        // compute.
        rig.Place(Vector3.Zero);
        var yard = rig.Yard;
        if (pFromBar) yard.OnDragItemStart(yard.GetDragButton(GameFeedCategory.Nozzle)!.GameObject);
        else yard.StartFeedInteraction(GameFeedCategory.Nozzle, false);
        Assert.True(rig.T.FramesUntil(() => yard.NozzleController != null, 10));
        var play = new Play { Controller = yard.NozzleController!, Nozzle = GameFoodController.SharedController.GetInteractionObject(GameFeedCategory.Nozzle)! };
        // The controller has to exist before it can be subscribed to, and the subscription must
        // come before the first spray, or the leading true would be missing from the list.
        play.Controller.onFeedStrenthEvent += play.Events.Add;
        return play;
    }

    private static bool Sounding(GameObject? pObject, string pName)
    {
        // A missing object or source counts as silent. The clip must also be looping, so a single
        // play of the same clip does not match.
        var source = pObject != null ? pObject.GetComponent<AudioSource>() : null;
        return source != null && source.IsPlaying && source.Clip != null && source.Clip.Name == pName && source.Loop;
    }

    private static void AssertNothingLeft(RoomRig rig)
    {
        Assert.Null(rig.Yard.NozzleController);
        Assert.Null(GameFoodController.SharedController.GetInteractionObject(GameFeedCategory.Nozzle));
        // The splash hangs on the pony and not on the nozzle, so removing the nozzle does not
        // prove that the splash went too.
        Assert.DoesNotContain(rig.PonyRoot.GetComponentsInChildren<ParticleSystem>(), p => p.GameObject.Name.StartsWith(Content.FeedOutdoor.FeedYardNozzle.SplashName));
        Assert.False(Sounding(rig.Pony.GameObject, "5.14"), "the pony's spray giggle still loops");
        Assert.False(Sounding(rig.Yard.GameObject, "2.12"), "the spray still hisses");
    }

    [Fact]
    public void FromThePromptTheNozzleSlidesToItsRestPointAndATapElsewhereEndsItDry()
    {
        using var rig = new RoomRig().EnterYard();
        var play = Start(rig, false);
        var rest = new Vector3(-0.5f, 1.125f, 1.75f);
        // The rest point is zero until the controller has worked it out, so a nonzero value marks
        // it as ready.
        Assert.True(rig.T.FramesUntil(() => play.Controller.RestPoint != Vector3.Zero, 5));
        Assert.Equal(rest, play.Controller.RestPoint);
        // One unit to the left of the rest point, here (-1.5, 1.125, 1.75).
        Assert.Equal(rest - Vector3.UnitX, play.Controller.StartPoint);
        Assert.True(Vector3.Distance(play.Nozzle.Transform.Position, play.Controller.StartPoint) < 0.05f, "the nozzle did not start one unit left of its rest");
        rig.T.Frames(40);
        Assert.True(Vector3.Distance(play.Nozzle.Transform.Position, rest) < 1e-3f);
        Assert.Equal(Status.WaitingForNozzle, play.Controller.NozzleStatus);
        Assert.Equal(PlayStatus.Nozzle, rig.Yard.CurrentPlayStatus);
        // Two seconds without a touch must raise no pops, because the nozzle is waiting and not
        // spraying.
        rig.T.Frames(120);
        Assert.Equal(0, Pops());

        // Press and release are queued as separate input steps at a screen point away from the
        // nozzle. The empty event list below shows that this tap ended the play without any water.
        rig.Input.Enqueue(s => s.MoveTo(new Vector2(1200f, 80f)).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        Assert.True(rig.T.FramesUntil(() => Idle(rig) && rig.Yard.CurrentPlayStatus == PlayStatus.Play, 200));
        Assert.Empty(play.Events);
        AssertNothingLeft(rig);
    }

    [Fact]
    public void FromTheBarTheFingerHoldsItAtOnceSpraysWhileHeldAndLettingGoEndsThePlay()
    {
        using var rig = new RoomRig().EnterYard();
        var play = Start(rig, true);
        Assert.True(rig.T.FramesUntil(() => play.Controller.IsSpraying, 10), "the nozzle from the bar did not spray at once");
        Assert.Equal([true], play.Events);
        Assert.True(play.Controller.SprayParticleSystem!.IsPlaying);
        Assert.NotNull(play.Controller.CharacterNozzleParticleSystem);
        Assert.True(Sounding(rig.Yard.GameObject, "2.12"));

        // Past the intro the pony plays on in the water, and pops rise.
        Assert.True(rig.T.FramesUntil(() => play.Controller.NozzleStatus == Status.PlayingNozzle, 120));
        Assert.True(rig.Pony.GetComponent<Animation>()!.IsPlaying("play_04"));
        Assert.True(rig.T.FramesUntil(() => Pops() > 0, 60 * 6), "no pop rose while spraying");
        // The nozzle points at the pony across the ground: its local +y runs toward the pony root.
        var tip = Vector3.Transform(Vector3.UnitY, play.Nozzle.Transform.Rotation);
        // With the pony at the origin, the negated nozzle position points at it. Height is set to
        // zero because the nozzle aims level, and a dot product above 0.999 allows an error of
        // about 2.5 degrees.
        var toPony = Vector3.Normalize(new Vector3(-play.Nozzle.Transform.Position.X, 0f, -play.Nozzle.Transform.Position.Z));
        Assert.True(Vector3.Dot(tip, toPony) > 0.999f, $"the nozzle aims at {tip}");

        rig.Yard.OnDragItemEnd(rig.Yard.GetDragButton(GameFeedCategory.Nozzle)!.GameObject);
        rig.T.Frames(2);
        Assert.Equal([true, false], play.Events);
        // Asks about emitting and not about playing, since drops already in the air may outlive
        // the release.
        Assert.False(play.Controller.SprayParticleSystem!.IsEmitting);
        Assert.False(Sounding(rig.Pony.GameObject, "5.14"));
        Assert.True(rig.T.FramesUntil(() => Idle(rig) && rig.Yard.CurrentPlayStatus == PlayStatus.Play, 60 * 4));
        AssertNothingLeft(rig);
    }

    [Theory]
    [InlineData(false)] // let go during the intro: the playing loop never starts
    [InlineData(true)] // grabbed again on the way back: the play ends at once
    public void AReleaseInTheIntroOrARegrabOnTheWayBackEndsThePlayEarly(bool pRegrab)
    {
        using var rig = new RoomRig().EnterYard();
        var play = Start(rig, true);
        var pony = rig.Pony.GetComponent<Animation>()!;
        if (pRegrab) Assert.True(rig.T.FramesUntil(() => play.Controller.NozzleStatus == Status.PlayingNozzle, 120));
        else rig.T.Frames(10);
        // Clearing the flag stands in for the finger letting go, either ten frames into the intro
        // or once the playing loop has begun.
        play.Controller.IsDragingNozzle = false;
        rig.T.Frames(2);
        Assert.Equal([true, false], play.Events);
        if (!pRegrab)
        {
            Assert.Equal(Status.PlayToWaitNozzle, play.Controller.NozzleStatus);
            Assert.False(pony.IsPlaying("play_04"));
        }
        else
        {
            // A grab while the nozzle is on its way back must not start a second spray; the
            // controller has to be gone within three frames.
            play.Controller.IsDragingNozzle = true;
            Assert.True(rig.T.FramesUntil(() => rig.Yard.NozzleController == null, 3), "a grab on the way back did not end the play");
        }
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 3));
        Assert.False(pony.IsPlaying("play_04"));
        AssertNothingLeft(rig);
    }

    [Fact]
    public void ANewItemWhileSprayingEndsTheNozzleTakesTheSplashAwayAndStarts()
    {
        using var rig = new RoomRig().EnterYard();
        var play = Start(rig, true);
        Assert.True(rig.T.FramesUntil(() => play.Controller.NozzleStatus == Status.PlayingNozzle, 120));
        // Kept because the controller is gone by the time the splash is checked.
        var splash = play.Controller.CharacterNozzleParticleSystem!.GameObject;
        // The kiss is asked for while the water runs, so the yard has to wind up the nozzle before
        // it can start.
        rig.Yard.StartFeedInteraction(GameFeedCategory.Kiss, false);
        Assert.True(rig.T.FramesUntil(() => rig.Yard.CurrentIsInteractionType(FeedInteractType.Kiss), 60 * 3), "the kiss did not follow the nozzle");
        Assert.True(splash == null, "the splash stayed on the pony");
        AssertNothingLeft(rig);
    }

    [Fact]
    public void ANozzleWithoutParticlesSpraysNothingAndTheRestRuns()
    {
        using var rig = new RoomRig().EnterYard();
        var play = Start(rig, false);
        // Removes the particle components but leaves the nozzle object, and has to happen before
        // the grab, when the controller looks for them.
        foreach (var ps in play.Nozzle.GetComponentsInChildren<ParticleSystem>()) EngineObject.Destroy(ps);
        rig.T.Frames(40);
        play.Controller.IsDragingNozzle = true;
        rig.T.Frames(3);
        // The start event is sent even without particles, so whatever listens to it still runs;
        // just the water and the splash are missing.
        Assert.Equal([true], play.Events);
        Assert.Null(play.Controller.CharacterNozzleParticleSystem);
        Assert.True(rig.T.Logs.Contains(Platform.Core.LogLevel.Warning, "GameFeedNozzleController->ProcessNozzle: the nozzle has no particle system"));
        play.Controller.IsDragingNozzle = false;
        Assert.True(rig.T.FramesUntil(() => Idle(rig), 60 * 4));
        AssertNothingLeft(rig);
    }
}
