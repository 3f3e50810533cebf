using System.Runtime;
using Platform.Core;

namespace App;

/// <summary>
/// Multicore JIT for the start: each run records which methods it compiled on the way to its first
/// frames, and the next start compiles them again on background threads from its first moment, while
/// the main thread opens the window and builds the first level. One profile per start level, in the
/// cache folder; without a writable folder the game starts as it would without one.
/// </summary>
internal static class StartupJitProfile
{
    public static void Start(EngineSettings settings, string? startLevel)
    {
        try
        {
            var paths = AppPaths.ForCurrentUser();
            paths.ApplyOverrides(settings);
            Directory.CreateDirectory(paths.CacheFolder);
            ProfileOptimization.SetProfileRoot(paths.CacheFolder);
            ProfileOptimization.StartProfile($"startup-{Tidy(startLevel ?? "0")}.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Info($"StartupJitProfile->Start: no start-up profile ({e.Message}); starting without one.");
        }
    }

    // A level name from the command line becomes part of a file name: letters and digits only.
    private static string Tidy(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return chars.Length == 0 ? "0" : new string(chars, 0, Math.Min(chars.Length, 64));
    }
}
