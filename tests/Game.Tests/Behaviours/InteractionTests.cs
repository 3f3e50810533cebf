/*
 * Runs scene interactions on real engine objects: contact with the trigger area, the spot to
 * reach, and reactions that play clips, wait or spawn an object. Mover builds the bodies and
 * Interaction builds a reaction with its area and target. Contact only changes the area flags, so
 * a test that wants a reaction calls TriggerInteraction itself and then advances the ShellRig. The
 * outcome is read from IsProcessing and from onInteractionFinished, whose second argument is true
 * after an interruption.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using TavuCommon.GlobalCommon;

namespace Game.Tests.Behaviours;

public class InteractionTests
{
    private sealed class Recorder : GameSceneContentInteraction
    {
        public int Runs;
        protected override IEnumerator ProcessInteraction()
        {
            // An iterator's body runs only when it is stepped, so this counts reactions that
            // really began. The reaction then ends without waiting a frame.
            Runs++;
            yield break;
        }
    }

    /// <summary>
    /// The body is kinematic, so it stays where a test puts it instead of falling or being pushed,
    /// and its collider lets the area notice it.
    /// </summary>
    private static GameObject Mover(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    /// <summary>
    /// The swing stands at (5, 0, 0) and its 2-unit box is centred on it, so the area covers x 4 to
    /// 6 and y and z -1 to 1. Interaction and area refer to each other, and the target must be set
    /// before the first frame a test runs. Movers placed at x = -5 or at the origin start outside
    /// the box.
    /// </summary>
    private static T Interaction<T>(GameObject target, out GameSceneContentInteractionArea area) where T : GameSceneContentInteraction, new()
    {
        var go = new GameObject("Swing");
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        var interaction = go.AddComponent<T>();
        var areaGo = new GameObject("SwingArea", go.Transform);
        areaGo.Transform.LocalPosition = Vector3.Zero;
        var box = areaGo.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        area = areaGo.AddComponent<GameSceneContentInteractionArea>();
        area.contentInteraction = interaction;
        interaction.targetTrans = target.Transform;
        interaction.triggerArea = area;
        return interaction;
    }

    [Fact]
    public void OnlyTheTargetEnteringTheAreaCountsAndContactNeverStartsAReaction()
    {
        using var rig = new ShellRig();
        var pony = Mover("Pony", new Vector3(-5f, 0f, 0f));
        var cat = Mover("Cat", new Vector3(-5f, 0f, 3f));
        var swing = Interaction<Recorder>(pony, out _);
        rig.Frames(3);

        // The cat has the same collider and body as the pony, so only its not being the target can
        // keep the flags down.
        cat.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Frames(3);
        Assert.False(swing.IsInTriggerArea);
        Assert.False(swing.IsTriggerLocationReached);

        // z = 0.5 is within the box's half depth of 1. With the default trigger type, being in the
        // area is enough to count as having reached the location.
        pony.Transform.Position = new Vector3(5f, 0f, 0.5f);
        rig.Frames(3);
        Assert.True(swing.IsTriggerLocationReached);
        Assert.Equal(0, swing.Runs);

        // The cat leaves while the pony stays, and its exit must not clear the flag that the pony
        // set.
        cat.Transform.Position = new Vector3(-5f, 0f, 0f);
        rig.Frames(3);
        Assert.True(swing.IsInTriggerArea);
        pony.Transform.Position = new Vector3(-5f, 0f, 3f);
        rig.Frames(3);
        Assert.False(swing.IsInTriggerArea);
    }

    [Fact]
    public void TheReachedSpotIsTheAreasPointWithTheLocationBit()
    {
        using var rig = new ShellRig();
        var pony = Mover("Pony", Vector3.Zero);
        var swing = Interaction<Recorder>(pony, out var area);
        swing.triggerRelativePosition = new Vector3(0f, 0f, 1f);
        // Without the location bit the relative position is ignored and the point is the area's
        // own.
        Assert.Equal(new Vector3(5f, 0f, 0f), swing.TargetTriggerPosition);
        swing.triggerType = GameSceneInteractTriggerType.ReachLocation;
        // With the bit the offset is added: (5, 0, 0) + (0, 0, 1) = (5, 0, 1).
        Assert.Equal(new Vector3(5f, 0f, 1f), swing.TargetTriggerPosition);
        Assert.False(swing.IsTriggerLocationReached);
        // No frame runs between the move and the check, so the property has to compare positions
        // when it is read.
        pony.Transform.Position = new Vector3(5f, 0f, 1f);
        Assert.True(swing.IsTriggerLocationReached);
    }

    /// <summary>A role with a 1 s clip "swing", and the pony with a 1 s clip "ride", an idle player and a path-finding agent.</summary>
    private sealed class RoleStage
    {
        public readonly GameSceneContentInteractionPlayRoleAnimation Reaction;
        public readonly Animation Role, Pony;
        public readonly TavuRoleIdleAnimationPlayer PonyIdle, RoleIdle;
        public readonly NavAgent Agent;
        public readonly AudioSource Audio;
        /// <summary>
        /// One entry per finish, holding the interrupted flag, so a single comparison checks both
        /// how often the reaction ended and in what way.
        /// </summary>
        public readonly List<bool> Finished = new();

        public RoleStage()
        {
            // The height of 0.5 is there to show up in the sum with the spot's height of 1.
            var pony = Mover("Pony", new Vector3(0f, 0.5f, 0f));
            Agent = pony.AddComponent<NavAgent>();
            PonyIdle = pony.AddComponent<TavuRoleIdleAnimationPlayer>();
            Pony = pony.AddComponent<Animation>();
            Pony.AddClip(Clip("ride"), "ride");
            Reaction = Interaction<GameSceneContentInteractionPlayRoleAnimation>(pony, out _);
            // A yaw of 270 makes the expected facing 270 - 180 = 90, which differs from both the
            // interaction's yaw and the pony's initial one.
            Reaction.Transform.EulerAngles = new Vector3(0f, 270f, 0f);
            Reaction.triggerRelativePosition = new Vector3(0f, 1f, 0f);
            Reaction.triggerType = GameSceneInteractTriggerType.All;
            var role = new GameObject("Horse", Reaction.Transform);
            RoleIdle = role.AddComponent<TavuRoleIdleAnimationPlayer>();
            Role = role.AddComponent<Animation>();
            Role.AddClip(Clip("swing"), "swing");
            Audio = Reaction.GameObject.AddComponent<AudioSource>();
            Reaction.roleAnim = Role;
            Reaction.roleAnimName = "swing";
            Reaction.playWithMainCharacter = true;
            Reaction.mainCharacterAnim = Pony;
            Reaction.mainCharacterAnimName = "ride";
            // 44100 mono samples at 44100 Hz make one second of silence, as long as the clips.
            Reaction.animAudioClip = AudioClip.Create("creak", new float[44100], 1, 44100);
            Reaction.onInteractionFinished = (i, interrupted) => Finished.Add(interrupted);
        }

        /// <summary>
        /// The last key is at time 1, which gives the clip its one second. Only the x scale is
        /// animated, so playing it cannot disturb the position and angle checks.
        /// </summary>
        private static AnimationClip Clip(string name) =>
            new AnimationClip(name).AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 1.1f));
    }

    [Fact]
    public void ARoleAnimationPlaysBothClipsWithTheCharacterOnTheSpotAndGivesBackWhatItTookAtTheEnd()
    {
        using var rig = new ShellRig();
        // The setting is static and the test expects sound, so it is set here instead of relying
        // on its current value.
        TavuGlobalDefs.Settings_MusicIsOn = true;
        var s = new RoleStage();
        rig.Frame();
        // The checks that follow come before any frame, so clips, sound, placement and switching
        // off must all happen inside this call.
        s.Reaction.TriggerInteraction();
        Assert.True(s.Reaction.IsProcessing);
        Assert.True(s.Role.IsPlaying("swing") && s.Pony.IsPlaying("ride"));
        Assert.True(s.Audio.IsPlaying);
        Assert.False(s.Agent.Enabled || s.PonyIdle.Enabled || s.RoleIdle.Enabled);
        // The spot's height (1) is added to the pony's own (0.5); it faces away from the interaction's yaw.
        Assert.Equal(new Vector3(5f, 1.5f, 0f), s.Pony.Transform.Position);
        Assert.Equal(90f, s.Pony.Transform.EulerAngles.Y, 3);

        // 1.1 s outlasts the one-second clips, so the reaction ends by itself and reports false.
        rig.Seconds(1.1f);
        Assert.Equal([false], s.Finished);
        Assert.False(s.Reaction.IsProcessing);
        Assert.True(s.Agent.Enabled && s.PonyIdle.Enabled && s.RoleIdle.Enabled);

        // Again: the pony lands on the same spot rather than climbing; an agent the scene had switched off stays off.
        s.Agent.Enabled = false;
        s.Reaction.TriggerInteraction();
        Assert.Equal(new Vector3(5f, 1.5f, 0f), s.Pony.Transform.Position);
        rig.Seconds(1.1f);
        Assert.Equal([false, false], s.Finished);
        // The reaction gives back the state it found. Switching everything on at the end would
        // wrongly enable this agent.
        Assert.False(s.Agent.Enabled);
    }

    [Fact]
    public void AnInterruptionInTheFirstFrameStopsBothClipsAndTheSoundAtTheNextFrame()
    {
        using var rig = new ShellRig();
        TavuGlobalDefs.Settings_MusicIsOn = true;
        var s = new RoleStage();
        rig.Frame();
        s.Reaction.TriggerInteraction();
        s.Reaction.InterruptInteraction();
        // The interruption is only noted here. The clip still plays until the reaction is stepped
        // in the next frame, where it stops things and reports true.
        Assert.True(s.Role.IsPlaying("swing"));
        rig.Frame();
        Assert.False(s.Role.IsPlaying("swing") || s.Pony.IsPlaying("ride") || s.Audio.IsPlaying);
        Assert.Equal([true], s.Finished);
        Assert.True(s.PonyIdle.Enabled && s.RoleIdle.Enabled && s.Agent.Enabled);
    }

    [Fact]
    public void AMissingClipFinishesAtOnceNotInterrupted()
    {
        using var rig = new ShellRig();
        var s = new RoleStage();
        // The role only has the clip "swing", so this name cannot be found.
        s.Reaction.roleAnimName = "dance";
        rig.Frame();
        s.Reaction.TriggerInteraction();
        // No frame has run since the trigger, so the finish is reported from inside it, and as
        // false because nobody interrupted.
        Assert.Equal([false], s.Finished);
        Assert.False(s.Reaction.IsProcessing);
        Assert.True(s.Agent.Enabled && s.PonyIdle.Enabled);
        Assert.True(rig.Logged(LogLevel.Warning, "GameSceneContentInteractionPlayRoleAnimation(Swing)->ProcessInteraction: the role has no clip 'dance'"));
    }

    /// <summary>
    /// Waits a set time and does nothing else, so the overlap of two runs can be worked out
    /// exactly.
    /// </summary>
    private sealed class Timed : GameSceneContentInteraction
    {
        public float Seconds = 1f;
        protected override IEnumerator ProcessInteraction()
        {
            yield return new WaitForSeconds(Seconds);
        }
    }

    /// <summary>
    /// The first run lasts from 0 to 1.0 s and the second from 0.5 to 1.5 s. At 1.05 s one has
    /// finished and the interaction is still busy; at 1.55 s both have. A plain busy flag cleared
    /// by the first finish would fail the middle check.
    /// </summary>
    [Fact]
    public void TwoReactionsSideBySideKeepTheInteractionBusyUntilBothEnd()
    {
        using var rig = new ShellRig();
        var timed = Interaction<Timed>(Mover("Pony", Vector3.Zero), out _);
        int finished = 0;
        timed.onInteractionFinished = (_, _) => finished++;
        rig.Frame();
        timed.TriggerInteraction();
        rig.Seconds(0.5f);
        timed.TriggerInteraction();
        rig.Seconds(0.55f);
        Assert.Equal(1, finished);
        Assert.True(timed.IsProcessing);
        rig.Seconds(0.5f);
        Assert.Equal(2, finished);
        Assert.False(timed.IsProcessing);
    }

    [Fact]
    public void AnObjectReactionPutsATemplateInTheAreaForItsDuration()
    {
        using var rig = new ShellRig();
        var template = GameObject.CreateTemplate("Balloon");
        template.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        rig.Engine.Resources.Register("balloon", () => template);
        var pony = Mover("Pony", Vector3.Zero);
        var reaction = Interaction<GameSceneContentInteractionInstantiatePrefabObject>(pony, out var area);
        reaction.objectResNames = ["balloon"];
        reaction.objectDuration = 0.5f;
        int finished = 0;
        reaction.onInteractionFinished = (_, _) => finished++;
        rig.Frame();
        reaction.TriggerInteraction();
        // The finish is reported at once, while the spawned object lives on for its 0.5 s. The
        // finish therefore does not mean that the object is gone.
        Assert.Equal(1, finished);
        // The area has no children before the reaction, so child 0 is the new object. It keeps the
        // template's local position, now relative to the area.
        var made = area.Transform.GetChild(0);
        Assert.Equal(new Vector3(0f, 2f, 0f), made.LocalPosition);
        rig.Seconds(0.6f);
        // The local variable still holds its reference. Comparing equal to null is how the engine
        // shows that an object has been destroyed.
        Assert.True(made == null, "the object outlived its duration");

        // No such name is registered. The reaction must still report its finish, bringing the
        // count to 2, so that a caller waiting for it is not left hanging.
        reaction.objectResNames = ["nothing"];
        reaction.TriggerInteraction();
        Assert.Equal(2, finished);
        Assert.True(rig.Logged(LogLevel.Warning, "no template 'nothing'"));
    }
}
