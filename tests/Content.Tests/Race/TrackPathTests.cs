using System.Numerics;
using Content.Race;
using Game.Race;
using Platform.Core;

namespace Content.Tests.Race;

/// <summary>The spline, the headings and the ground drop of the race track.</summary>
public class TrackPathTests
{
    private static readonly Vector3[] Straight = { new(0, 0, 10), new(0, 0, 0), new(0, 0, -10), new(0, 0, -20), new(0, 0, -30) };

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -20f)]
    [InlineData(1.2f, -24f)]
    [InlineData(2.5f, -40f)]
    public void InterpRunsFromTheSecondPointToTheLastButOneAndOnAlongTheLastSection(float t, float z)
    {
        var p = GameTrackPoints.Interp(Straight, t);
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void InterpOfTheRaceShapeHitsItsControlPointsAndStopsAboveTwo()
    {
        var pts = RaceTrackShape.Points;
        Assert.Equal(pts[1], GameTrackPoints.Interp(pts, 0f));
        var end = GameTrackPoints.Interp(pts, 1f);
        Assert.True(Vector3.Distance(pts[^2], end) < 1e-3f, $"t 1 gives {end}");
        Assert.Equal(GameTrackPoints.Interp(pts, 2f), GameTrackPoints.Interp(pts, 3f));
        // The last section is straight, so a runner past the end line runs on straight.
        Assert.Equal(0f, GameTrackPoints.Interp(pts, 1.2f).X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, -1f, 135f)]
    public void HeadingsFollowTheDirectionWithinATolerance(float dx, float dy, float dz, float heading)
    {
        var pts = new Vector3[6];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(dx, dy, dz) * (i * 10f);
        float h = GameTrackPoints.HeadingAt(pts, 0.5f);
        // 57.3 is a little more than 180/pi, so headings come out a hair wide; 180 may read as -180.
        float diff = MathF.Abs(h - heading) % 360f;
        Assert.True(MathF.Min(diff, 360f - diff) < 0.1f, $"heading {h}, expected {heading}");
    }

    [Fact]
    public void ARunnerMovesItsStepInPathUnitsAndFacesDownTheTrack()
    {
        using var t = new ContentEngine();
        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(RaceLevel.Name));
        t.Frames(1);
        var track = GameObject.Find(GameRaceSceneManager.TrackObjectName)!.GetComponent<GameTrackPoints>()!;
        var data = new ObjOnPathData();
        Assert.Same(data, track.SetNextMidPointandRotationNew(data, 1.5f));
        Assert.Equal(6.5f, data.mCurrentDistanceOnPath);
        Assert.Equal(6.5f / 4850f, data.mCurrentPercent, 6);
        Assert.True(MathF.Abs(MathF.Abs(data.mCurrentAngle) - 180f) < 1f, $"heading {data.mCurrentAngle}");
        Assert.True(data.mCurrentDir.Z < 0f);

        // Ground: the road is at height 20; far beside the meadow there is none.
        Assert.Equal(RaceTrackShape.GroundHeight + 0.01f, track.GetObstacleRayPos(new Vector3(0f, 20.6f, -50f)).Y, 3);
        Assert.Equal(new Vector3(1000f, 0f, 5f), track.GetObstacleRayPos(new Vector3(1000f, 20.6f, 5f)));
    }
}
