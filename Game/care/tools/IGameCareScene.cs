using System.Numerics;
using Game.Shell;

namespace Game.Care;

/// <summary>What the care tool pattern needs of the scene that owns the tool (the hospital or the spa).</summary>
public interface IGameCareScene
{
    void PlayEffectAudio(GameAudioClipType pType, bool pLoop, bool pOneShot, float pVolume);

    void StopEffectAudio();

    void PlayTaskCompleteParticleEffect(Vector3 pPosition, bool pSmall);

    /// <summary>The overlay that keeps the menu and the check list from being taken while a tool is held.</summary>
    void SetToolShieldActive(bool pActive);
}
