using System.Collections;
using System.Text.Json.Nodes;
using Platform.Content;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using TavuCommon.Tests.Fixtures;
using Tests.Shared;

namespace TavuCommon.Tests.Ads;

/// <summary>
/// One test's engine for the house-ad module: a loopback server for the index and pictures, a cache
/// folder of its own, the picture decoder, and game time that stands still while a download is in
/// flight, so that pauses and fades measure the same whatever the machine's speed.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestEngine T { get; }
    public LoopbackServer Server { get; } = new();
    public string Folder { get; }

    /// <summary>Game time stepped so far (frames during downloads count 0).</summary>
    public float GameTime { get; private set; }

    public AdWorld(string? folder = null, string locale = "en_US")
    {
        T = new TestEngine();
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "tavu-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        T.Engine.Device.TemporaryCachePath = CacheFolder;
        T.Engine.Device.DataPath = Path.Combine(Folder, "app", "Assets");
        DownloadService.Of(T.Engine).TextureDecoder = bytes => Texture2D.FromImageBytes(bytes);
        DeviceServices.Of(T.Engine).Language = new FakeLanguagePlugin { Locale = locale };
    }

    public string CacheFolder => Path.Combine(Folder, "cache");

    /// <summary>Leaves the folder (and the cache in it) for a second run.</summary>
    public bool KeepFolder { get; set; }

    public LogCapture Logs => T.Logs;

    public bool Logged(LogLevel level, string fragment) => T.Logged(level, fragment);

    public int RunningDownloads => DownloadService.Of(T.Engine).RunningCount;

    /// <summary>One frame: <see cref="Dt"/> of game time, or none while a download runs (with a short real pause).</summary>
    public void Step()
    {
        if (RunningDownloads > 0)
        {
            T.Frame(0f);
            Thread.Sleep(1);
            return;
        }
        T.Frame(Dt);
        GameTime += Dt;
    }

    /// <summary>Steps until the condition holds; false after 40 s of game time or 20 s of real time.</summary>
    public bool Until(Func<bool> condition, float maxGameSeconds = 40f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        float end = GameTime + maxGameSeconds;
        while (!condition())
        {
            if (GameTime > end || clock.Elapsed.TotalSeconds > 20) return false;
            Step();
        }
        return true;
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        float end = GameTime + seconds - Dt / 2f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (GameTime < end && clock.Elapsed.TotalSeconds < 20) Step();
    }

    /// <summary>Runs a routine on a fresh host until it ends.</summary>
    public bool RunRoutine(IEnumerator routine)
    {
        var host = new GameObject("routine host").AddComponent<RoutineHost>();
        var running = host.StartCoroutine(routine);
        return Until(() => running == null || running.IsDone);
    }

    // --- content ----------------------------------------------------------------------------------

    public static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    /// <summary>Serves a picture of <paramref name="width"/> pixels wide at /<paramref name="name"/> and returns its address.</summary>
    public string ServePicture(string name, int width = 4)
    {
        Server.Serve("/" + name, Png(width, 2));
        return Server.Url("/" + name);
    }

    /// <summary>An app object whose banner and icon are at the given addresses.</summary>
    public static JsonObject App(long id, string banner, string icon = "") => new()
    {
        ["bundle_id"] = "com.example.app" + id,
        ["id"] = id,
        ["icon"] = icon,
        ["name"] = new JsonObject { ["en"] = "App " + id },
        ["content_image"] = new JsonObject { ["en"] = banner },
    };

    public static JsonObject Index(double loopDelay, long mainAppId, params JsonObject[] apps)
    {
        var list = new JsonArray();
        foreach (var a in apps) list.Add(a);
        return new JsonObject
        {
            ["version"] = "0.1",
            ["time"] = "2020-01-01 00:00:00",
            ["main_app_id"] = mainAppId,
            ["loop_delay"] = loopDelay,
            ["more_apps"] = list,
        };
    }

    /// <summary>Serves the index at /index.json and returns its address.</summary>
    public string ServeIndex(JsonNode index) => ServeIndexText(index.ToJsonString());

    public string ServeIndexText(string text)
    {
        Server.Serve("/index.json", System.Text.Encoding.UTF8.GetBytes(text));
        return Server.Url("/index.json");
    }

    public void Dispose()
    {
        Server.Dispose();
        T.Dispose();
        if (KeepFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>An empty behaviour that hosts a test's routines.</summary>
internal sealed class RoutineHost : Behaviour
{
}
