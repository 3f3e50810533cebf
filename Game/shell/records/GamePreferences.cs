using Platform.Core;

namespace Game.Shell;

/// <summary>
/// Typed reads of the preference store for the game's records. A key that holds a value of another
/// type (a damaged or hand-edited store) reads as the caller's default, with a warning, instead of a
/// silent 0.
/// </summary>
public static class GamePreferences
{
    /// <summary>The int under the key; the default when the key is missing or holds no int.</summary>
    /// <param name="pCaller">"Class->Operation", for the warning.</param>
    public static int ReadInt(string pKey, int pDefault, string pCaller) =>
        TryReadInt(pKey, out int value, pCaller) ? value : pDefault;

    /// <summary>False when the key is missing, or (with a warning) when it holds no int.</summary>
    public static bool TryReadInt(string pKey, out int pValue, string pCaller)
    {
        pValue = 0;
        if (!Prefs.HasKey(pKey)) return false;
        // An int entry answers the same whatever default is asked for; any other entry answers the default.
        pValue = Prefs.GetInt(pKey, 0);
        if (pValue != 0 || Prefs.GetInt(pKey, 1) == 0) return true;
        Log.Warning($"{pCaller}: saved '{pKey}' is not a whole number; reading the default.");
        return false;
    }

    /// <summary>The float under the key; the default when the key is missing or holds no float.</summary>
    public static float ReadFloat(string pKey, float pDefault, string pCaller)
    {
        if (!Prefs.HasKey(pKey)) return pDefault;
        float value = Prefs.GetFloat(pKey, 0f);
        if (value != 0f || Prefs.GetFloat(pKey, 1f) == 0f) return value;
        Log.Warning($"{pCaller}: saved '{pKey}' is not a number; reading the default.");
        return pDefault;
    }
}
