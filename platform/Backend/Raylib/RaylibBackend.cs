using Platform.Core;
using Platform.Render;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Platform.Backend;

/// <summary>
/// The windowed backend: draws each frame's <see cref="DrawList"/> with Raylib. For every camera
/// pass it clears as the camera says (the first pass always clears to its background colour), sets
/// the camera's matrices (converted by <see cref="RaylibSpace"/>), and draws each item's mesh with
/// the lit shader and depth testing, opaque items first, transparent ones without depth writes.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IDisposable
{
    private readonly RaylibWindow window;
    private readonly RaylibMeshCache meshes = new();
    private readonly RaylibLitShader shader;
    private RMaterial material;
    private Engine? lastEngine;
    private bool drawing;
    private bool disposed;

    private RaylibBackend(RaylibWindow window)
    {
        this.window = window;
        shader = new RaylibLitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Opens the window and makes the backend; null (error logged) when no window can be opened.</summary>
    public static RaylibBackend? Open(RaylibWindowOptions options)
    {
        var w = RaylibWindow.Open(options);
        return w is null ? null : new RaylibBackend(w);
    }

    public bool IsHeadless => false;
    public int ScreenWidth => window.Width;
    public int ScreenHeight => window.Height;
    public bool IsFocused => window.IsFocused;
    public bool IsMinimized => window.IsMinimized;
    public bool IsFullScreen => window.IsFullScreen;
    public bool ShouldClose => window.ShouldClose;
    public float FrameTime => window.FrameTime;

    /// <summary>Meshes with a copy on the GPU.</summary>
    public int UploadedMeshCount => meshes.Count;

    /// <summary>Handles the window's keys (F11); call once per frame before stepping the engine.</summary>
    public void Poll() => window.HandleKeys();

    public void ToggleFullScreen() => window.ToggleFullScreen();

    public void Draw(Engine engine)
    {
        if (disposed) return;
        lastEngine = engine;
        meshes.FreeReleased();
        Raylib.BeginDrawing();
        drawing = true;
        try
        {
            DrawScene(SceneRenderer.Of(engine));
        }
        finally
        {
            drawing = false;
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Writes the picture of the last drawn frame to <paramref name="path"/> as PNG, making its
    /// folder. Called while a frame is drawn, it takes that frame; otherwise it draws the last
    /// frame's list once more and takes that (the engine does not step).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed || string.IsNullOrWhiteSpace(path))
        {
            Log.Warning($"RaylibBackend->SaveScreenshot: no window or no path ('{path}'); nothing written.");
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"RaylibBackend->SaveScreenshot: cannot write to '{path}': {e.Message}");
            return false;
        }
        if (drawing) return Capture(full);
        if (lastEngine is null)
        {
            Log.Warning("RaylibBackend->SaveScreenshot: nothing has been drawn yet; nothing written.");
            return false;
        }
        Raylib.BeginDrawing();
        bool ok;
        try
        {
            DrawScene(SceneRenderer.Of(lastEngine));
            ok = Capture(full);
        }
        finally
        {
            Raylib.EndDrawing();
        }
        return ok;
    }

    private static bool Capture(string fullPath)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"RaylibBackend->SaveScreenshot: writing '{fullPath}' failed.");
        return ok;
    }

    private void DrawScene(SceneRenderer scene)
    {
        var list = scene.DrawList;
        Raylib.ClearBackground(list.PassCount > 0 ? RaylibSpace.Opaque(list.GetPass(0).Background) : Raylib_cs.Color.Black);
        for (int p = 0; p < list.PassCount; p++)
        {
            var pass = list.GetPass(p);
            if (p > 0) Clear(pass);
            DrawPass(scene, pass, list.ItemsOf(p));
        }
    }

    private static void Clear(in CameraPass pass)
    {
        switch (pass.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var c = RaylibSpace.Opaque(pass.Background);
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // rlgl clears colour and depth together; masking colour writes leaves only depth.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawPass(SceneRenderer scene, in CameraPass pass, ReadOnlySpan<DrawItem> items)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(pass.Projection));
        Rlgl.SetMatrixModelView(RaylibSpace.View(pass.WorldToCamera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CullFront);
        shader.SetPass(scene.Environment, scene.Lights, pass.Position);

        bool depthWrites = true;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Mesh.IsDestroyed || item.Material.IsDestroyed) continue;
            if (!meshes.TryGet(item.Mesh, out var gpu)) continue;
            if (item.IsTransparent == depthWrites)
            {
                depthWrites = !item.IsTransparent;
                if (depthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            }
            var color = item.Material.Color;
            if (shader.IsLit) shader.SetColor(color);
            else SetUnlitColor(color);
            Raylib.DrawMesh(gpu, material, RaylibSpace.Model(item.LocalToWorld));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(RaylibSpace.CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private unsafe void SetUnlitColor(Render.Color color)
    {
        Color32 c = color;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>Frees the GPU copies, the shader and the material, then closes the window.</summary>
    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        shader.Dispose();
        // The material's shader is ours (already unloaded): give it the default one before unloading.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        window.Dispose();
    }
}
