using System.Numerics;

namespace Platform.Render;

/// <summary>One camera's share of the draw list: what to clear, the matrices, and its run of items.</summary>
public readonly struct CameraPass
{
    public CameraPass(Camera camera, in Matrix4x4 worldToCamera, in Matrix4x4 projection, Vector3 position, CameraClearFlags clearFlags, Color background, int firstItem, int itemCount, RenderTexture? target = null)
    {
        Target = target;
        Camera = camera;
        WorldToCamera = worldToCamera;
        Projection = projection;
        Position = position;
        ClearFlags = clearFlags;
        Background = background;
        FirstItem = firstItem;
        ItemCount = itemCount;
    }

    public Camera Camera { get; }

    /// <summary>The camera's view matrix in our left-handed space (see <see cref="Render.Camera"/>).</summary>
    public Matrix4x4 WorldToCamera { get; }

    public Matrix4x4 Projection { get; }

    /// <summary>The camera's world position (for fog and distances).</summary>
    public Vector3 Position { get; }

    public CameraClearFlags ClearFlags { get; }

    /// <summary>The render texture the pass draws into, or null for the screen.</summary>
    public RenderTexture? Target { get; }
    public Color Background { get; }
    public int FirstItem { get; }
    public int ItemCount { get; }
}
