namespace Platform.Device;

/// <summary>
/// One camera of the device: its name, whether it faces the user, and how its picture comes off the
/// sensor (the angle it must be turned by, clockwise in degrees, and whether it is upside down).
/// </summary>
public readonly record struct CameraDeviceInfo(string Name, bool IsFrontFacing, int RotationAngle = 0, bool VerticallyMirrored = false);
