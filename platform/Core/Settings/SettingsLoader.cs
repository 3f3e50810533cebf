/*
 * Turns a settings file and command-line arguments into one settings object, driven by two static
 * tables: Properties knows how to check and store a value, and Options ties command-line names to
 * those entries. Load scans the arguments for a settings path, applies the file, then walks the
 * arguments again to apply them on top. Both routes convert their input to the type of the entry's
 * kind and then call its Apply, so a value meets the same range and choice checks from either
 * source. Conversion and storing steps return null for success or a text saying what is wrong;
 * file problems go to the log, argument problems into the error list.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Platform.Core;

/// <summary>
/// Builds <see cref="EngineSettings"/> from the settings file, then the command line, which wins.
/// The file is JSON whose keys are the property names in camelCase (matched without regard to
/// case; comments and trailing commas are allowed), by default
/// <c>$XDG_CONFIG_HOME/PonyGame/settings.json</c>. A file that cannot be read or parsed is
/// ignored with a warning; a bad or unknown key is skipped with a warning and the others still
/// apply. Bad command-line arguments are skipped and reported in <see cref="SettingsResult.Errors"/>,
/// which the caller prints. Numbers use the invariant culture everywhere.
/// </summary>
public static partial class SettingsLoader
{
    public const string SettingsFileName = "settings.json";
    /// <summary>
    /// Inclusive upper bound for both width and height; the lower bound is 1, so 0 and 16385 are
    /// both rejected.
    /// </summary>
    public const int MaxWindowSize = 16384;
    public const int MaxTargetFps = 1000;

    /// <summary>A settings file is a few hundred bytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Values accepted for <see cref="EngineSettings.Platform"/>, in their canonical spelling.</summary>
    public static IReadOnlyList<string> KnownPlatforms { get; } =
        ["Android", "IPhonePlayer", "WindowsPlayer", "WindowsEditor", "OSXPlayer", "OSXEditor", "LinuxPlayer", "LinuxEditor"];

    /// <summary>Values accepted for <see cref="EngineSettings.ExpansionFile"/>.</summary>
    public static IReadOnlyList<string> ExpansionFileStates { get; } = ["present", "absent", "not-running"];

    /// <summary>
    /// Names the type that Convert and FromJson must produce and that Apply casts back to. The two
    /// nullable kinds are the ones that accept a JSON null. A new kind needs a case in FromJson,
    /// and one in Convert too if an option with a value uses it.
    /// </summary>
    private enum ValueKind { Bool, Int, NullableInt, Float, String, NullableString, StringList }

    // One settable value; Apply gets a value of the kind's type (null only for nullable kinds)
    // and returns what is wrong with it, or null once it is stored.
    // InFile is false for command-line-only values, which a settings file may not set.
    private sealed record Property(string Key, ValueKind Kind, Func<EngineSettings, object?, string?> Apply, bool InFile = true);

    // A command-line option: flags store Fixed, others convert the argument to the property's kind.
    // Needs says what a missing value should have been ("a level name"); by default "a value N".
    private sealed record Option(string Name, string? ValueName, Property? Target, object? Fixed, string Help, Func<EngineSettings, string> Default, string? Needs = null);

    /// <summary>
    /// Each entry's Kind must agree with the cast in its Apply, since the value travels as a plain
    /// object and a mismatch shows only when the cast throws. This table must stay above Options:
    /// static initialisers run in textual order, and Options calls Find, which walks this array.
    /// </summary>
    private static readonly Property[] Properties =
    [
        new("windowWidth", ValueKind.Int, (s, v) => InRange((int)v!, 1, MaxWindowSize, x => s.WindowWidth = x)),
        new("windowHeight", ValueKind.Int, (s, v) => InRange((int)v!, 1, MaxWindowSize, x => s.WindowHeight = x)),
        new("fullScreen", ValueKind.Bool, (s, v) => { s.FullScreen = (bool)v!; return null; }),
        new("lowEndMode", ValueKind.Bool, (s, v) => { s.LowEndMode = (bool)v!; return null; }),
        new("dataFolder", ValueKind.NullableString, (s, v) => { s.DataFolder = (string?)v; return null; }),
        new("cacheFolder", ValueKind.NullableString, (s, v) => { s.CacheFolder = (string?)v; return null; }),
        new("picturesFolder", ValueKind.NullableString, (s, v) => { s.PicturesFolder = (string?)v; return null; }),
        new("seed", ValueKind.NullableInt, (s, v) => { s.Seed = (int?)v; return null; }),
        new("fixedStep", ValueKind.Float, (s, v) => SetFixedStep(s, (float)v!)),
        new("targetFps", ValueKind.Int, (s, v) => InRange((int)v!, 1, MaxTargetFps, x => s.TargetFps = x)),
        new("headless", ValueKind.Bool, (s, v) => { s.Headless = (bool)v!; return null; }),
        new("frames", ValueKind.NullableInt, (s, v) => v is int n ? InRange(n, 0, int.MaxValue, x => s.Frames = x) : Assign(() => s.Frames = null)),
        new("screenshotPath", ValueKind.NullableString, (s, v) => { s.ScreenshotPath = (string?)v; return null; }),
        new("adsEnabled", ValueKind.Bool, (s, v) => { s.AdsEnabled = (bool)v!; return null; }),
        new("platform", ValueKind.String, (s, v) => OneOf((string)v!, KnownPlatforms, StringComparison.OrdinalIgnoreCase, x => s.Platform = x)),
        new("language", ValueKind.NullableString, (s, v) => SetLanguage(s, (string?)v)),
        new("privacyPolicyUrl", ValueKind.String, (s, v) => { s.PrivacyPolicyUrl = (string)v!; return null; }),
        new("termsOfUseUrl", ValueKind.String, (s, v) => { s.TermsOfUseUrl = (string)v!; return null; }),
        new("storePageUrl", ValueKind.String, (s, v) => { s.StorePageUrl = (string)v!; return null; }),
        new("moreGamesUrl", ValueKind.String, (s, v) => { s.MoreGamesUrl = (string)v!; return null; }),
        new("allowedUrls", ValueKind.StringList, (s, v) => { s.AllowedUrls = (List<string>)v!; return null; }),
        new("expansionFile", ValueKind.String, (s, v) => OneOf((string)v!, ExpansionFileStates, StringComparison.Ordinal, x => s.ExpansionFile = x)),
        new("storePublicKey", ValueKind.String, (s, v) => { s.StorePublicKey = (string)v!; return null; }),
        new("startLevel", ValueKind.NullableString, (s, v) => { s.StartLevel = (string?)v; return null; }, InFile: false),
    ];

    /// <summary>
    /// Kept as a constant because FindSettingsFile looks for it before the option table is used,
    /// and both must agree on the spelling.
    /// </summary>
    private const string SettingsOption = "--settings";
    private const string HelpOption = "--help";
    /// <summary>
    /// Has no entry of its own in Options; ApplyArguments rewrites it to the long name before the
    /// lookup, and IsOption has to list it separately because it lacks the double dash.
    /// </summary>
    private const string ShortHelpOption = "-h";

    /// <summary>
    /// An entry without a ValueName is a flag that stores Fixed, which is how --no-ads sets
    /// adsEnabled to false. The settings and help options have no Target, so the parser handles
    /// them itself. HelpText is built from this array and therefore has to be initialised after it.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--width", "N", Find("windowWidth"), null, "window width in pixels", d => Invariant(d.WindowWidth)),
        new("--height", "N", Find("windowHeight"), null, "window height in pixels", d => Invariant(d.WindowHeight)),
        new("--fullscreen", null, Find("fullScreen"), true, "start full screen", d => OnOff(d.FullScreen)),
        new("--low-end", null, Find("lowEndMode"), true, "reduced effects for weak machines", d => OnOff(d.LowEndMode)),
        new("--data-folder", "DIR", Find("dataFolder"), null, "folder for saves and preferences", d => d.DataFolder ?? "~/.local/share/PonyGame, or under $XDG_DATA_HOME"),
        new("--seed", "N", Find("seed"), null, "seed of the random generators", d => d.Seed is int n ? Invariant(n) : "from the clock"),
        new("--fixed-step", "S", Find("fixedStep"), null, "fixed simulation step in seconds", d => Invariant(d.FixedStep)),
        new("--headless", null, Find("headless"), true, "run without a window", d => OnOff(d.Headless)),
        new("--frames", "N", Find("frames"), null, "run N frames, then exit", d => d.Frames is int n ? Invariant(n) : "run until closed"),
        new("--screenshot", "FILE", Find("screenshotPath"), null, "write a screenshot after the last frame", d => d.ScreenshotPath ?? "none"),
        new("--platform", "NAME", Find("platform"), null, "player to report: " + string.Join(", ", KnownPlatforms), d => d.Platform),
        new("--language", "CODE", Find("language"), null, "language instead of the system one, e.g. en_US", d => d.Language ?? "system language"),
        new("--no-ads", null, Find("adsEnabled"), false, "turn advertisements off", d => d.AdsEnabled ? "ads on" : "ads off"),
        new("--level", "NAME", Find("startLevel"), null, "start in the level of that name instead of level 0 (for looking at content)",
            d => d.StartLevel ?? "level 0", Needs: "a level name"),
        new(SettingsOption, "FILE", null, null, "settings file to read", _ => "~/.config/PonyGame/" + SettingsFileName + ", or under $XDG_CONFIG_HOME"),
        new(HelpOption, null, null, null, "show this text and exit (also -h)", _ => "off"),
    ];

    /// <summary>The text printed for <c>--help</c>: every option with its default.</summary>
    public static string HelpText { get; } = BuildHelpText();

    /// <summary>Reads the settings for the current user and <paramref name="args"/>.</summary>
    public static SettingsResult Load(IReadOnlyList<string> args) => Load(args, AppPaths.ForCurrentUser());

    /// <summary>Reads the settings file (from <c>--settings</c>, else <paramref name="paths"/>' config folder), then applies <paramref name="args"/>.</summary>
    public static SettingsResult Load(IReadOnlyList<string> args, AppPaths paths)
    {
        var settings = new EngineSettings();
        var errors = new List<string>();

        // The path has to be known before any argument is applied, because the file goes in first
        // and the arguments overwrite it: windowWidth 800 in the file with --width 1024 gives
        // 1024.
        string? explicitFile = FindSettingsFile(args);
        string file = explicitFile ?? Path.Combine(paths.ConfigFolder, SettingsFileName);
        bool read = false;
        // A missing default file is normal and passes silently; a missing file that was asked for
        // by name is an error. In both cases the defaults and the arguments still apply.
        if (File.Exists(file)) read = ReadFile(file, settings);
        else if (explicitFile != null) errors.Add($"SettingsLoader->Parse: settings file '{explicitFile}' not found");

        // Runs even after a failed file read, since both steps change the same settings object and
        // the arguments do not depend on the file.
        bool showHelp = ApplyArguments(args, settings, errors);
        if (settings.Headless && settings.ScreenshotPath is not null)
            errors.Add("SettingsLoader->Parse: --screenshot needs the window; it cannot be used with --headless");
        // The path is handed back only if the file was parsed as a JSON object; skipped keys
        // inside it do not turn it into null.
        return new SettingsResult(settings, showHelp, errors, read ? file : null);
    }

    // The last --settings wins; malformed ones are reported by ApplyArguments.
    private static string? FindSettingsFile(IReadOnlyList<string> args)
    {
        string? file = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // The index moves past the path so that it is not examined as an argument itself. An
            // option is not taken as the path, so in "--settings --headless" the first is ignored
            // here and the second keeps its meaning.
            if (a == SettingsOption && i + 1 < args.Count && !IsOption(args[i + 1]) && args[i + 1].Length > 0) file = args[++i];
            else if (a.StartsWith(SettingsOption + "=", StringComparison.Ordinal) && a.Length > SettingsOption.Length + 1)
                file = a.Substring(SettingsOption.Length + 1);
        }
        return file;
    }

    /// <summary>
    /// Applies the arguments from left to right and returns whether help was asked for. A bad
    /// argument adds a message and the loop goes on. A repeated option overwrites the earlier
    /// value, but a rejected one leaves it: "--width 800 --width 0" ends with 800 and one error.
    /// </summary>
    private static bool ApplyArguments(IReadOnlyList<string> args, EngineSettings settings, List<string> errors)
    {
        bool showHelp = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // No positional arguments exist, so a bare word or a lone "-" is reported here. A
            // stray "-5" passes this test and ends up as an unknown option instead.
            if (!arg.StartsWith('-') || arg.Length == 1)
            {
                errors.Add($"SettingsLoader->Parse: unexpected argument '{arg}'");
                continue;
            }

            string name = arg;
            string? value = null;
            // Only the first '=' separates name and value, so "--screenshot=a=b.png" gives the
            // value "a=b.png".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg.Substring(0, eq);
                value = arg.Substring(eq + 1);
            }
            // Must come before the lookup, which knows only the long name; later messages
            // therefore speak of --help.
            if (name == ShortHelpOption) name = HelpOption;

            Option? option = null;
            foreach (var o in Options)
                if (o.Name == name) { option = o; break; }
            // The word after an unknown option is not skipped, because nothing tells whether it
            // was a value: "--foo 5" yields two errors, one for "--foo" and one for "5".
            if (option == null)
            {
                errors.Add($"SettingsLoader->Parse: unknown option '{name}'");
                continue;
            }

            // Flags never take the next word: "--fullscreen true" sets the flag and then reports
            // "true" as an unexpected argument, while "--fullscreen=true" is rejected and leaves
            // the flag unset.
            if (option.ValueName == null)
            {
                if (value != null)
                {
                    errors.Add($"SettingsLoader->Parse: option '{name}' takes no value");
                    continue;
                }
                // Help is tested first because its entry has no Target to apply.
                if (name == HelpOption) showHelp = true;
                else option.Target!.Apply(settings, option.Fixed);
                continue;
            }

            if (value == null)
            {
                // A following option is never taken as a value, so "--width --fullscreen" keeps the flag.
                if (i + 1 < args.Count && !IsOption(args[i + 1])) value = args[++i];
                else
                {
                    errors.Add(NeedsValue(option));
                    continue;
                }
            }
            // Catches both "--width=" and a separate empty argument, so an empty text never
            // reaches Convert and cannot be used to clear a setting from the command line.
            if (value.Length == 0)
            {
                errors.Add(NeedsValue(option));
                continue;
            }
            // The value was consumed above all the same, so the path is not reported as an
            // unexpected argument on the next turn.
            if (option.Target == null) continue; // --settings: already read

            // Apply runs only when Convert returned null. "--width abc" stops in Convert with "not
            // a whole number"; "--width 0" converts and is then refused by the range check,
            // leaving the setting as it was.
            string? problem = Convert(option.Target.Kind, value, out object? converted) ?? option.Target.Apply(settings, converted);
            if (problem != null) errors.Add($"SettingsLoader->Parse: bad value '{value}' for '{name}': {problem}");
        }
        return showHelp;
    }

    /// <summary>
    /// The + binds tighter than ??, so --width gives "--width needs a value N" while --level, which
    /// has its own Needs, gives "--level needs a level name".
    /// </summary>
    private static string NeedsValue(Option option) =>
        $"SettingsLoader->Parse: {option.Name} needs {option.Needs ?? "a value " + option.ValueName}";

    // "-5" stays a value (a negative seed); only long options and -h are options.
    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == ShortHelpOption;

    /// <summary>
    /// Converts command-line text to the type of the kind, returning null on success or the
    /// problem. The result is never null on success, so a nullable setting can be given a value
    /// here but not reset.
    /// </summary>
    private static string? Convert(ValueKind kind, string text, out object? value)
    {
        value = null;
        switch (kind)
        {
            case ValueKind.Int:
            case ValueKind.NullableInt:
                // A leading sign is the only extra allowed: "-5" passes, while "1,000", " 5",
                // "2.0" and numbers beyond the int range fail.
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return "not a whole number";
                value = i;
                return null;
            case ValueKind.Float:
                // The invariant culture makes "0.02" mean the same on every system and "0,02"
                // fail. NaN can parse, which is why SetFixedStep tests for finite values.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return "not a number";
                value = f;
                return null;
            // Meant for the two string kinds. A Bool or StringList option that took a value would
            // also land here, and the cast in its Apply would throw; Options has no such entry.
            default:
                value = text;
                return null;
        }
    }

    // Returns true when the file was parsed; individual bad keys only warn.
    private static bool ReadFile(string file, EngineSettings settings)
    {
        byte[] bytes;
        try
        {
            // The size is checked before reading, so an oversized file is never loaded into
            // memory. If the file vanished since Load looked for it, Length throws an IOException
            // that is caught below.
            if (new FileInfo(file).Length > MaxFileBytes)
            {
                Log.Warning($"SettingsLoader->LoadFile: '{file}' is larger than {MaxFileBytes / 1024} KB, using defaults");
                return false;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"SettingsLoader->LoadFile: cannot read '{file}', using defaults: {e.Message}");
            return false;
        }
        var doc = JsonInput.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }, out string bad);
        if (doc is null)
        {
            Log.Warning($"SettingsLoader->LoadFile: cannot read '{file}', using defaults: {bad}");
            return false;
        }

        // The document is owned here and disposed after the loop; the stored strings are separate
        // objects made by GetString, so they outlive it.
        using (doc)
        {
            // Valid JSON may also be a list or a single value, and EnumerateObject would throw on
            // those.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"SettingsLoader->LoadFile: '{file}' is not a JSON object, using defaults");
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                Property? property = null;
                foreach (var p in Properties)
                    if (string.Equals(p.Key, member.Name, StringComparison.OrdinalIgnoreCase)) { property = p; break; }
                // A command-line-only key such as startLevel gets the same "unknown key" answer as
                // a misspelt one. Otherwise the ?? chain calls Apply only if FromJson found no
                // problem.
                string? problem = property == null || !property.InFile ? "unknown key" : FromJson(property.Kind, member.Value, out object? value) ?? property.Apply(settings, value);
                if (problem != null) Log.Warning($"SettingsLoader->LoadFile: '{file}': skipped '{member.Name}': {problem}");
            }
        }
        return true;
    }

    /// <summary>
    /// The JSON counterpart of Convert, but stricter about types: the number 1280 is accepted for
    /// an Int, the string "1280" is not. The kind of the element is tested before each getter,
    /// because the getters throw on the wrong kind instead of returning false.
    /// </summary>
    private static string? FromJson(ValueKind kind, JsonElement e, out object? value)
    {
        value = null;
        bool nullable = kind is ValueKind.NullableInt or ValueKind.NullableString;
        // For a nullable kind this is a success with a null value, which Apply then stores,
        // bringing back the default.
        if (e.ValueKind == JsonValueKind.Null) return nullable ? null : "must not be null";
        switch (kind)
        {
            case ValueKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "not true or false";
                value = e.GetBoolean();
                return null;
            case ValueKind.Int:
            case ValueKind.NullableInt:
                // A number written with a fraction, such as 1280.0, or one outside the int range
                // fails TryGetInt32.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return "not a whole number";
                value = i;
                return null;
            case ValueKind.Float:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f)) return "not a number";
                value = f;
                return null;
            case ValueKind.String:
            case ValueKind.NullableString:
                if (e.ValueKind != JsonValueKind.String) return "not a string";
                string text = e.GetString()!;
                // An empty string counts as unset for the nullable kinds, so "dataFolder": ""
                // means the same as null. For a plain String it stays empty and goes on to Apply.
                value = text.Length == 0 && nullable ? null : text;
                return null;
            default:
                if (e.ValueKind != JsonValueKind.Array) return "not a list of strings";
                var list = new List<string>();
                foreach (var item in e.EnumerateArray())
                {
                    // One wrong item rejects the whole list, so the setting keeps its former list
                    // and not a partly filled one.
                    if (item.ValueKind != JsonValueKind.String) return "not a list of strings";
                    list.Add(item.GetString()!);
                }
                value = list;
                return null;
        }
    }

    /// <summary>
    /// Both bounds are inclusive, and set runs only for an accepted value. A max of int.MaxValue
    /// means no real upper limit, so frames = -1 reports "must be at least 0" and leaves out the
    /// huge number.
    /// </summary>
    private static string? InRange(int value, int min, int max, Action<int> set)
    {
        if (value < min || value > max)
            return max == int.MaxValue ? $"must be at least {min}" : $"must be between {min} and {max}";
        set(value);
        return null;
    }

    /// <summary>
    /// Lets an assignment stand as an expression that reports success, which the conditional in the
    /// frames entry needs for its null branch.
    /// </summary>
    private static string? Assign(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// The finite test is needed because comparisons with NaN are false, so NaN would slip through
    /// the two range checks.
    /// </summary>
    private static string? SetFixedStep(EngineSettings s, float step)
    {
        // A tiny step would make every frame run a flood of steps; longer than a second is surely a typo.
        if (!float.IsFinite(step) || step < Clock.MinimumFixedStep || step > Clock.MaximumFixedStep)
            return $"must be between {Invariant(Clock.MinimumFixedStep)} and {Invariant(Clock.MaximumFixedStep)} seconds";
        s.FixedStep = step;
        return null;
    }

    /// <summary>
    /// Passes on the spelling from the allowed list, not the one typed: with the case-insensitive
    /// comparison used for the platform, "android" is stored as "Android". The expansion-file
    /// states are compared exactly, so "Present" is refused.
    /// </summary>
    private static string? OneOf(string value, IReadOnlyList<string> allowed, StringComparison comparison, Action<string> set)
    {
        foreach (string a in allowed)
            if (string.Equals(a, value, comparison))
            {
                set(a);
                return null;
            }
        return "must be one of " + string.Join(", ", allowed);
    }

    /// <summary>
    /// Null skips the pattern and selects the system language; it comes from a JSON null or empty
    /// string. An accepted code is stored as written, with its case and separator unchanged.
    /// </summary>
    private static string? SetLanguage(EngineSettings s, string? code)
    {
        if (code != null && !LanguageCode().IsMatch(code)) return "not a language code such as en or en_US";
        s.Language = code;
        return null;
    }

    /// <summary>
    /// Two or three letters, then any number of parts of 2 to 8 letters or digits after '_' or '-':
    /// "en", "en_US" and "zh-Hans-CN" match, "e", "english" and "en_U" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}([_-][A-Za-z0-9]{2,8})*$", RegexOptions.CultureInvariant)]
    private static partial Regex LanguageCode();

    /// <summary>
    /// Used while the Options table is being built, and compares with exact case. A mistyped key
    /// throws there, so the class fails on first use instead of leaving an option without a target.
    /// </summary>
    private static Property Find(string key)
    {
        foreach (var p in Properties)
            if (p.Key == key) return p;
        throw new InvalidOperationException($"SettingsLoader: no property '{key}'");
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the decimal point in help and error texts, so a printed 0.02 can be typed back as a
    /// value on any system.
    /// </summary>
    private static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static string OnOff(bool b) => b ? "on" : "off";

    private static string BuildHelpText()
    {
        // A fresh instance supplies the defaults shown, so the text follows changes in
        // EngineSettings and does not reflect the settings that were loaded.
        var defaults = new EngineSettings();
        var sb = new StringBuilder();
        sb.Append("Usage: PonyGame [options]\n\nOptions (a value may also be given as --option=value):\n");
        foreach (var o in Options)
        {
            string left = o.ValueName == null ? o.Name : o.Name + " " + o.ValueName;
            // Pads names to 20 characters to line up the descriptions; PadRight does not cut, so a
            // longer name would only push its own line out of the column.
            sb.Append("  ").Append(left.PadRight(20)).Append(' ').Append(o.Help)
              .Append(" (default: ").Append(o.Default(defaults)).Append(")\n");
        }
        sb.Append("\nCommand-line options override the settings file, whose keys are the camelCase setting names.\n");
        return sb.ToString();
    }
}
