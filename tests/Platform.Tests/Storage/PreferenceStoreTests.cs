/*
 * Exercises a typed key-value store that works in memory and reaches its JSON file through Save. A
 * test sets values on one PreferenceStore, saves, then builds another on the same path to see what
 * a restart would find. Constructing a store loads the file, sweeps leftover temporary files and
 * moves an unreadable file aside, so the order of file preparation and construction matters. The
 * tests also check the folder listing and the log, since a store reports damage and failed saves
 * there instead of throwing.
 */
using Platform.Core;

namespace Platform.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Names are sorted ordinally because the file system promises no order; a leading dot sorts
    /// before letters, which the expected arrays rely on.
    /// </summary>
    private static string[] FilesIn(TempFolder dir) =>
        Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Values_survive_a_restart_with_their_types_and_order()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        // Mixes what a JSON writer must escape or encode: a quote, a backslash, a line break, a
        // NUL, a two-byte letter, a surrogate pair and text that itself looks like JSON.
        string oddText = "quote\" back\\slash\nnew line\0nul \u00e9 \U0001F984 {\"json\":1}";

        var store = new PreferenceStore(file);
        store.SetInt("min", int.MinValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("whole", 3f);         // written as "3", must still come back as a float
        // JSON has no number literal for NaN or infinity, so these values need a form of their own
        // in the file.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("negZero", -0f);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString(oddText, oddText);  // keys are data: path-like or empty ones are fine
        store.SetString("../../etc/passwd", "");
        store.SetString("", "empty key");
        store.SetInt("min", 7);             // overwrite keeps the first position
        Assert.True(store.Save());

        var reloaded = new PreferenceStore(file);
        Assert.Equal(new[] { "min", "tenth", "whole", "nan", "negZero", "inf", oddText, "../../etc/passwd", "" }, reloaded.Keys);
        Assert.Equal(7, reloaded.GetInt("min"));
        Assert.Equal(0.1f, reloaded.GetFloat("tenth"));
        Assert.Equal(3f, reloaded.GetFloat("whole"));
        // The stored type decides, not the look of the number: "whole" is a float, so GetInt falls
        // back to -1 instead of giving 3.
        Assert.Equal(-1, reloaded.GetInt("whole", -1));
        Assert.True(float.IsNaN(reloaded.GetFloat("nan")));
        // -0f equals 0f in a comparison, so only the sign check can tell that the minus survived.
        Assert.True(float.IsNegative(reloaded.GetFloat("negZero")));
        Assert.Equal(float.NegativeInfinity, reloaded.GetFloat("inf"));
        Assert.Equal(oddText, reloaded.GetString(oddText));
        Assert.True(reloaded.HasKey("../../etc/passwd"));
        Assert.Equal("empty key", reloaded.GetString(""));
        Assert.False(reloaded.HasUnsavedChanges);
        Assert.Equal(new[] { "prefs.json" }, FilesIn(dir)); // no temporary file left behind
    }

    [Fact]
    public void Reads_see_writes_at_once_but_the_file_changes_only_on_save()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var store = new PreferenceStore(file);

        store.SetInt("level", 3);
        Assert.Equal(3, store.GetInt("level"));
        Assert.False(File.Exists(file));

        store.Save();
        store.SetInt("level", 4);
        store.DeleteKey("level");
        Assert.False(store.HasKey("level"));
        // The file still has the 3 from the last save; neither the later 4 nor the deletion has
        // reached it.
        Assert.Equal(3, new PreferenceStore(file).GetInt("level"));

        store.SetString("name", "Star");
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        store.Save();
        // An emptied store is still a change to save: without that write, the old "level" entry
        // would come back here.
        Assert.Equal(0, new PreferenceStore(file).Count);
    }

    [Fact]
    public void Save_without_changes_leaves_the_file_alone()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var store = new PreferenceStore(file);
        store.SetInt("a", 1);
        store.SetFloat("f", float.NaN);
        store.Save();
        // Overwrites the file behind the store's back, so that any write by the next Save would
        // destroy the marker and be noticed.
        File.WriteAllText(file, "marker");

        // None of these changes anything.
        store.SetInt("a", 1);
        // NaN is unequal to itself under ==, so a plain comparison would count this as a change
        // and rewrite the file.
        store.SetFloat("f", float.NaN);
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.Equal("marker", File.ReadAllText(file));

        store.SetFloat("f", 0f);
        store.Save();
        // The default of -1 differs from the stored 0, so a missing entry could not pass for a
        // saved one.
        Assert.Equal(0f, new PreferenceStore(file).GetFloat("f", -1f));
    }

    [Fact]
    public void A_value_read_as_another_type_gives_the_default()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.File("prefs.json"));
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "5");

        // No conversion takes place between types, not even from int 5 to float or from the text
        // "5" to int; the caller's default comes back.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(0, store.GetInt("missing"));

        store.SetString("i", "now text"); // a set replaces the type
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("now text", store.GetString("i"));
    }

    /// <summary>
    /// Runs from broken syntax through a wrong document shape to single bad entries. 3000000000 is
    /// above int.MaxValue (2147483647), 1e400 is beyond the range of a float, the doubled backslash
    /// puts a lone surrogate escape into the JSON itself, and the last case repeats a key. One bad
    /// entry condemns the document, as the test expects an empty store for each case.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "",
        "{ not json",
        "[1, 2]",
        "{\"entries\": []}",
        "{\"version\": 1, \"entries\": {}}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"int\", \"value\": \"7\"}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"int\", \"value\": 1.5}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"int\", \"value\": 3000000000}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"float\", \"value\": 1e400}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"float\", \"value\": \"fast\"}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"bool\", \"value\": true}]}",
        "{\"version\": 1, \"entries\": [{\"key\": 1, \"type\": \"int\", \"value\": 1}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\\uD800\", \"type\": \"int\", \"value\": 1}]}",
        "{\"version\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"int\", \"value\": 1}, {\"key\": \"a\", \"type\": \"int\", \"value\": 2}]}",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string contents)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        File.WriteAllText(file, contents);
        // Kept as bytes so the copy set aside can be compared exactly, both right after loading
        // and again after a new save.
        byte[] old = File.ReadAllBytes(file);

        PreferenceStore store;
        using (var log = Log.Capture())
        {
            store = new PreferenceStore(file);
            Assert.True(log.Contains(LogLevel.Warning, "PreferenceStore->Load:"));
        }
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(file));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(old, File.ReadAllBytes(aside));

        store.SetInt("a", 9);
        Assert.True(store.Save());
        using (var log = Log.Capture())
        {
            Assert.Equal(9, new PreferenceStore(file).GetInt("a"));
            // The newly saved file loads without a warning, so the damage is dealt with once and
            // not at each start.
            Assert.Empty(log.Entries);
        }
        Assert.Equal(old, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_failed_save_logs_an_error_and_keeps_the_values()
    {
        using var dir = new TempFolder();
        // A plain file stands where the parent folder should be, so the save can neither create
        // the folder nor write into it.
        File.WriteAllText(dir.File("not-a-folder"), "");
        var store = new PreferenceStore(Path.Combine(dir.Path, "not-a-folder", "prefs.json"));
        store.SetInt("a", 1);

        using (var log = Log.Capture())
        {
            Assert.False(store.Save());
            Assert.True(log.Contains(LogLevel.Error, "PreferenceStore->Save:"));
        }
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(store.HasUnsavedChanges); // the next save tries again
    }

    [Fact]
    public void Lone_surrogates_are_replaced_on_entry_so_memory_and_file_agree()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var store = new PreferenceStore(file);
        store.SetString("a\uD800", "b\uDC00");
        store.SetInt("a\uDBFF", 2); // would collide with the first key once written as UTF-8

        Assert.Equal(1, store.Count);
        // The key passed to a lookup is cleaned in the same way, so the caller's original spelling
        // still finds the entry.
        Assert.Equal(2, store.GetInt("a\uD800"));
        store.Save();

        using var log = Log.Capture();
        var reloaded = new PreferenceStore(file);
        // Had two equal keys been written, loading would have treated the file as damaged and
        // logged a warning.
        Assert.Empty(log.Entries);
        Assert.Equal(2, reloaded.GetInt("a\uFFFD"));
        Assert.Equal(2, reloaded.GetInt("a\uD800"));
    }

    [Fact]
    public void A_file_past_the_size_cap_is_moved_aside_unread()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        // Setting the length gives a file one byte over the limit without building its contents in
        // memory.
        using (var f = File.Create(file)) f.SetLength(PreferenceStore.MaxFileBytes + 1);
        using var log = Log.Capture();

        var store = new PreferenceStore(file);

        Assert.Equal(0, store.Count);
        Assert.True(log.Contains(LogLevel.Warning, "more than the 4 MB a preference file may hold"));
        // The unchanged length shows the oversized file was moved whole, not cut down to the
        // limit.
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"))).Length);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(file).GetInt("a"));
    }

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_swept_at_start()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var first = new PreferenceStore(file);
        first.SetInt("kept", 3);
        Assert.True(first.Save());
        // Leftovers match a dot, the preference file's name, twelve hex digits and ".tmp"; the
        // third file carries another name and must survive the sweep.
        File.WriteAllText(dir.File(".prefs.json.0123456789ab.tmp"), "{ half");
        File.WriteAllText(dir.File(".prefs.json.fedcba987654.tmp"), "");
        File.WriteAllText(dir.File(".other.json.0123456789ab.tmp"), "not ours");

        var store = new PreferenceStore(file);

        Assert.Equal(3, store.GetInt("kept"));
        Assert.Equal(new[] { ".other.json.0123456789ab.tmp", "prefs.json" }, FilesIn(dir));
    }
}
