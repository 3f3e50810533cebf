/*
 * Drives an animation player frame by frame on a pony fixture and checks which clips ran, in what
 * order and with what sound. A test starts a play, queue or list call on mPony.Player, then calls
 * mPony.Run, which steps the engine for the given seconds and returns the clip names in order of
 * appearance. A clip that carries on is named once, and "-" stands for frames with nothing
 * playing. The tests also read wrap modes, enabled states and the pony's audio source. xUnit
 * builds a new instance, and so a new pony, for each test.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;
using T = Game.Shell.GameCharacterAnimType;

namespace Game.Tests.Shell.Anim;

/// <summary>The pony's animation player on one-second clips, stepped 50 ms a frame.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class GameAnimPlayerControllerTests : IDisposable
{
    private readonly AnimatedPony mPony = new();

    public void Dispose() => mPony.Dispose();

    [Fact]
    public void QueueEndingInACycledListPlaysTheFirstClipOnceThenCyclesForever()
    {
        mPony.Player.PlayCharacterAnimsQueue(T.Race_Win, T.Race_WinLoop, true, AnimListPlayMode.OneByOneCycle);
        Assert.Equal("dress_04", mPony.Player.CurrentAnimName);
        Assert.Equal(WrapMode.Once, mPony.Animation["dress_04"]!.WrapMode);

        // At one second a clip, 7.5 s covers seven whole clips and half of the eighth, hence the
        // eight names below.
        var seen = mPony.Run(7.5f);

        // Race_WinLoop is [idle, dress_04]: each entry for its one second, with no end.
        Assert.Equal(new[] { "dress_04", "idle", "dress_04", "idle", "dress_04", "idle", "dress_04", "idle" }, seen);
        Assert.Equal(new[] { "idle", "dress_04" }, mPony.Player.CurrentAnimList.Select(d => d.targetAnimName));
        // The tables hand out one shared list per type, so the player must hold a list of its own
        // with equal entries.
        Assert.NotSame(GameData.SharedData.GameScenePlayerAnimDatas(T.Race_WinLoop), mPony.Player.CurrentAnimList);
    }

    [Fact]
    public void QueueEndingInASingleRecordLoopsItAfterTheFirstClip()
    {
        // Common_Idle has a single record and no list, so the list mode has nothing to choose from
        // and the record is looped instead.
        mPony.Player.PlayCharacterAnimsQueue(T.Race_Collide, T.Common_Idle, true, AnimListPlayMode.RandomList);

        var seen = mPony.Run(4f);

        Assert.Equal(new[] { "run_collide", "idle" }, seen);
        Assert.Equal(WrapMode.Loop, mPony.Animation["idle"]!.WrapMode);
        Assert.True(mPony.Animation.IsPlaying("idle"));
        Assert.Equal("idle", mPony.Player.CurrentAnimName);
    }

    [Fact]
    public void QueueWithTheLoopSecondClearPlaysTheListOnceAndLoopsItsLastEntry()
    {
        // With false as the third argument the list runs once: race_run plus three entries fill
        // about 4 s, and the last entry, idle, loops for the remaining time and is listed once.
        mPony.Player.PlayCharacterAnimsQueue(T.Race_Run, T.Hospital_MessionAllComplete, false, AnimListPlayMode.OneByOneCycle);

        var seen = mPony.Run(8f);

        Assert.Equal(new[] { "race_run", "cure_recovery", "dress_01", "dress_04", "idle" }, seen);
        Assert.Equal(WrapMode.Loop, mPony.Animation["idle"]!.WrapMode);
        Assert.True(mPony.Animation.IsPlaying("idle"));
    }

    [Fact]
    public void SinglePlayDuringTheFirstClipCancelsTheFollowUp()
    {
        mPony.Player.PlayCharacterAnimsQueue(T.Race_Win, T.Race_WinLoop, true, AnimListPlayMode.OneByOneCycle);
        // 0.3 s is still inside the one-second first clip, so the follow-up is pending when the
        // single play arrives.
        mPony.Run(0.3f);
        mPony.Player.PlayCharacterAnim(T.Race_Run, WrapMode.Loop);

        var seen = mPony.Run(4f);

        Assert.Equal("race_run", seen[^1]);
        // idle is the first entry of Race_WinLoop, so its absence shows that the follow-up never
        // began.
        Assert.DoesNotContain("idle", seen);
        Assert.Single(mPony.Animation.States, s => s.Enabled);
    }

    [Fact]
    public void StopCharacterAnimStopsALoopingQueueForGood()
    {
        mPony.Player.PlayCharacterAnimsQueue(T.Race_Win, T.Race_WinLoop, true, AnimListPlayMode.OneByOneCycle);
        // 1.6 s is past the first clip and inside the first list entry, so the stop below hits the
        // cycling stage, not the opening clip.
        mPony.Run(1.6f);
        Assert.True(mPony.Source!.IsPlaying || mPony.Animation.IsPlaying());

        mPony.Player.StopCharacterAnim();
        var seen = mPony.Run(4f);

        Assert.Equal(new[] { "-" }, seen);
        Assert.False(mPony.Source!.IsPlaying);
    }

    [Fact]
    public void ReplacingALoopingClipSetsItOnceAndRewindsIt()
    {
        mPony.Player.PlayCharacterAnim(T.Common_Idle, WrapMode.Loop);
        mPony.Run(1.4f);
        var idle = mPony.Animation["idle"]!;
        // The time of a looping clip counts on past its one-second length, so 1.4 s in it reads
        // above 1.
        Assert.True(idle.Time > 1f);

        mPony.Player.PlayCharacterAnim(T.Race_Run, WrapMode.Loop);

        // A clip left on Loop has no end of its own; set to Once and rewound, the old clip is
        // disabled by the end of the 2 s run below.
        Assert.Equal(WrapMode.Once, idle.WrapMode);
        Assert.Equal(0f, idle.Time);
        mPony.Run(2f);
        Assert.False(idle.Enabled);
    }

    [Fact]
    public void RecordSoundsPlayOnlyWithTheMusicOnWhileEffectClipsAlwaysPlay()
    {
        mPony.Player.PlayCharacterAnim(T.Race_Win, WrapMode.Once);
        Assert.Equal("5.04", mPony.Source!.Clip!.Name);
        Assert.True(mPony.Source.IsPlaying);
        Assert.False(mPony.Source.Loop);

        mPony.Player.StopCharacterAnim();
        TavuGlobalDefs.Settings_MusicIsOn = false;
        // Clearing the clip first makes the null check below proof that neither sound request
        // assigned one.
        mPony.Source.Clip = null;
        mPony.Player.PlayCharacterAnim(T.Race_Lose, WrapMode.Once);
        GameGlobalDefs.PlayAudioSource(mPony.Pony, "5.03", true);
        Assert.Null(mPony.Source.Clip);
        Assert.True(mPony.Animation.IsPlaying("dress_03"));

        var effect = AnimatedPony.Sound("coin");
        // The music is still off here. The first call adds a one-shot; the second, with its two
        // flags swapped, makes the effect the source's own clip, looped at volume 0.4.
        mPony.Player.PlayTargetAudio(effect, false, true, 0.5f);
        Assert.Equal(1, mPony.Source.OneShotCount);
        mPony.Player.PlayTargetAudio(effect, true, false, 0.4f);
        Assert.Same(effect, mPony.Source.Clip);
        Assert.True(mPony.Source.Loop);
        Assert.Equal(0.4f, mPony.Source.Volume);
        Assert.True(mPony.Source.IsPlaying);
    }

    [Fact]
    public void MissingClipsAnswerFalseAndAHundredSecondsWithTheirError()
    {
        Assert.False(mPony.Player.IsPlayingAnimation("no_such_clip"));
        Assert.Equal(100f, mPony.Player.TargetAnimClipLength("no_such_clip"));
        // Both lookups above log the error once, which makes two entries.
        Assert.Equal(2, mPony.Game.Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "GameAnimPlayerController find animation clip error !"));
        Assert.Equal(1f, mPony.Player.TargetAnimClipLength("idle"));
    }

    [Fact]
    public void ATypeWithoutASingleRecordIsSkippedWithAWarning()
    {
        mPony.Player.PlayCharacterAnim(T.Common_Idle, WrapMode.Loop);
        // Race_WinLoop exists in the tables as a list alone, so this call finds no record and must
        // leave the running idle untouched.
        mPony.Player.PlayCharacterAnim(T.Race_WinLoop, WrapMode.Loop);

        Assert.True(mPony.Game.Logged(LogLevel.Warning, "GameAnimPlayerController(pony)->PlayCharacterAnim: the tables hold no single record for Race_WinLoop"));
        Assert.Equal("idle", mPony.Player.CurrentAnimName);
        Assert.True(mPony.Animation.IsPlaying("idle"));
    }

    [Fact]
    public void APlayerBoundWithoutATargetUsesItsOwnObjectAndStillHasTheTables()
    {
        var other = new GameObject("runner");
        var anim = other.AddComponent<Animation>();
        // With automatic play off, a running clip at the end can come from the player's call
        // alone.
        anim.PlayAutomatically = false;
        anim.AddClip(AnimatedPony.Clip("race_run", 1f), "race_run");
        var player = other.AddComponent<GameAnimPlayerController>();

        player.InitAnimationCompoment(null);
        player.PlayCharacterAnim(T.Race_Run, WrapMode.Loop);

        Assert.True(mPony.Game.Logged(LogLevel.Warning, "XXX"));
        Assert.Same(anim, player.CharacterAnimation);
        Assert.True(anim.IsPlaying("race_run"));
    }

    [Fact]
    public void ListToListPlaysTheFirstListInOrderThenRandomEntriesUntilStopped()
    {
        mPony.Player.PlayCharacterAnimListToList(T.Hospital_MessionAllComplete, T.Race_WinLoop);

        var seen = mPony.Run(10f);

        Assert.Equal(new[] { "cure_recovery", "dress_01", "dress_04", "idle" }, seen.Take(4));
        // From the fifth name on the order is random, so membership is checked instead of a fixed
        // sequence.
        Assert.All(seen.Skip(4), clip => Assert.Contains(clip, new[] { "idle", "dress_04" }));
        Assert.Contains("dress_04", seen.Skip(4));

        mPony.Player.StopCharacterAnim();
        Assert.Equal(new[] { "-" }, mPony.Run(3f));
    }
}
