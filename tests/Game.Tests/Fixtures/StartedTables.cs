using Game.Shell;

namespace Game.Tests.Fixtures;

/// <summary>An engine of the test's own with the game tables built, on an empty store (a first start).</summary>
internal sealed class StartedTables : IDisposable
{
    private readonly TempFolder mFolder = new();

    public StartedTables()
    {
        Game = new GameTestEngine(mFolder.Path);
        Data = GameData.SharedData;
        Data.Init();
    }

    public GameTestEngine Game { get; }

    public GameData Data { get; }

    public void Dispose()
    {
        Game.Dispose();
        mFolder.Dispose();
    }
}
