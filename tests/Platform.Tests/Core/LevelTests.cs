/*
 * Covers level changes: when a requested load is carried out, which objects outlive it, and how
 * overtaken or unknown requests end. Levels are registered as a name with a building callback.
 * Application.LoadLevel and LoadLevelAsync only place a request, so each test runs t.Frame()
 * before it looks at the outcome.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public class LevelTests
{
    [Fact]
    public void ALevelLoadKeepsSurvivorsDestroysTheRestAndReportsLoadingUntilTheNextFrame()
    {
        using var t = new TestEngine();
        var levels = t.Engine.Levels;
        levels.Register("Splash", () => new GameObject("splash").AddComponent<Recorder>());
        levels.Register("Game", () => new GameObject("game"));
        // Indexes follow the order of registration: 0 is "Splash", and "Game" reads as LoadedLevel
        // 1 below.
        levels.LoadNow(0);

        var keeper = new GameObject("keeper");
        // Only the parent is marked to survive. The child must be kept because it belongs to that
        // parent's tree.
        new GameObject("kept-child", keeper.Transform).AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(keeper);
        t.Frame();
        t.Calls.Clear();

        Application.LoadLevel("Game");
        Assert.True(Application.IsLoadingLevel);
        Assert.NotNull(GameObject.Find("splash")); // carried out at the frame end
        t.Frame();
        Assert.Contains("splash:OnDestroy", t.Calls);
        Assert.DoesNotContain("kept-child:OnDestroy", t.Calls);
        Assert.Null(GameObject.Find("splash"));
        Assert.NotNull(GameObject.Find("game"));
        Assert.NotNull(GameObject.Find("kept-child"));
        Assert.Equal(("Game", 1, 2), (Application.LoadedLevelName, Application.LoadedLevel, Application.LevelCount));
        // The flag outlasts the load itself by one frame, so code running in the new level's first
        // frame can still see that a load took place.
        Assert.True(Application.IsLoadingLevel);
        t.Frame();
        Assert.False(Application.IsLoadingLevel);
    }

    /// <summary>
    /// Turns the completion of an operation into a flag. If the operation never completed, the
    /// routine would stay parked and Resumed would remain false.
    /// </summary>
    private sealed class LoadWaiter : Behaviour
    {
        public bool Resumed;
        public IEnumerator Wait(AsyncOperation op)
        {
            yield return op;
            Resumed = true;
        }
    }

    [Fact]
    public void ALoadOvertakenInTheSameFrameStillCompletesAndItsWaiterGoesOn()
    {
        using var t = new TestEngine();
        t.Engine.Levels.Register("First", () => new GameObject("first"));
        t.Engine.Levels.Register("Second", () => new GameObject("second"));
        var waiter = new GameObject("waiter").AddComponent<LoadWaiter>();
        EngineObject.DontDestroyOnLoad(waiter.GameObject);

        // The second request replaces this one before the frame end, so "First" is never built.
        // The operation must still finish, or the routine waiting on it would hang forever.
        var overtaken = Application.LoadLevelAsync("First");
        waiter.StartCoroutine(waiter.Wait(overtaken));
        var winner = Application.LoadLevelAsync("Second");
        t.Frame();

        Assert.True(overtaken.IsDone && winner.IsDone);
        Assert.True(waiter.Resumed);
        Assert.Null(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("second"));
    }

    [Fact]
    public void AnUnknownLevelIsLoggedAndNothingChanges()
    {
        using var t = new TestEngine();
        t.Engine.Levels.Register("Only", () => new GameObject("only"));
        t.Engine.Levels.LoadNow(0);
        Application.LoadLevel("Nowhere");
        // Only index 0 exists here. The bad name and the bad index each give one warning, and
        // neither leaves a load pending.
        Application.LoadLevel(7);
        t.Frame();
        Assert.NotNull(GameObject.Find("only"));
        Assert.Equal(2, t.Logs.Count(LogLevel.Warning));
        Assert.False(Application.IsLoadingLevel);
    }
}
