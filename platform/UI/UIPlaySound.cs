using System.Numerics;
using Platform.Audio;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A button's sound: plays <see cref="Clip"/> as a UI sound when <see cref="Trigger"/> happens on
/// its object, only while the component is enabled (scenes switch click sounds off with the music).
/// </summary>
public sealed class UIPlaySound : Behaviour, IUIEventHandler
{
    public AudioClip? Clip { get; set; }
    public UITrigger Trigger { get; set; } = UITrigger.OnClick;
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    /// <summary>Plays the clip now (if enabled), whatever the trigger.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        UISound.Play(Clip, Volume, Pitch);
    }

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (UITriggers.Matches(Trigger, kind, flag)) Play();
    }
}
