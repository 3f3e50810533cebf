using System.Reflection;
using Platform.Content;
using Platform.Core;

namespace Content.Text;

/// <summary>
/// Registers the localisation tables ("language_en" and the five others) as text resources. The
/// tables are the "key = value" files in this folder, carried inside the assembly; English holds
/// every key the game names, and the other languages fall back to it where they have no text.
/// </summary>
public static class LocalizationKit
{
    public const string English = "language_en";

    /// <summary>The table names, in the order of the game's languages.</summary>
    public static readonly string[] Tables =
        ["language_en", "language_zh_hans", "language_ja", "language_ko", "language_zh_hant", "language_ru"];

    public static void Register(Engine engine)
    {
        foreach (var table in Tables)
        {
            var t = table;
            engine.Resources.Register(t, () => new TextAsset(t, ReadTable(t) ?? ""));
        }
    }

    /// <summary>The text of a shipped text file of this folder (a table, say), or null (with a warning) when the assembly lacks it.</summary>
    public static string? ReadTable(string table)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Content.Text.{table}.txt");
        if (stream is null)
        {
            Log.Warning($"LocalizationKit->ReadTable: the table '{table}' is not in the content assembly.");
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
