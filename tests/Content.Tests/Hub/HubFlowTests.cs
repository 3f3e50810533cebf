/*
 * Plays the hub from a fresh start through HubFixture, whose helpers must run in order: the cover,
 * then the first map with its tip, then closing the tip so that the map plays. Buildings are
 * tapped at their projected screen points, so the camera and colliders take part in the test. The
 * scene controller carries the state that outlives a single hub, such as the scene last left and
 * the tip's target. The hub manager itself is replaced on a return, so references to it must be
 * fetched again.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Status = Game.Shell.GameMainSceneManager.PlayStatus;

namespace Content.Tests.Hub;

/// <summary>The hub's main road: the cover, the fly-in, the first map arrival with its tip, a building chosen, and a return.</summary>
public class HubFlowTests
{
    [Fact]
    public void FirstStartShowsTheCoverFliesInAndOffersTheDressUpSceneOnce()
    {
        using var f = new HubFixture();
        f.ToCover();
        var hub = f.Hub!;
        Assert.Equal(AppShelfSceneStatus.CoverPage, f.Controller.CurrentSceneStatus);
        Assert.False(f.Controller.SceneCharacterRootTrans!.GameObject.ActiveSelf);
        Assert.Equal(7, hub.Buildings.Count);
        var path = GameObject.Find(GameMainSceneManager.CameraPathName)!.Transform;
        Assert.True(Vector3.Distance(path.Position, f.MainCamera.Transform.Position) < 1e-3f);

        f.ToFirstMap();
        Assert.True(f.Controller.HaveEnteredMainScene);
        // While the tip is open the map is not in play and the camera wall's collider is on;
        // closing the tip reverses both.
        Assert.Equal(Status.None, hub.CurrentPlayStatus);
        Assert.Equal(GameSceneId.Dressup, f.Controller.PowerLessTipTargetId);
        Assert.True(GameObject.FindWithTag("CameraWall")!.GetComponent<Collider>()!.Enabled);
        // The rig took the camera; the clouds have gone.
        Assert.Same(hub.CameraMoveYParent, f.MainCamera.Transform.Parent);
        Assert.Null(GameObject.Find(GameMainSceneManager.CloudsParentName));

        // With no argument this presses the close button, which declines the offer; the offer
        // still counts as made.
        f.CloseTip();
        Assert.True(f.Until(() => hub.CurrentPlayStatus == Status.Play, 30));
        Assert.True(GameDressTipRecord.IsOffered);
        Assert.False(GameObject.FindWithTag("CameraWall")!.GetComponent<Collider>()!.Enabled);
        // Declining leaves the more-apps page status as it was on that path.
        Assert.Equal(AppShelfSceneStatus.None, f.Controller.CurrentSceneStatus);
        // The tip stops showing before its object is gone, so the search for it waits half a
        // second of frames.
        f.T.Frames(30);
        Assert.Null(EngineObject.FindObjectOfType<GamePowerLessTipController>());
    }

    [Fact]
    public void ABuildingTappedOpensItsSceneAndTheReturnZoomsOutFromItsCloseUp()
    {
        using var f = new HubFixture();
        f.ToFirstMap();
        f.CloseTip();
        Assert.True(f.Until(() => f.Hub!.CurrentPlayStatus == Status.Play, 30));
        var hub = f.Hub!;
        f.T.Frames(30);
        f.ClickAt(f.BuildingPoint(GameSceneId.Shower));
        Assert.Equal(Status.SwitchFlow, hub.CurrentPlayStatus);
        // The shower becomes the current scene before the switch has finished, so both are awaited
        // before leaving again.
        Assert.True(f.Until(() => f.Controller.CurrentSceneManager is { SceneId: GameSceneId.Shower } && f.Controller.SceneSwitchTransitionFinished, 1200));
        Assert.Equal(GameSceneId.Shower, f.Controller.PreExitSceneId);

        f.Controller.CurrentSceneManager!.EnterGameScene(GameSceneId.Main);
        // Hub is null while another scene's manager is current, so this pattern keeps waiting
        // until a hub is back and zooming.
        Assert.True(f.Until(() => f.Hub is { IsZoomOut: true }, 1200), "the return did not zoom out");
        var back = f.Hub!;
        // The return builds a new manager, so the old reference would report stale state.
        Assert.NotSame(hub, back);
        Assert.Null(GameObject.Find(GameMainSceneManager.PlayCenterUIName));
        // The back key is ignored during the zoom.
        f.Back();
        Assert.True(back.IsZoomOut);
        Assert.False(f.T.Engine.QuitRequested);
        Assert.True(f.Until(() => back.CurrentPlayStatus == Status.Play, 200));
        // The rig holds the camera at the overview pose.
        Assert.True(Vector3.Distance(back.CameraRecordPos, back.CameraMoveXParent!.LocalPosition) < 1e-3f);
    }

    /// <summary>
    /// The two rows stand on either side of the limit: 95 is enough to enter the race, 94.9 is not.
    /// </summary>
    [Theory]
    [InlineData(94.9f, GameSceneId.FeedIndoor)]
    [InlineData(95f, GameSceneId.Race)]
    public void TheRaceBuildingWantsPowerAndATiredPonyIsSentToTheRoom(float power, GameSceneId expected)
    {
        using var f = new HubFixture();
        f.ToFirstMap();
        f.CloseTip();
        Assert.True(f.Until(() => f.Hub!.CurrentPlayStatus == Status.Play, 30));
        var strength = GameStrengthController.SharedController!;
        // The call adds to the present value, so the difference is passed to land on the wanted
        // power. From 60, for instance, 34.9 would be added to reach 94.9.
        strength.AddStrengthValue(power - strength.CurrentPowerValue, 0f);
        Assert.Equal(power, strength.CurrentPowerValue, 3);
        f.T.Frames(30);
        f.ClickAt(f.BuildingPoint(GameSceneId.Race));
        // The tired pony gets a tip that names the race as its target, yet its go button leads to
        // the indoor feeding scene.
        if (expected == GameSceneId.FeedIndoor)
        {
            Assert.True(f.Controller.IsPowerLessTipShow);
            Assert.Equal(GameSceneId.Race, f.Controller.PowerLessTipTargetId);
            f.CloseTip(go: true);
            Assert.True(f.Controller.ShouldGoNewScene);
        }
        // The manager can be null between scenes, hence the check before its id is read.
        Assert.True(f.Until(() => f.Controller.CurrentSceneManager != null && f.Controller.CurrentSceneManager.SceneId == expected
            && f.Controller.SceneSwitchTransitionFinished, 1200));
    }
}
