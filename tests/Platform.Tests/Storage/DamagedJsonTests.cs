using System.Text;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Bundles;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.Storage;

/// <summary>
/// Every reader of JSON from disk or from a bundle, fed one damaged value: a byte that is not
/// UTF-8 inside a string, an escaped lone surrogate, or a value of the wrong kind where a number
/// belongs. Each gives a warning and its defaults, or refuses the document; none throws.
/// </summary>
public class DamagedJsonTests
{
    // Each reader's document; STR marks a string value, NUM a number value.
    private static readonly Dictionary<string, string> Documents = new()
    {
        ["settings"] = """{ "windowWidth": NUM, "language": STR }""",
        ["preferences"] = """{"version":1,"entries":[{"key":"volume","type":"float","value":NUM},{"key":"name","type":"float","value":STR}]}""",
        ["localization"] = """{ "title": STR, "count": NUM }""",
        ["ui atlas"] = """{ "pixelSize": NUM, "sprites": [{ "name": STR, "x": NUM, "width": 8, "height": 8 }] }""",
        ["bundle atlas"] = """{ "texture": "tex", "pixelSize": NUM, "sprites": [{ "name": STR, "x": 0, "y": 0, "width": 8, "height": 8 }] }""",
        ["bundle clip"] = """{ "name": STR, "length": NUM }""",
        ["bundle record"] = """{ "type": "PackInfo", "value": { "name": STR, "version": NUM } }""",
        ["bundle material"] = """{ "shader": STR, "renderQueue": NUM }""",
        ["bundle template"] = """{ "name": STR, "layer": NUM }""",
    };

    // damage name, string value, number value (raw bytes, so a broken byte can be written)
    private static readonly (string Name, byte[] Str, byte[] Num)[] Damages =
    [
        ("a byte that is not UTF-8 in a string", [(byte)'"', (byte)'N', 0xFF, (byte)'N', (byte)'"'], "1"u8.ToArray()),
        ("a lone surrogate escape", "\"\\ud800\""u8.ToArray(), "1"u8.ToArray()),
        ("a string for a number", "\"x\""u8.ToArray(), "\"7\""u8.ToArray()),
        ("an array for a number", "\"x\""u8.ToArray(), "[7]"u8.ToArray()),
        ("null for a number", "\"x\""u8.ToArray(), "null"u8.ToArray()),
        ("true for a number", "\"x\""u8.ToArray(), "true"u8.ToArray()),
    ];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var reader in Documents.Keys)
            foreach (var d in Damages)
            {
                // The text readers get text that is already decoded (a broken byte is U+FFFD by then),
                // and a localisation table's values are all text, so a string is right there.
                if (reader == "ui atlas" && d.Name == Damages[0].Name) continue;
                if (reader == "localization" && d.Name == "a string for a number") continue;
                data.Add(reader, d.Name);
            }
        return data;
    }

    private static byte[] Damaged(string reader, string damage)
    {
        var d = Array.Find(Damages, x => x.Name == damage);
        var parts = Documents[reader].Split("STR");
        var bytes = new List<byte>();
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) bytes.AddRange(d.Str);
            var numParts = parts[i].Split("NUM");
            for (int j = 0; j < numParts.Length; j++)
            {
                if (j > 0) bytes.AddRange(d.Num);
                bytes.AddRange(Encoding.UTF8.GetBytes(numParts[j]));
            }
        }
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_value_warns_and_gives_the_defaults_or_a_refusal(string reader, string damage)
    {
        using var t = new TestEngine();
        using var dir = new TempFolder();
        var json = Damaged(reader, damage);

        switch (reader)
        {
            case "settings":
                string config = Path.Combine(dir.File("config"), "PonyGame");
                Directory.CreateDirectory(config);
                File.WriteAllBytes(Path.Combine(config, SettingsLoader.SettingsFileName), json);
                var result = SettingsLoader.Load(["--headless"], new AppPaths(n => n == "XDG_CONFIG_HOME" ? dir.File("config") : null, dir.Path));
                Assert.Equal(1280, result.Settings.WindowWidth);
                Assert.Empty(result.Errors);
                Assert.True(result.Settings.Headless); // the command line still applies
                break;
            case "preferences":
                string file = dir.File("prefs.json");
                File.WriteAllBytes(file, json);
                var store = new PreferenceStore(file);
                Assert.Equal(0, store.Count);
                Assert.False(File.Exists(file), "the damaged file is moved aside");
                Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
                break;
            case "localization":
                LocalizationTables.Parse("language_en", Encoding.UTF8.GetString(json));
                break;
            case "ui atlas":
                UIAtlas.FromJson("ui", null, Encoding.UTF8.GetString(json));
                break;
            default:
                var codecs = BundleFixtures.Codecs(t.Engine);
                DownloadService.Of(t.Engine).TextureDecoder = static bytes => Texture2D.FromImageBytes(bytes);
                var writer = new BundleWriter("b", codecs);
                Assert.True(writer.AddEncoded("tex", "texture", new Texture2D(64, 32).EncodeToPNG()));
                Assert.True(writer.AddEncoded("bad", reader["bundle ".Length..], json));
                var bundle = AssetBundle.LoadFromMemory(writer.ToBytes()!, codecs: codecs)!;
                Assert.Null(bundle.LoadAsset<object>("bad"));
                Assert.NotNull(bundle.LoadAsset<Texture2D>("tex"));
                break;
        }

        Assert.True(t.Logs.Count(LogLevel.Warning) + t.Logs.Count(LogLevel.Error) > 0, $"{reader}, {damage}: nothing was logged");
    }
}
