/*
 * Sets the speed on the default clip's animation state once, at start, without starting the clip
 * itself.
 */
using Platform.Animation;
using Platform.Core;

namespace Game.Shell;

/// <summary>Plays its object's default clip at a set speed.</summary>
public class GameSimpleAnimController : Behaviour
{
    /// <summary>
    /// Read only in Start, so later changes do not reach the clip.
    /// </summary>
    public float targetAnimSpeed;

    protected override void Start()
    {
        var anim = GetComponent<Animation>();
        var clip = anim != null ? anim.Clip : null;
        // A missing component, clip or state all end as null here, so one check covers them.
        var state = clip != null ? anim![clip.Name] : null;
        if (state == null)
        {
            Log.Warning($"GameSimpleAnimController({Name})->Start: no default clip to speed up.");
            return;
        }
        state.Speed = targetAnimSpeed;
    }
}
