using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// Keeps a scene root clear of a UI panel: when <see cref="evadedOffset"/> (viewport units, changed by
/// the content, such as the panel's animation) changes, the root moves so that it appears shifted on
/// screen by that offset from where it was first seen.
/// </summary>
public class GameSceneContentAutoEvade : Behaviour
{
    public bool evadedHorizontally;
    public bool evadedVertically;
    public Vector2 evadedOffset;

    private Transform? mEvadedRootTrans;
    private Vector3 mEvadedRootOriginPos;
    private Vector3 mEvadedRootOriginViewportPoint;
    private Vector2 mLastOffset;
    private Camera? mEvadedRootInCamera;

    /// <summary>The root to move; setting it records where it is and how its camera sees it.</summary>
    public Transform? EvadedRootTrans
    {
        set
        {
            mEvadedRootTrans = value;
            if (value == null) return;
            mEvadedRootOriginPos = value.Position;
            mEvadedRootInCamera = UICamera.FindCameraForLayer(value.GameObject.Layer);
            if (mEvadedRootInCamera == null)
            {
                Log.Warning($"GameSceneContentAutoEvade({Name})->EvadedRootTrans: no camera draws layer {value.GameObject.Layer}; the root stays put.");
                return;
            }
            mEvadedRootOriginViewportPoint = mEvadedRootInCamera.WorldToViewportPoint(mEvadedRootOriginPos);
        }
        get => mEvadedRootTrans;
    }

    protected override void Start()
    {
        if (mEvadedRootTrans == null) EvadedRootTrans = Transform;
    }

    protected override void Update()
    {
        var root = mEvadedRootTrans;
        if (root == null || mEvadedRootInCamera == null || VectorMath.ApproximatelyEqual(evadedOffset, mLastOffset)) return;
        var viewport = new Vector2(mEvadedRootOriginViewportPoint.X, mEvadedRootOriginViewportPoint.Y) + evadedOffset;
        var w = TavuGlobalDefs.GetWorldPosFromViewport(mEvadedRootInCamera, viewport, mEvadedRootOriginPos.Z);
        var current = root.Position;
        float x = evadedHorizontally ? (evadedOffset.X != 0f ? w.X : mEvadedRootOriginPos.X) : current.X;
        float y = evadedVertically ? (evadedOffset.Y != 0f ? w.Y : mEvadedRootOriginPos.Y) : current.Y;
        root.Position = new Vector3(x, y, w.Z);
        mLastOffset = evadedOffset;
    }
}
