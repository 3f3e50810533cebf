namespace Platform.Render;

/// <summary>Per-vertex arrays of a mesh, as flags: which ones an in-place edit rewrote.</summary>
[Flags]
internal enum MeshStreams
{
    None = 0,
    Vertices = 1,
    Normals = 2,
    Uv = 4,
    Colors = 8,
}
