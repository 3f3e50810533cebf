using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Game.DressPhoto;

/// <summary>
/// A studio's own view for its visit: the main camera is put before the pony's lit front, and the
/// pose the previous scene left is kept and given back when the studio cleans up, so the hub finds
/// its camera where it put it.
/// </summary>
public sealed class StudioCameraPlacement
{
    private Vector3 mLocalPosition;
    private Quaternion mLocalRotation;
    private bool mPlaced;

    public bool IsPlaced => mPlaced;

    /// <summary>Puts the camera at the world position, looking at the target (once per visit).</summary>
    public void Place(Camera? pCamera, Vector3 pPosition, Vector3 pTarget)
    {
        if (pCamera == null || mPlaced) return;
        var t = pCamera.Transform;
        mLocalPosition = t.LocalPosition;
        mLocalRotation = t.LocalRotation;
        mPlaced = true;
        t.Position = pPosition;
        t.LookAt(pTarget);
    }

    public void Restore(Camera? pCamera)
    {
        if (pCamera == null || !mPlaced) return;
        pCamera.Transform.LocalPosition = mLocalPosition;
        pCamera.Transform.LocalRotation = mLocalRotation;
        mPlaced = false;
    }
}
