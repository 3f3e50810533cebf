using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> once per material, for every camera
/// whose culling mask includes the object's layer, while enabled and active.
/// </summary>
public sealed class MeshRenderer : Component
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

    protected internal override void OnEnable() => SceneRenderer.Of(GameObject)?.AddRenderer(this);

    protected internal override void OnDisable() => SceneRenderer.Of(GameObject)?.RemoveRenderer(this);
}
