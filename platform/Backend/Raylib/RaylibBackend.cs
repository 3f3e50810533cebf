using Platform.Core;
using Platform.Render;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// The windowed backend: draws each frame's <see cref="DrawList"/> with Raylib. Passes of cameras
/// with a target texture draw into it first (clearing as their camera says); then the screen's
/// passes draw in depth order, the first one always clearing to its background colour, later ones
/// as their camera says. Items draw through <see cref="RaylibSceneDrawer"/>.
///
/// After the screen's passes come the UI and the immediate-mode overlay (<see cref="DrawScreen"/>).
///
/// Pixel reads: a render texture is read from its framebuffer; the screen is read by drawing the last
/// frame's screen again into an off-screen target of the screen's size (after the frame the window's
/// back buffer no longer holds the picture). Both come back with row 0 at the bottom.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IRenderBackend, IDisposable
{
    private readonly RaylibWindow window;
    private readonly RaylibMeshCache meshes = new();
    private readonly RaylibTextureCache textures = new();
    private readonly RaylibSceneDrawer drawer;
    private RenderTexture2D screenCopy;
    private Engine? lastEngine;
    private bool disposed;

    private RaylibBackend(RaylibWindow window)
    {
        this.window = window;
        drawer = new RaylibSceneDrawer(meshes, textures);
        InstallImageDecoders();
    }

    /// <summary>
    /// Installs the texture decoder of downloads and bundles (PNG and JPEG decode the same with or
    /// without a window). Opening the backend does this; a headless run may call it.
    /// </summary>
    public static void InstallImageDecoders() => RenderSetup.Install();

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

    /// <summary>Textures and render textures with a copy on the GPU.</summary>
    public int UploadedTextureCount => textures.Count;

    /// <summary>Items drawn since the backend opened.</summary>
    public int DrawCalls => drawer.DrawCalls;

    /// <summary>The GPU copies of textures, for other drawing in this backend (UI, overlay).</summary>
    internal RaylibTextureCache Textures => textures;

    /// <summary>The 3D item drawer, for renderers the UI draws in its panels' places.</summary>
    internal RaylibSceneDrawer Drawer => drawer;

    /// <summary>The GPU copies of meshes, for other drawing in this backend.</summary>
    internal RaylibMeshCache Meshes => meshes;

    /// <summary>Compiles every registered shader's program; false when one failed (errors logged).</summary>
    public bool LoadAllShaders() => !disposed && drawer.LoadAllPrograms();

    /// <summary>Handles the window's keys (F11); call once per frame before stepping the engine.</summary>
    public void Poll() => window.HandleKeys();

    public void ToggleFullScreen() => window.ToggleFullScreen();

    public void Draw(Engine engine)
    {
        if (disposed) return;
        lastEngine = engine;
        meshes.FreeReleased();
        textures.FreeReleased();
        var scene = SceneRenderer.Of(engine);
        Raylib.BeginDrawing();
        try
        {
            DrawTargetPasses(scene, scene.DrawList);
            DrawScreen(engine, scene);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    void IRenderBackend.RenderToTargets(SceneRenderer scene, DrawList list)
    {
        if (disposed) return;
        DrawTargetPasses(scene, list);
    }

    unsafe bool IRenderBackend.ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
    {
        if (disposed) return false;
        Rlgl.DrawRenderBatchActive();
        RenderTexture2D target;
        if (source is null)
        {
            if (!RedrawScreen(out target)) return false;
        }
        else if (!textures.TryGetTarget(source, out target))
        {
            return false;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Data == null)
        {
            Log.Error("RaylibBackend->ReadPixels: the GPU gave no pixels back.");
            return false;
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // GL returns the rows from t = 0, the bottom: already our order.
            var all = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            for (int row = 0; row < height; row++)
                all.Slice((y + row) * image.Width + x, width).CopyTo(destination.Slice(row * width, width));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }

    /// <summary>
    /// Writes the picture of the last drawn frame to <paramref name="path"/> as PNG, making its
    /// folder (the frame is drawn again off-screen; the engine does not step).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed || string.IsNullOrWhiteSpace(path))
        {
            Log.Warning($"RaylibBackend->SaveScreenshot: no window or no path ('{path}'); nothing written.");
            return false;
        }
        if (lastEngine is null)
        {
            Log.Warning("RaylibBackend->SaveScreenshot: nothing has been drawn yet; nothing written.");
            return false;
        }
        int w = ScreenWidth, h = ScreenHeight;
        var pixels = new Color32[w * h];
        if (!((IRenderBackend)this).ReadPixels(null, 0, 0, w, h, pixels)) return false;
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            var src = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan((h - 1 - row) * w, w));
            src.CopyTo(rgba.AsSpan(row * w * 4, w * 4));
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, ImageCodec.EncodePng(w, h, rgba));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"RaylibBackend->SaveScreenshot: cannot write to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Draws the passes that have a target texture, each into its target.</summary>
    private void DrawTargetPasses(SceneRenderer scene, DrawList list)
    {
        for (int p = 0; p < list.PassCount; p++)
        {
            var pass = list.GetPass(p);
            if (pass.Target is not { IsDestroyed: false } target) continue;
            if (!textures.TryGetTarget(target, out var rt)) continue;
            Raylib.BeginTextureMode(rt);
            Clear(pass, first: false, opaque: false);
            drawer.DrawPass(scene, pass, list.ItemsOf(p));
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws the passes without a target on the bound framebuffer (the screen, or its off-screen
    /// copy). A pass that only clears depth and draws nothing (a UI camera's 3D pass, as a rule)
    /// leaves its clear to the next pass that draws, which is where it matters: a full-screen clear
    /// costs every pixel on a software rasteriser.
    /// </summary>
    private void DrawScreenPasses(SceneRenderer scene, DrawList list)
    {
        bool first = true, depthPending = false;
        for (int p = 0; p < list.PassCount; p++)
        {
            var pass = list.GetPass(p);
            if (pass.Target is not null) continue;
            var items = list.ItemsOf(p);
            if (!first && pass.ClearFlags == CameraClearFlags.Depth && items.Length == 0)
            {
                depthPending = true;
                continue;
            }
            if (depthPending && pass.ClearFlags == CameraClearFlags.Nothing) ClearDepth();
            depthPending = false;
            Clear(pass, first, opaque: true);
            first = false;
            drawer.DrawPass(scene, pass, items);
        }
        if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>
    /// Everything the screen shows, on the bound framebuffer: the 3D passes, the UI, then the
    /// immediate-mode overlay. The frame and the off-screen copy for pixel reads both draw this, so
    /// screenshots show what the window showed.
    /// </summary>
    private void DrawScreen(Engine engine, SceneRenderer scene)
    {
        DrawScreenPasses(scene, scene.DrawList);
        RaylibUiPainter.Paint(engine, this);
        RaylibOverlayPainter.Paint(engine, this);
    }

    /// <summary>Draws the last frame's screen again into the off-screen copy of the screen.</summary>
    private bool RedrawScreen(out RenderTexture2D target)
    {
        target = default;
        int w = Math.Max(1, ScreenWidth), h = Math.Max(1, ScreenHeight);
        if (screenCopy.Id == 0 || screenCopy.Texture.Width != w || screenCopy.Texture.Height != h)
        {
            if (screenCopy.Id != 0) Raylib.UnloadRenderTexture(screenCopy);
            screenCopy = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(screenCopy))
            {
                Log.Error($"RaylibBackend->ReadPixels: the GPU refused a {w}×{h} copy of the screen.");
                screenCopy = default;
                return false;
            }
        }
        Raylib.BeginTextureMode(screenCopy);
        if (lastEngine is { } engine) DrawScreen(engine, SceneRenderer.Of(engine));
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Raylib.EndTextureMode();
        target = screenCopy;
        return true;
    }

    private static void Clear(in CameraPass pass, bool first, bool opaque)
    {
        var flags = first ? CameraClearFlags.SolidColor : pass.ClearFlags;
        switch (flags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Color32 b = pass.Background;
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearColor(b.R, b.G, b.B, opaque ? (byte)255 : b.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }
    }

    /// <summary>Clears depth only: rlgl clears colour and depth together, so colour writes are masked.</summary>
    internal static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Frees the GPU copies and programs, then closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        drawer.Dispose();
        textures.Dispose();
        meshes.Dispose();
        if (screenCopy.Id != 0) Raylib.UnloadRenderTexture(screenCopy);
        screenCopy = default;
        window.Dispose();
    }
}
