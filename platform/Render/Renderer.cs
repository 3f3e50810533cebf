using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// What every drawing component shares: the enabled flag (a disabled renderer draws nothing), the
/// materials, and a world-space box around what it draws. The scene renderer keeps the enabled ones
/// on active objects and asks each, per camera, for the mesh to draw and its world matrix.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] sharedMaterials = [];

    // The copy made by the Material getter; a copied renderer makes its own.
    [NotCopied] private Material? ownMaterial;

    /// <summary>
    /// The materials, shared with other renderers. A null or released entry draws nothing. Setting
    /// copies the array; the array read back is the renderer's own, to be read, not edited.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => sharedMaterials;
        set => sharedMaterials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>The first material; setting it replaces the whole array with that one.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>
    /// The first material as this renderer's own copy, made on first use, so a change affects only
    /// this renderer. Null when there is no material.
    /// </summary>
    public Material? Material
    {
        get
        {
            var first = SharedMaterial;
            if (first == null) return null;
            if (ReferenceEquals(first, ownMaterial)) return first;
            ownMaterial = new Material(first) { Name = first.Name + " (Instance)" };
            var copy = (Material?[])sharedMaterials.Clone();
            copy[0] = ownMaterial;
            sharedMaterials = copy;
            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }

    /// <summary>
    /// The main colour of the first material (its shader's "_Color", else "_TintColor", else
    /// "_MainColor"); white without a material. Setting writes this renderer's own copy
    /// (<see cref="Material"/>), so other users of the shared material keep their colour.
    /// </summary>
    internal Color MainColor
    {
        get => SharedMaterial is { IsDestroyed: false } m ? m.GetColor(m.MainColorName) : Color.White;
        set
        {
            if (SharedMaterial is not { IsDestroyed: false }) return;
            var own = Material!;
            own.SetColor(own.MainColorName, value);
        }
    }

    /// <summary>
    /// Sets one channel of <see cref="MainColor"/>: "color.r", "color.g", "color.b", "color.a" or
    /// "alpha"; false for any other name.
    /// </summary>
    internal bool TrySetMainColorChannel(string property, float value)
    {
        int channel = property switch
        {
            "color.r" => 0,
            "color.g" => 1,
            "color.b" => 2,
            "color.a" or "alpha" => 3,
            _ => -1,
        };
        if (channel < 0) return false;
        var c = MainColor;
        MainColor = channel switch
        {
            0 => new Color(value, c.G, c.B, c.A),
            1 => new Color(c.R, value, c.B, c.A),
            2 => new Color(c.R, c.G, value, c.A),
            _ => new Color(c.R, c.G, c.B, value),
        };
        return true;
    }

    /// <summary>The axis-aligned world box around what the renderer draws now.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnEnable() => SceneRenderer.Of(GameObject)?.AddRenderer(this);

    protected internal override void OnDisable() => SceneRenderer.Of(GameObject)?.RemoveRenderer(this);

    /// <summary>Once per draw-list build, before any camera gathers (skinning happens here).</summary>
    internal virtual void BeforeDraw(SceneRenderer scene) { }

    /// <summary>The frame the UI last drew this renderer in its panel's place (the 3D passes then leave it out).</summary>
    [NotCopied] internal int drawnByUIFrame = -1;

    /// <summary>
    /// The mesh drawn for <paramref name="camera"/> and the matrix that places it; false when there
    /// is nothing to draw. Called once per camera that draws the renderer's layer.
    /// </summary>
    internal abstract bool TryGetDrawMesh(Camera camera, in Matrix4x4 worldToCamera, out Mesh? mesh, out Matrix4x4 localToWorld);

    /// <summary>The world box around a local box placed by <paramref name="localToWorld"/>.</summary>
    internal static Bounds ToWorld(in Bounds local, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        var m = localToWorld;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }
}
