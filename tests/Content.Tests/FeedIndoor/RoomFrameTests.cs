/*
 * Checks what the feeding room sets up around the pony and takes away again, which drags it
 * accepts, and how its animation helper, camera viewer and food registry behave. Tests that need
 * to see requests or reach inherited coroutines enter with RecordingRoom in place of the normal
 * room; the others use the room as it is. Each enters through a RoomRig, changes something, steps
 * frames and reads the result. Set-up and clean-up are tested as a pair, so a component added or
 * switched off on entering has its counterpart checked after leaving.
 */
using System.Collections;
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;
using static Game.Feed.GameFeedSceneManagerBase;
using SceneStatus = TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus;

namespace Content.Tests.FeedIndoor;

/// <summary>The room's set-up and clean-up, its input rules and its pony helpers, frame-stepped.</summary>
public class RoomFrameTests
{
    /// <summary>A room that records the interactions asked of it.</summary>
    private sealed class RecordingRoom : GameFeedIndoorSceneManager
    {
        public readonly List<GameFeedCategory> Started = new();

        /// <summary>
        /// Does not call the base, so a request is only noted and the room's interaction type stays
        /// as the test set it.
        /// </summary>
        public override void StartFeedInteraction(GameFeedCategory pCategory, bool pFromDrag) => Started.Add(pCategory);

        /// <summary>
        /// Makes the inherited coroutine reachable from the test, which has to hand the result to
        /// StartCoroutine.
        /// </summary>
        public IEnumerator Once(TavuRoleIdleAnimData data, Action action) => PlayInteractionAnimationOnce(data, 1f, true, false, action);
    }

    [Fact]
    public void SetUpStandsThePonyUnderItsControllerAndCleanUpUndoesEachStep()
    {
        using var rig = new RoomRig().Enter();
        var root = rig.PonyRoot;
        var strength = GameStrengthController.SharedController!;
        Assert.Equal(FeedInteractType.Idle, rig.Room.GetCurrentInteractionType());
        Assert.Equal(PlayStatus.Play, rig.Room.CurrentPlayStatus);
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        Assert.Equal(40f, root.LocalEulerAngles.Y, 3);
        var controller = root.GetComponent<CharacterController>()!;
        Assert.Equal(new Vector3(0f, 1f, 0f), controller.Center);
        Assert.Equal((1.8f, 0.4f, 0f), (controller.Height, controller.Radius, controller.StepOffset));
        Assert.False(root.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(root.GetComponent<UIAutoYaw>()!.Enabled);
        var walk = root.GetComponent<GameWalkController>()!;
        Assert.Equal(("run_walk", "race_run"), (walk.animData!.animCharacterWalk.AnimName, walk.animData.animCharacterRun.AnimName));
        var viewer = Camera.Main!.GetComponent<GameFeedCameraViewer>()!;
        Assert.Same(root, viewer.focusTrans);
        Assert.Equal(new Vector3(0f, 0.8f, 0f), viewer.offset);
        Assert.Equal(new Vector3(0f, 1.6f, 4.5f), Camera.Main.Transform.LocalPosition);
        Assert.False(GameObject.FindWithTag(FeedIndoorLevel.SceneRootTag)!.Transform.Find(FeedIndoorLevel.StrokeAreaName)!.GameObject.ActiveSelf);
        Assert.True(strength.AllowAutoReducePower);
        // Raises the power before measuring, so that there is some to lose; 120 frames, or 2 s,
        // must then cost 0.1.
        strength.AddStrengthValue(50f, 0f);
        float power = strength.CurrentPowerValue;
        rig.T.Frames(120);
        Assert.Equal(power - 0.1f, strength.CurrentPowerValue, 2);
        Assert.Null(GameObject.Find("FlyTips"));
        // Accepts a bar that is still sliding in, since how far it has come depends on the frames
        // stepped so far.
        Assert.True(rig.Room.FeedCategoryTransition!.IsShowed || rig.Room.FeedCategoryTransition.PanelStatus == TavuUITransitionPlayer.GameUIPanelStatus.Appear);

        // Kept from before leaving, so that the checks below look at the same camera the room
        // changed.
        var camera = Camera.Main.Transform;
        rig.Room.EnterGameScene(GameSceneId.Main);
        // The scene id alone is not enough: the status must also be ScenePlay before the clean-up
        // is judged.
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is { SceneId: GameSceneId.Main, Status: SceneStatus.ScenePlay }, 1200));
        Assert.Null(root.GetComponent<CharacterController>());
        Assert.Null(root.GetComponent<GameWalkController>());
        Assert.Null(camera.GetComponent<GameFeedCameraViewer>());
        Assert.True(root.GetComponent<CapsuleCollider>()!.Enabled);
        // Stays off after leaving, unlike the capsule collider, which is switched on again.
        Assert.False(root.GetComponent<UIAutoYaw>()!.Enabled);
        Assert.False(strength.AllowAutoReducePower);
        Assert.Equal(155f, root.LocalEulerAngles.Y, 3);
        Assert.Equal(rig.CameraBeforeRoom, camera.LocalPosition);
        Assert.Null(GameObject.FindWithTag(FeedIndoorLevel.SceneRootTag));
    }

    [Fact]
    public void ADragOnTheIdlePonyAsksForPettingAndAnEndedDragMarksTheHintUsed()
    {
        using var rig = new RoomRig().Enter(RoomRig.WithRoom<RecordingRoom>());
        var room = (RecordingRoom)rig.Room;
        var chest = rig.PonyRoot.Position + new Vector3(0f, 1f, 0f);
        var floor = new Vector3(1.5f, 0f, 1f);

        Assert.False(GameData.SharedData.GestureIconIsUsed(GameSceneId.FeedIndoor, TavuGestureType.Drag));
        // Holds only before the first drag, so it must stay ahead of it.
        room.UpdateInteractionType(FeedInteractType.Walk);
        // While walking, a drag from the pony starts no petting, yet ending it still marks the
        // drag hint as used.
        rig.Drag(chest, floor);
        Assert.Empty(room.Started);
        Assert.True(GameData.SharedData.GestureIconIsUsed(GameSceneId.FeedIndoor, TavuGestureType.Drag));

        room.UpdateInteractionType(FeedInteractType.Idle);
        // Ends on the pony but starts on the floor: where the drag begins decides, not where it
        // ends.
        rig.Drag(floor, chest);
        Assert.Empty(room.Started);

        rig.Drag(chest, floor);
        Assert.Equal(new[] { GameFeedCategory.Stroke }, room.Started);
    }

    [Fact]
    public void AnAnimationOnceOnAPlayingClipEndsAtOnceWithoutItsAction()
    {
        using var rig = new RoomRig().Enter(RoomRig.WithRoom<RecordingRoom>());
        var room = (RecordingRoom)rig.Room;
        var animation = rig.Pony.GetComponent<Animation>()!;
        var jump = GameData.SharedData.animCharacterHappyJump;
        int calls = 0;

        animation.Play(jump.AnimName);
        room.StartCoroutine(room.Once(jump, () => calls++));
        // More than six seconds, so an action that was merely late would still show up as a call.
        rig.T.Frames(400);
        Assert.Equal(0, calls);

        // Moves the pony off the jump clip, so that the second request finds it not playing and
        // really starts it.
        animation.Play("idle");
        room.StartCoroutine(room.Once(jump, () => calls++));
        // Checked without stepping a frame: the clip starts within StartCoroutine itself.
        Assert.True(animation.IsPlaying(jump.AnimName));
        // The idle player is off while the clip runs, so it cannot put an idle clip over it, and
        // it is on again once the action has been called.
        Assert.False(rig.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!.Enabled);
        Assert.True(rig.T.FramesUntil(() => calls == 1, 600));
        Assert.True(rig.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!.Enabled);
    }

    [Fact]
    public void TheViewerHoldsItsYawRangeAndTheFocusStartingHeight()
    {
        using var rig = new RoomRig().Enter();
        var camera = Camera.Main!.Transform;
        var pitch = camera.LocalEulerAngles.X;
        // From the camera's place at z 4.5, the direction to x 4, z 1.5 is about 127 degrees, so
        // the yaw stops at 170. The mirrored place would give about 233 and stops at 190.
        rig.Place(new Vector3(4f, 0f, 1.5f));
        rig.T.Frames(1);
        Assert.Equal(170f, camera.LocalEulerAngles.Y, 2);
        rig.Place(new Vector3(-4f, 0f, 1.5f));
        rig.T.Frames(1);
        Assert.Equal(190f, camera.LocalEulerAngles.Y, 2);

        rig.Place(new Vector3(0f, 0f, 0f));
        rig.T.Frames(1);
        pitch = camera.LocalEulerAngles.X;
        // Only the height changes, so an unchanged pitch shows that the viewer aims at the height
        // the focus started with.
        rig.Place(new Vector3(0f, 1.5f, 0f));
        rig.T.Frames(1);
        Assert.Equal(pitch, camera.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void TheFoodRegistryKeepsOneObjectPerCategory()
    {
        // The template carries an Animation so that the test can see the registry turn its
        // automatic play off.
        using var rig = new RoomRig().Enter(engine => engine.Resources.RegisterTemplate("home_carrot", root => root.AddComponent<Animation>()));
        var foods = GameFoodController.SharedController;
        var parent = GameObject.FindWithTag(FeedIndoorLevel.SceneRootTag);

        var carrot = foods.GenerateInteractionObject(parent, GameFeedCategory.Carrot)!;
        Assert.Same(carrot, foods.GenerateInteractionObject(parent, GameFeedCategory.Carrot));
        Assert.Same(parent!.Transform, carrot.Transform.Parent);
        Assert.False(carrot.GetComponent<Animation>()!.PlayAutomatically);
        Assert.Null(foods.GenerateInteractionObject(parent, GameFeedCategory.Sleep));
        // Petting's object has no template in the content.
        Assert.Null(foods.GenerateInteractionObject(parent, GameFeedCategory.Stroke));
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameFoodController->GenerateInteractionObject: the template \"home_stroke\""));
        // The two refused categories have left no entry behind; only the carrot is counted.
        Assert.Equal(1, foods.InteractionObjectCount);

        foods.DestroyInteractionObject(GameFeedCategory.Carrot);
        Assert.Null(foods.GetInteractionObject(GameFeedCategory.Carrot));
        // Asked for in the same frame as the removal: the registry must already have forgotten the
        // first carrot, or it would hand that one back.
        var second = foods.GenerateInteractionObject(parent, GameFeedCategory.Carrot);
        Assert.NotSame(carrot, second);
        foods.DestroyAllInteractionObjects();
        Assert.Equal(0, foods.InteractionObjectCount);
        rig.T.Frames(1);
        // The registry is empty at once, but the object is checked a frame later. The variable
        // still holds its reference, so the comparison relies on the engine type's own == to
        // report a destroyed object as null.
        Assert.True(second == null);
    }

    [Fact]
    public void BadContentIsLoggedAndTheRoomStillPlaysAndLeads()
    {
        using var rig = new RoomRig().Enter(RoomRig.WithRoom<RecordingRoom>(room =>
        {
            // Both values are spoiled before the room starts. Without its level there is also no
            // object tagged as the bound, hence the walk controller's warning below.
            room.sceneLevelName = "NoSuchRoom";
            room.uiRootObjectPrefab = null;
        }));
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, "RecordingRoom->Init: the level \"NoSuchRoom\" does not exist"));
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "RecordingRoom->InitUI: no UI root"));
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameWalkController->Start: no object tagged \"Feed_Bound\""));
        rig.Walk.MoveToTarget(new Vector3(0f, 0f, 3f));
        // The target keeps its z of 3 although no bound was found, so walking still works in the
        // bare room.
        Assert.Equal(3f, rig.Walk.TargetPosition.Z);
        rig.Room.EnterGameScene(GameSceneId.Main);
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is { SceneId: GameSceneId.Main, Status: SceneStatus.ScenePlay }, 1200));
    }
}
