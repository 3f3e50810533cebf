using Platform.Core;

namespace Platform.Render;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The shared mesh asset (instantiation shares it, never copies it).</summary>
    public Mesh? SharedMesh { get; set; }
}
