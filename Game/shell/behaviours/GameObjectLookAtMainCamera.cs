using Platform.Core;
using Platform.Render;
using System.Numerics;

namespace Game.Shell;

/// <summary>The spa's bubble: it rises, turns to face the camera, and bursts when tapped.</summary>
public class GameObjectLookAtMainCamera : Behaviour
{
    public Transform? mCameraTrans;
    public float mLookAtSpeed = 20f;
    public GameObject? selfExplosionPrefab;

    /// <summary>World units per second upward; the bubble emitter sets one per bubble.</summary>
    public float mMoveSpeed { get; set; }

    protected override void Start()
    {
        if (mCameraTrans == null && Camera.Main is { } main) mCameraTrans = main.Transform;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Vector3.UnitY * (mMoveSpeed * dt);
        if (mCameraTrans == null) return;
        var toCamera = mCameraTrans.Position - Transform.Position;
        if (toCamera.LengthSquared() <= 0.01f) return;
        Transform.Rotation = QuaternionUtil.Slerp(Transform.Rotation, QuaternionUtil.LookRotation(toCamera), Math.Clamp(mLookAtSpeed * dt, 0f, 1f));
    }

    /// <summary>A tap hit the bubble: a burst where it was, and the bubble is gone.</summary>
    public void GetTapMessage()
    {
        if (selfExplosionPrefab != null)
        {
            var burst = Instantiate(selfExplosionPrefab, Transform.Position, Quaternion.Identity);
            if (burst != null)
            {
                var particles = burst.GetComponent<ParticleSystem>();
                if (particles != null) particles.Play();
                Destroy(burst, 1f);
            }
        }
        else Log.Warning($"GameObjectLookAtMainCamera({Name})->GetTapMessage: no burst template.");
        GameObject.SetActive(false);
    }
}
