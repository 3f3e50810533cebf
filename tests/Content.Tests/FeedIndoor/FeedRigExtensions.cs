using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Content.Tests.FeedIndoor;

/// <summary>Pointer steps on the room's UI widgets, for the bar, pop and popup tests.</summary>
internal static class FeedRigExtensions
{
    /// <summary>Where a UI object shows on the screen.</summary>
    public static Vector2 OnUIScreen(this RoomRig pRig, GameObject pWidget) => GameRun.ScreenPointOf(pWidget);

    /// <summary>A click on a UI object: press, a frame, release, a frame.</summary>
    public static void Click(this RoomRig pRig, GameObject pWidget)
    {
        var at = GameRun.ScreenPointOf(pWidget);
        pRig.Input.Enqueue(s => s.MoveTo(at).Press()).Enqueue(s => s.Release()).EnqueueIdle(1);
        while (pRig.Input.PendingSteps > 0) pRig.T.Frames(1);
    }

    /// <summary>The UI camera that draws the object.</summary>
    public static Platform.Render.Camera UICameraOf(GameObject pWidget) => UICamera.FindCameraForLayer(pWidget.Layer)!;
}
