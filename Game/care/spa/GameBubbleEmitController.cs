using System.Numerics;
using Game.Shell;
using Platform.Core;

namespace Game.Care;

/// <summary>
/// Lets soap bubbles rise in the spa: one on the first frame, then one every
/// [<see cref="minDuration"/>, <see cref="maxDuration"/>] seconds, each with its own size, speed and life.
/// </summary>
public class GameBubbleEmitController : Behaviour
{
    public GameObject? targetBubblePrefab;
    public bool creatOnAwake = true;
    public float minDuration = 1f;
    public float maxDuration = 2f;
    private float mEmitDuration;
    public float minLifeTime = 5f;
    public float maxLifeTime = 8f;
    private float mLifeTime;
    public float minTargetScale = 0.1f;
    public float maxTargetScale = 0.3f;
    public float targetScale;
    public float minTargetMoveSpeed = 0.3f;
    public float maxTargetMoveSpeed = 0.8f;
    /// <summary>x from the first to the second value, z from the third to the fourth, in world units.</summary>
    public float[] targetCreatArea = [-1f, 1f, -1f, 1f];

    public float LastLifeTime => mLifeTime;

    protected override void Update()
    {
        if (!creatOnAwake || Time.TimeSinceStart < mEmitDuration) return;
        mEmitDuration = Time.TimeSinceStart + Rand.Range(minDuration, maxDuration);
        EmitBubble();
    }

    public void EmitBubble()
    {
        if (targetBubblePrefab == null)
        {
            Log.Warning($"{nameof(GameBubbleEmitController)}({Name})->EmitBubble: no bubble template.");
            return;
        }
        var area = targetCreatArea;
        float x = area.Length >= 2 ? Rand.Range(area[0], area[1]) : 0f;
        float z = area.Length >= 4 ? Rand.Range(area[2], area[3]) : 0f;
        var bubble = Instantiate(targetBubblePrefab, new Vector3(x, 0f, z), Quaternion.Identity);
        if (bubble == null) return;
        bubble.Transform.SetParent(Transform, true);
        var look = bubble.GetComponent<GameObjectLookAtMainCamera>();
        if (look != null) look.mMoveSpeed = Rand.Range(minTargetMoveSpeed, maxTargetMoveSpeed);
        targetScale = Rand.Range(minTargetScale, maxTargetScale);
        bubble.Transform.LocalScale = new Vector3(targetScale);
        mLifeTime = Rand.Range(minLifeTime, maxLifeTime);
        Destroy(bubble, mLifeTime);
    }
}
