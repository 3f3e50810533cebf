using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The saved count of races started, 0 to 3, which sizes the power gains of feeding. The main
/// controller's race-counter property reads and writes it through here; written without a flush.
/// </summary>
public static class GameRaceCounterRecord
{
    public const string Key = "Dappla_ResetPowerValue";

    /// <summary>Races beyond this many size the gains no further.</summary>
    public const int MaxRaces = 3;

    /// <summary>The saved count; when none is saved (or it is unreadable), 0 is written and answered.</summary>
    public static int Load()
    {
        const string caller = "GameRaceCounterRecord->Load";
        if (!GamePreferences.TryReadInt(Key, out int value, caller))
        {
            Prefs.SetInt(Key, 0);
            return 0;
        }
        if (value is >= 0 and <= MaxRaces) return value;
        int clamped = Math.Clamp(value, 0, MaxRaces);
        Log.Warning($"{caller}: saved '{Key}' = {value} is outside 0 to {MaxRaces}; reading {clamped}.");
        return clamped;
    }

    public static void Save(int pValue) => Prefs.SetInt(Key, Math.Clamp(pValue, 0, MaxRaces));

    /// <summary>The count after one more race starts: one more while it is 2 or less, so it stops at 3.</summary>
    public static int Raised(int pValue) => pValue < MaxRaces ? pValue + 1 : MaxRaces;
}
