/*
 * Checks how engine settings are put together from defaults, an optional JSON file and
 * command-line arguments, with later sources winning. Each test calls SettingsLoader.Load with
 * paths that point into its own temp folder, then looks at the settings, the error list and the
 * help flag. Bad arguments end up in the result's errors, while bad content in a settings file is
 * only logged as a warning, so the file tests capture the log before loading. In both cases the
 * affected setting keeps its default and loading carries on.
 */
using System.Globalization;
using Platform.Core;
using Platform.Tests.Storage;

namespace Platform.Tests.Settings;

public class SettingsLoaderTests
{
    // Paths whose config folder is inside a temp folder, so no real settings file is read.
    private static AppPaths PathsIn(TempFolder dir) =>
        new(name => name == "XDG_CONFIG_HOME" ? dir.File("config") : null, dir.Path);

    /// <summary>
    /// Writes to the place where the loader looks when no --settings is given. The folder must be
    /// made first, because WriteAllText doesn't create it.
    /// </summary>
    private static void WriteDefaultSettings(TempFolder dir, string json)
    {
        Directory.CreateDirectory(Path.Combine(dir.File("config"), "PonyGame"));
        File.WriteAllText(Path.Combine(dir.File("config"), "PonyGame", "settings.json"), json);
    }

    /// <summary>
    /// Reads by name so that one theory can check properties of different types. A nullable value
    /// is boxed as its plain value or as null, so an expected -5 or null compares directly. A
    /// misspelled name fails with a null reference.
    /// </summary>
    private static object? Read(EngineSettings s, string property) => typeof(EngineSettings).GetProperty(property)!.GetValue(s);

    /// <summary>
    /// Rows with an error also name a property, to show that it kept its default or that the option
    /// after the bad one still took effect. A following option is not swallowed as a value:
    /// "--width --fullscreen" reports the missing number and still sets full screen, yet "-5" is
    /// accepted as a seed. For a repeated option the last one wins. 2147483648 is one more than an
    /// int can hold. Platform names match in any case and come back in their canonical spelling.
    /// </summary>
    public static TheoryData<string[], string, object?, string?> Arguments => new()
    {
        // arguments, property to check, its expected value, fragment of the one expected error (null: none)
        { new[] { "--width", "800" }, "WindowWidth", 800, null },
        { new[] { "--width=640" }, "WindowWidth", 640, null },
        { new[] { "--height", "600" }, "WindowHeight", 600, null },
        { new[] { "--fullscreen" }, "FullScreen", true, null },
        { new[] { "--low-end" }, "LowEndMode", true, null },
        { new[] { "--data-folder", "/tmp/pony data" }, "DataFolder", "/tmp/pony data", null },
        { new[] { "--seed", "-5" }, "Seed", -5, null },
        { new[] { "--fixed-step", "0.01" }, "FixedStep", 0.01f, null },
        { new[] { "--headless" }, "Headless", true, null },
        { new[] { "--frames", "0" }, "Frames", 0, null },
        { new[] { "--screenshot", "out.png" }, "ScreenshotPath", "out.png", null },
        { new[] { "--platform", "iphoneplayer" }, "Platform", "IPhonePlayer", null },
        { new[] { "--language", "en_US" }, "Language", "en_US", null },
        { new[] { "--no-ads" }, "AdsEnabled", false, null },
        { new[] { "--width", "1", "--width", "2" }, "WindowWidth", 2, null },
        { new[] { "--foo" }, "WindowWidth", 1280, "SettingsLoader->Parse: unknown option '--foo'" },
        { new[] { "-w" }, "WindowWidth", 1280, "unknown option '-w'" },
        { new[] { "stray" }, "WindowWidth", 1280, "unexpected argument 'stray'" },
        { new[] { "--width", "abc" }, "WindowWidth", 1280, "bad value 'abc' for '--width'" },
        { new[] { "--width", "0" }, "WindowWidth", 1280, "bad value '0' for '--width'" },
        { new[] { "--width", "99999" }, "WindowWidth", 1280, "bad value '99999'" },
        { new[] { "--width", "1e3" }, "WindowWidth", 1280, "bad value '1e3'" },
        { new[] { "--width" }, "WindowWidth", 1280, "--width needs a value N" },
        { new[] { "--width=" }, "WindowWidth", 1280, "--width needs a value N" },
        { new[] { "--width", "--fullscreen" }, "FullScreen", true, "--width needs a value N" },
        { new[] { "--fullscreen=yes" }, "FullScreen", false, "option '--fullscreen' takes no value" },
        { new[] { "--seed", "2147483648" }, "Seed", null, "bad value '2147483648' for '--seed'" },
        { new[] { "--fixed-step", "0,5" }, "FixedStep", 0.02f, "bad value '0,5'" },
        { new[] { "--fixed-step", "0" }, "FixedStep", 0.02f, "bad value '0' for '--fixed-step'" },
        { new[] { "--fixed-step", "NaN" }, "FixedStep", 0.02f, "bad value 'NaN'" },
        { new[] { "--frames", "-1" }, "Frames", null, "bad value '-1' for '--frames'" },
        { new[] { "--platform", "Amiga" }, "Platform", "Android", "must be one of Android" },
        { new[] { "--language", "english!" }, "Language", null, "bad value 'english!' for '--language'" },
        { new[] { "--settings" }, "WindowWidth", 1280, "--settings needs a value FILE" },
        { new[] { "--fixed-step", "1e-30" }, "FixedStep", 0.02f, "must be between 0.001 and 1 seconds" },
        { new[] { "--fixed-step", "2" }, "FixedStep", 0.02f, "bad value '2' for '--fixed-step'" },
        { new[] { "--level", "TestLevel" }, "StartLevel", "TestLevel", null },
        { new[] { "--level=TestLevel" }, "StartLevel", "TestLevel", null },
        { new[] { "--level" }, "StartLevel", null, "--level needs a level name" },
        { new[] { "--level", "--headless" }, "Headless", true, "--level needs a level name" },
        { new[] { "--headless", "--screenshot", "x.png" }, "Headless", true, "--screenshot needs the window; it cannot be used with --headless" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Command_line_options_set_values_or_report_errors(string[] args, string property, object? expected, string? error)
    {
        using var dir = new TempFolder();
        // No settings file exists in the temp folder, so what the arguments don't set is a
        // built-in default.
        var result = SettingsLoader.Load(args, PathsIn(dir));

        Assert.Equal(expected, Read(result.Settings, property));
        // Exactly one error is allowed: the "abc" in "--width abc" must not be reported a second
        // time as a stray argument. The expected text is only a fragment of the message.
        if (error == null) Assert.Empty(result.Errors);
        else Assert.Contains(error, Assert.Single(result.Errors));
        Assert.False(result.ShowHelp);
    }

    [Fact]
    public void Numbers_ignore_the_current_culture()
    {
        using var dir = new TempFolder();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal point as a comma, so a parse that followed the culture
            // would refuse or misread 0.5.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var result = SettingsLoader.Load(["--fixed-step", "0.5"], PathsIn(dir));
            Assert.Empty(result.Errors);
            Assert.Equal(0.5f, result.Settings.FixedStep);
        }
        finally
        {
            // Restored even when an assertion fails, so that German number formats don't leak into
            // code that runs later.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Help_is_flagged_and_lists_every_option_with_its_default()
    {
        using var dir = new TempFolder();
        // Asking for help doesn't stop the parsing: the width after it is still applied.
        var result = SettingsLoader.Load(["--help", "--width", "10"], PathsIn(dir));
        Assert.True(result.ShowHelp);
        Assert.Equal(10, result.Settings.WindowWidth);

        // Kept by hand: a new option is checked here only once it is added to this list.
        string[] options = ["--width", "--height", "--fullscreen", "--low-end", "--data-folder", "--seed", "--fixed-step",
                            "--headless", "--frames", "--screenshot", "--platform", "--language", "--no-ads", "--level", "--settings", "--help"];
        var lines = SettingsLoader.HelpText.Split('\n');
        foreach (string option in options)
        {
            // The trailing space makes the whole name match, so an option can't be satisfied by a
            // longer one that starts the same way. Single also rejects an option listed twice.
            string line = Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
            Assert.Contains("(default", line);
        }
        // These three pin real values, since the loop only checks that some default is shown. 0.02
        // must appear with a point.
        Assert.Contains("(default: 1280)", SettingsLoader.HelpText);
        Assert.Contains("(default: 0.02)", SettingsLoader.HelpText);
        Assert.Contains("(default: Android)", SettingsLoader.HelpText);
    }

    [Fact]
    public void Dash_h_asks_for_help_too()
    {
        using var dir = new TempFolder();
        var result = SettingsLoader.Load(["-h"], PathsIn(dir));
        Assert.True(result.ShowHelp);
        Assert.Empty(result.Errors);

        // Never taken as the value of the option before it.
        var level = SettingsLoader.Load(["--level", "-h"], PathsIn(dir));
        // -h does both jobs here: it leaves --level without a value, which is an error, and it
        // still asks for help.
        Assert.True(level.ShowHelp);
        Assert.Null(level.Settings.StartLevel);
        Assert.Contains("--level needs a level name", Assert.Single(level.Errors));
    }

    [Fact]
    public void The_start_level_is_not_taken_from_the_settings_file()
    {
        using var dir = new TempFolder();
        WriteDefaultSettings(dir, """{ "startLevel": "TestLevel" }""");
        // Opened before Load, otherwise the warning would be missed.
        using var log = Log.Capture();

        var result = SettingsLoader.Load([], PathsIn(dir));

        // The start level can be set by argument only; in the file its key counts as unknown and
        // is skipped with a warning.
        Assert.Null(result.Settings.StartLevel);
        Assert.True(log.Contains(LogLevel.Warning, "skipped 'startLevel': unknown key"));
    }

    [Fact]
    public void The_settings_file_is_read_first_and_arguments_win()
    {
        using var dir = new TempFolder();
        // The text also tests the leniency of the reader: it has a comment, a comma after the last
        // entry, and "FullScreen" with a capital where other keys start in lower case.
        WriteDefaultSettings(dir, """
            {
              // hand-edited files may carry comments
              "windowWidth": 1000,
              "windowHeight": 500,
              "FullScreen": true,
              "seed": 42,
              "fixedStep": 0.01,
              "targetFps": 30,
              "platform": "LinuxPlayer",
              "language": "fr_FR",
              "dataFolder": "/srv/pony",
              "adsEnabled": false,
              "allowedUrls": ["https://example.org/", "https://example.com/help"],
              "expansionFile": "not-running",
              "storePublicKey": "KEY",
            }
            """);

        // Three of the file's values are overridden: width 1000, platform LinuxPlayer and seed 42.
        // Android is also the default, but here it can only win by beating the file's value.
        var result = SettingsLoader.Load(["--width", "1920", "--platform", "Android", "--seed", "7"], PathsIn(dir));

        Assert.Empty(result.Errors);
        Assert.Equal(Path.Combine(dir.File("config"), "PonyGame", "settings.json"), result.SettingsFile);
        var s = result.Settings;
        // Width and seed come from the arguments; height, full screen, step and frame rate come
        // from the file.
        Assert.Equal((1920, 500, true, 7, 0.01f, 30), (s.WindowWidth, s.WindowHeight, s.FullScreen, s.Seed, s.FixedStep, s.TargetFps));
        Assert.Equal(("Android", "fr_FR", "/srv/pony", false), (s.Platform, s.Language, s.DataFolder, s.AdsEnabled));
        Assert.Equal(new[] { "https://example.org/", "https://example.com/help" }, s.AllowedUrls);
        Assert.Equal(("not-running", "KEY"), (s.ExpansionFile, s.StorePublicKey));
    }

    [Fact]
    public void The_settings_option_replaces_the_default_file()
    {
        using var dir = new TempFolder();
        WriteDefaultSettings(dir, "{\"windowWidth\": 111, \"windowHeight\": 222}");
        string other = dir.File("other.json");
        File.WriteAllText(other, "{\"windowWidth\": 333}");

        // The width must be 333 and not 111: the named file is read in place of the default one,
        // not on top of it.
        var result = SettingsLoader.Load(["--height", "444", "--settings", other], PathsIn(dir));
        Assert.Equal(other, result.SettingsFile);
        Assert.Equal((333, 444), (result.Settings.WindowWidth, result.Settings.WindowHeight));

        var missing = SettingsLoader.Load([$"--settings={dir.File("missing.json")}"], PathsIn(dir));
        // A file asked for by name must exist, so its absence is an error and not just a warning.
        Assert.Contains("settings file", Assert.Single(missing.Errors));
        // 1280 and not 111: when the named file is missing, the loader doesn't fall back to the
        // default file.
        Assert.Equal(1280, missing.Settings.WindowWidth);
    }

    /// <summary>
    /// Cut-off JSON, valid JSON whose root is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"windowWidth\": ")]
    [InlineData("[1280, 720]")]
    [InlineData("")]
    public void An_unreadable_settings_file_warns_and_keeps_the_defaults(string json)
    {
        using var dir = new TempFolder();
        WriteDefaultSettings(dir, json);

        using var log = Log.Capture();
        var result = SettingsLoader.Load(["--headless"], PathsIn(dir));

        Assert.True(log.Contains(LogLevel.Warning, "SettingsLoader->LoadFile:"));
        // Stays null although the file exists, because nothing was taken from it. The --headless
        // argument still applies.
        Assert.Null(result.SettingsFile);
        Assert.Empty(result.Errors);
        Assert.Equal((1280, true), (result.Settings.WindowWidth, result.Settings.Headless));
    }

    [Fact]
    public void Bad_keys_in_the_settings_file_are_skipped_one_by_one()
    {
        using var dir = new TempFolder();
        // Six entries are bad: a string for a number, an unknown key, a frame rate of 0, a null
        // platform, an unknown expansion mode and a list holding a number. Height and frames are
        // good, and a null seed is accepted as unset.
        WriteDefaultSettings(dir, """
            { "windowWidth": "big", "windowHeight": 400, "bogus": 1, "targetFps": 0,
              "platform": null, "expansionFile": "maybe", "allowedUrls": ["ok", 5], "seed": null, "frames": 12 }
            """);

        using var log = Log.Capture();
        var s = SettingsLoader.Load([], PathsIn(dir)).Settings;

        // The exact count proves that the null seed logs nothing.
        Assert.Equal(6, log.Count(LogLevel.Warning));
        foreach (string key in new[] { "windowWidth", "bogus", "targetFps", "platform", "expansionFile", "allowedUrls" })
            Assert.True(log.Contains(LogLevel.Warning, $"skipped '{key}'"), key);
        Assert.Equal((1280, 400, 60, "Android", "present"), (s.WindowWidth, s.WindowHeight, s.TargetFps, s.Platform, s.ExpansionFile));
        // One bad element drops the whole list, including the valid "ok".
        Assert.Empty(s.AllowedUrls);
        Assert.Equal((null, 12), (s.Seed, s.Frames));
    }
}
