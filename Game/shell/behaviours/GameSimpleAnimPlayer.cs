using Platform.Animation;
using Platform.Core;

namespace Game.Shell;

/// <summary>Plays one of a few clips, picked at random, each time the last one has run its length.</summary>
public class GameSimpleAnimPlayer : Behaviour
{
    public string[]? mTargetAnimNames;
    /// <summary>Game time at which the next clip is picked.</summary>
    public float mPlayDuration;

    private Animation? mAnimation;

    protected override void Start()
    {
        mAnimation = GetComponent<Animation>();
        if (mAnimation == null)
        {
            Log.Warning($"GameSimpleAnimPlayer({Name})->Start: no animation component; nothing plays.");
            return;
        }
        if (mTargetAnimNames == null || mTargetAnimNames.Length == 0) return;
        foreach (var name in mTargetAnimNames)
            if (mAnimation.GetClip(name) == null) Log.Warning($"GameSimpleAnimPlayer({Name})->Start: no clip '{name}'; it is left out.");
        mTargetAnimNames = Array.FindAll(mTargetAnimNames, n => mAnimation.GetClip(n) != null);
    }

    protected override void Update()
    {
        if (mAnimation == null || mTargetAnimNames == null || mTargetAnimNames.Length == 0) return;
        float now = Time.TimeSinceStart;
        if (now <= mPlayDuration) return;
        var name = mTargetAnimNames[Rand.Range(0, mTargetAnimNames.Length)];
        mAnimation.Play(name);
        var state = mAnimation[name];
        mPlayDuration = now + (state != null ? state.Length : 0f);
    }
}
