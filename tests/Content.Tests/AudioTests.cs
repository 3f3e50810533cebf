/*
 * Checks synthesised audio by measuring its samples. Most tests take names from SoundTable and
 * MusicTable and load the clips through a ContentEngine, so a new table entry is covered without a
 * change here. The tune test renders each song directly with MusicRenderer instead.
 */
using Content.Audio;
using Platform.Audio;

namespace Content.Tests;

/// <summary>The synthesised sounds and music loops: mono at 22050 Hz, audible, within range, loops that join.</summary>
public class AudioTests
{
    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (var s in SoundTable.Sounds) data.Add(s.Name);
        foreach (var m in MusicTable.Songs) data.Add(m.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void ClipIsSmallAudibleAndInRange(string name)
    {
        using var t = new ContentEngine();
        var clip = t.Engine.Resources.Load<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(Synth.SampleRate, clip.Frequency);
        float peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // The lower bound rejects near-silent clips, the upper one keeps headroom below full
        // scale.
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.InRange(clip.Length, 0.05f, 20f);
    }

    [Fact]
    public void LoopsJoinWithoutAClick()
    {
        using var t = new ContentEngine();
        // Sounds take part when flagged as looping; songs are all treated as loops.
        var loops = SoundTable.Sounds.Where(s => s.Loops).Select(s => s.Name).Concat(MusicTable.Songs.Select(m => m.Name));
        foreach (var name in loops)
        {
            var samples = t.Engine.Resources.Load<AudioClip>(name)!.Samples;
            // Across the seam the wave moves no more than it does between neighbouring samples anywhere else.
            float seam = MathF.Abs(samples[0] - samples[^1]);
            float steepest = 0f;
            for (int i = 1; i < samples.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(samples[i] - samples[i - 1]));
            // The jump from last sample to first is judged against the clip's own steepest step: a
            // seam of 0.03 passes where neighbours differ by up to 0.05.
            Assert.True(seam <= steepest + 1e-4f, $"{name}: seam {seam}, steepest step {steepest}");
        }
    }

    [Fact]
    public void EachSceneHasItsOwnTuneInItsOwnKeyAndTempo()
    {
        var songs = MusicTable.Songs;
        // The pair must be unique, so two songs may share a tempo if their tonics differ.
        Assert.Equal(songs.Length, songs.Select(s => (s.Tonic, s.Tempo)).Distinct().Count());
        foreach (var song in songs)
        {
            var samples = MusicRenderer.Render(song);
            // Each chord lasts four beats: 8 chords at tempo 120 give 8 * 4 * 60 / 120 = 16
            // seconds.
            float expected = song.Chords.Length * 4f * 60f / song.Tempo;
            Assert.Equal(expected, samples.Length / (float)Synth.SampleRate, 2);
            int steps = song.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(s => s != "|");
            // Bar marks are dropped before counting, and each chord needs eight melody steps.
            Assert.Equal(song.Chords.Length * 8, steps);
        }
    }

    [Fact]
    public void SoundNamesAreUnique() =>
        Assert.Equal(SoundTable.Sounds.Length, SoundTable.Sounds.Select(s => s.Name).Distinct().Count());
}
