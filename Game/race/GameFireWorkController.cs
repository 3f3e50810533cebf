using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Render;

namespace Game.Race;

/// <summary>
/// On the winner's fireworks: the bang comes with the first burst (after the particles' start delay),
/// and with the music switch off there is no sound at all, not even an audio source.
/// </summary>
public class GameFireWorkController : Behaviour
{
    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.PlayOnAwake = false;
        var main = GameMainController.SharedController;
        if (main != null && main.MusicIsOn)
        {
            var particles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
            source.PlayDelayed(particles != null ? particles.StartDelay : 0f);
        }
        else Destroy(source);
    }
}
