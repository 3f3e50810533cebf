using System.Diagnostics;

namespace Window.Tests;

/// <summary>Runs the built game as a child process with its folders kept inside a temporary directory.</summary>
internal static class AppProcess
{
    public const string AssemblyName = "PonyGame.dll";

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The game's assembly: next to this test assembly, else in the app's build output.</summary>
    public static string FindApp()
    {
        var candidates = new List<string> { AppContext.BaseDirectory };
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "PonyGame.slnx"))) continue;
            foreach (var config in new[] { "Debug", "Release" })
                candidates.Add(Path.Combine(dir.FullName, "app", "bin", config, "net10.0"));
            break;
        }
        foreach (var c in candidates)
        {
            var dll = Path.Combine(c, AssemblyName);
            if (File.Exists(dll) && File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json"))) return dll;
        }
        throw new FileNotFoundException($"{AssemblyName} with its runtime config not found in: {string.Join(", ", candidates)}");
    }

    public static Result Run(string tempRoot, TimeSpan timeout, params string[] args) =>
        Run(tempRoot, timeout, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="Run(string, TimeSpan, string[])"/>, with environment variables set (a null value removes one).</summary>
    public static Result Run(string tempRoot, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var process = Start(tempRoot, environment, args);
        return Finish(process, timeout);
    }

    /// <summary>Starts the game; the caller ends it with <see cref="Finish"/>.</summary>
    public static Process Start(string tempRoot, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = tempRoot,
        };
        start.ArgumentList.Add(FindApp());
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keep the user's own settings and folders out of the run.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(tempRoot, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(tempRoot, "xdg-data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(tempRoot, "xdg-cache");
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    public static Result Finish(Process process, TimeSpan timeout)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; stderr: {errors.Result}");
        }
        process.WaitForExit(); // lets the output readers finish
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
