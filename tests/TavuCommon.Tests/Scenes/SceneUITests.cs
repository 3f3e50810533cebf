/*
 * Covers where a scene meets the UI: touches that a UI control swallows, click sounds tied to the
 * controller's music setting, and the textured background object made from a template. Objects are
 * built by hand on a test engine and bound through TestSceneController, since templates and
 * resources must be ready before the frame or call that uses them. Gesture results are read from
 * the shared journal, the rest from the objects themselves.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;
using TavuCommon.Tests.Fixtures;
using G = TavuCommon.SceneManagement.TavuGestureType;

namespace TavuCommon.Tests.Scenes;

public class SceneUITests
{
    private const int UILayer = 5;

    /// <summary>A UI root with one button at the screen's centre (local 0, 0 is pixel 640, 360).</summary>
    private static GameObject UIButton()
    {
        var root = UIRoot.Create("UI Root", UILayer, 720);
        var button = new GameObject("button", root.Transform) { Layer = UILayer };
        button.AddComponent<BoxCollider>();
        button.AddComponent<Widget>().SetDimensions(200, 100);
        return button;
    }

    [Fact]
    public void TouchesThatBeganOnAUIControlNeverReachTheScene()
    {
        using var t = new TestEngine();
        UIButton();
        var c = TestSceneController.Make();
        var m = c.AddManager<TestSceneManager>();
        // No elements are needed, so the only UI in the test is the button. Three frames bring the
        // scene to play, where the gesture handlers are connected, and the Take after them drops
        // the set-up calls.
        m.Owned = TavuSceneManagerBase.SceneElementType.None;
        m.Gestures = G.Tap | G.Drag | G.Down;
        t.Frames(3);
        c.Take();

        t.Input.Enqueue(s => s.TouchAt(0, new Vector2(640, 360))).Enqueue(s => s.TouchUp(0)); // a tap on the button
        // The button is 200 wide around x = 640, so 650 lies on it while 900 and 950 lie outside.
        // The drag must stay with the UI because of where it began, even though it moves over the
        // free scene.
        t.Input.Enqueue(s => s.TouchAt(0, new Vector2(650, 360))).Enqueue(s => s.TouchAt(0, new Vector2(900, 360))) // a drag off the button
            .Enqueue(s => s.TouchAt(0, new Vector2(950, 360))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("", c.Take());

        t.Input.Enqueue(s => s.TouchAt(0, new Vector2(100, 100))).Enqueue(s => s.TouchUp(0)); // beside it
        t.PlayInput();
        // For one tap the AfterBase hook is called first, and BeforeBase follows here because the
        // first hook keeps its base answer.
        Assert.Equal("Down,Tap.After:Recognized,Tap.Before", c.Take());
    }

    [Fact]
    public void TheUIClickSoundsFollowTheControllersMusicWhenTheSceneIsBuiltAndWhenSwitched()
    {
        using var t = new TestEngine();
        var template = GameObject.CreateTemplate("scene_ui");
        template.AddComponent<UIPlaySound>();
        var hidden = new GameObject("hidden_button", template.Transform);
        hidden.AddComponent<UIPlaySound>();
        // An inactive child is skipped by a plain component search, so this checks that the switch
        // reaches sounds on hidden objects too. The search below needs includeInactive for the
        // same reason, or it would find one sound instead of two.
        hidden.SetActive(false);
        var c = TestSceneController.Make();
        // Must be off before the second frame, in which the UI is built and takes over the
        // setting. The later SwitchSceneSound call changes the sounds without touching this
        // property.
        c.MusicIsOn = false;
        var m = c.AddManager<TestSceneManager>();
        m.uiRootObjectPrefab = template;
        t.Frames(2);
        var sounds = m.UiRoot!.GameObject.GetComponentsInChildren<UIPlaySound>(includeInactive: true);
        Assert.Equal(2, sounds.Length);
        Assert.All(sounds, s => Assert.False(s.Enabled));
        m.SwitchSceneSound(true);
        Assert.All(sounds, s => Assert.True(s.Enabled));
    }

    private static GameObject BackgroundTemplate(bool withTexture = true)
    {
        var template = GameObject.CreateTemplate("bg_quad");
        if (withTexture) template.AddComponent<UITexture>().SetDimensions(50, 50);
        return template;
    }

    [Fact]
    public void ABackgroundTextureIsLaidUnderTheBackgroundRootAtTwoByTwoWithTheDeviceMatchedPicture()
    {
        // At this screen height the "_1x" picture must win over the bare name. Both are registered
        // with the same size, so only the texture's name tells which was loaded.
        using var t = new TestEngine(screenHeight: 599);
        t.Engine.Resources.Register("pony_spa_bg", () => new Texture2D(200, 100) { Name = "bare" });
        t.Engine.Resources.Register("pony_spa_bg_1x", () => new Texture2D(200, 100) { Name = "low" });
        var c = TestSceneController.Make();
        var m = c.AddManager<TestSceneManager>();
        m.sceneBackgroundObjectPrefab = BackgroundTemplate();
        t.Frame();

        var widget = m.MakeBackground(new Vector3(1.89f, 1.7f, 1.7f), 3, null, "pony_spa_bg")!;
        Assert.Same(c.BackgroundRoot, widget.Transform.Parent);
        Assert.Equal((new Vector3(1.89f, 1.7f, 1.7f), 3, 2, 2, "low"),
            (widget.Transform.LocalScale, widget.Depth, widget.Width, widget.Height, widget.MainTexture!.Name));
        // World scale (3 × 1.89, 3 × 1.7): a touch wider than tall, the picture twice as wide: crop the sides.
        float f = 1.89f / 1.7f, share = f / 2f;
        // The frame's ratio is 1.89 / 1.7 = 1.112 and the picture's is 2, so 0.556 of its width is
        // shown. The remaining 0.444 is split evenly, which puts X at 0.222. The root's scale of 3
        // applies to both axes and cancels out.
        Assert.Equal((1f - share) * 0.5f, widget.UvRect.X, 4);
        Assert.Equal(share, widget.UvRect.Width, 4);
        Assert.Equal((0f, 1f), (widget.UvRect.Y, widget.UvRect.Height));
    }

    [Fact]
    public void ABackgroundWithoutTemplateOrUITextureIsNullAndLeavesNothingBehind()
    {
        using var t = new TestEngine();
        var c = TestSceneController.Make();
        var m = c.AddManager<TestSceneManager>();
        t.Frame();
        Assert.Null(m.MakeBackground(Vector3.One, 0, null, "anything"));

        // This template passes the null check but has no UITexture, so a copy is made and then
        // removed. The child count is read one frame later, when the removal has taken effect.
        Assert.Null(m.MakeBackground(Vector3.One, 0, BackgroundTemplate(withTexture: false), null));
        t.Frame();
        Assert.Equal(0, c.BackgroundRoot.ChildCount);
        Assert.True(t.Logged(LogLevel.Warning, "->GenerateBackgroundUiTexture: 'bg_quad' has no UI texture; the copy is removed."));
    }

    [Fact]
    public void ABackgroundWhosePictureDoesNotLoadHasNoTextureButIsStillMade()
    {
        using var t = new TestEngine();
        var c = TestSceneController.Make();
        var m = c.AddManager<TestSceneManager>();
        m.sceneBackgroundObjectPrefab = BackgroundTemplate();
        t.Frame();
        // Passed explicitly while the manager's own prefab is also set; the name "given" shows
        // that the argument wins. Without a picture there is nothing to crop, so the UV rectangle
        // stays full.
        var given = BackgroundTemplate();
        given.Name = "given";
        var widget = m.MakeBackground(Vector3.One, 0, given, "missing_picture")!;
        Assert.Equal(("given", null), (widget.GameObject.Name, widget.MainTexture));
        Assert.Equal(new Rect(0, 0, 1, 1), widget.UvRect);
    }
}
