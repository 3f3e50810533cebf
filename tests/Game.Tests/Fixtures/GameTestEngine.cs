using Platform.Core;

namespace Game.Tests.Fixtures;

/// <summary>
/// A headless engine for one test with its log captured, a fixed seed, a device identifier and a
/// preference store kept in a file of the test's own folder, so a second engine on the same folder
/// is the next run of the game on that device.
/// </summary>
internal sealed class GameTestEngine : IDisposable
{
    public const string PreferencesFile = "preferences.json";

    public Engine Engine { get; }
    public LogCapture Logs { get; }
    public string Folder { get; }
    public PreferenceStore Store => Engine.Preferences;

    public GameTestEngine(string folder, string deviceId = "device-A")
    {
        Log.EchoToConsole = false;
        Logs = Log.Capture();
        Folder = folder;
        Engine = new Engine(new NullBackend(), new DeviceInfo { DeviceUniqueIdentifier = deviceId }, seed: 1);
        Engine.Preferences = new PreferenceStore(Path.Combine(folder, PreferencesFile));
    }

    public bool Logged(LogLevel level, string fragment) => Logs.Contains(level, fragment);

    public int Warnings => Logs.Entries.Count(e => e.Level == LogLevel.Warning);

    public void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
    }
}
