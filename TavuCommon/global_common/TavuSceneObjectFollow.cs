using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// An orbit rig: keeps a damped distance from a focal point on the followed object, pulls in when a
/// collider blocks the view, and turns (within elevation limits) and zooms (within distance limits) at
/// the user's request. The desired place is a marker object of its own, "_follow_target_object", which
/// survives level loads and is destroyed with the rig.
/// </summary>
public class TavuSceneObjectFollow : Behaviour
{
    private const string ExpectedTargetObjectName = "_follow_target_object";

    // Below this an offset has no usable direction.
    private const float MinDistance = 1e-4f;

    public float followDistanceMin = 10f;
    public float followDistanceMax = 20f;
    public float followDumpping = 4f;
    public float rotationElevationAngleMin = -20f;
    public float rotationElevationAngleMax = 85f;
    public LayerMask obstructionLayerMask;

    private Transform? mFollowTrans;
    private Vector3 mFollowFocalPointOffset;
    [NotCopied] private Vector3 mFollowPos;
    [NotCopied] private Vector3 mExpectedOffset;
    [NotCopied] private float mExpectedDistance;
    [NotCopied] private Transform? mExpectedTargetTrans;
    [NotCopied] private bool mInited;

    /// <summary>The desired offset from the focal point to the rig.</summary>
    public Vector3 ExpectedOffset => mExpectedOffset;

    /// <summary>The desired distance from the focal point.</summary>
    public float ExpectedDistance => mExpectedDistance;

    /// <summary>The marker holding the desired rig position; null until the rig has a followed object.</summary>
    public Transform? ExpectedTargetTrans => mExpectedTargetTrans;

    /// <summary>The current focal point.</summary>
    public Vector3 FollowPos => mFollowPos;

    public void SetFollowTarget(Transform? pTargetTrans, Vector3 pFocalPointOffset)
    {
        mFollowTrans = pTargetTrans;
        mFollowFocalPointOffset = pFocalPointOffset;
    }

    public void Rotate(Vector2 pAngle)
    {
        if (!mInited || mExpectedTargetTrans == null) return;
        var marker = mExpectedTargetTrans;
        bool turned = false;
        if (pAngle.X != 0f)
        {
            marker.RotateAround(mFollowPos, Vector3.UnitY, pAngle.X);
            turned = true;
        }
        if (pAngle.Y != 0f)
        {
            var remembered = marker.Position;
            marker.RotateAround(mFollowPos, Transform.Right, pAngle.Y);
            var before = remembered - mFollowPos;
            var horizontal = new Vector3(before.X, 0f, before.Z);
            var after = marker.Position - mFollowPos;
            float elevation = VectorMath.Angle(horizontal, after);
            if (after.Y < 0f) elevation = -elevation;
            bool beyond = (pAngle.Y > 0f && elevation > rotationElevationAngleMax) || (pAngle.Y < 0f && elevation < rotationElevationAngleMin);
            if (beyond) marker.Position = remembered;
            else turned = true;
        }
        if (turned) ResetExpectedPosition();
    }

    public void Zoom(float pDelta)
    {
        if (!mInited || mExpectedTargetTrans == null || pDelta == 0f) return;
        float distance = MathX.Clamp(mExpectedDistance + pDelta, followDistanceMin, followDistanceMax);
        if (distance == mExpectedDistance) return;
        if (mExpectedDistance < MinDistance)
        {
            // A rig that started on its focal point has no offset to scale: zoom out behind it.
            mExpectedOffset = -Transform.Forward * distance;
        }
        else
        {
            mExpectedOffset *= distance / mExpectedDistance;
        }
        mExpectedDistance = distance;
        mExpectedTargetTrans.Position = mFollowPos + mExpectedOffset;
    }

    protected override void LateUpdate()
    {
        if (mFollowTrans == null) return;
        if (!mInited && !Init()) return;
        if (mExpectedTargetTrans == null) return;

        mFollowPos = mFollowTrans.Position + mFollowFocalPointOffset;
        mExpectedTargetTrans.Position = mFollowPos + mExpectedOffset;
        PassObstruction();
        float fraction = MathX.Clamp01(followDumpping * Time.DeltaTime);
        Transform.Position = VectorMath.LerpUnclamped(Transform.Position, mExpectedTargetTrans.Position, fraction);
        Transform.LookAt(mFollowPos);
    }

    protected override void OnDestroy()
    {
        if (mExpectedTargetTrans != null) Destroy(mExpectedTargetTrans.GameObject);
        mExpectedTargetTrans = null;
    }

    private bool Init()
    {
        if (mFollowTrans == null) return false;
        if (mExpectedTargetTrans == null)
        {
            var marker = new GameObject(ExpectedTargetObjectName);
            if (marker == null) return false;
            DontDestroyOnLoad(marker);
            mExpectedTargetTrans = marker.Transform;
        }
        mExpectedTargetTrans.Position = Transform.Position;
        mFollowPos = mFollowTrans.Position + mFollowFocalPointOffset;
        mExpectedOffset = mExpectedTargetTrans.Position - mFollowPos;
        mExpectedDistance = mExpectedOffset.Length();
        mInited = true;
        return true;
    }

    private void PassObstruction()
    {
        if (mExpectedTargetTrans == null || mFollowTrans == null || mExpectedDistance < MinDistance) return;
        var direction = mExpectedOffset / mExpectedOffset.Length();
        if (Physics.Raycast(mFollowPos, direction, out var hit, mExpectedDistance, obstructionLayerMask) && hit.Transform != mFollowTrans)
            mExpectedTargetTrans.Position = hit.Point;
        else
            mExpectedTargetTrans.Position = mFollowPos + mExpectedOffset;
    }

    private void ResetExpectedPosition()
    {
        if (mExpectedTargetTrans == null) return;
        var offset = mExpectedTargetTrans.Position - mFollowPos;
        float length = offset.Length();
        // A marker turned onto the focal point keeps the offset it had.
        if (length >= MinDistance) mExpectedOffset = offset * (mExpectedDistance / length);
        mExpectedTargetTrans.Position = mFollowPos + mExpectedOffset;
    }
}
