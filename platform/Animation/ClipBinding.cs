namespace Platform.Animation;

/// <summary>
/// A clip's curves resolved against one animated object: for each binding of the clip, the slot of
/// <see cref="AnimationTargets"/> it writes (-1: its object or property is missing), and the transform
/// slots whose rotation it drives.
/// </summary>
internal sealed class ClipBinding
{
    public ClipBinding(int version, int[] slots, int[] rotationSlots)
    {
        Version = version;
        Slots = slots;
        RotationSlots = rotationSlots;
    }

    public int Version { get; }
    public int[] Slots { get; }
    public int[] RotationSlots { get; }
}
