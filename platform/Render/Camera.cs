using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Draws the scene from the object's position, looking along its forward (+z) axis.
///
/// Conventions (System.Numerics row vectors: a point p maps as <c>Vector4.Transform(p, M)</c>):
/// <list type="bullet">
/// <item>Camera space is left-handed like the world: x right, y up, z forward (away from the camera).
///   <see cref="WorldToCameraMatrix"/> maps world to camera space, ignoring the object's scale.</item>
/// <item><see cref="ProjectionMatrix"/> maps camera space to clip space: after the divide by w
///   (which is the camera-space z for a perspective camera), x and y run from -1 at the left and
///   bottom to +1 at the right and top, and z from -1 at the near plane to +1 at the far plane.</item>
/// <item>Screen points are pixels with the origin at the bottom-left corner and y up; their z is
///   the distance along the camera's forward axis in world units. Viewport points are the same
///   with x and y in [0, 1].</item>
/// </list>
/// The backend converts to its own right-handed space when it draws; nothing else does.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float depth;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth
    {
        get => depth;
        set => depth = float.IsFinite(value) ? value : 0f;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Layers drawn: bit n set draws objects on layer n; -1 draws every layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Where the camera draws: null draws on the screen; a render texture receives the camera's
    /// picture instead, every frame while the camera is enabled, and on each <see cref="Render"/>.
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture is { IsDestroyed: false } t ? t : null;
        set => targetTexture = value;
    }

    private RenderTexture? targetTexture;

    /// <summary>The width of what the camera draws on: its target texture, else the screen.</summary>
    public int PixelWidth => TargetTexture is { } t ? t.Width : Math.Max(1, Backend?.ScreenWidth ?? 1);

    public int PixelHeight => TargetTexture is { } t ? t.Height : Math.Max(1, Backend?.ScreenHeight ?? 1);

    /// <summary>Width over height of what the camera draws on.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    private IPlatformBackend? Backend => GameObject.Engine?.Backend ?? Engine.Current?.Backend;

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    // --- the cameras of the scene -------------------------------------------------------------------

    /// <summary>The first enabled camera tagged "MainCamera" in depth order, or null.</summary>
    public static Camera? Main => SceneRenderer.Current?.MainCamera;

    /// <summary>The enabled cameras on active objects, in depth order (a live list: read it, do not keep it).</summary>
    public static IReadOnlyList<Camera> AllCameras => SceneRenderer.Current?.Cameras ?? [];

    public static int AllCamerasCount => SceneRenderer.Current?.Cameras.Count ?? 0;

    /// <summary>
    /// Draws the scene from this camera once, now, into its <see cref="TargetTexture"/> (enabled or
    /// not). A camera without a target draws nothing (warning logged). Headless, the draw list is
    /// built and nothing is drawn.
    /// </summary>
    public void Render()
    {
        if (IsDestroyed) return;
        if (TargetTexture is null)
        {
            Log.Warning($"Camera({Name})->Render: the camera has no target texture; nothing drawn.");
            return;
        }
        SceneRenderer.Of(GameObject)?.RenderOnce(this);
    }

    protected internal override void OnEnable() => SceneRenderer.Of(GameObject)?.AddCamera(this);

    protected internal override void OnDisable() => SceneRenderer.Of(GameObject)?.RemoveCamera(this);

    // --- matrices -------------------------------------------------------------------------------------

    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = SafeNear, far = SafeFar(near);
            float aspect = Aspect;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float size = SafeOrthoSize;
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
            }
            else
            {
                float f = 1f / TanHalfFov;
                m.M11 = f / aspect;
                m.M22 = f;
                m.M33 = (far + near) / (far - near);
                m.M34 = 1f;
                m.M43 = -2f * far * near / (far - near);
            }
            return m;
        }
    }

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    // A degenerate setting must not turn the matrices into NaN: keep each value in a workable range.
    private float SafeNear => Orthographic ? NearClipPlane : MathF.Max(NearClipPlane, 1e-4f);
    private float SafeFar(float near) => MathF.Max(FarClipPlane, near + 1e-3f);
    private float SafeOrthoSize => MathF.Abs(OrthographicSize) < 1e-6f ? 1e-6f : OrthographicSize;
    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * (MathF.PI / 360f));

    // --- points and rays ------------------------------------------------------------------------------

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point under the screen point, at the screen point's z along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        var view = Orthographic ? new Vector3(dir.X, dir.Y, viewport.Z) : dir * viewport.Z;
        return Vector3.Transform(view, CameraToWorldMatrix);
    }

    /// <summary>The ray from the near plane through the screen point (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        float near = SafeNear;
        var toWorld = CameraToWorldMatrix;
        if (Orthographic)
            return new Ray(Vector3.Transform(new Vector3(dir.X, dir.Y, near), toWorld), Transform.Forward);
        return new Ray(Vector3.Transform(dir * near, toWorld), Vector3.TransformNormal(dir, toWorld));
    }

    /// <summary>
    /// In camera space: for a perspective camera the direction through the viewport point with z = 1;
    /// for an orthographic one the x and y of that point (z = 0).
    /// </summary>
    private Vector3 ViewDirection(float vx, float vy)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (Orthographic)
        {
            float size = SafeOrthoSize;
            return new Vector3(nx * size * Aspect, ny * size, 0f);
        }
        float t = TanHalfFov;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }
}
