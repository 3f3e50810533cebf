namespace Platform.Animation;

/// <summary>
/// What a clip's curve drives on the object it is bound to. Rotations are Euler angles in degrees
/// (the engine's z-then-x-then-y order), interpolated as plain numbers, so authors keep neighbouring
/// keys continuous (350 to 370, not 350 to 10). An axis a clip leaves out keeps the angle the object had
/// when the clip was first bound to it.
/// </summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>A named float of a component on the object (see <see cref="IAnimatableProperties"/>).</summary>
    ComponentFloat,
}
