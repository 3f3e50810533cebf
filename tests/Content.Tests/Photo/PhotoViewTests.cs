using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Photo;

/// <summary>
/// The studio's view, from wherever the map left the camera: the dressed pony seen from the front
/// with its three-quarter turn, whole and in the middle of the picture, whether or not the root's
/// auto-yaw runs (it does after the dress-up); the camera and the root's turn given back on leaving.
/// </summary>
[Collection(SharedGameTablesCollection.Name)]
public class PhotoViewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePonyFacesTheStudioCameraWholeAndInTheMiddleAndTheViewIsGivenBackOnLeaving(bool autoYaw)
    {
        using var rig = new PhotoRig();
        rig.Run.StartToHub();
        var camera = rig.Run.Controller.SceneMainCamera!;
        // Where the map leaves the camera when a building is entered (the stand-in hub leaves it at rest).
        camera.Transform.LocalPosition = new Vector3(0f, 0.3f, 1.25f);
        camera.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var cameraBefore = (camera.Transform.LocalPosition, camera.Transform.LocalRotation);
        var rootTurnBefore = rig.PonyRoot.LocalRotation;
        rig.PonyRoot.GetComponent<UIAutoYaw>()!.Enabled = autoYaw;
        rig.Enter();
        rig.Run.Frames(30);

        // Seen from the front: the pony looks back along the camera's view, turned by its own 15 degrees.
        var view = camera.Transform.Forward;
        var facing = rig.Pony.Forward;
        Assert.True(Vector3.Dot(view, facing) < -0.9f, $"the pony faces {facing}, the camera looks along {view}");
        float turn = MathF.Acos(Vector3.Dot(Flat(-view), Flat(facing))) * 180f / MathF.PI;
        Assert.InRange(turn, 13f, 17f);

        // Whole, in the middle and of a good size (the boxes round the skinned parts are generous).
        var (min, max) = ScreenBox(camera, rig.Pony);
        float w = camera.PixelWidth, h = camera.PixelHeight;
        Assert.True(min.X > 0.25f * w && max.X < 0.75f * w, $"the pony spans x {min.X} to {max.X}");
        Assert.True(min.Y > 0.05f * h && max.Y < 0.95f * h, $"the pony spans y {min.Y} to {max.Y}");
        Assert.InRange((min.Y + max.Y) / 2f, 0.45f * h, 0.55f * h);
        Assert.True(max.Y - min.Y > 0.5f * h, $"the pony is only {max.Y - min.Y} pixels tall");

        rig.Run.BackKey();
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Main), 1500));
        Assert.True(Vector3.Distance(cameraBefore.LocalPosition, camera.Transform.LocalPosition) < 1e-4f, "the camera stayed at " + camera.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(cameraBefore.LocalRotation, camera.Transform.LocalRotation) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(rootTurnBefore, rig.PonyRoot.LocalRotation)) > 0.99999f, "the root kept the studio's turn");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>The screen rectangle (bottom-left origin) round the pony's body and what it wears (its sparkles left out).</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Camera camera, Transform pony)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in pony.GameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r is ParticleSystem) continue;
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }
}
