/*
 * Turns local position, rotation and scale into world values through a tree of parent links, and
 * turns world values assigned by callers back into local ones. Setters store only local state and
 * call MarkDirty, which flags the object and its descendants; the next world read runs
 * UpdateWorld, which brings the parents up to date first. SetParent relinks the tree, keeping a
 * parent's child list or the engine's root registry in step with the parent field, and can hold
 * the world pose. Instantiation and destruction use the internal link methods, which skip that
 * work.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Placement of an object in the left-handed, y-up space, relative to its parent. World values are
/// derived from the parent chain and cached until a local value up the chain changes. Children keep
/// their order; that order is the order every find and draw walks.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// A clean object has clean ancestors, because UpdateWorld refreshes the parent first; so a
    /// dirty one has only dirty descendants. MarkDirty relies on this to stop early. Starts true,
    /// so the identity values above are not served as results.
    /// </summary>
    private bool worldDirty = true;

    public Transform? Parent
    {
        get => parent;
        // Assignment keeps the world pose; call SetParent with false to keep the local values
        // instead.
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Transform GetChild(int index)
    {
        // As uint a negative index becomes a huge number, so one comparison rejects both ends of
        // the range.
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Transform({Name})->GetChild: index {index} out of range (0..{children.Count - 1}).");
        return children[index];
    }

    // --- local values -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised so that repeated products, as in Rotate, do not drift from unit length and
        // distort the matrix built from it.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    // --- world values -------------------------------------------------------------------------

    public Matrix4x4 LocalToWorldMatrix
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read; only the forward matrix is cached.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldMatrix.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            // World rotation is parent times local, so the parent's part is undone from the left:
            // a parent turned 30 degrees about y and a wanted 90 leave 60 local.
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skewed rotations).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // --- conversions --------------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Directions take the rotation only, so their length survives scaling; points also take scale
    /// and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>
    /// TransformNormal leaves out the translation but keeps rotation and scale, so lengths change
    /// with the scale.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    // --- motion -------------------------------------------------------------------------------

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // In Self space the delta follows the object's axes but not its scale: one unit moves one
        // world unit.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // The right-hand factor is applied first, so q turns about the object's own axes; for
        // world axes it goes on the left.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = QuaternionUtil.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving and rotating the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = QuaternionUtil.AngleAxis(degrees, axis);
        // The offset from the pivot is turned and added back: pivot x=1, position x=3 and 180
        // degrees about y give x=-1.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // was.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    // --- hierarchy ----------------------------------------------------------------------------

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the top level). With
    /// <paramref name="keepWorldPose"/> the world placement stays and the local values change;
    /// otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (WarnIfDestroyed("SetParent")) return;
        if (newParent is not null && newParent.IsDestroyed) newParent = null;
        if (ReferenceEquals(newParent, parent)) return;
        // Walks up from the new parent, itself included; meeting this object would mean a loop, on
        // which the parent walks would never end.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                Log.Warning($"Transform({Name})->SetParent: '{newParent!.Name}' is below this object; parent unchanged.");
                return;
            }
        }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Must be read before relinking, since these values come from the old parent chain.
        if (keepWorldPose) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        if (parent is not null) parent.children.Remove(this);
        else go.Engine?.Registry.RemoveRoot(go);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // Only ever switches the flag on; moving out from under a template does not clear it.
            go.IsTemplate |= newParent.GameObject.IsTemplate;
        }
        else go.Engine?.Registry.AddRoot(go);

        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // Dividing by the parent's world scale restores the old one: world 2 under a parent of
            // 4 gives local 0.5.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Covers the scale written straight to its field, and the case where only the parent
        // changed.
        MarkDirty();
        go.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// A parent scale of nearly zero cannot be divided out, so the world scale is used unchanged.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return GameObject.Engine?.Registry.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.Engine?.Registry.MoveRoot(GameObject, index); return; }
        var list = parent.children;
        list.Remove(this);
        // The index counts positions after removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at this object, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// A descendant by path ("a/b/c"), each step the first direct child of that name, inactive
    /// children included; null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        // The <= lets a trailing slash search for one more, empty name: "a/" does not return a
        // unless it has a child with an empty name.
        while (t is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = t.FindDirectChild(path.AsSpan(start, end - start));
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    private Transform? FindDirectChild(ReadOnlySpan<char> childName)
    {
        foreach (var c in children)
            if (!c.IsDestroyed && childName.SequenceEqual(c.GameObject.Name)) return c;
        return null;
    }

    public void DetachChildren()
    {
        // Backwards, because SetParent removes the child from this list; a child it refuses to
        // move is simply passed over.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>Links under a parent without pose or life-cycle work (instantiation builds trees this way).</summary>
    internal void AttachRawTo(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        parent = null;
    }

    // --- world cache --------------------------------------------------------------------------

    private void MarkDirty()
    {
        // Descendants are already dirty here, so repeated setter calls cost one walk until the
        // next world read.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        // Row-vector order, leftmost first: with scale 2 and position 5, a point at 1 lands at 7.
        // The parent's matrix therefore multiplies on the right.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.LocalToWorldMatrix;
            // Kept apart from the matrix so that scale does not affect it; quaternions compose the
            // other way round, parent on the left.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    /// <summary>Copies the local pose of another transform (used by instantiation).</summary>
    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        // The fields are set directly, so one call here covers all three.
        MarkDirty();
    }
}
