using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Widgets;

/// <summary>
/// A 1280 × 720 headless engine with a UI root of height 720 on layer 5 (one virtual pixel per screen
/// pixel, local (0, 0) at the screen's centre) and an atlas of named 100 × 60 sprites.
/// </summary>
internal sealed class WidgetRig : IDisposable
{
    public const int Layer = 5;

    public TestEngine T { get; } = new();
    public UIRoot Root { get; }
    public UIAtlas Atlas { get; } = new("widgets", new Texture2D(512, 512));

    public WidgetRig()
    {
        foreach (var name in new[] { "normal", "selected", "on", "on_pressed", "off", "off_pressed", "frame", "frame_pressed", "icon", "other" })
            Atlas.AddSprite(name, 0, 0, 100, 60);
        Root = UIRoot.Create("UI Root", Layer, 720);
        T.Frame();
    }

    public static Vector2 Screen(float x, float y) => new(640f + x, 360f + y);

    /// <summary>A UI object at (x, y) with a hit box, under the root or <paramref name="parent"/>.</summary>
    public GameObject Node(string name, float x = 0f, float y = 0f, Transform? parent = null, bool collider = true)
    {
        var go = new GameObject(name, parent ?? Root.Transform) { Layer = Layer };
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (collider) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A sprite of this rig's atlas on <paramref name="go"/>, sized 100 × 60.</summary>
    public UISprite Sprite(GameObject go, string spriteName, int depth = 0)
    {
        var s = go.AddComponent<UISprite>();
        s.Atlas = Atlas;
        s.SpriteName = spriteName;
        s.SetDimensions(100, 60);
        s.Depth = depth;
        return s;
    }

    public void Press(Vector2 screen)
    {
        T.Input.MoveTo(screen).Press();
        T.Frame();
    }

    public void Release()
    {
        T.Input.Release();
        T.Frame();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Dispose() => T.Dispose();
}
