namespace Platform.Core;

/// <summary>
/// Where the game keeps its files, following the XDG base-directory conventions:
/// data in <c>$XDG_DATA_HOME/&lt;app&gt;</c> (else <c>~/.local/share/&lt;app&gt;</c>), cache in
/// <c>$XDG_CACHE_HOME/&lt;app&gt;</c> (else <c>~/.cache/&lt;app&gt;</c>), configuration in
/// <c>$XDG_CONFIG_HOME/&lt;app&gt;</c> (else <c>~/.config/&lt;app&gt;</c>) and pictures in the user's
/// XDG_PICTURES_DIR from <c>user-dirs.dirs</c> (else <c>~/Pictures</c>).
/// Resolving a path never touches the disk beyond reading <c>user-dirs.dirs</c>; folders are made
/// only by the Ensure methods.
/// </summary>
public sealed class AppPaths
{
    public const string DefaultAppName = "PonyGame";

    private readonly Func<string, string?> getEnvironmentVariable;
    private string? dataOverride, cacheOverride, picturesOverride;
    private string? userPictures;

    /// <param name="getEnvironmentVariable">Reads one environment variable; null or empty means unset.</param>
    /// <param name="homeDirectory">The user's home folder, the base of every fallback.</param>
    /// <param name="appName">Name of the per-application sub-folder.</param>
    public AppPaths(Func<string, string?> getEnvironmentVariable, string homeDirectory, string appName = DefaultAppName)
    {
        this.getEnvironmentVariable = getEnvironmentVariable;
        HomeDirectory = homeDirectory;
        AppName = string.IsNullOrWhiteSpace(appName) ? DefaultAppName : appName;
    }

    /// <summary>Paths for the user running the process, read from the real environment.</summary>
    public static AppPaths ForCurrentUser(string appName = DefaultAppName)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.CurrentDirectory;
            Log.Warning($"AppPaths->ForCurrentUser: no home folder; using '{home}'");
        }
        return new AppPaths(Environment.GetEnvironmentVariable, home, appName);
    }

    public string AppName { get; }

    public string HomeDirectory { get; }

    /// <summary>Replaces the XDG data folder when not null or empty.</summary>
    public string? DataFolderOverride
    {
        get => dataOverride;
        set => dataOverride = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Replaces the XDG cache folder when not null or empty.</summary>
    public string? CacheFolderOverride
    {
        get => cacheOverride;
        set => cacheOverride = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Replaces the user's pictures folder when not null or empty.</summary>
    public string? PicturesFolderOverride
    {
        get => picturesOverride;
        set => picturesOverride = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Saves, preferences and the device identifier.</summary>
    public string DataFolder => dataOverride ?? Path.Combine(BaseFolder("XDG_DATA_HOME", ".local", "share"), AppName);

    /// <summary>Files that may be rebuilt or downloaded again at any time.</summary>
    public string CacheFolder => cacheOverride ?? Path.Combine(BaseFolder("XDG_CACHE_HOME", ".cache"), AppName);

    /// <summary>The user's configuration base, without the application name (<c>$XDG_CONFIG_HOME</c> or <c>~/.config</c>).</summary>
    public string ConfigHome => BaseFolder("XDG_CONFIG_HOME", ".config");

    /// <summary>This application's configuration folder, home of <c>settings.json</c>.</summary>
    public string ConfigFolder => Path.Combine(ConfigHome, AppName);

    /// <summary>Where screenshots and photos go; shared with other programs, so no application sub-folder.</summary>
    public string PicturesFolder => picturesOverride ?? (userPictures ??= ReadUserPicturesFolder());

    /// <summary>Takes the folder overrides from <paramref name="settings"/>; null entries keep the XDG defaults.</summary>
    public void ApplyOverrides(EngineSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.DataFolder)) DataFolderOverride = settings.DataFolder;
        if (!string.IsNullOrEmpty(settings.CacheFolder)) CacheFolderOverride = settings.CacheFolder;
        if (!string.IsNullOrEmpty(settings.PicturesFolder)) PicturesFolderOverride = settings.PicturesFolder;
    }

    /// <summary>Creates the data and cache folders; false (error logged) if either cannot be made.</summary>
    public bool EnsureCreated() => EnsureDataFolder() != null & EnsureCacheFolder() != null; // '&': try both

    /// <summary>Creates the data folder if missing and returns it, or null (error logged).</summary>
    public string? EnsureDataFolder() => Ensure(DataFolder, nameof(EnsureDataFolder));

    /// <summary>Creates the cache folder if missing and returns it, or null (error logged).</summary>
    public string? EnsureCacheFolder() => Ensure(CacheFolder, nameof(EnsureCacheFolder));

    /// <summary>Creates the pictures folder if missing and returns it, or null (error logged).</summary>
    public string? EnsurePicturesFolder() => Ensure(PicturesFolder, nameof(EnsurePicturesFolder));

    private static string? Ensure(string folder, string operation)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"AppPaths->{operation}: cannot create '{folder}': {e.Message}");
            return null;
        }
    }

    // The base-directory rules say a relative value is invalid and must be ignored.
    private string BaseFolder(string variable, params string[] fallbackUnderHome)
    {
        string? value = getEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine(HomeDirectory, Path.Combine(fallbackUnderHome));
    }

    private string ReadUserPicturesFolder()
    {
        string fallback = Path.Combine(HomeDirectory, "Pictures");
        string file = Path.Combine(ConfigHome, "user-dirs.dirs");
        string[] lines;
        try
        {
            if (!File.Exists(file)) return fallback;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AppPaths->PicturesFolder: cannot read '{file}': {e.Message}");
            return fallback;
        }
        return ParseUserDir(lines, "XDG_PICTURES_DIR", HomeDirectory) ?? fallback;
    }

    /// <summary>
    /// Finds <paramref name="name"/> in the lines of a <c>user-dirs.dirs</c> file. Values are shell
    /// assignments, normally <c>"$HOME/Pictures"</c> or an absolute path, quoted or not; anything
    /// else is ignored (null). The last assignment wins, as it would in the shell.
    /// </summary>
    internal static string? ParseUserDir(IEnumerable<string> lines, string name, string home)
    {
        string? result = null;
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!line.StartsWith(name, StringComparison.Ordinal)) continue;
            string rest = line.Substring(name.Length).TrimStart();
            if (rest.Length == 0 || rest[0] != '=') continue;
            string? value = Unquote(rest.Substring(1).Trim());
            if (value == null) continue;

            string? path = null;
            if (value == "$HOME" || value == "${HOME}") path = home;
            else if (value.StartsWith("$HOME/", StringComparison.Ordinal)) path = Path.Combine(home, value.Substring(6));
            else if (value.StartsWith("${HOME}/", StringComparison.Ordinal)) path = Path.Combine(home, value.Substring(8));
            else if (value.StartsWith('/')) path = value;
            if (path != null) result = Path.TrimEndingDirectorySeparator(path);
        }
        return result;
    }

    // Double-quoted values may escape '"', '\', '$' and '`' with a backslash; unquoted ones end at '#'.
    private static string? Unquote(string value)
    {
        if (value.Length == 0) return null;
        if (value[0] != '"')
        {
            int hash = value.IndexOf('#');
            return (hash >= 0 ? value.Substring(0, hash) : value).TrimEnd();
        }

        var sb = new System.Text.StringBuilder(value.Length);
        for (int i = 1; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '"') return sb.ToString();
            if (c == '\\' && i + 1 < value.Length) c = value[++i];
            sb.Append(c);
        }
        return null; // unterminated quote
    }
}
