using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Content.Levels;

/// <summary>
/// Builds UI trees in levels and templates alike (objects under a template stay template objects):
/// a root with its orthographic event camera, sprites, textures, labels and a progress slider, each
/// on the layer of its root.
/// </summary>
public static class UIBuilder
{
    /// <summary>Makes <paramref name="rootObject"/> a UI root on <paramref name="layer"/> with a child "Camera" (orthographic, clearing depth only, its event camera); returns the camera's transform, under which the widgets go.</summary>
    public static Transform Root(GameObject rootObject, int layer, float depth, int manualHeight = UIRoot.DefaultManualHeight)
    {
        rootObject.Layer = layer;
        var root = rootObject.AddComponent<UIRoot>();
        root.ManualHeight = manualHeight;
        var camGo = new GameObject("Camera", rootObject.Transform) { Layer = layer };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.NearClipPlane = -10f;
        cam.FarClipPlane = 10f;
        cam.Depth = depth;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = 1 << layer;
        camGo.AddComponent<UICamera>();
        return camGo.Transform;
    }

    public static GameObject Child(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = position;
        return go;
    }

    public static UISprite Sprite(string name, Transform parent, string atlas, string sprite, Vector3 position, int width, int height,
        int depth = 0, UISpriteType type = UISpriteType.Simple)
    {
        var s = Child(name, parent, position).AddComponent<UISprite>();
        s.Atlas = Resources.Load<UIAtlas>(atlas);
        s.SpriteName = sprite;
        s.Type = type;
        s.SetDimensions(width, height);
        s.Depth = depth;
        return s;
    }

    public static UITexture Texture(string name, Transform parent, string texture, Vector3 position, int width, int height, int depth = 0)
    {
        var t = Child(name, parent, position).AddComponent<UITexture>();
        t.MainTexture = Resources.Load<Texture2D>(texture);
        t.SetDimensions(width, height);
        t.Depth = depth;
        return t;
    }

    public static UILabel Label(string name, Transform parent, string text, Vector3 position, int fontSize, Color color, int depth = 0)
    {
        var l = Child(name, parent, position).AddComponent<UILabel>();
        l.FontSize = fontSize;
        l.Color = color;
        l.Text = text;
        l.SetDimensions(400, fontSize + 8);
        l.Depth = depth;
        return l;
    }

    /// <summary>A slider of the common atlas's bar sprites: a background, a filled foreground and a heart thumb.</summary>
    public static UISlider Slider(string name, Transform parent, string atlas, Vector3 position, int width, int depth)
    {
        var go = Child(name, parent, position);
        var background = go.AddComponent<UISprite>();
        background.Atlas = Resources.Load<UIAtlas>(atlas);
        background.SpriteName = "common_progress_bg";
        background.Type = UISpriteType.Sliced;
        background.SetDimensions(width, 40);
        background.Depth = depth;
        var fg = Sprite("Foreground", go.Transform, atlas, "common_progress_fg", Vector3.Zero, width, 40, depth + 1, UISpriteType.Sliced);
        var thumb = Sprite("Thumb", go.Transform, atlas, "common_progress_thumb", Vector3.Zero, 56, 56, depth + 2);
        var slider = go.AddComponent<UISlider>();
        slider.Background = background;
        slider.Foreground = fg;
        slider.Thumb = thumb.Transform;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A box collider matching a widget of that size, so the widget takes touches.</summary>
    public static BoxCollider Collider(GameObject go, int width, int height)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, 0f);
        return box;
    }
}
