/*
 * Loads the race level once for each of 40 seeds and checks the vines, coins and pickups it finds
 * under their tagged groups. Rules that hold for one track are checked inside the loop, while
 * totals over all seeds show that each kind of coin row and empty pickup spots do turn up. The
 * second test builds bare tracks in an empty level and reads the log to see that missing content
 * is reported and skipped.
 */
using System.Numerics;
using Content.Race;
using Game.Race;
using Platform.Core;

namespace Content.Tests.Race;

/// <summary>What the track spawns over many seeds, and how it copes with too little content.</summary>
public class TrackSpawnTests
{
    [Fact]
    public void RowsLanesCoinsAndPickupsKeepTheirRulesOverManySeeds()
    {
        using var t = new ContentEngine();
        int vinesSeen = 0, arcsSeen = 0, linesSeen = 0, emptySpots = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            // The seed must be set before the load, because the track draws its layout as it
            // starts; the frame after the load lets that happen.
            Rand.Seed(seed);
            t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(RaceLevel.Name));
            t.Frames(1);
            var track = GameObject.Find(GameRaceSceneManager.TrackObjectName)!.GetComponent<GameTrackPoints>()!;
            var vines = GameObject.FindWithTag(GameTrackPoints.ObstacleGroupTag)!.Transform;
            var coins = GameObject.FindWithTag(GameTrackPoints.CoinGroupTag)!.Transform;
            var props = GameObject.FindWithTag(GameTrackPoints.PropGroupTag)!.Transform;

            // At most 17 rows of three lanes, so 51 vines.
            Assert.InRange(vines.ChildCount, 0, 17 * 3);
            vinesSeen += vines.ChildCount;
            for (int i = 0; i < vines.ChildCount; i++)
            {
                // Every vine lies on a row: from about 0.2 to 0.84 of the track, or near 0.95.
                float z = vines.GetChild(i).Position.Z;
                // Z falls along the track, so the earlier point, 0.19, gives the upper bound and
                // 0.96 the lower one.
                Assert.True(z < RaceTrackShape.GroundAt(0.19f).Z && z > RaceTrackShape.GroundAt(0.96f).Z, $"seed {seed}: a vine at z {z}");
            }

            // Coins come in rows of five: arcs rise 0, 0.6, 1, 0.6, 0 above the path, lines sit on the ground.
            Assert.Equal(0, coins.ChildCount % 5);
            for (int row = 0; row < coins.ChildCount; row += 5)
            {
                var first = coins.GetChild(row);
                // The holder's height tells the kinds apart: at 20.01 the row is a line and each
                // coin sits 0.6 above its holder; at another height it is an arc, and the coin's
                // own offset follows the rise and fall.
                bool onGround = MathF.Abs(first.Position.Y - (RaceTrackShape.GroundHeight + 0.01f)) < 1e-3f;
                for (int k = 0; k < 5; k++)
                {
                    var coin = coins.GetChild(row + k).GetChild(0);
                    Assert.True(coin.GetComponent<GameRaceObstacleData>()!.IsCoinSpinning);
                    float expected = onGround ? 0.6f : new[] { 0f, 0.6f, 1f, 0.6f, 0f }[k];
                    Assert.Equal(expected, coin.LocalPosition.Y, 4);
                }
                if (onGround) linesSeen++;
                else arcsSeen++;
            }

            // Two spots, never the same template; a spot may stay empty.
            Assert.InRange(props.ChildCount, 0, 2);
            Assert.Equal(track.PropRandomIndexs.Count, track.PropRandomIndexs.Distinct().Count());
            if (props.ChildCount == 2) Assert.NotEqual(props.GetChild(0).Name, props.GetChild(1).Name);
            emptySpots += 2 - props.ChildCount;
        }
        Assert.True(vinesSeen > 40 * 10, $"{vinesSeen} vines over 40 tracks");
        Assert.True(arcsSeen > 0 && linesSeen > 0, $"{arcsSeen} arcs, {linesSeen} lines");
        // There are 80 spots over 40 tracks, so at least one must stay empty and at least 20 must
        // be filled.
        Assert.InRange(emptySpots, 1, 60);
    }

    [Fact]
    public void TooFewControlPointsOrPickupTemplatesAreLoggedAndSkipped()
    {
        using var t = new ContentEngine();
        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf("Empty"));
        t.Frames(1);
        var shortPath = new GameObject("Short").AddComponent<GameTrackPoints>();
        shortPath.mPathPoints = new[] { Vector3.Zero, Vector3.UnitZ, 2 * Vector3.UnitZ };
        var onePickup = new GameObject("OnePickup").AddComponent<GameTrackPoints>();
        // Cloned so that nothing done to this track's points can reach the shape the other tests
        // share.
        onePickup.mPathPoints = (Vector3[])RaceTrackShape.Points.Clone();
        onePickup.mPropPrefabs = new[] { Platform.Content.Resources.Load<GameObject>(RaceTrackTemplates.PropNames[0]) };
        t.Frames(2);

        Assert.Contains(t.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("GameTrackPoints(Short)->Start: the path needs at least 4 control points"));
        Assert.Contains(t.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("GameTrackPoints(OnePickup)->CreatProps: at least 2 pickup templates"));
        Assert.Contains(t.Logs.Entries, e => e.Message.Contains("no object tagged \"ObstacleGroup\""));
        Assert.Empty(onePickup.PropRandomIndexs);
        // A short path leaves a runner where it is.
        var data = new ObjOnPathData();
        shortPath.SetNextMidPointandRotationNew(data, 2f);
        // A new ObjOnPathData starts at 5, so a step of 2 that was taken would read 7 here.
        Assert.Equal(5f, data.mCurrentDistanceOnPath);
    }
}
