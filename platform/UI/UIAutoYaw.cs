using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Turns its object about the vertical axis by its horizontal place in a camera's view, so it keeps
/// facing the camera as it moves across the picture: a perspective camera turns it by the angle
/// between the view's axis and the line of sight to it; an orthographic one by
/// <see cref="MaxAngle"/> at the view's edges, in proportion between. The turn is added to the local
/// rotation the object had when the component was enabled, taken again at every enable.
/// <see cref="Camera"/> names the camera; without one it is the camera that draws the object's layer.
/// </summary>
public sealed class UIAutoYaw : Behaviour
{
    [NotCopied] private Quaternion baseRotation = Quaternion.Identity;

    public Camera? Camera { get; set; }

    /// <summary>Degrees at the left and right edges of an orthographic view.</summary>
    public float MaxAngle { get; set; } = 30f;

    /// <summary>The last turn applied, in degrees.</summary>
    public float Yaw { get; private set; }

    protected internal override void OnEnable()
    {
        baseRotation = Transform.LocalRotation;
        Yaw = 0f;
    }

    protected internal override void OnDisable()
    {
        // Leave the object as it was before the turn, so code that takes over starts from there.
        if (!IsDestroyed && owner is not null) Transform.LocalRotation = baseRotation;
    }

    protected internal override void LateUpdate()
    {
        var cam = Camera != null ? Camera : UICamera.FindCameraForLayer(GameObject.Layer);
        if (cam is null) return;
        var view = Vector3.Transform(Transform.Position, cam.WorldToCameraMatrix);
        float yaw;
        if (cam.Orthographic)
        {
            float vx = cam.WorldToViewportPoint(Transform.Position).X;
            yaw = (Math.Clamp(vx, 0f, 1f) - 0.5f) * 2f * MaxAngle;
        }
        else
        {
            if (view.Z <= 1e-4f) return;
            yaw = MathF.Atan2(view.X, view.Z) * (180f / MathF.PI);
        }
        Yaw = yaw;
        // The turn is about the world's vertical, applied on top of the rest rotation.
        var parent = Transform.Parent;
        var parentRotation = parent is null ? Quaternion.Identity : parent.Rotation;
        var world = QuaternionUtil.AngleAxis(yaw, Vector3.UnitY) * (parentRotation * baseRotation);
        Transform.Rotation = world;
    }
}
