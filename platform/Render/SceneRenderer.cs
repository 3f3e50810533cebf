using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// The rendering state of one engine: its enabled cameras, lights and renderers (meshes, skinned
/// meshes, particle systems), its
/// <see cref="RenderEnvironment"/>, and the draw list it builds at the draw point of every frame
/// (before the backend draws), so headless runs can check what would be drawn.
///
/// A camera's pass holds every enabled renderer on an active object whose layer is in the camera's
/// culling mask and whose mesh and material are alive, once per material. Before the cameras
/// gather, every enabled renderer gets one <see cref="Renderer.BeforeDraw"/> call (skinned meshes
/// skin there); each renderer then hands each camera its mesh (particle systems build billboards
/// facing that camera). Between the two, <see cref="BeforeGather"/> runs (the UI builds its list
/// there, taking the renderers under its panels, which the 3D passes then leave out). Building the
/// list allocates nothing once its lists have grown to the scene's size.
/// </summary>
public sealed class SceneRenderer : IFrameSystem
{
    private static readonly Comparison<DrawItem> ItemOrder = CompareItems;

    private readonly Engine engine;
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<Renderer> renderers = new();
    private int sequence;

    private SceneRenderer(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Draw);
        RenderSetup.Install();
    }

    /// <summary>The renderer of <paramref name="engine"/>, made on first use.</summary>
    public static SceneRenderer Of(Engine engine) => engine.Service(static e => new SceneRenderer(e));

    /// <summary>The renderer of the current engine, or null when no engine runs on this thread.</summary>
    public static SceneRenderer? Current => Engine.Current is { } e ? Of(e) : null;

    /// <summary>The renderer of the object's engine (null for an object without one).</summary>
    internal static SceneRenderer? Of(GameObject go) => go.Engine is { } e ? Of(e) : null;

    public RenderEnvironment Environment { get; } = new();

    public DrawList DrawList { get; } = new();

    /// <summary>Runs in every build after the renderers' <see cref="Renderer.BeforeDraw"/> and before the cameras gather.</summary>
    internal Action? BeforeGather { get; set; }

    /// <summary>The list of the last <see cref="Camera.Render"/> call: one pass, for that camera.</summary>
    public DrawList RenderOnceList { get; } = new();

    /// <summary>The render texture that pixel reads take from (<see cref="RenderTexture.Active"/>).</summary>
    internal RenderTexture? ActiveTarget { get; set; }

    /// <summary>Enabled cameras on active objects, by depth (equal depths in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return cameras;
        }
    }

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag) && cameras[i].IsActiveAndEnabled) return cameras[i];
            return null;
        }
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddLight(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(Light l) => lights.Remove(l);
    internal void AddRenderer(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void RemoveRenderer(Renderer r) => renderers.Remove(r);

    /// <summary>Whether some enabled camera on an active object draws <paramref name="layer"/>.</summary>
    internal bool AnyCameraDraws(int layer)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled && cameras[i].DrawsLayer(layer)) return true;
        return false;
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase == FramePhase.Draw) Build();
    }

    /// <summary>Rebuilds the draw list from the scene as it is now.</summary>
    public void Build()
    {
        var list = DrawList;
        list.Clear();
        list.Frame = engine.Clock.FrameCount;
        SortCameras();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsActiveAndEnabled) renderers[i].BeforeDraw(this);
        BeforeGather?.Invoke();
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (cam.IsActiveAndEnabled) AddPass(list, cam);
        }
    }

    /// <summary>
    /// Builds <see cref="RenderOnceList"/> for <paramref name="camera"/> alone and has the backend
    /// draw it into the camera's target texture at once (headless: only the list is built).
    /// </summary>
    internal void RenderOnce(Camera camera)
    {
        var list = RenderOnceList;
        list.Clear();
        list.Frame = engine.Clock.FrameCount;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsActiveAndEnabled) renderers[i].BeforeDraw(this);
        AddPass(list, camera);
        if (engine.Backend is IRenderBackend gpu) gpu.RenderToTargets(this, list);
    }

    private void AddPass(DrawList list, Camera cam)
    {
        int first = list.items.Count;
        var view = cam.WorldToCameraMatrix;
        GatherItems(cam, view, list.items);
        int count = list.items.Count - first;
        CollectionsMarshal.AsSpan(list.items).Slice(first, count).Sort(ItemOrder);
        list.passes.Add(new CameraPass(cam, view, cam.ProjectionMatrix, cam.Transform.Position, cam.ClearFlags, cam.BackgroundColor, first, count, cam.TargetTexture));
    }

    private void GatherItems(Camera cam, in Matrix4x4 view, List<DrawItem> items)
    {
        sequence = 0;
        int frame = engine.Clock.FrameCount;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !cam.DrawsLayer(r.GameObject.Layer) || r.drawnByUIFrame == frame) continue;
            AppendItems(r, cam, view, items, ref sequence);
        }
    }

    /// <summary>The renderer's items for one camera, a material each, in material order; false when it draws nothing.</summary>
    internal static bool AppendItems(Renderer r, Camera cam, in Matrix4x4 view, List<DrawItem> items, ref int sequence)
    {
        if (!r.TryGetDrawMesh(cam, view, out var mesh, out var world)) return false;
        if (mesh == null || mesh.TriangleCount == 0) return false;
        float distance = Vector3.Transform(world.Translation, view).Z;
        var materials = r.SharedMaterials;
        for (int m = 0; m < materials.Length; m++)
        {
            var mat = materials[m];
            if (mat == null) continue;
            int subMesh = Math.Min(m, mesh.SubMeshCount - 1);
            if (mesh.GetIndexCount(subMesh) == 0) continue;
            items.Add(new DrawItem(r, mesh, mat, m, world, mat.RenderQueue, distance, sequence++, subMesh));
        }
        return true;
    }

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        bool at = a.IsTransparent, bt = b.IsTransparent;
        if (at != bt) return at ? 1 : -1;
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (at)
        {
            int byDistance = b.CameraDistance.CompareTo(a.CameraDistance); // far ones first
            if (byDistance != 0) return byDistance;
        }
        return a.Sequence.CompareTo(b.Sequence);
    }

    // Insertion sort: stable, and linear when the order has not changed since the last frame.
    private void SortCameras()
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }
}
