/*
 * Checks how the idle player of a role walks through its programmes of animations, with the sounds
 * and attached effects that belong to them. Each test creates an IdleRole, hands programmes to
 * UpdateAnimationDatas, and then advances time with Run or steps frames on role.T. A programme
 * handed in as immediate replaces the running one, otherwise it waits in a queue until the running
 * one has ended. SwitchAnimation(true) forces the next choice without waiting for the clip. The
 * music switch is static in TavuGlobalDefs, so the sound tests set it themselves before relying on
 * it.
 */
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;
using Mode = TavuCommon.GlobalCommon.TavuRoleIdleAnimPlayerData.AnimSwitchMode;

namespace TavuCommon.Tests.Idle;

public class IdlePlayerTests
{
    /// <summary>
    /// Makes a programme that plays the given specials in order, once, and has no basic animation
    /// to return to. It therefore comes to an end, which is what lets a queued programme take over.
    /// </summary>
    private static TavuRoleIdleAnimPlayerData OnceThrough(params string[] specials) =>
        new(Mode.SpecialOneByOneOnce, 1f, null, IdleRole.Anims(specials), null, null);

    [Fact]
    public void SpecialsPlayOnceEachThenTheQueuedProgrammeTakesOverAndFinallyThePlayerRests()
    {
        using var role = new IdleRole();
        role.Player.UpdateAnimationDatas(OnceThrough("special_0", "special_1", "special_2"), true, true);
        // The false makes this programme wait, so the queue count is 1 while "special_0" is still
        // playing.
        role.Player.UpdateAnimationDatas(OnceThrough("dance"), false, true);
        Assert.Equal("special_0", role.Playing);
        Assert.Equal(1, role.Player.QueuedAnimPlayerDataCount);

        // Run returns the sequence of names seen, where "-" stands for a player at rest. Six
        // seconds are enough for the four clips and the rest after them.
        var seen = role.Run(6f);

        Assert.Equal(new[] { "special_0", "special_1", "special_2", "dance", "-" }, seen);
        Assert.Null(role.Player.CurrentAnimPlayerData);
        Assert.False(role.Player.CanPlayAnimation);
    }

    /// <summary>
    /// With start set to false the player has not yet collected its targets. The first special is
    /// then chosen but never shown, and the first frame goes on to the second one instead of
    /// repeating the first.
    /// </summary>
    [Fact]
    public void AProgrammeHandedInBeforeTheStartMovesOnAtTheFirstFrame()
    {
        using var role = new IdleRole(start: false);
        role.Player.UpdateAnimationDatas(OnceThrough("special_0", "special_1"), true, true);
        Assert.Null(role.Player.AnimTargets);
        Assert.Equal("special_0", role.Playing); // asked, but nothing to show it on yet

        role.T.Frame(0.1f);

        Assert.Equal(new[] { "pony", "wing" }, role.Player.AnimTargets!.Keys);
        Assert.Equal("special_1", role.Playing);
        Assert.True(role.Player.AnimationIsPlaying);
    }

    /// <summary>
    /// The wing has "dance" but not "special_0", so it is switched off for the first clip and back
    /// on for the second. The role object is exempt, so it stays active whichever clip is playing.
    /// </summary>
    [Fact]
    public void AnObjectWithoutTheClipHidesForItsTimeAndTheRoleItselfNever()
    {
        using var role = new IdleRole();
        role.Player.UpdateAnimationDatas(new TavuRoleIdleAnimPlayerData(Mode.SpecialOneByOne, 1f, null, IdleRole.Anims("special_0", "dance"), null, null), true, true);
        Assert.False(role.Wing.ActiveSelf);
        Assert.True(role.Role.ActiveSelf);

        // 1.2 s is long enough for the first special to end and "dance" to begin, but not for
        // "dance" to end.
        role.Run(1.2f);

        Assert.Equal("dance", role.Playing);
        Assert.True(role.Wing.ActiveSelf);
        Assert.True(role.Wing.GetComponent<Platform.Animation.Animation>()!.IsPlaying("dance"));
    }

    [Fact]
    public void AClipNoObjectHoldsIsSkippedWithOneWarningAndAProgrammeOfOnlySuchClipsRests()
    {
        using var role = new IdleRole();
        // "nap" is held by neither object, so the special cannot be shown and the choice passes on
        // to the basic "idle".
        var missing = new TavuRoleIdleAnimPlayerData(Mode.SpecialOneByOne, 0.4f, IdleRole.Anim("idle"), IdleRole.Anims("nap"), null, null);
        role.Player.UpdateAnimationDatas(missing, true, true);

        Assert.Equal("idle", role.Playing); // the missing special gave way to the basic
        Assert.True(role.Role.ActiveSelf);
        Assert.True(role.T.Logged(LogLevel.Warning, "TavuRoleIdleAnimationPlayer(pony)->SwitchAnimation: no animated object holds the clip 'nap'"));

        // Here the basic is the only clip and no object holds it, so there is nothing to fall back
        // to. The player must rest with both objects visible.
        var nothing = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 0f, IdleRole.Anim("yawn"), null, null, null);
        role.Player.UpdateAnimationDatas(nothing, true, false);
        // Counted after the programme was handed in, so only warnings raised during the two
        // seconds that follow can change the number.
        int warnings = role.T.Logs.Count(LogLevel.Warning);
        role.Run(2f);

        Assert.Equal("yawn", role.Playing);
        Assert.True(role.Role.ActiveSelf);
        Assert.True(role.Wing.ActiveSelf);
        Assert.Equal(warnings, role.T.Logs.Count(LogLevel.Warning)); // resting, not retrying every frame
    }

    /// <summary>
    /// The counterpart to an immediate update: the running programme must remain the very same
    /// object and its clip must go on playing, while the new one only raises the queue count.
    /// </summary>
    [Fact]
    public void NotImmediatelyWhileAProgrammeRunsQueuesAndChangesNothingVisible()
    {
        using var role = new IdleRole();
        var running = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 0f, IdleRole.Anim("idle"), null, null, null);
        role.Player.UpdateAnimationDatas(running, true, false);
        role.Player.UpdateAnimationDatas(OnceThrough("dance"), false, true);

        Assert.Same(running, role.Player.CurrentAnimPlayerData);
        Assert.Equal("idle", role.Playing);
        Assert.True(role.RoleAnim.IsPlaying("idle"));
        Assert.Equal(1, role.Player.QueuedAnimPlayerDataCount);
    }

    /// <summary>
    /// The switch is read when an animation starts. Off at that moment means that no AudioSource is
    /// created, but a sound already running is not cut when the switch goes off later.
    /// </summary>
    [Fact]
    public void MusicOffAddsNoSourceAndStopsNothing()
    {
        using var role = new IdleRole();
        TavuGlobalDefs.Settings_MusicIsOn = false;
        var hum = new TavuRoleIdleAnimAudioData("hum", true);
        role.Player.UpdateAnimationDatas(OnceThrough("special_0"), true, true);
        role.Player.UpdateAnimationDatas(new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 1f, null, new() { IdleRole.Anim("dance", hum) }, null, null), true, true);
        Assert.Null(role.Role.GetComponent<AudioSource>());

        TavuGlobalDefs.Settings_MusicIsOn = true;
        // The programme has "dance" as its one special, so the forced switch starts it again, this
        // time with music on, and the source is created then.
        role.Player.SwitchAnimation(true);
        var source = role.Role.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        TavuGlobalDefs.Settings_MusicIsOn = false;
        role.Player.SwitchAnimation(true);
        Assert.True(source.IsPlaying);
        Assert.Equal("hum", source.Clip!.Name);
    }

    [Theory]
    [InlineData(true, false)] // the same looping sound goes on
    [InlineData(false, true)] // a one-shot of the same name is loaded again and restarted
    public void TheSameSoundAskedAgainRestartsOnlyWhenNotLooping(bool loop, bool restarted)
    {
        using var role = new IdleRole();
        TavuGlobalDefs.Settings_MusicIsOn = true;
        var audio = new TavuRoleIdleAnimAudioData("hum", loop);
        // Both specials share one sound, so whichever the random mode picks, the switch asks for
        // "hum" again.
        var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 1f, null, new() { IdleRole.Anim("special_0", audio), IdleRole.Anim("special_1", audio) }, null, null);
        role.Player.UpdateAnimationDatas(programme, true, true);
        var source = role.Role.GetComponent<AudioSource>()!;
        var first = source.Clip;
        // Moves the sound 0.2 s forward. Without this a sound that went on and one that restarted
        // would both stand at time 0 and could not be told apart.
        role.T.Frames(2, 0.1f);

        role.Player.SwitchAnimation(true);

        Assert.True(source.IsPlaying);
        // A reload gives a new clip object, so comparing references shows it even though both
        // clips have the same name.
        Assert.Equal(restarted, !ReferenceEquals(first, source.Clip));
        Assert.Equal(restarted, source.Time == 0f);
    }

    /// <summary>
    /// A missing sound must not stop the animation. The source is still added to the role, but it
    /// has nothing to play and stays silent.
    /// </summary>
    [Fact]
    public void AMissingSoundWarnsAndTheAnimationStillPlays()
    {
        using var role = new IdleRole();
        TavuGlobalDefs.Settings_MusicIsOn = true;
        var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 1f, null, new() { IdleRole.Anim("special_0", new("nope", false)) }, null, null);
        role.Player.UpdateAnimationDatas(programme, true, true);

        Assert.True(role.RoleAnim.IsPlaying("special_0"));
        Assert.False(role.Role.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(role.T.Logged(LogLevel.Warning, "TavuRoleIdleAnimationPlayer(pony)->PlayAnimAudio: no sound 'nope'"));
    }

    [Fact]
    public void AppendedEffectsRideTheNamedTransformsAndLeaveInPlaceWhenTheirAnimationEnds()
    {
        using var role = new IdleRole();
        // The key names the animated object and the values name transforms below it. "absent" does
        // not exist there and is passed over, so only "wing_tip" receives the effect.
        var targets = new OrderedDictionary<string, string[]> { ["wing"] = new[] { "wing_tip", "absent" } };
        // The unknown template stands between two good ones: since attaching stops at it, the
        // second "sparkle" is never added and the tip ends up with one child, not two.
        var contents = new List<TavuRoleIdleAnimAppendContentData> { new("sparkle", targets), new("no_such_template", targets), new("sparkle", targets) };
        var anim = new TavuRoleIdleAnimData("dance", null, contents);
        var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialOneByOneOnce, 1f, null, new() { anim }, null, null);
        role.Player.UpdateAnimationDatas(programme, true, true);

        var tip = role.Wing.Transform.Find("wing_tip")!;
        Assert.Equal(1, tip.ChildCount); // the missing template ends the attaching
        Assert.True(role.T.Logged(LogLevel.Warning, "->AddAppendObjectToTargets: no template 'no_such_template'"));
        var effect = tip.GetChild(0).GameObject;
        var system = effect.GetComponent<Platform.Render.ParticleSystem>()!;
        Assert.True(system.Loop);

        // Lets "dance" run out. Its effect must then leave its parent and stop looping, so that
        // the particles already in the air can finish where they are.
        role.Run(1.2f);

        Assert.True(effect != null); // still finishing its particles, detached
        Assert.Null(effect.Transform.Parent);
        Assert.False(system.Loop);
        // The variable keeps its reference, so this comparison turns true only when the engine has
        // destroyed the object. The limit is 1000 frames of 0.1 s, or 100 s of engine time.
        Assert.True(role.T.FramesUntil(() => effect == null, 1000, 0.1f));
    }

    /// <summary>
    /// An interruption has to tidy up as a normal end does. "dance" is the only special, so the
    /// forced switch starts it again and attaches a new copy; a single child on the tip proves that
    /// the old one was detached and not left beside it.
    /// </summary>
    [Fact]
    public void ADirectSwitchLetsTheInterruptedAnimationsObjectsLeave()
    {
        using var role = new IdleRole();
        var targets = new OrderedDictionary<string, string[]> { ["wing"] = new[] { "wing_tip" } };
        var anim = new TavuRoleIdleAnimData("dance", null, new() { new("sparkle", targets) });
        role.Player.UpdateAnimationDatas(new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 1f, null, new() { anim }, null, null), true, true);
        var tip = role.Wing.Transform.Find("wing_tip")!;
        // Taken before the switch, because afterwards the tip's first child is the new copy.
        var first = tip.GetChild(0).GameObject;

        role.Player.SwitchAnimation(true);

        Assert.Null(first.Transform.Parent); // detached, finishing its particles
        Assert.Equal(1, tip.ChildCount); // the new animation's copy
        Assert.True(role.T.FramesUntil(() => first == null, 1000, 0.1f));
    }
}
