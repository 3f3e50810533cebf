/*
 * Checks the static GameGlobalDefs calls that play and stop a sound by its name on an object, here
 * a bare one that is not the pony. The pony fixture supplies the engine, its resources and the
 * frame stepping, so it is created before the tool object. Looped sounds become the clip of the
 * object's AudioSource, while once-only sounds are counted as one-shots, and the tests tell the
 * two paths apart by Clip, Loop and OneShotCount.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Tests.Shell.Anim;

/// <summary>Named sounds played and stopped on any object by name.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class NamedSoundTests : IDisposable
{
    private readonly AnimatedPony mPony = new();
    private readonly GameObject mTool;

    public NamedSoundTests()
    {
        mTool = new GameObject("brush");
        mPony.Engine.Resources.Register("hum", () => AnimatedPony.Sound("hum", 2f));
    }

    public void Dispose() => mPony.Dispose();

    /// <summary>
    /// The object starts without an AudioSource and gets one from the first play request, so this
    /// is valid after such a call, even one whose sound is missing.
    /// </summary>
    private AudioSource Source => mTool.GetComponent<AudioSource>()!;

    [Fact]
    public void ALoopedSoundAskedAgainLoopedKeepsRunningUntouched()
    {
        GameGlobalDefs.PlayAudioSource(mTool, "hum", true);
        Assert.False(Source.PlayOnAwake);
        mPony.Run(0.5f);
        float time = Source.Time;

        GameGlobalDefs.PlayAudioSource(mTool, "hum", true);

        Assert.True(Source.Loop);
        // An unchanged time shows that the playhead was not sent back to the start.
        Assert.Equal(time, Source.Time);
        Assert.Equal(0, Source.OneShotCount);
    }

    [Fact]
    public void OnceAfterALoopEndsTheLoopWithOneExtraPassAndStaysOnce()
    {
        GameGlobalDefs.PlayAudioSource(mTool, "hum", true);

        GameGlobalDefs.PlayAudioSource(mTool, "hum", false);
        Assert.False(Source.Loop);
        Assert.Equal(1, Source.OneShotCount);

        // A second once-only request must not bring the loop back.
        GameGlobalDefs.PlayAudioSource(mTool, "hum", false);
        Assert.False(Source.Loop);
        Assert.Equal(2, Source.OneShotCount);
    }

    [Fact]
    public void AOnceOnlySoundIsAOneShotThatLeavesTheSourceClipAlone()
    {
        GameGlobalDefs.PlayAudioSource(mTool, "5.01", false);

        // The source was created by this call and has had no looped sound, so its clip is still
        // null.
        Assert.Null(Source.Clip);
        Assert.Equal(1, Source.OneShotCount);
    }

    [Fact]
    public void AMissingSoundLogsItsName()
    {
        GameGlobalDefs.PlayAudioSource(mTool, "no_such_sound", true);

        Assert.True(mPony.Game.Logged(LogLevel.Error, "no_such_sound is missed."));
        Assert.Null(Source.Clip);
    }

    [Fact]
    public void StoppingByNameStopsOnlyTheSoundOfThatName()
    {
        GameGlobalDefs.PlayAudioSource(mTool, "hum", true);

        GameGlobalDefs.StopAudioSource(mTool, "5.01");
        // The source holds "hum", so a stop under another name must not touch it.
        Assert.True(Source.IsPlaying);

        GameGlobalDefs.StopAudioSource(mTool, "hum");
        Assert.False(Source.IsPlaying);
        Assert.Null(Source.Clip);

        // The sound loads again for the next play.
        GameGlobalDefs.PlayAudioSource(mTool, "hum", true);
        Assert.True(Source.IsPlaying);
    }

    [Fact]
    public void WithTheMusicOffNothingPlaysOrStops()
    {
        GameGlobalDefs.PlayAudioSource(mTool, "hum", true);
        TavuGlobalDefs.Settings_MusicIsOn = false;

        GameGlobalDefs.StopAudioSource(mTool);
        // The stop request names no sound, yet with the music off it is ignored and the loop runs
        // on.
        Assert.True(Source.IsPlaying);
        GameGlobalDefs.PlayAudioSource(mTool, "5.01", false);
        Assert.Equal(0, Source.OneShotCount);
    }
}
