using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// The top of a UI tree. The screen is <see cref="ManualHeight"/> virtual pixels tall and
/// <see cref="VirtualWidth"/> = screen width × manual height / screen height wide; the root scales
/// itself by 2 / manual height, so below it one local unit is one virtual pixel while the UI's world
/// spans -1 to 1 vertically (an orthographic UI camera of size 1 at the root sees exactly the screen).
/// The scale is kept up to date at the start of every frame and before drawing, so a resized window
/// keeps the layout.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public const int DefaultManualHeight = 720;

    private int manualHeight = DefaultManualHeight;

    /// <summary>The screen height in virtual pixels (at least 2).</summary>
    public int ManualHeight
    {
        get => manualHeight;
        set
        {
            if (value < 2)
            {
                Log.Warning($"UIRoot({Name})->ManualHeight: {value} is too small; kept {manualHeight}.");
                return;
            }
            manualHeight = value;
            ApplyScale();
        }
    }

    /// <summary>The screen width in virtual pixels.</summary>
    public float VirtualWidth
    {
        get
        {
            var b = GameObject.Engine?.Backend;
            int w = Math.Max(1, b?.ScreenWidth ?? 1), h = Math.Max(1, b?.ScreenHeight ?? 1);
            return (float)w * manualHeight / h;
        }
    }

    /// <summary>Virtual pixels per screen pixel.</summary>
    public float PixelSizeAdjustment => (float)manualHeight / Math.Max(1, GameObject.Engine?.Backend?.ScreenHeight ?? 1);

    protected internal override void Awake()
    {
        UISystem.Of(GameObject)?.AddRoot(this);
        ApplyScale();
    }

    protected internal override void OnDestroy() => UISystem.Of(GameObject)?.RemoveRoot(this);

    internal void ApplyScale()
    {
        if (owner is null || IsDestroyed) return;
        float s = 2f / manualHeight;
        var want = new Vector3(s, s, s);
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }

    /// <summary>
    /// Makes a ready UI: a root object on <paramref name="layer"/> with a child "Camera" holding an
    /// orthographic camera of size 1 (near -10, far 10, clearing depth only, seeing only that layer)
    /// and its event camera. The root is returned; its camera is <c>root.GetComponentInChildren&lt;UICamera&gt;()</c>.
    /// </summary>
    public static UIRoot Create(string name, int layer, int manualHeight = DefaultManualHeight, float cameraDepth = 10f)
    {
        var go = new GameObject(name) { Layer = layer };
        var root = go.AddComponent<UIRoot>();
        root.ManualHeight = manualHeight;
        var camGo = new GameObject("Camera", go.Transform) { Layer = layer };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.NearClipPlane = -10f;
        cam.FarClipPlane = 10f;
        cam.Depth = cameraDepth;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = 1 << layer;
        camGo.AddComponent<UICamera>();
        return root;
    }
}
