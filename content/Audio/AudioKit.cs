using Platform.Audio;
using Platform.Core;

namespace Content.Audio;

/// <summary>
/// Registers every sound effect and music loop as an audio clip resource. Samples are made on the
/// first load of each name (and again after an unload), mono at <see cref="Synth.SampleRate"/>.
/// </summary>
public static class AudioKit
{
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        foreach (var entry in SoundTable.Sounds)
        {
            var s = entry;
            r.Register(s.Name, () => Make(s.Name, s.Make()));
        }
        foreach (var song in MusicTable.Songs)
        {
            var s = song;
            r.Register(s.Name, () => Make(s.Name, MusicRenderer.Render(s)));
        }
    }

    // Create logs why it refused; the registry then reports the resource as missing.
    private static AudioClip Make(string name, float[] samples) => AudioClip.Create(name, samples, 1, Synth.SampleRate)!;
}
