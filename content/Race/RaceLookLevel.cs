using System.Numerics;
using Content.Art;
using Content.Pony;
using Platform.Core;
using Platform.Render;

namespace Content.Race;

/// <summary>
/// The race track to look at on its own: the race level with a pony a little way down the road and a
/// camera behind it, as the far view of a running race shows it.
/// </summary>
public static class RaceLookLevel
{
    public const string Name = "RaceLook";

    public static void Build()
    {
        RaceLevel.Build();
        float percent = 0.19f;
        var at = RaceTrackShape.GroundAt(percent);
        float heading = RaceTrackShape.HeadingAt(percent);
        var pony = PonyFactory.Create(null, "Pony");
        pony.Transform.Position = at + new Vector3(0f, 0.01f, 0f);
        pony.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Palette.Sky;
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 1f;
        var back = Euler.ToQuaternion(new Vector3(0f, heading, 0f));
        cam.Transform.Position = at + Vector3.Transform(new Vector3(0f, 5f, -11.8f), back);
        cam.Transform.LookAt(at + Vector3.Transform(new Vector3(0f, 1f, 8f), back));
    }
}
