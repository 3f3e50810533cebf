using System.Text.Json;
using System.Text.Json.Nodes;
using Content.Art;
using Platform.Core;

namespace Content.Ads;

/// <summary>
/// The house-ad test index and its pictures, shipped in the application's data folder under
/// "TavuCommon/EmbeddedAdvertising/Test/", where the test starter looks for them. The index names
/// its pictures by absolute file addresses, so it is written at start-up for the folder the app runs
/// from; the pictures are drawn then too. A start that finds the same index already there skips both.
/// </summary>
public static class AdTestFiles
{
    public const string IndexFileName = "index.json";

    /// <summary>The index's update time: raise it when the pictures change, so players' cached copies are fetched again.</summary>
    public const string UpdateTime = "2026-12-26 14:00:00";

    public const double LoopDelay = 3;

    public static readonly AdTestApp[] Apps =
    [
        new(1, "bakery", "Pony Bakery", "小马面包店", Palette.Peach, Palette.Coral, AdMotif.Cupcake),
        new(2, "garden", "Pony Garden", "小马花园", Palette.Mint, Palette.MeadowDark, AdMotif.Flower),
        new(3, "stars", "Pony Stars", "小马星空", Palette.Lavender, Palette.Ink, AdMotif.Stars),
    ];

    /// <summary>The folder of the test files in the data folder <paramref name="dataPath"/>.</summary>
    public static string FolderOf(string dataPath) => Path.Combine(dataPath, "TavuCommon", "EmbeddedAdvertising", "Test");

    /// <summary>The index's address in the data folder <paramref name="dataPath"/>, as the test starter builds it.</summary>
    public static string IndexUrl(string dataPath) => FileUrl(Path.Combine(FolderOf(dataPath), IndexFileName));

    /// <summary>Writes the index and the pictures unless the same index is there already; false (logged) when the folder cannot be written.</summary>
    public static bool Ship(Engine engine)
    {
        string folder = FolderOf(engine.Device.DataPath);
        string indexPath = Path.Combine(folder, IndexFileName);
        string index = IndexText(folder);
        if (IsShipped(folder, indexPath, index)) return true;
        foreach (var app in Apps)
        {
            if (!AtomicFile.WriteAllBytes(Path.Combine(folder, BannerFile(app)), AdArt.Banner(app).EncodeToPNG())) return false;
            if (!AtomicFile.WriteAllBytes(Path.Combine(folder, IconFile(app)), AdArt.Icon(app).EncodeToPNG())) return false;
        }
        // The index last: a start cut short leaves no index that names missing pictures.
        return AtomicFile.WriteAllText(indexPath, index);
    }

    public static string BannerFile(AdTestApp app) => "banner_" + app.Slug + ".png";

    public static string IconFile(AdTestApp app) => "icon_" + app.Slug + ".png";

    /// <summary>The index text for pictures in <paramref name="folder"/>.</summary>
    public static string IndexText(string folder)
    {
        var apps = new JsonArray();
        foreach (var app in Apps)
        {
            apps.Add(new JsonObject
            {
                ["bundle_id"] = "com.example.pony" + app.Slug,
                ["url_scheme"] = "pony" + app.Slug + "://",
                ["id"] = app.Id,
                ["icon"] = FileUrl(Path.Combine(folder, IconFile(app))),
                ["promotion_url"] = "https://example.com/apps/pony-" + app.Slug,
                ["promotion_url_deep"] = "https://example.com/apps/pony-" + app.Slug + "?open=1",
                ["name"] = new JsonObject { ["en"] = app.Title, ["zh-Hans"] = app.ChineseTitle },
                ["content_image"] = new JsonObject { ["en"] = FileUrl(Path.Combine(folder, BannerFile(app))) },
            });
        }
        var index = new JsonObject
        {
            ["version"] = "0.1",
            ["time"] = UpdateTime,
            ["main_app_id"] = 0,
            ["loop_delay"] = LoopDelay,
            ["more_apps"] = apps,
        };
        return index.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private static bool IsShipped(string folder, string indexPath, string index)
    {
        try
        {
            if (!File.Exists(indexPath) || File.ReadAllText(indexPath) != index) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        foreach (var app in Apps)
            if (!File.Exists(Path.Combine(folder, BannerFile(app))) || !File.Exists(Path.Combine(folder, IconFile(app)))) return false;
        return true;
    }

    private static string FileUrl(string path) => "file://" + path.Replace('\\', '/');
}
