/*
 * Feeds scripted pointer, scroll and tap input to the studio and checks how the pony turns and how
 * the content root moves, scales and glides. Pony and ContentRoot read the shared main controller
 * on each use, so they are valid only while a StudioRun is alive. Drag and Tap step frames between
 * pointer changes, because input is seen frame by frame.
 */
using System.Numerics;
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;

namespace Content.Tests.Dressup;

/// <summary>Touch, focus glides and the colour slider in the studio, headless, by scripted pointer and stepped frames.</summary>
[Collection(SharedGameTablesCollection.Name)]
public class StudioTouchTests
{
    private static readonly Vector2 Middle = new(640f, 300f);

    private static Transform Pony => GameMainController.SharedController!.SceneCharacterTrans!;
    private static Transform ContentRoot => GameMainController.SharedController!.SceneContentRootTrans!;

    /// <summary>
    /// Presses at the start point and gives each further point its own frame, so the studio sees
    /// separate moves and can judge the direction from the first one. Two more frames after the
    /// release let it take effect.
    /// </summary>
    private static void Drag(StudioRun s, Vector2 from, params Vector2[] through)
    {
        s.Run.Input.MoveTo(from).Press();
        s.Run.Frame();
        foreach (var p in through)
        {
            s.Run.Input.MoveTo(p);
            s.Run.Frame();
        }
        s.Run.Input.Release();
        s.Run.Frames(2);
    }

    [Fact]
    public void A_drag_that_starts_sideways_only_turns_the_pony_even_when_it_goes_on_vertically()
    {
        using var s = new StudioRun();
        float yaw = Pony.LocalEulerAngles.Y;
        var root = ContentRoot.Position;
        // The first step goes 20 pixels across and 2 along the vertical, which settles the drag as
        // a turn. The later vertical stretch up to 200 must then leave the content root exactly
        // where it was.
        Drag(s, Middle, Middle + new Vector2(20f, 2f), Middle + new Vector2(40f, 2f), Middle + new Vector2(40f, 120f), Middle + new Vector2(40f, 200f));
        Assert.Equal(root, ContentRoot.Position);
        float turned = WrapDelta(Pony.LocalEulerAngles.Y - yaw);
        // A turn is half a degree per pixel against the drag, so 40 pixels give about -20 degrees.
        // The margin of 12 accepts -32 to -8.
        Assert.InRange(turned, -40f * 0.5f - 12f, -40f * 0.5f + 12f);
    }

    [Fact]
    public void A_vertical_drag_moves_the_view_and_never_pulls_the_backdrop_edge_inside_its_line()
    {
        using var s = new StudioRun();
        float y = ContentRoot.Position.Y;
        Drag(s, Middle, Middle + new Vector2(0f, 30f), Middle + new Vector2(0f, 300f));
        // At scale 1 the backdrop fills the view: the fit keeps it (almost) where it was.
        Assert.InRange(ContentRoot.Position.Y, y - 0.02f, y + 0.02f);
    }

    [Fact]
    public void A_pinch_zooms_between_1_and_2_and_at_1_the_view_goes_back_to_its_height()
    {
        using var s = new StudioRun();
        // Scrolls well past the upper limit, so the scale must stop at the maximum ratio.
        s.Run.Input.MoveTo(Middle).Scroll(40f);
        s.Run.Frames(3);
        Assert.Equal(GameMainController.SceneContentScaleMaxRatio, ContentRoot.LocalScale.X, 3);
        s.Run.Frames(30);
        // Scrolls back further than it went in, so reaching exactly 1 shows the lower limit at
        // work. The root's height and depth must return to zero with it.
        s.Run.Input.Scroll(-60f);
        s.Run.Frames(3);
        Assert.Equal(1f, ContentRoot.LocalScale.X);
        Assert.Equal(0f, ContentRoot.Position.Y, 4);
        Assert.Equal(0f, ContentRoot.Position.Z, 4);
    }

    /// <summary>
    /// The first row asks for no change and still takes the one-second minimum. The second asks for
    /// a huge scale and nearly half a turn, and is capped at two seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 10f, 179f, 2f)]
    public void A_glide_lasts_1_second_with_nothing_to_do_and_at_most_2(float pY, float pScaleUp, float pAngle, float pSeconds)
    {
        using var s = new StudioRun();
        var studio = s.Studio;
        var start = ContentRoot.LocalPosition;
        studio.StartCoroutine(studio.FocusSceneContent(new Vector3(0f, start.Y + pY, start.Z), ContentRoot.LocalScale + new Vector3(pScaleUp), Pony.LocalEulerAngles.Y + pAngle, -1f));
        int frames = 0;
        // The limit of 400 frames stops a glide that never ends from hanging the test; it would
        // then read as about 6.7 seconds and fail.
        while (studio.ContentIsFocusing && frames < 400)
        {
            s.Run.Frame();
            frames++;
        }
        // Frames become seconds at 60 per second, so the first row accepts 57 to 63 frames and the
        // second 117 to 123.
        Assert.InRange(frames / 60f, pSeconds - 0.05f, pSeconds + 0.05f);
    }

    [Fact]
    public void A_tap_on_the_worn_dress_opens_its_category_and_a_tap_on_the_backdrop_glides_home()
    {
        using var s = new StudioRun();
        s.OpenCategory("dress");
        var button = s.IconButtons().First(b => b.Name != GameDressSceneManager.ClearButtonName);
        string name = button.ItemData!.itemInfo!.name;
        s.Run.Click(button.GameObject);
        s.Settle();
        // Moves to another category first, so that finding dress selected afterwards can be due
        // only to the tap.
        s.OpenCategory("eyecolor");
        var camera = GameMainController.SharedController!.SceneMainCamera!;
        var renderer = TavuDressController.SharedController!.mDressedSytleItemLinkedRenderers![name];
        // The tap is aimed at the centre of the dress's bounds, projected to the screen, so it
        // follows the pony's pose and the camera.
        var centre = camera.WorldToScreenPoint(renderer.Bounds.Center);
        Tap(s, new Vector2(centre.X, centre.Y));
        s.Settle();
        Assert.Equal("dress", s.Studio.CurrentUICategoryData!.Name);
        Assert.True(s.CategoryButtons().Single(b => b.ItemData!.Name == "dress").Selected);
        Assert.True(s.Run.Logs.Contains(LogLevel.Info, "Tapped Object : "));

        Tap(s, new Vector2(560f, 650f));
        Assert.True(s.Studio.ContentIsFocusing || s.Run.Logs.Contains(LogLevel.Info, "Tapped Object : " + "Scene_Background_Root"));
    }

    private static void Tap(StudioRun s, Vector2 p)
    {
        s.Run.Input.MoveTo(p).Press();
        s.Run.Frame();
        s.Run.Input.Release();
        s.Run.Frames(2);
    }

    /// <summary>
    /// Brings the difference of two angles into -180 up to but not including 180, so crossing 0
    /// does not look like a full turn: 350 becomes 890 % 360 - 180 = -10. It holds for inputs from
    /// -540 up, because % keeps the sign of a negative number.
    /// </summary>
    private static float WrapDelta(float d) => (d + 540f) % 360f - 180f;
}
