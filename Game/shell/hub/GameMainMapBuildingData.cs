using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Game.Shell;

/// <summary>On a building's clickable object in the hub's map: the scene it leads to and where the camera flies to enter it.</summary>
public class GameMainMapBuildingData : Behaviour
{
    public GameBuildingType bulidType;
    public Animation? targetAnimation;
    public GameSceneId targetSceneId;
    /// <summary>The camera's local position under the scene root at the end of the fly-to.</summary>
    public Vector3 cameraTargetPos;

    /// <summary>Sets the playing speed of the building's default clip; nothing without one.</summary>
    public void SetAnimationSpeed(float pSpeed)
    {
        if (targetAnimation == null || targetAnimation.Clip == null) return;
        var state = targetAnimation[targetAnimation.Clip.Name];
        if (state != null) state.Speed = pSpeed;
    }

    /// <summary>Plays the default clip unless it is already playing.</summary>
    public void PlayTargetAnimation()
    {
        if (targetAnimation == null || targetAnimation.Clip == null) return;
        if (!targetAnimation.IsPlaying()) targetAnimation.Play();
    }
}
