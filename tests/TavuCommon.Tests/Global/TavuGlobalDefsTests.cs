/*
 * Checks the shared helpers for angles, signs, random picks, screen-to-world points, object
 * picking, child creation, parent search, camera fitting, the music switch and the cleaning of
 * unused assets. The pure maths tests call the helper directly; the others first create a
 * TestEngine, since objects, logs and settings belong to the running engine. The cleaning tests
 * start coroutines on a Host and count log lines to tell how often a release really ran.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Global;

public class TavuGlobalDefsTests
{
    /// <summary>
    /// Whole turns are removed until the angle fits: 725 - 720 = 5 and 181 - 360 = -179. Both ends
    /// of the range are kept with their sign, so 540 gives 180 while -540 gives -180.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(-540f, -180f)]
    [InlineData(181f, -179f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    public void WrapAngleBringsAnglesIntoTheHalfTurnBothWays(float angle, float expected) =>
        Assert.Equal(expected, TavuGlobalDefs.WrapAngle(angle), 4);

    [Fact]
    public void WrapAngleEndsForAnglesBeyondFloatPrecision()
    {
        // Near 1e30 neighbouring floats lie far more than 360 apart, so subtracting one turn
        // leaves the value unchanged and a loop doing that would never end. The test fixes the
        // range and the fact that the call returns, not a particular angle.
        float wrapped = TavuGlobalDefs.WrapAngle(1e30f);
        Assert.InRange(wrapped, -180f, 180f);
    }

    /// <summary>
    /// Zero matches zero but not a positive number, so a test on the product of the two values
    /// would not meet the first two cases together.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(-2f, -3f, true)]
    [InlineData(2f, 3f, true)]
    [InlineData(-2f, 3f, false)]
    public void IsSameSignTellsSignsApartAndTreatsZeroAsItsOwn(float a, float b, bool expected) =>
        Assert.Equal(expected, TavuGlobalDefs.IsSameSign(a, b));

    [Fact]
    public void RandomValueDrawsFromTheArrayAndAnEmptyOneGivesTheDefaultWithAWarning()
    {
        using var t = new TestEngine();
        Assert.Equal("only", TavuGlobalDefs.RandomValue(new[] { "only" }));
        var seen = new HashSet<int>();
        // If the three values are equally likely, the chance that 200 draws miss a given one is
        // (2/3)^200, about 1 in 10^35.
        for (int i = 0; i < 200; i++) seen.Add(TavuGlobalDefs.RandomValue(new[] { 1, 2, 3 }));
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
        // The default of int is 0, a value that is not among those drawn above, and the warning
        // tells it from a real draw.
        Assert.Equal(0, TavuGlobalDefs.RandomValue(Array.Empty<int>()));
        Assert.True(t.Logged(LogLevel.Warning, "TavuGlobalDefs->RandomValue:"));
    }

    /// <summary>
    /// The camera keeps its default pose, at the origin looking along +z. It has to be created
    /// after the test's engine.
    /// </summary>
    private static Camera CameraLookingAlongZ()
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        return cam;
    }

    [Theory]
    [InlineData(640f, 360f, 10f)]
    [InlineData(100f, 600f, 25f)]
    [InlineData(1200f, 30f, 4f)]
    public void GetWorldPosMeetsThePlaneOfTheGivenZUnderTheScreenPoint(float x, float y, float z)
    {
        using var t = new TestEngine();
        var cam = CameraLookingAlongZ();
        var p = TavuGlobalDefs.GetWorldPos(cam, new Vector2(x, y), z);
        Assert.Equal(z, p.Z, 4);
        var back = cam.WorldToScreenPoint(p);
        // Projecting the point back must give the same pixel; rounding to two decimals absorbs
        // float error.
        Assert.Equal((x, y), (MathF.Round(back.X, 2), MathF.Round(back.Y, 2)));
        // Viewport coordinates are pixels divided by the default 1280 x 720 screen, so (640, 360)
        // becomes (0.5, 0.5) and both helpers must meet at one point.
        var v = TavuGlobalDefs.GetWorldPosFromViewport(cam, new Vector2(x / 1280f, y / 720f), z);
        Assert.True(Vector3.Distance(p, v) < 1e-3f);
    }

    [Fact]
    public void GetWorldPosWithARayAlongThePlaneAnswersTheRayOriginAndWarns()
    {
        using var t = new TestEngine();
        var cam = CameraLookingAlongZ();
        // After a quarter turn the centre ray keeps its z and never reaches the plane z = 5.
        // Rounding in the rotation may leave a tiny z part, so nearly parallel has to count as
        // parallel too.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // looks along +x
        var p = TavuGlobalDefs.GetWorldPos(cam, new Vector2(640, 360), 5f);
        // Dividing by a zero z direction would give infinity or NaN, which would spread into any
        // position computed from it.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(t.Logged(LogLevel.Warning, "TavuGlobalDefs->GetWorldPos: the camera ray runs parallel"));
    }

    [Fact]
    public void PickObjectAnswersTheFirstColliderOnTheMaskedLayersOrNull()
    {
        using var t = new TestEngine();
        var cam = CameraLookingAlongZ();
        var near = new GameObject("near") { Layer = 3 };
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<BoxCollider>();
        var far = new GameObject("far") { Layer = 4 };
        far.Transform.Position = new Vector3(0, 0, 12);
        far.AddComponent<BoxCollider>();
        t.Frame();
        var centre = new Vector2(640, 360);
        // The shifts bind before the "or", so the mask is 8 + 16 = 24, layers 3 and 4. Both boxes
        // lie on the centre ray and the one at z = 5 is met first.
        Assert.Same(near, TavuGlobalDefs.PickObject(cam, centre, 1 << 3 | 1 << 4));
        // With layer 3 masked out, the ray passes the near box and reaches the far one.
        Assert.Same(far, TavuGlobalDefs.PickObject(cam, centre, 1 << 4));
        Assert.Same(far, TavuGlobalDefs.PickObjectFromViewport(cam, new Vector2(0.5f, 0.5f), 1 << 4));
        Assert.Null(TavuGlobalDefs.PickObject(cam, centre, 1 << 5));
        // -1 sets all mask bits, so the null here comes from a ray near the screen corner that
        // misses both boxes, not from the layers.
        Assert.Null(TavuGlobalDefs.PickObject(cam, new Vector2(5, 5), -1));
    }

    [Fact]
    public void AddChildCopiesTheTemplateUnderTheParentAtItsOriginWithTheParentsLayer()
    {
        using var t = new TestEngine();
        var template = GameObject.CreateTemplate("tpl");
        // The template gets a position, scale, rotation and layer unlike the defaults, so each
        // value the helper resets or keeps can be told apart.
        template.Transform.LocalPosition = new Vector3(5, 6, 7);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        template.Layer = 2;
        _ = new GameObject("inner", template.Transform);
        var parent = new GameObject("parent") { Layer = 8 };
        parent.Transform.Position = new Vector3(1, 1, 1);

        var child = TavuGlobalDefs.AddChild(parent, "named", template)!;
        // Layer 8 comes from the parent and replaces the template's 2; the one child is the copied
        // "inner".
        Assert.Equal(("named", 8, 1), (child.Name, child.Layer, child.Transform.ChildCount));
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (child.Transform.LocalPosition, child.Transform.LocalScale, child.Transform.LocalRotation));

        // Without a template the helper still makes an empty object under the parent, with the
        // parent's layer.
        var empty = TavuGlobalDefs.AddChild(parent, null)!;
        Assert.Equal((8, 0), (empty.Layer, empty.Transform.ChildCount));
        Assert.Same(parent.Transform, empty.Transform.Parent);

        // Without a parent or a name there is nothing to take over, so the copy keeps the
        // template's name and layer.
        var rooted = TavuGlobalDefs.AddChild(null, template)!;
        Assert.Equal(("tpl", 2), (rooted.Name, rooted.Layer));
        Assert.Null(rooted.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 7), rooted.Transform.LocalPosition); // no parent: left as copied
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void FindInParentsLooksAtTheObjectThenUpItsAncestorsInactiveOnesIncluded()
    {
        using var t = new TestEngine();
        var top = new GameObject("top");
        var mark = top.AddComponent<Marker>();
        var mid = new GameObject("mid", top.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        Assert.Same(mark, TavuGlobalDefs.FindInParents<Marker>(leaf));
        // Switching off the top object makes the whole branch inactive, and the search must still
        // find the marker there.
        top.SetActive(false);
        Assert.Same(mark, TavuGlobalDefs.FindInParents<Marker>(leaf));
        // The search begins at the object itself, so its own marker now hides the one on "top".
        var own = leaf.AddComponent<Marker>();
        Assert.Same(own, TavuGlobalDefs.FindInParents<Marker>(leaf));
        Assert.Null(TavuGlobalDefs.FindInParents<Camera>(leaf));
        Assert.Null(TavuGlobalDefs.FindInParents<Marker>(null));
    }

    [Theory]
    [InlineData(5f, 60f)]
    [InlineData(20f, 40f)]
    public void AQuadLaidOutAtHalfFillCoversTheWholeView(float distance, float fov)
    {
        using var t = new TestEngine();
        var cam = CameraLookingAlongZ();
        cam.FieldOfView = fov;
        cam.Transform.Position = new Vector3(3, -2, 1);
        var quad = new GameObject("quad").Transform;
        // The corners at -1 and 1 make the quad 2 local units wide and high, so a fill of 0.5
        // makes it exactly as large as the view at that distance.
        TavuGlobalDefs.AdjustTransformToFillCameraViewArea(quad, cam, distance, 0.5f);
        var topRight = cam.WorldToScreenPoint(quad.TransformPoint(new Vector3(1, 1, 0)));
        var bottomLeft = cam.WorldToScreenPoint(quad.TransformPoint(new Vector3(-1, -1, 0)));
        Assert.Equal((1280f, 720f, 0f, 0f), (MathF.Round(topRight.X, 1), MathF.Round(topRight.Y, 1), MathF.Round(bottomLeft.X, 1), MathF.Round(bottomLeft.Y, 1)));
        // The z of a screen point is its depth before the camera, so this confirms the quad sits
        // at the requested distance.
        Assert.Equal(distance, topRight.Z, 3);
    }

    [Fact]
    public void TheHelperObjectIsMadeOnceAndSurvivesLevelLoads()
    {
        using var t = new TestEngine();
        t.Engine.Levels.Register("first", () => _ = new GameObject("in_first"));
        t.Engine.Levels.Register("second", () => _ = new GameObject("in_second"));
        var helper = TavuGlobalDefs.SharedHelperObject;
        Assert.Equal("_TavuGlobalHelper", helper.Name);
        Assert.Same(helper, TavuGlobalDefs.ShareGlobalHelper.GameObject);
        Assert.Same(TavuGlobalDefs.ShareGlobalHelper, TavuGlobalDefs.ShareGlobalHelper);
        // Levels are numbered in the order they were registered, so 1 is "second".
        Application.LoadLevel(1);
        t.Frames(2);
        Assert.False(helper.IsDestroyed);
        Assert.Same(helper, TavuGlobalDefs.SharedHelperObject);
        // The lookup by name goes through the scene rather than the helper's own reference, which
        // shows the object is still part of it after the load.
        Assert.Same(helper, GameObject.Find("_TavuGlobalHelper"));
    }

    [Fact]
    public void TheMusicSwitchIsOffUntilSetAndBelongsToItsEngine()
    {
        using (var t = new TestEngine())
        {
            Assert.False(TavuGlobalDefs.Settings_MusicIsOn);
            TavuGlobalDefs.Settings_MusicIsOn = true;
            Assert.True(TavuGlobalDefs.Settings_MusicIsOn);
        }
        // The first engine is disposed by now. A value held in a plain static field would still
        // read true here.
        using var t2 = new TestEngine();
        Assert.False(TavuGlobalDefs.Settings_MusicIsOn);
    }

    private sealed class Host : Behaviour { }

    private static int CleanLines(TestEngine t)
    {
        int n = 0;
        // The fragment begins at the bracket because the text before it differs from line to line.
        foreach (var e in t.Logs.Entries)
            if (e.Level == LogLevel.Info && e.Message.Contains("]CleanUnusedAssets : ", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void TwoCleansStartedInOneFrameReleaseAndLogOnceAndALaterCleanRunsAgain()
    {
        using var t = new TestEngine();
        var host = new GameObject("host").AddComponent<Host>();
        var first = host.StartCoroutine(TavuGlobalDefs.CleanUnusedAssets())!;
        // Both start before any frame has run, so the second finds the first still under way and
        // must end without a release of its own.
        var second = host.StartCoroutine(TavuGlobalDefs.CleanUnusedAssets())!;
        Assert.True(second.IsDone); // ended at once
        // Part of the release runs off the frame thread, so the wait is limited by time rather
        // than by a count of frames.
        Assert.True(t.FramesUntilDone(() => first.IsDone));
        Assert.Equal(1, CleanLines(t));
        var line = t.Logs.Entries.First(e => e.Message.Contains("]CleanUnusedAssets : ")).Message;
        // The first two counts are never negative but their difference may be, hence the optional
        // minus. The bracketed number may also be written with an exponent.
        Assert.Matches(@"^\d+\[[0-9.E-]+\]CleanUnusedAssets : \d+ - \d+ = -?\d+$", line);

        var third = host.StartCoroutine(TavuGlobalDefs.CleanUnusedAssets())!;
        Assert.True(t.FramesUntilDone(() => third.IsDone));
        Assert.Equal(2, CleanLines(t));
    }

    [Fact]
    public void ACleanWhoseCallerIsDestroyedHalfWayStillFinishesSoLaterCleansAreNotBlocked()
    {
        using var t = new TestEngine();
        var host = new GameObject("short_lived").AddComponent<Host>();
        host.StartCoroutine(TavuGlobalDefs.CleanUnusedAssets());
        // The host goes before the clean can finish, and a coroutine normally stops with its host.
        // If the busy state depended on that coroutine reaching its end, later cleans would be
        // turned away for good.
        EngineObject.Destroy(host.GameObject);
        t.Frame();
        // The log line is awaited, since the coroutine's host is gone.
        Assert.True(t.FramesUntilDone(() => CleanLines(t) == 1));

        var other = new GameObject("later").AddComponent<Host>();
        var again = other.StartCoroutine(TavuGlobalDefs.CleanUnusedAssets())!;
        Assert.True(t.FramesUntilDone(() => again.IsDone));
        Assert.Equal(2, CleanLines(t));
    }
}
