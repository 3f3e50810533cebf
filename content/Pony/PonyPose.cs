namespace Content.Pony;

/// <summary>
/// A pose of the pony as offsets from its rest pose, per bone and channel; what is not set stays at
/// rest. Poses are built fluently and combined by adding, so a clip can be "lying down, plus a
/// breath". Angles in degrees (see <see cref="PonySkeleton"/> for their directions), distances in
/// the pony's units, scale as an offset from 1.
/// </summary>
public sealed class PonyPose
{
    private readonly Dictionary<(string Bone, PonyChannel Channel), float> values = new();

    public static PonyPose Rest => new();

    public IReadOnlyDictionary<(string Bone, PonyChannel Channel), float> Values => values;

    public float this[string bone, PonyChannel channel] => values.TryGetValue((bone, channel), out var v) ? v : 0f;

    public PonyPose Rot(string bone, float x, float y = 0f, float z = 0f)
    {
        Add(bone, PonyChannel.RotX, x);
        Add(bone, PonyChannel.RotY, y);
        Add(bone, PonyChannel.RotZ, z);
        return this;
    }

    /// <summary>Moves the whole pony (its root bone) by an offset.</summary>
    public PonyPose Move(float x, float y, float z = 0f)
    {
        Add(PonySkeleton.Root, PonyChannel.PosX, x);
        Add(PonySkeleton.Root, PonyChannel.PosY, y);
        Add(PonySkeleton.Root, PonyChannel.PosZ, z);
        return this;
    }

    /// <summary>Turns the whole pony about its root: yaw, pitch (nose down) and roll.</summary>
    public PonyPose Turn(float yaw, float pitch = 0f, float roll = 0f) => Rot(PonySkeleton.Root, pitch, yaw, roll);

    /// <summary>Closes the eyes by a share: 0 open, 1 shut (a thin line stays, like a smile).</summary>
    public PonyPose Eyes(float closed)
    {
        Add(PonySkeleton.LeftEye, PonyChannel.ScaleY, -0.88f * closed);
        Add(PonySkeleton.RightEye, PonyChannel.ScaleY, -0.88f * closed);
        return this;
    }

    /// <summary>Head and neck together: <paramref name="down"/> nods forward, <paramref name="turn"/> looks right, <paramref name="tilt"/> rolls.</summary>
    public PonyPose Head(float down, float turn = 0f, float tilt = 0f)
    {
        Rot(PonySkeleton.Neck, down * 0.45f, turn * 0.4f, tilt * 0.3f);
        Rot(PonySkeleton.Scull, down * 0.55f, turn * 0.6f, tilt * 0.7f);
        return this;
    }

    /// <summary>Ears: <paramref name="back"/> folds them back (negative perks them forward), <paramref name="droop"/> lets them hang sideways.</summary>
    public PonyPose Ears(float back, float droop = 0f)
    {
        Rot(PonySkeleton.LeftEar, -back, 0f, droop);
        Rot(PonySkeleton.RightEar, -back, 0f, -droop);
        return this;
    }

    /// <summary>Tail: <paramref name="lift"/> raises it, <paramref name="wag"/> swings it sideways.</summary>
    public PonyPose TailPose(float lift, float wag = 0f)
    {
        Rot(PonySkeleton.Tail, lift, wag);
        Rot(PonySkeleton.Tail1, lift * 0.5f, wag * 0.8f);
        return this;
    }

    public PonyPose Mouth(float open) => Rot(PonySkeleton.Jaw, open);

    /// <summary>One leg: <paramref name="swing"/> negative reaches forward, <paramref name="bend"/> folds the lower leg back.</summary>
    public PonyPose Leg(string leg, float swing, float bend = 0f)
    {
        Rot(leg, swing);
        Rot(ShinOf(leg), bend);
        return this;
    }

    public PonyPose FrontLegs(float swing, float bend = 0f) =>
        Leg(PonySkeleton.LeftFrontLeg, swing, bend).Leg(PonySkeleton.RightFrontLeg, swing, bend);

    public PonyPose HindLegs(float swing, float bend = 0f) =>
        Leg(PonySkeleton.LeftHindLeg, swing, bend).Leg(PonySkeleton.RightHindLeg, swing, bend);

    /// <summary>Pitches the body about the hips (negative rears up), carrying neck, head and front legs along.</summary>
    public PonyPose Body(float pitch, float roll = 0f, float yaw = 0f) => Rot(PonySkeleton.Pelvis, pitch, yaw, roll);

    /// <summary>The chest: a breath lifts it (negative pitch) a little.</summary>
    public PonyPose Chest(float pitch, float roll = 0f) => Rot(PonySkeleton.Ribcage, pitch, 0f, roll);

    public PonyPose Plus(PonyPose other)
    {
        foreach (var (key, v) in other.values) Add(key.Bone, key.Channel, v);
        return this;
    }

    public PonyPose Clone() => new PonyPose().Plus(this);

    /// <summary>A copy with every offset multiplied by <paramref name="share"/>.</summary>
    public PonyPose Scaled(float share)
    {
        var p = new PonyPose();
        foreach (var (key, v) in values) p.Add(key.Bone, key.Channel, v * share);
        return p;
    }

    private void Add(string bone, PonyChannel channel, float value)
    {
        if (value == 0f) return;
        values[(bone, channel)] = this[bone, channel] + value;
    }

    private static string ShinOf(string leg) => leg switch
    {
        PonySkeleton.LeftFrontLeg => PonySkeleton.LeftFrontShin,
        PonySkeleton.RightFrontLeg => PonySkeleton.RightFrontShin,
        PonySkeleton.LeftHindLeg => PonySkeleton.LeftHindShin,
        PonySkeleton.RightHindLeg => PonySkeleton.RightHindShin,
        _ => leg,
    };
}
