using Platform.Core;

namespace App;

/// <summary>
/// Entry point. Exit codes: 0 after a normal run (or --help), 1 when the run failed (no window,
/// screenshot not written), 2 for bad options.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadOptions = 2;

    public static int Main(string[] args)
    {
        args = TakeLevelOption(args);
        var result = SettingsLoader.Load(args);
        if (result.ShowHelp)
        {
            Console.Out.Write(SettingsLoader.HelpText);
            Console.Out.WriteLine("  --level NAME          start in the level of that name instead of level 0 (for looking at content)");
            return ExitOk;
        }
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("Program->Main: see --help for the options.");
            return ExitBadOptions;
        }

        StartupJitProfile.Start(result.Settings, EngineSetup.StartLevel);
        using var quit = new QuitSignal();
        return result.Settings.Headless
            ? HeadlessLoop.Run(result.Settings, quit)
            : WindowLoop.Run(result.Settings, quit);
    }

    /// <summary>Removes "--level NAME" from the arguments and hands the name to <see cref="EngineSetup"/>.</summary>
    private static string[] TakeLevelOption(string[] args)
    {
        var rest = new List<string>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length) EngineSetup.StartLevel = args[++i];
            else rest.Add(args[i]);
        }
        return rest.ToArray();
    }
}
