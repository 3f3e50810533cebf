using Platform.Core;

namespace Game.Shell;

/// <summary>
/// Whether the rating prompt may show again. Stored inverted, as the saved files have it: 0 (or no
/// key) means it may, 1 means it may not.
/// </summary>
public static class GameRatingPromptRecord
{
    public const string Key = "isShowPopupLater";

    public static bool MayShowAgain => GamePreferences.ReadInt(Key, 0, "GameRatingPromptRecord->MayShowAgain") == 0;

    /// <summary>Stores the answer and flushes the store at once: the prompt has just closed.</summary>
    public static void Save(bool pMayShowAgain)
    {
        Prefs.SetInt(Key, pMayShowAgain ? 0 : 1);
        Prefs.Save();
    }
}
