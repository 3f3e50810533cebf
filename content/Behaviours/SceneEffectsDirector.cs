using System.Numerics;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Content.Behaviours;

/// <summary>
/// Runs the scene-effects look level in a loop: the orbit rig circles the idling pony for a while, then
/// a flow of dances takes the camera onto its two rigs, switching between them, and hands it back to
/// the orbit rig when it ends. The effect spots burst now and then throughout.
/// </summary>
public sealed class SceneEffectsDirector : Behaviour
{
    public const float OrbitSeconds = 2.5f;
    public const float SwitchSeconds = 1.4f;
    public const float SpotSeconds = 1.1f;
    public const float OrbitDegreesPerSecond = 24f;

    public TavuSceneObjectFollow? Orbit;
    public TavuSceneRoleAnimationFlowController? Flow;
    public TavuRoleIdleAnimationPlayer? IdlePlayer;
    public Camera? Camera;
    public GameObject? Pony;
    public TavuRoleFollowParticlePlayer?[] Spots = [];
    public TavuSceneRoleAnimFlowClipInfo[] Clips = [];

    [NotCopied] private float mPhaseTime;
    [NotCopied] private float mSpotTime;
    [NotCopied] private int mNextSpot;
    [NotCopied] private bool mFlowRunning;
    [NotCopied] private Action? mOnFlowEnd;
    [NotCopied] private TavuAnimationFlowRole[]? mRoles;

    /// <summary>Whether the flow has the camera now.</summary>
    public bool FlowRunning => mFlowRunning;

    protected override void Start()
    {
        mOnFlowEnd = OnFlowEnd;
        if (Pony != null) mRoles = new[] { new TavuAnimationFlowRole(Pony, "pony_bone") };
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        mPhaseTime += dt;
        mSpotTime += dt;
        if (mSpotTime >= SpotSeconds && Spots.Length > 0)
        {
            mSpotTime = 0f;
            var spot = Spots[mNextSpot++ % Spots.Length];
            if (spot != null) spot.PlayParticleEffect();
        }

        if (!mFlowRunning)
        {
            if (Orbit != null) Orbit.Rotate(new Vector2(OrbitDegreesPerSecond * dt, 0f));
            if (mPhaseTime >= OrbitSeconds) StartFlow();
        }
        else if (mPhaseTime >= SwitchSeconds && Flow != null)
        {
            mPhaseTime = 0f;
            Flow.AnimFlowSwitchCamera();
        }
    }

    private void StartFlow()
    {
        if (Flow == null || mRoles == null) return;
        mFlowRunning = true;
        mPhaseTime = 0f;
        // The flow plays its own clips on the pony and borrows the orbit rig's camera meanwhile.
        if (IdlePlayer != null) IdlePlayer.Enabled = false;
        if (Orbit != null) Orbit.Enabled = false;
        Flow.AnimFlowPlay(mRoles, Camera, Clips, mOnFlowEnd, null);
    }

    private void OnFlowEnd()
    {
        mFlowRunning = false;
        mPhaseTime = 0f;
        if (Orbit != null) Orbit.Enabled = true;
        if (IdlePlayer != null)
        {
            IdlePlayer.Enabled = true;
            IdlePlayer.SwitchAnimation(true);
        }
    }
}
