using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Tests.Shell.Anim;

/// <summary>
/// A pony with the game tables and an animation component holding every clip the scene records name,
/// each one second long except "run_collide" (half a second), and all once except "idle", which loops as the pony's does; the record sounds are registered, a
/// quarter second each. The music is on and the player is bound to the pony.
/// </summary>
internal sealed class AnimatedPony : IDisposable
{
    public const float Dt = 0.05f;

    private static readonly string[] Clips =
    {
        "idle", "race_run", "race_jump", "dress_01", "dress_02", "dress_03", "dress_04", "dress_05", "cure_recovery", "run_collide",
    };

    private static readonly string[] Sounds = { "5.01", "5.02", "5.03", "5.04", "5.08", "5.20" };

    private readonly StartedTables mStarted = new();

    public AnimatedPony()
    {
        foreach (var sound in Sounds) Engine.Resources.Register(sound, () => Sound(sound));
        Pony = new GameObject("pony");
        Animation = Pony.AddComponent<Animation>();
        Animation.PlayAutomatically = false;
        foreach (var clip in Clips) Animation.AddClip(Clip(clip, clip == "run_collide" ? 0.5f : 1f, clip == "idle" ? WrapMode.Loop : WrapMode.Once), clip);
        Player = Pony.AddComponent<GameAnimPlayerController>();
        TavuGlobalDefs.Settings_MusicIsOn = true;
        Frame();
        Player.InitAnimationCompoment(Pony.Transform);
    }

    public Engine Engine => mStarted.Game.Engine;
    public GameTestEngine Game => mStarted.Game;
    public GameObject Pony { get; }
    public Animation Animation { get; }
    public GameAnimPlayerController Player { get; }

    public AudioSource? Source => Pony.GetComponent<AudioSource>();

    public static AnimationClip Clip(string name, float length, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name) { WrapMode = wrap }.AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, length, 1.2f));

    public static AudioClip Sound(string name, float seconds = 0.25f) => AudioClip.Create(name, new float[(int)(8000 * seconds)], 1, 8000)!;

    public void Frame(float dt = Dt) => Engine.Step(dt);

    /// <summary>The clip playing at full weight, "-" when none plays, null while a cross-fade runs.</summary>
    public string? Dominant
    {
        get
        {
            bool any = false;
            foreach (var state in Animation)
            {
                if (!state.Enabled) continue;
                any = true;
                if (state.Weight >= 0.999f) return state.Name;
            }
            return any ? null : "-";
        }
    }

    /// <summary>Steps the seconds and notes each change of the dominant clip.</summary>
    public List<string> Run(float seconds)
    {
        var seen = new List<string>();
        if (Dominant is { } first) seen.Add(first);
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Frame();
            var now = Dominant;
            if (now is not null && (seen.Count == 0 || now != seen[^1])) seen.Add(now);
        }
        return seen;
    }

    public void Dispose() => mStarted.Dispose();
}
