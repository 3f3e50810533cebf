/*
 * Runs the game with a recording scene in place of the Photo scene, presses three kinds of button
 * and compares what the scene heard with how the buttons look. Rig registers the templates, goes
 * through the hub and waits until the scene plays. Each test then presses, checks, releases and
 * runs another frame, so that both halves of the click are processed. The scene's overrides log a
 * callback before handing it to the base class.
 */
using System.Numerics;
using Content.Art;
using Content.Levels;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Content.Tests;

/// <summary>The base's button routing, through real pointer presses on a scene whose UI has an id button, a plain button and an id switch.</summary>
public class ButtonRoutingTests
{
    /// <summary>A scene that records what reaches it and can refuse UI touches.</summary>
    public sealed class RecordingScene : GameSceneManagerBase
    {
        public bool allowTouch = true;
        public readonly List<string> heard = new();

        protected override bool AllowUITouch => allowTouch;

        protected override void InitSceneElementTypes()
        {
            base.InitSceneElementTypes();
            // Set after the base call, so this value stands whatever the base assigned.
            mOwnedSceneElementTypes = SceneElementType.UI;
        }

        protected override void InitUI()
        {
            base.InitUI();
            ConnectGameButtons(mUiRootTrans, true);
            // The plain button is wired by hand: it has no identifier.
            var plain = mUiRootTrans!.Find("Plain")!.GameObject.GetComponent<TavuUISpriteButton>()!;
            // Uses the base's own handlers, so the plain button's events do reach the routing
            // code; with no identifier to pass on, they must add nothing to heard.
            plain.onWidgetClicked += OnSpriteButtonClicked;
            plain.onWidgetPressed += OnSpriteButtonPressed;
        }

        protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
        {
            // Logged before the base call, so the entry is there whatever the base returns.
            heard.Add("click " + pButton.ButtonId);
            return base.ProcessButtonClick(pButton);
        }

        protected override bool ProcessButtonPress(IGameUIButtonIdentifier pButton, bool pIsDown)
        {
            heard.Add($"press {pButton.ButtonId} {pIsDown}");
            return base.ProcessButtonPress(pButton, pIsDown);
        }
    }

    private static void BuildUI(GameObject root)
    {
        // The buttons sit 200 units apart with colliders 120 wide, spanning -260 to -140, -60 to
        // 60 and 140 to 260, so a press at one centre cannot hit another.
        root.Layer = ContentLayers.UI;
        Button<GameUISpriteIDButton>(root, "Id", -200f).buttonId = GameButtonId.Common_Next;
        Button<TavuUISpriteButton>(root, "Plain", 0f);
        Button<GameUISwitchSpriteIDButton>(root, "Switch", 200f).buttonId = GameButtonId.Common_Effect;
    }

    private static T Button<T>(GameObject root, string name, float x) where T : Component, new()
    {
        var go = UIBuilder.Child(name, root.Transform, new Vector3(x, 0f, 0f));
        UIBuilder.Collider(go, 120, 120);
        UIBuilder.Sprite("Sprite", go.Transform, AtlasKit.Common, "common_btn_ok", Vector3.Zero, 120, 120, 3);
        // The button component goes on last, when the collider and the child sprite already exist.
        return go.AddComponent<T>();
    }

    private static (GameRun Run, RecordingScene Scene) Rig()
    {
        var run = new GameRun();
        // Both templates must be registered before the Photo scene is entered, since entering it
        // is what brings up the recording scene.
        run.Engine.Resources.RegisterTemplate("recording_scene_ui", BuildUI);
        run.Engine.Resources.RegisterTemplate("scene_manager_photo", root =>
            root.AddComponent<RecordingScene>().uiRootObjectPrefab = Resources.Load<GameObject>("recording_scene_ui"));
        run.StartToHub();
        run.Scene!.EnterGameScene(GameSceneId.Photo);
        // Entering takes a number of frames; the cast below relies on the new scene being the
        // current one.
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Photo)));
        return (run, (RecordingScene)run.Scene!);
    }

    private static void Press(GameRun run, string name)
    {
        // Leaves the pointer down after one frame, so the caller must release it and run a frame
        // before the next press.
        run.Input.MoveTo(GameRun.ScreenPointOf(GameObject.Find(name)!)).Press();
        run.Frame();
    }

    [Fact]
    public void IdButtonsReachTheSceneAPlainButtonOnlyChangesItsLookAndSwitchesSendNoPress()
    {
        var (run, scene) = Rig();
        using var _ = run;
        foreach (var name in new[] { "Id", "Plain", "Switch" })
        {
            Press(run, name);
            Assert.True(GetPressed(name), $"{name} shows pressed");
            run.Input.Release();
            run.Frame();
            Assert.False(GetPressed(name));
        }
        // The order matters: release is reported before the click. The plain button adds no entry,
        // and the switch adds its click without any press.
        Assert.Equal(["press Common_Next True", "press Common_Next False", "click Common_Next", "click Common_Effect"], scene.heard);
    }

    [Fact]
    public void WhileTheSceneRefusesTouchesNothingReachesItAndNoButtonChangesItsLook()
    {
        var (run, scene) = Rig();
        using var _ = run;
        // Refused only once the scene is playing, so the setting affects the presses and not the
        // start-up.
        scene.allowTouch = false;
        foreach (var name in new[] { "Id", "Plain", "Switch" })
        {
            Press(run, name);
            Assert.False(GetPressed(name), $"{name} changed its look");
            run.Input.Release();
            run.Frame();
        }
        Assert.Empty(scene.heard);
    }

    private static bool GetPressed(string name)
    {
        var go = GameObject.Find(name)!;
        // Looks for the switch type first, then the sprite button; an object with neither throws
        // here.
        if (go.GetComponent<TavuUISwitchSpriteButton>() is { } s) return s.Pressed;
        return go.GetComponent<TavuUISpriteButton>()!.Pressed;
    }
}
