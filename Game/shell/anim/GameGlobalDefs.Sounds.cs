using Platform.Audio;
using Platform.Content;
using Platform.Core;

namespace Game.Shell;

/// <summary>Named sounds on any object: played over what plays, or looped as the object's own sound.</summary>
public partial class GameGlobalDefs
{
    /// <summary>The named-sound play on the object's audio source, which is added (silent until played) when missing.</summary>
    public static void PlayAudioSource(GameObject? pTarget, string? pAudioName, bool pIsLoop)
    {
        if (pTarget == null) return;
        var source = pTarget.GetComponent<AudioSource>();
        if (source == null)
        {
            source = pTarget.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        PlayAudioSource(source, pAudioName, pIsLoop);
    }

    /// <summary>
    /// Plays the named sound on the source with the music on: looped, as the source's own clip from its
    /// start, or once as a one-shot over whatever plays. A repeat of the sound the source holds adjusts
    /// its loop: looped again while it loops does nothing; once while it loops lets the running pass be
    /// the last and adds one more pass.
    /// </summary>
    public static void PlayAudioSource(AudioSource? pSource, string? pAudioName, bool pIsLoop)
    {
        if (!Settings_MusicIsOn || string.IsNullOrEmpty(pAudioName) || pSource == null || !pSource.Enabled) return;
        var held = pSource.Clip;
        if (held != null && held.Name == pAudioName)
        {
            if (pSource.Loop)
            {
                if (pIsLoop) return;
                pSource.Loop = false;
            }
            else if (pIsLoop)
            {
                // Only a loop asked for turns a held sound into a loop; a once-only request stays once.
                pSource.Loop = true;
                if (!pSource.IsPlaying) pSource.Play();
            }
        }
        var clip = Resources.Load<AudioClip>(pAudioName);
        if (clip == null)
        {
            Log.Error(pAudioName + " is missed.");
            return;
        }
        if (!pIsLoop)
        {
            pSource.PlayOneShot(clip);
            return;
        }
        pSource.Clip = clip;
        pSource.Loop = true;
        pSource.Play();
    }

    /// <summary>With the music on, plays the object's audio source with its clip and settings.</summary>
    public static void PlayAudioSource(GameObject? pTarget)
    {
        if (pTarget == null || !Settings_MusicIsOn) return;
        var source = pTarget.GetComponent<AudioSource>();
        if (source != null) source.Play();
    }

    /// <summary>Stops the object's playing source when it holds the named sound.</summary>
    public static void StopAudioSource(GameObject? pTarget, string? pAudioName)
    {
        if (pTarget == null) return;
        var source = pTarget.GetComponent<AudioSource>();
        if (source != null && source.IsPlaying) StopAudioSource(source, pAudioName);
    }

    /// <summary>Stops the playing source when it holds the named sound, and lets go of that sound.</summary>
    public static void StopAudioSource(AudioSource? pSource, string? pAudioName)
    {
        if (pSource == null || !pSource.IsPlaying || string.IsNullOrEmpty(pAudioName)) return;
        var clip = pSource.Clip;
        if (clip == null || clip.Name != pAudioName) return;
        pSource.Stop();
        // Other holders of the same sound keep theirs: the resources count their users.
        Resources.UnloadAsset(clip);
        pSource.Clip = null;
    }

    /// <summary>With the music on, stops the object's audio source.</summary>
    public static void StopAudioSource(GameObject? pTarget)
    {
        if (pTarget == null || !Settings_MusicIsOn) return;
        var source = pTarget.GetComponent<AudioSource>();
        if (source != null) source.Stop();
    }
}
