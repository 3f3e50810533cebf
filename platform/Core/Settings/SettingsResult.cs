namespace Platform.Core;

/// <summary>What <see cref="SettingsLoader"/> produced: the settings, whether help was asked for, and one message per rejected argument.</summary>
public sealed class SettingsResult
{
    public SettingsResult(EngineSettings settings, bool showHelp, List<string> errors, string? settingsFile)
    {
        Settings = settings;
        ShowHelp = showHelp;
        Errors = errors;
        SettingsFile = settingsFile;
    }

    public EngineSettings Settings { get; }

    /// <summary>True when <c>--help</c> was given; the caller prints <see cref="SettingsLoader.HelpText"/> and exits.</summary>
    public bool ShowHelp { get; }

    /// <summary>One message per unknown option, missing value or bad value; those arguments were skipped.</summary>
    public List<string> Errors { get; }

    /// <summary>The settings file that was read, or null when there was none.</summary>
    public string? SettingsFile { get; }
}
