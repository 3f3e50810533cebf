using Platform.Core;

namespace Game.Shell;

/// <summary>The hub's first-visit offer of the dress-up scene was made: only the key's presence counts.</summary>
public static class GameDressTipRecord
{
    public const string Key = "HaveEnteredDressScene";

    public static bool IsOffered => Prefs.HasKey(Key);

    public static void MarkOffered() => Prefs.SetInt(Key, 0);
}
