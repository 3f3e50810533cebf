/*
 * Plays one complete race per seed on a headless engine and gathers the outcomes. Each pass builds
 * a new engine, waits for the hub to play, enters the race from it, and steps until the result
 * button shows; the race's figures are then read from the shared controller while that engine is
 * still alive. A wait that runs out ends the whole benchmark with a failed result, so the medians
 * always cover all the seeds.
 */
using System.Diagnostics;
using Content;
using Game.Race;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace Bench;

/// <summary>
/// The race's balance: whole races run headless with no input (the pony on the centre lane at
/// whatever speed its hits leave it) against the two rivals, one per seed, to the result. Reports how
/// often the pony wins, its stars, hits and time, and how long a race takes to run headless.
/// </summary>
internal sealed class RaceBalanceBenchmark : IBenchmark
{
    private const float Delta = 1f / 60f;
    private const int Seeds = 12;
    /// <summary>
    /// 9000 frames, or 150 seconds of game time, covering the switch from the hub as well as the
    /// race.
    /// </summary>
    private const int MaxFrames = 60 * 150;

    public string Name => "race-balance";
    public string Description => "whole races with no input against the two rivals, one per seed: the pony's win rate, stars, hits and time";

    public BenchResult Run(BenchOptions options)
    {
        var result = new BenchResult(Name) { Message = $"{Seeds} seeds, no input, the lesson done" };
        // Capture lasts for all the seeds and is released in the finally block, on failed returns
        // too.
        var logs = Log.Capture();
        Log.EchoToConsole = false;
        try
        {
            int wins = 0;
            var stars = new List<double>();
            var hits = new List<double>();
            var seconds = new List<double>();
            var runMs = new List<double>();
            for (int seed = 1; seed <= Seeds; seed++)
            {
                // Started before the engine is built, so the headless time includes content
                // registration and the hub as well as the race.
                var clock = Stopwatch.StartNew();
                // Scoped to the loop body, so each engine is disposed before the next seed creates
                // its own.
                using var engine = new Engine(backend: null, device: null, seed: seed);
                DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
                ContentCatalog.RegisterAll(engine);
                // Set before the level loads and the race is entered, so every seed starts from
                // the same state of this preference.
                Prefs.SetInt(GameRaceSceneManager.HaveEnteredRaceKey, 0);
                engine.Levels.LoadNow(0);
                if (!StepUntil(engine, () => GameMainController.SharedController?.CurrentSceneManager is { Status: SceneStatus.ScenePlay }, 3000))
                    return BenchResult.Failed(Name, "the hub never played");
                GameMainController.SharedController!.CurrentSceneManager!.EnterGameScene(GameSceneId.Race);
                if (!StepUntil(engine, () => GameRaceSceneManager.SharedRaceController is { IsResultButtonShown: true }, MaxFrames))
                    return BenchResult.Failed(Name, $"seed {seed}: the race never reached its result");
                var race = GameRaceSceneManager.SharedRaceController!;
                // Rankings count from zero, so 0 is first place.
                if (race.mRanking == 0) wins++;
                stars.Add(race.mGetStarNum);
                hits.Add(race.HitCount);
                seconds.Add(race.mFinalTimeValue);
                runMs.Add(clock.Elapsed.TotalMilliseconds);
            }
            // The cast keeps the fraction: 9 wins in 12 races give 0.75, where integer division
            // would give 0.
            result.Add("pony's win rate", wins / (double)Seeds, "")
                  .Add("median stars", SampleStats.Median(stars), "")
                  .Add("median hits", SampleStats.Median(hits), "")
                  .Add("median race time", SampleStats.Median(seconds), "s")
                  .Add("median headless run of one race, start-up included", SampleStats.Median(runMs), "ms");
            return result;
        }
        finally
        {
            logs.Dispose();
        }
    }

    /// <summary>
    /// Steps until the condition holds or the limit is reached, then tests once more, so success on
    /// the last allowed frame still counts.
    /// </summary>
    private static bool StepUntil(Engine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.Step(Delta);
        return condition();
    }
}
