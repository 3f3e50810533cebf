using System.Numerics;
using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// A blob shadow under a role: follows the role's root bone over the ground at its own height, and
/// shrinks as the root rises above its rest height (and grows as it sinks), in proportion to the
/// root's distance from the ground. The shadow object is a child of the role, beside the root bone.
/// </summary>
public class TavuSceneObjectShadow : Behaviour
{
    // Closer than this the root touches the shadow and the proportion has no meaning.
    private const float MinRootHeight = 1e-5f;

    public Transform? followingRootTrans;
    public float tiptoeHeight = -0.24f;

    [NotCopied] private Vector3 mShadowOffsetPos;
    [NotCopied] private bool mIsTiptoe;

    /// <summary>The shadow's local position minus the root's, taken at start.</summary>
    public Vector3 ShadowOffsetPos => mShadowOffsetPos;

    /// <summary>While on tiptoe the shadow and its rest height move by <see cref="tiptoeHeight"/>.</summary>
    public bool IsTiptoe
    {
        set
        {
            if (value == mIsTiptoe) return;
            mIsTiptoe = value;
            float shift = value ? tiptoeHeight : -tiptoeHeight;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(local.X, local.Y + shift, local.Z);
            mShadowOffsetPos.Y += shift;
        }
    }

    protected override void Start()
    {
        if (followingRootTrans != null) mShadowOffsetPos = Transform.LocalPosition - followingRootTrans.LocalPosition;
    }

    protected override void Update()
    {
        if (followingRootTrans == null) return;
        var r = followingRootTrans.LocalPosition;
        var s = Transform.LocalPosition;
        if (r.Y + mShadowOffsetPos.Y != s.Y)
        {
            float height = s.Y - r.Y;
            if (MathF.Abs(height) >= MinRootHeight)
            {
                float scale = MathF.Abs(mShadowOffsetPos.Y / height);
                Transform.LocalScale = new Vector3(scale, scale, scale);
            }
        }
        Transform.LocalPosition = new Vector3(r.X + mShadowOffsetPos.X, s.Y, r.Z + mShadowOffsetPos.Z);
    }
}
