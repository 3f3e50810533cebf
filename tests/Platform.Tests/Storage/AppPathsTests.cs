/*
 * Checks where the program puts its data, cache, config and pictures folders. Environment lookup
 * and home folder are passed to AppPaths, so the tests need not change real variables. Some cases
 * compare path strings only; others use a temp folder as home to test reading user-dirs.dirs and
 * creating folders. Looking up a path must not create anything, and a folder that can't be made is
 * reported by return value and log, not by an exception.
 */
using Platform.Core;

namespace Platform.Tests.Storage;

public class AppPathsTests
{
    private const string Home = "/home/pony";

    /// <summary>
    /// A name that isn't listed looks up as null, the same as an unset variable. Listing a name
    /// twice throws in ToDictionary.
    /// </summary>
    private static AppPaths Paths(string home = Home, params (string Name, string Value)[] env)
    {
        var vars = env.ToDictionary(e => e.Name, e => e.Value);
        return new AppPaths(name => vars.GetValueOrDefault(name), home);
    }

    [Theory]
    // variable value (null = unset) → expected data, cache, config folder
    [InlineData(null, "/home/pony/.local/share/PonyGame", "/home/pony/.cache/PonyGame", "/home/pony/.config/PonyGame")]
    [InlineData("", "/home/pony/.local/share/PonyGame", "/home/pony/.cache/PonyGame", "/home/pony/.config/PonyGame")]
    [InlineData("relative/dir", "/home/pony/.local/share/PonyGame", "/home/pony/.cache/PonyGame", "/home/pony/.config/PonyGame")]
    [InlineData("/xdg", "/xdg/data/PonyGame", "/xdg/cache/PonyGame", "/xdg/config/PonyGame")]
    public void Base_folders_follow_the_xdg_variables(string? root, string data, string cache, string config)
    {
        // An absolute root gets a different ending per variable, so mixing up two of them would
        // show. Empty and relative values are passed on as they are and must be ignored in favour
        // of the home-based defaults. The length test protects root[0] when the value is empty.
        var env = root == null
            ? Array.Empty<(string, string)>()
            : new[] { ("XDG_DATA_HOME", root.Length > 0 && root[0] == '/' ? root + "/data" : root),
                      ("XDG_CACHE_HOME", root.Length > 0 && root[0] == '/' ? root + "/cache" : root),
                      ("XDG_CONFIG_HOME", root.Length > 0 && root[0] == '/' ? root + "/config" : root) };
        var paths = Paths(Home, env);

        Assert.Equal(data, paths.DataFolder);
        Assert.Equal(cache, paths.CacheFolder);
        Assert.Equal(config, paths.ConfigFolder);
    }

    /// <summary>
    /// Quotes are optional, both $HOME and ${HOME} expand, a final slash is dropped and the last
    /// matching line wins. Null is expected when the line is commented out, the path is relative,
    /// the quote is left open, or the name is only similar, such as XDG_PICTURES_DIRS.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/pony/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder und Fotos\"", "/home/pony/Bilder und Fotos")]
    [InlineData("  XDG_PICTURES_DIR = \"${HOME}/Pics/\"  ", "/home/pony/Pics")]
    [InlineData("XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos")]
    [InlineData("XDG_PICTURES_DIR=$HOME/Unquoted # comment", "/home/pony/Unquoted")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/say \\\"cheese\\\"\"", "/home/pony/say \"cheese\"")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "/home/pony")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"", "/home/pony/New")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Commented\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]            // relative: not allowed
    [InlineData("XDG_PICTURES_DIR=\"$HOME/unterminated", null)]
    [InlineData("XDG_PICTURES_DIRS=\"$HOME/Other\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void User_dirs_lines_are_parsed(string text, string? expected)
    {
        Assert.Equal(expected, AppPaths.ParseUserDir(text.Split('\n'), "XDG_PICTURES_DIR", Home));
    }

    [Fact]
    public void Pictures_folder_comes_from_user_dirs_in_the_config_home()
    {
        using var dir = new TempFolder();
        string home = dir.Path;
        // No user-dirs.dirs exists yet, so the plain Pictures folder under home is the fallback.
        Assert.Equal(Path.Combine(home, "Pictures"), Paths(home).PicturesFolder);

        Directory.CreateDirectory(Path.Combine(home, ".config"));
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"\n");
        Assert.Equal(Path.Combine(home, "Images"), Paths(home).PicturesFolder);

        string config = Path.Combine(home, "elsewhere");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"/srv/pics\"\n");
        // The file in .config still says Images, so this result shows that XDG_CONFIG_HOME decides
        // which file is read.
        Assert.Equal("/srv/pics", Paths(home, ("XDG_CONFIG_HOME", config)).PicturesFolder);
    }

    [Fact]
    public void Folders_are_created_only_on_request_and_overrides_win()
    {
        using var dir = new TempFolder();
        var paths = Paths(dir.Path);
        // Reads the properties only to show that the getters leave the disk alone.
        _ = paths.DataFolder + paths.CacheFolder + paths.PicturesFolder;
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));

        Assert.True(paths.EnsureCreated());
        Assert.True(Directory.Exists(Path.Combine(dir.Path, ".local", "share", "PonyGame")));
        Assert.True(Directory.Exists(Path.Combine(dir.Path, ".cache", "PonyGame")));
        // Pictures is left out of EnsureCreated; it is made by EnsurePicturesFolder below.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "Pictures")));

        paths.ApplyOverrides(new EngineSettings { DataFolder = dir.File("d"), PicturesFolder = dir.File("p") });
        // An empty override counts as none, so the cache stays at its default under home.
        paths.CacheFolderOverride = "";
        Assert.Equal(dir.File("d"), paths.DataFolder);
        Assert.Equal(Path.Combine(dir.Path, ".cache", "PonyGame"), paths.CacheFolder);
        Assert.Equal(dir.File("p"), paths.EnsurePicturesFolder());
        Assert.True(Directory.Exists(dir.File("p")));
    }

    [Fact]
    public void An_impossible_folder_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating "file/data" has to
        // fail, whatever the user's rights.
        File.WriteAllText(dir.File("file"), "");
        var paths = Paths(dir.Path);
        paths.DataFolderOverride = Path.Combine(dir.File("file"), "data");

        using var log = Log.Capture();
        Assert.Null(paths.EnsureDataFolder());
        // One folder that can't be made is enough for the overall result to be false.
        Assert.False(paths.EnsureCreated());
        Assert.True(log.Contains(LogLevel.Error, "AppPaths->EnsureDataFolder:"));
    }
}
