using Platform.Core;

namespace App;

/// <summary>
/// Entry point. Exit codes: 0 after a normal run (or --help), 1 when the run failed (no display or
/// window, screenshot not written), 2 for bad options.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadOptions = 2;

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        finally
        {
            Log.Flush();
        }
    }

    private static int Run(string[] args)
    {
        var result = SettingsLoader.Load(args);
        if (result.ShowHelp)
        {
            Console.Out.Write(SettingsLoader.HelpText);
            return ExitOk;
        }
        if (result.Errors.Count > 0)
        {
            Log.Flush();
            foreach (var e in result.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("Program->Main: see --help for the options.");
            return ExitBadOptions;
        }

        StartupJitProfile.Start(result.Settings, result.Settings.StartLevel);
        using var quit = new QuitSignal();
        return result.Settings.Headless
            ? HeadlessLoop.Run(result.Settings, quit)
            : WindowLoop.Run(result.Settings, quit);
    }
}
