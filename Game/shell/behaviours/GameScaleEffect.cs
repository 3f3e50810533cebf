using System.Numerics;
using Platform.Core;
using Platform.Tween;

namespace Game.Shell;

/// <summary>An object that spins about the world's up axis while it shrinks away, then is gone.</summary>
public class GameScaleEffect : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 270f;
    /// <summary>Seconds until it has shrunk away.</summary>
    public float showTimes = 1f;

    protected override void Start()
    {
        Tweener.ScaleTo(GameObject, Vector3.Zero, new TweenArgs().Time(showTimes).Ease(EaseType.EaseOutCubic));
        Destroy(GameObject, showTimes);
    }

    protected override void Update() => Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime, Space.World);
}
