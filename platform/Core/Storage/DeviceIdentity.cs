namespace Platform.Core;

/// <summary>
/// An identifier for this installation, made once (a random GUID as 32 lower-case hex digits) and
/// kept in <see cref="FileName"/> in the data folder so later runs report the same value. The file
/// is read on first use of <see cref="Id"/>; a damaged one is replaced by a new identifier.
/// </summary>
public sealed class DeviceIdentity
{
    public const string FileName = "device_id";
    public const int Length = 32;

    private string? id;

    public DeviceIdentity(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    /// <summary>The identifier. If it cannot be stored, this run still keeps one stable value (error logged).</summary>
    public string Id => id ??= LoadOrCreate();

    /// <summary>A new random identifier in the stored form.</summary>
    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>True for exactly 32 lower-case hex digits.</summary>
    public static bool IsWellFormed(string text)
    {
        if (text.Length != Length) return false;
        foreach (char c in text)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    private string LoadOrCreate()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                string stored = File.ReadAllText(FilePath).Trim();
                if (IsWellFormed(stored)) return stored;
                Log.Warning($"DeviceIdentity->Load: '{FilePath}' does not hold an identifier; making a new one");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"DeviceIdentity->Load: cannot read '{FilePath}', making a new identifier: {e.Message}");
        }

        string fresh = NewId();
        if (!AtomicFile.WriteAllText(FilePath, fresh))
            Log.Error($"DeviceIdentity->Load: identifier not stored; the next run will report a different one");
        return fresh;
    }
}
