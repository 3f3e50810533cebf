/*
 * Turns the curves of clips into blended transform and component values. Resolve finds what a clip
 * drives and records one slot number per curve; slots are shared, so clips that move the same
 * thing blend in the same place. A frame then runs in a fixed order: Accumulate for each playing
 * state of a layer, EndLayer to fold that layer into the result so far, and Write once at the end.
 * Sums that EndLayer has not folded are not written. Slot numbers hold only until Clear, after
 * which clips must be resolved again.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The things one <see cref="Animation"/> component's clips drive (transforms and component floats),
/// found once per clip and shared between its clips, with the blend accumulators of each.
/// </summary>
internal sealed class AnimationTargets
{
    /// <summary>
    /// A class rather than a struct, so that changes made through the list indexer reach the stored
    /// slot and not a copy.
    /// </summary>
    internal sealed class TransformSlot(Transform target)
    {
        public readonly Transform Target = target;
        // The rotation axes a clip leaves out keep the angles the object had when first bound.
        public readonly Vector3 RestEuler = target.LocalEulerAngles;
        /// <summary>
        /// Kept per axis, so a clip that drives only y leaves x and z as the transform has them.
        /// </summary>
        public readonly BlendChannel[] Channels = new BlendChannel[6]; // position x y z, scale x y z
        /// <summary>
        /// Scratch angles for one Accumulate call, refilled from RestEuler at its start.
        /// </summary>
        public Vector3 Euler;
        /// <summary>
        /// Weighted sum of quaternions, so generally not of unit length; it means something only
        /// while RotationWeight is above 0.
        /// </summary>
        public Quaternion RotationSum;
        public float RotationWeight;
        /// <summary>
        /// The layers folded so far; valid only while HasRotation is true.
        /// </summary>
        public Quaternion RotationResult;
        public bool HasRotation;
    }

    internal sealed class FloatSlot(PropertyWriter writer)
    {
        public readonly PropertyWriter Writer = writer;
        public BlendChannel Channel;
        /// <summary>
        /// Stays set until Clear drops the slot, so a refusal is logged once and not every frame.
        /// </summary>
        public bool Refused;
    }

    /// <summary>
    /// Bindings store indices into these lists, which therefore only grow until Clear empties them
    /// both.
    /// </summary>
    private readonly List<TransformSlot> transforms = new();
    private readonly List<FloatSlot> floats = new();
    private readonly Dictionary<Transform, int> transformIndex = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Makes every ClipBinding resolved earlier stale, since its slot numbers would point at
    /// missing or different slots. Resolving again also takes new rest angles from the pose at that
    /// moment.
    /// </summary>
    public void Clear()
    {
        transforms.Clear();
        floats.Clear();
        transformIndex.Clear();
    }

    /// <summary>True when a target has been destroyed since it was found, so the clips must be bound again.</summary>
    public bool AnyTargetDestroyed()
    {
        for (int i = 0; i < transforms.Count; i++)
            if (transforms[i].Target.IsDestroyed) return true;
        for (int i = 0; i < floats.Count; i++)
            if (floats[i].Writer.Target.IsDestroyed) return true;
        return false;
    }

    /// <summary>
    /// The slots run parallel to the clip's binding list, with -1 for a curve that is skipped.
    /// Starting empty, curves for "arm" LocalEulerX, "arm" LocalEulerY and "" LocalPositionX give
    /// slots 0, 0, 1 and rotation slots 0.
    /// </summary>
    public ClipBinding Resolve(AnimationClip clip, Transform root, string ownerName)
    {
        // Read before clip.Version is taken below: this builds deferred curves, and each curve
        // added raises the version.
        var list = clip.BindingList;
        var slots = new int[list.Count];
        var rotations = new List<int>();
        // Limits the warning to one per missing path, however many curves use it.
        HashSet<string>? reported = null;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            slots[i] = -1;
            var t = b.Path.Length == 0 ? root : root.Find(b.Path);
            if (t == null)
            {
                if ((reported ??= new HashSet<string>()).Add(b.Path))
                    Log.Warning($"Animation({ownerName})->Bind: clip '{clip.Name}' animates '{b.Path}', which is not below the object; those curves are skipped.");
                continue;
            }
            if (b.Property == AnimatedProperty.ComponentFloat)
            {
                slots[i] = FloatSlotFor(t!, b, clip, ownerName);
                continue;
            }
            int slot = TransformSlotFor(t!);
            slots[i] = slot;
            // Listed once even with three Euler curves, or Accumulate would add the same rotation
            // and its weight several times.
            if (IsEuler(b.Property) && !rotations.Contains(slot)) rotations.Add(slot);
        }
        return new ClipBinding(clip.Version, slots, rotations.ToArray());
    }

    /// <summary>
    /// The first clip to reach a transform fixes its rest angles; later clips get the same slot and
    /// the same angles.
    /// </summary>
    private int TransformSlotFor(Transform t)
    {
        if (transformIndex.TryGetValue(t, out int index)) return index;
        index = transforms.Count;
        transforms.Add(new TransformSlot(t));
        transformIndex[t] = index;
        return index;
    }

    private int FloatSlotFor(Transform t, AnimationBinding b, AnimationClip clip, string ownerName)
    {
        var component = FindComponent(t.GameObject, b.ComponentType);
        if (component is null)
        {
            string what = b.ComponentType.Length == 0 ? "an animatable component" : $"a {b.ComponentType}";
            Log.Warning($"Animation({ownerName})->Bind: clip '{clip.Name}' animates '{b.PropertyName}' of {what} at '{b.Path}', which has none; that curve is skipped.");
            return -1;
        }
        // Compares the component found, not the type name asked for, so a short name, a full name
        // and a base type's name can all lead to one shared channel.
        for (int i = 0; i < floats.Count; i++)
            if (ReferenceEquals(floats[i].Writer.Target, component) && floats[i].Writer.Property == b.PropertyName) return i;
        var writer = PropertyWriter.Create(component, b.PropertyName, out var error);
        if (writer is null)
        {
            Log.Warning($"Animation({ownerName})->Bind: clip '{clip.Name}' at '{b.Path}': {error}; that curve is skipped.");
            return -1;
        }
        floats.Add(new FloatSlot(writer));
        return floats.Count - 1;
    }

    /// <summary>
    /// Returns the first live match in component order. Names are compared exactly, going up the
    /// base types and stopping before Component, so "Component" itself matches nothing.
    /// </summary>
    private static Component? FindComponent(GameObject go, string typeName)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (typeName.Length == 0)
            {
                if (c is IAnimatableProperties) return c;
                continue;
            }
            for (var type = c.GetType(); type is not null && type != typeof(Component) && type != typeof(EngineObject); type = type.BaseType)
                if (type.Name == typeName || type.FullName == typeName) return c;
        }
        return null;
    }

    internal static bool IsEuler(AnimatedProperty p) =>
        p is AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ;

    // --- blending one frame ---------------------------------------------------------------------

    /// <summary>Adds one state's values at clip time <paramref name="time"/> with weight <paramref name="weight"/> to the current layer.</summary>
    public void Accumulate(AnimationClip clip, ClipBinding binding, float time, float weight)
    {
        // With rest angles (0, 90, 0) and only an x curve giving 30, the rotation becomes (30, 90,
        // 0).
        var rotations = binding.RotationSlots;
        for (int i = 0; i < rotations.Length; i++)
        {
            var s = transforms[rotations[i]];
            s.Euler = s.RestEuler;
        }

        var list = clip.BindingList;
        var slots = binding.Slots;
        // Slot i belongs to curve i, so the binding must come from the clip's current version;
        // after a change the pairs could be wrong or run past the list.
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (slot < 0) continue;
            var b = list[i];
            float v = b.Curve.Evaluate(time);
            switch (b.Property)
            {
                case AnimatedProperty.LocalPositionX: transforms[slot].Channels[0].Add(v, weight); break;
                case AnimatedProperty.LocalPositionY: transforms[slot].Channels[1].Add(v, weight); break;
                case AnimatedProperty.LocalPositionZ: transforms[slot].Channels[2].Add(v, weight); break;
                case AnimatedProperty.LocalScaleX: transforms[slot].Channels[3].Add(v, weight); break;
                case AnimatedProperty.LocalScaleY: transforms[slot].Channels[4].Add(v, weight); break;
                case AnimatedProperty.LocalScaleZ: transforms[slot].Channels[5].Add(v, weight); break;
                // Assigned, not weighted: the angles first form one rotation, and the weight is
                // applied to its quaternion below.
                case AnimatedProperty.LocalEulerX: transforms[slot].Euler.X = v; break;
                case AnimatedProperty.LocalEulerY: transforms[slot].Euler.Y = v; break;
                case AnimatedProperty.LocalEulerZ: transforms[slot].Euler.Z = v; break;
                case AnimatedProperty.ComponentFloat: floats[slot].Channel.Add(v, weight); break;
            }
        }

        for (int i = 0; i < rotations.Length; i++)
        {
            var s = transforms[rotations[i]];
            var q = Core.Euler.ToQuaternion(s.Euler);
            // Keep the sum in one hemisphere, so opposite signs of the same rotation do not cancel.
            if (s.RotationWeight > 0f && Quaternion.Dot(s.RotationSum, q) < 0f) q = Quaternion.Negate(q);
            s.RotationSum += q * weight;
            s.RotationWeight += weight;
        }
    }

    /// <summary>Folds the current layer's sums into the results of the layers below.</summary>
    public void EndLayer()
    {
        for (int i = 0; i < transforms.Count; i++)
        {
            var s = transforms[i];
            var ch = s.Channels;
            for (int c = 0; c < ch.Length; c++) ch[c].EndLayer();
            if (s.RotationWeight > 0f)
            {
                var average = s.RotationWeight == 1f ? s.RotationSum : Quaternion.Normalize(s.RotationSum);
                // The lowest layer with a rotation sets the result outright, even at weight 0.25.
                // A later layer at 0.25 turns the result a quarter of the way towards its own, and
                // weights above 1 count as 1.
                if (!s.HasRotation)
                {
                    s.RotationResult = average;
                    s.HasRotation = true;
                }
                else s.RotationResult = Quaternion.Slerp(s.RotationResult, average, MathF.Min(1f, s.RotationWeight));
            }
            // The next layer sums from zero, while RotationResult and HasRotation carry on until
            // Write.
            s.RotationSum = default;
            s.RotationWeight = 0f;
        }
        for (int i = 0; i < floats.Count; i++) floats[i].Channel.EndLayer();
    }

    /// <summary>Writes the blended results to their targets and clears them for the next frame.</summary>
    public void Write(string ownerName)
    {
        for (int i = 0; i < transforms.Count; i++)
        {
            var s = transforms[i];
            var ch = s.Channels;
            var t = s.Target;
            // A destroyed target is not touched, but its flags are still cleared below.
            bool alive = !t.IsDestroyed;
            if (ch[0].HasResult || ch[1].HasResult || ch[2].HasResult)
            {
                if (alive)
                {
                    // Starts from the current position, so axes without a result are written back
                    // unchanged.
                    var p = t.LocalPosition;
                    if (ch[0].HasResult) p.X = ch[0].Result;
                    if (ch[1].HasResult) p.Y = ch[1].Result;
                    if (ch[2].HasResult) p.Z = ch[2].Result;
                    t.LocalPosition = p;
                }
                ch[0].HasResult = ch[1].HasResult = ch[2].HasResult = false;
            }
            if (ch[3].HasResult || ch[4].HasResult || ch[5].HasResult)
            {
                if (alive)
                {
                    var sc = t.LocalScale;
                    if (ch[3].HasResult) sc.X = ch[3].Result;
                    if (ch[4].HasResult) sc.Y = ch[4].Result;
                    if (ch[5].HasResult) sc.Z = ch[5].Result;
                    t.LocalScale = sc;
                }
                ch[3].HasResult = ch[4].HasResult = ch[5].HasResult = false;
            }
            if (s.HasRotation)
            {
                if (alive) t.LocalRotation = s.RotationResult;
                s.HasRotation = false;
            }
        }
        for (int i = 0; i < floats.Count; i++)
        {
            var f = floats[i];
            if (!f.Channel.HasResult) continue;
            // Cleared before the checks, so a skipped slot does not carry its result into the next
            // frame.
            f.Channel.HasResult = false;
            if (f.Refused || f.Writer.Target.IsDestroyed) continue;
            if (!f.Writer.Write(f.Channel.Result))
            {
                f.Refused = true;
                Log.Warning($"Animation({ownerName})->Sample: {f.Writer.Target.GetType().Name}({f.Writer.Target.Name}) refused the property '{f.Writer.Property}'; it is no longer animated.");
            }
        }
    }
}
