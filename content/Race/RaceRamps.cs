using System.Numerics;
using Content.Art;
using Game.Race;
using Platform.Core;
using Platform.Physics;

namespace Content.Race;

/// <summary>
/// The track's fixed pieces between the random rows: a launch ramp after the first pickup, with a
/// no-jump zone before it and a landing zone after, and a speed strip (a ramp without a flight)
/// before the end with its landing zone. Each zone is a trigger across the whole road, tall enough
/// that a jumping pony still passes through it.
/// </summary>
public static class RaceRamps
{
    public const float RampPercent = 0.175f;
    public const float StripPercent = 0.885f;
    public const float TopHeight = 26f;
    public const float FallHeight = 20.01f;
    private const float ZoneHeight = 8f;

    public static void Build(Transform root)
    {
        var parent = new GameObject("Ramps", root).Transform;
        ZoneAt(parent, "JumpLimit", GameInteractionType.JumpLimit, RampPercent - 0.008f);
        Ramp(parent, "Ramp", RampPercent, false, 1.2f);
        ZoneAt(parent, "Landing", GameInteractionType.JumpLimitResum, RampPercent + 0.018f);
        Ramp(parent, "SpeedStrip", StripPercent, true, 2.4f);
        ZoneAt(parent, "Landing (strip)", GameInteractionType.JumpLimitResum, StripPercent + 0.02f);
    }

    /// <summary>A plank rising across the road; the pony is launched as it reaches the plank's foot.</summary>
    private static void Ramp(Transform parent, string name, float percent, bool limited, float passSpeed)
    {
        var ramp = Place(parent, name, percent);
        var t = ramp.Transform;
        float width = 2f * RaceTrackShape.RoadHalfWidth - 0.4f;
        if (limited)
        {
            for (int i = 0; i < 4; i++)
                RaceArt.Mesh("Chevron", t, ArtMeshes.Disc, i % 2 == 0 ? Palette.Butter : Palette.Coral, new Vector3(0f, 0.03f, 1.2f * i), new Vector3(width * 0.45f, 1f, 0.6f));
        }
        else
        {
            // The track's forward is +z in the ramp's space: the plank rises toward it.
            RaceArt.Box("Plank", t, Palette.Butter, new Vector3(0f, 0.55f, 1.8f), new Vector3(width, 0.25f, 3.8f), new Vector3(-16f, 0f, 0f));
            for (int s = -1; s <= 1; s += 2)
                RaceArt.Box("Rail", t, Palette.Coral, new Vector3(s * width / 2f, 0.6f, 1.8f), new Vector3(0.3f, 0.45f, 3.8f), new Vector3(-16f, 0f, 0f));
            RaceArt.Box("Step", t, Palette.Peach, new Vector3(0f, 0.6f, 3.6f), new Vector3(width, 1.2f, 0.6f));
        }
        var collider = ramp.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, ZoneHeight / 2f, 0f);
        collider.Size = new Vector3(2f * RaceTrackShape.RoadHalfWidth, ZoneHeight, 1f);
        collider.IsTrigger = true;
        var jump = ramp.AddComponent<GameSceneContentInteractionJump>();
        jump.mJumpTopPosY = TopHeight;
        jump.mJumpFallPosY = FallHeight;
        jump.mPassSpeed = passSpeed;
        jump.mIsLimitUse = limited;
    }

    private static void ZoneAt(Transform parent, string name, GameInteractionType kind, float percent) =>
        Zone(Place(parent, name, percent).Transform, "Zone", kind, 2f * RaceTrackShape.RoadHalfWidth);

    /// <summary>A trigger of <paramref name="kind"/> across the road under <paramref name="parent"/>.</summary>
    public static GameObject Zone(Transform parent, string name, GameInteractionType kind, float width)
    {
        var zone = new GameObject(name, parent);
        var collider = zone.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, ZoneHeight / 2f - 1f, 0f);
        collider.Size = new Vector3(width, ZoneHeight, 1f);
        collider.IsTrigger = true;
        zone.AddComponent<GameRaceInteractionData>().mInteractionType = kind;
        return zone;
    }

    /// <summary>An object on the ground at a percent of the track, turned to face down it.</summary>
    private static GameObject Place(Transform parent, string name, float percent)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = RaceTrackShape.GroundAt(percent);
        go.Transform.LocalEulerAngles = new Vector3(0f, RaceTrackShape.HeadingAt(percent), 0f);
        return go;
    }
}
