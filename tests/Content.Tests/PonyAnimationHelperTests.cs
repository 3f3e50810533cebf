/*
 * Checks that a scripted clip on the pony takes over from its idle player and that a once play
 * hands control back when the clip ends. xUnit builds a new instance for each test, so the
 * constructor loads a fresh level and Dispose tears it down. The tests act through GameGlobalDefs,
 * which works on the pony of the shared main controller, and read the result from that pony's
 * Animation. Time moves only when a test runs frames, at 60 to the second.
 */
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Content.Tests;

/// <summary>The game's helpers that play idle records on level 1's pony with its idle player paused.</summary>
public sealed class PonyAnimationHelperTests : IDisposable
{
    private readonly ContentEngine mContent = new();
    private readonly GameMainController mController;
    private readonly Animation mAnimation;

    public PonyAnimationHelperTests()
    {
        mContent.LoadGameLevel();
        mController = GameMainController.SharedController!;
        // The pony is read only once the game reaches Play; if that takes more than 600 frames (10
        // s), the test fails here.
        Assert.True(mContent.FramesUntil(() => mController.Status == GameMainController.GameStatus.Play, 600));
        mAnimation = mController.SceneCharacterTrans!.GetComponent<Animation>()!;
    }

    public void Dispose() => mContent.Dispose();

    /// <summary>
    /// An empty sound name gives a record with no audio data at all, so the loop flag counts only
    /// together with a sound.
    /// </summary>
    private static TavuRoleIdleAnimData Record(string clip, string sound = "", bool loop = false) =>
        new(clip, string.IsNullOrEmpty(sound) ? null : new TavuRoleIdleAnimAudioData(sound, loop), null);

    [Fact]
    public void TheHelpersBindThePonyOfTheMainControllerAndItsIdlePlayer()
    {
        Assert.Same(mController.SceneCharacterRootTrans, GameGlobalDefs.CharacterRootTrans);
        Assert.Same(mController.SceneCharacterTrans, GameGlobalDefs.CharacterTrans);
        Assert.Same(mController.SceneCharacterTrans!.GetComponent<TavuRoleIdleAnimationPlayer>(), GameGlobalDefs.CharacterAnimationPlayer);
    }

    [Fact]
    public void AOncePlayPausesTheIdlePlayerForTheClipAtItsSpeedThenGivesItBackAndCallsTheAction()
    {
        var player = GameGlobalDefs.CharacterAnimationPlayer!;
        var record = Record("whistle", "2.13");
        int calls = 0;
        Assert.Equal(1f, GameGlobalDefs.CalcAnimationClipLength(record, 2f));

        // The routine runs to its first wait inside this call, so its effects can be checked
        // before a frame passes.
        mController.StartCoroutine(GameGlobalDefs.PlayCharacterAnimationOnce(record, 2f, true, () => calls++));

        Assert.False(player.Enabled);
        Assert.True(mAnimation.IsPlaying("whistle"));
        Assert.Equal(2f, mAnimation["whistle"]!.Speed);
        Assert.Equal(1, mController.SceneCharacterTrans!.GetComponent<AudioSource>()!.OneShotCount);
        // At speed 2 the play lasts 1 s, or 60 frames: after 50 the action must not have run,
        // after 65 it must have.
        mContent.Frames(50);
        Assert.Equal(0, calls);
        mContent.Frames(15);
        Assert.Equal(1, calls);
        Assert.True(player.Enabled);
    }

    [Fact]
    public void AOncePlayOfAClipAlreadyPlayingEndsAtOnceWithoutTheAction()
    {
        var record = Record("think");
        mAnimation.Play("think");
        int calls = 0;

        var routine = GameGlobalDefs.PlayCharacterAnimationOnce(record, 1f, true, () => calls++);

        // The first step already ends the routine, before it touches the idle player or reaches
        // the action.
        Assert.False(routine.MoveNext());
        Assert.Equal(0, calls);
        Assert.True(GameGlobalDefs.CharacterAnimationPlayer!.Enabled);
    }

    [Fact]
    public void ALoopedPlayLoopsTheClipAndLeavesTheIdlePlayerOff()
    {
        GameGlobalDefs.PlayCharacterAnimationLoop(Record("think"), 0.5f);
        // The 2 s clip takes 4 s at half speed, so 400 frames (about 6.7 s) go well past its first
        // end.
        mContent.Frames(400);

        Assert.True(mAnimation.IsPlaying("think"));
        Assert.Equal(WrapMode.Loop, mAnimation["think"]!.WrapMode);
        Assert.Equal(0.5f, mAnimation["think"]!.Speed);
        Assert.False(GameGlobalDefs.CharacterAnimationPlayer!.Enabled);
    }

    [Fact]
    public void ClipLengthsOfMissingRecordsAndClipsAreZero()
    {
        Assert.Equal(0f, GameGlobalDefs.CalcAnimationClipLength(null, 1f));
        Assert.Equal(0f, GameGlobalDefs.CalcAnimationClipLength(Record("no_such_clip"), 1f));
        Assert.Equal(2f, GameGlobalDefs.CalcAnimationClipLength(Record("think"), 1f));
    }
}
