/*
 * Follows a radio interaction that plays a tune in place of the map music and brings the map music
 * back afterwards. Player stands in for the music controller and only keeps the current record and
 * two flags, so a test ends a tune by clearing Playing. Radio installs that player through
 * GameBgMusicLink, builds the interaction and steps one frame. After a trigger the tests run
 * further frames, in which the radio looks at the player and decides whether the map music is due.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;

namespace Game.Tests.Behaviours;

public class MusicInteractionTests
{
    /// <summary>The controller's music as far as content sees it: one record, playing or not.</summary>
    private sealed class Player : IGameBgMusicPlayer
    {
        public GameBgMusicContentInfo? BgMusicName { get; set; }
        public bool Playing, Looped;

        public void PlayBgMusic(GameBgMusicContentInfo? pInfo, bool pLooped)
        {
            BgMusicName = pInfo;
            Looped = pLooped;
            Playing = true;
        }

        /// <summary>
        /// The record stays set after a stop. That is how a tune that ended can be told from one
        /// that other music has replaced.
        /// </summary>
        public void StopBgMusic() => Playing = false;

        /// <summary>
        /// Records are compared by name, so two info objects with the same name count as the same
        /// music. A null on either side means not playing.
        /// </summary>
        public bool BgMusicIsPlaying(GameBgMusicContentInfo? pInfo) => Playing && pInfo != null && BgMusicName != null && BgMusicName.BgMusicName == pInfo.BgMusicName;
    }

    private static (GameSceneContentInteractionPlayAudio Radio, Player Player, GameBgMusicContentInfo Tune) Radio(StartedTables tables)
    {
        var player = new Player();
        GameBgMusicLink.Install(player);
        var radio = new GameObject("Radio").AddComponent<GameSceneContentInteractionPlayAudio>();
        var tune = new GameBgMusicContentInfo("pony_Music_Radio", 1f);
        radio.gameAudioClipResourceName = tune;
        // One step lets the new component start before a test triggers it.
        tables.Game.Engine.Step(1f / 60f);
        return (radio, player, tune);
    }

    [Fact]
    public void TheTunePlaysOnceAndTheMapMusicComesBackWhileTheTuneIsStillTheCurrentRecord()
    {
        using var tables = new StartedTables();
        var (radio, player, tune) = Radio(tables);
        radio.TriggerInteraction();
        Assert.Same(tune, player.BgMusicName);
        Assert.False(player.Looped);
        // The interaction is over at once although the tune plays on, so the later return of the
        // map music does not depend on IsProcessing.
        Assert.False(radio.IsProcessing);

        // While the tune still plays, these frames must change nothing.
        tables.Game.Engine.RunFrames(3, 1f / 60f);
        Assert.Same(tune, player.BgMusicName);
        player.Playing = false;
        tables.Game.Engine.RunFrames(2, 1f / 60f);
        Assert.Same(tables.Data.BgMusicResourceName(GameBgMusicType.MainMap), player.BgMusicName);
        Assert.True(player.Looped && player.Playing);
    }

    [Fact]
    public void MusicThatTookOverMeanwhileIsLeftAloneAndLeavingTheAreaStopsTheTune()
    {
        using var tables = new StartedTables();
        var (radio, player, tune) = Radio(tables);
        radio.TriggerInteraction();
        var race = tables.Data.BgMusicResourceName(GameBgMusicType.Race);
        // The race music replaces the tune as current record, so the radio has to give up its
        // claim to restore the map music.
        player.PlayBgMusic(race, true);
        tables.Game.Engine.RunFrames(3, 1f / 60f);
        Assert.Same(race, player.BgMusicName);

        // Leaving stops only this tune: the race music plays on.
        radio.OnTriggerAreaExit();
        Assert.True(player.Playing);

        // The second trigger makes the tune the current record again, in place of the race music.
        radio.TriggerInteraction();
        // This radio has no area object, so entering and leaving are called by hand.
        radio.OnTriggerAreaEnter();
        radio.OnTriggerAreaExit();
        Assert.False(radio.IsInTriggerArea);
        Assert.False(player.Playing);
        // Leaving stopped the tune but left it as the current record, so the map music returns
        // just as after a natural end.
        tables.Game.Engine.RunFrames(2, 1f / 60f);
        Assert.Same(tables.Data.BgMusicResourceName(GameBgMusicType.MainMap), player.BgMusicName);
    }

    [Fact]
    public void WithoutAMusicPlayerTheTuneIsSkippedWithAWarning()
    {
        using var tables = new StartedTables();
        var radio = new GameObject("Radio").AddComponent<GameSceneContentInteractionPlayAudio>();
        radio.gameAudioClipResourceName = new GameBgMusicContentInfo("pony_Music_Radio", 1f);
        bool finished = false;
        // Turns true only for a finish that was not an interruption, so skipping the tune counts
        // as a normal end.
        radio.onInteractionFinished = (_, interrupted) => finished = !interrupted;
        tables.Game.Engine.Step(1f / 60f);
        radio.TriggerInteraction();
        Assert.True(finished);
        Assert.True(tables.Game.Logged(LogLevel.Warning, "GameSceneContentInteractionPlayAudio(Radio)->ProcessInteraction: no music player"));
    }
}
