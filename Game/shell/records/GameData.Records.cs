using System.Globalization;
using Platform.Core;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// The saved records of the shell: the record version, the gift count bound to the device by a check
/// record, and the gesture hints. Writes are not flushed here (except the version's); the main
/// controller flushes with <see cref="SaveRecord"/> when the game pauses or quits, and the app pauses
/// the game when its window closes.
/// </summary>
public partial class GameData
{
    /// <summary>A count that never runs out; it is neither changed nor saved.</summary>
    public const int UnlimitedFeedCount = int.MaxValue;

    public const int RECORD_VERSION = 1;

    // Part of every check key: changing it orphans every saved count, so it is fixed, not a setting.
    private const string CheckKeySuffix = "_pony_checked";

    private string mEncryptionPrefix = "";
    private readonly string mVerificationSuffix;
    private readonly Dictionary<GameFeedCategory, int> mCategoryDefaultCounts = new();
    private readonly Dictionary<GameFeedCategory, int> mCategoryIndoorRemainingCounts = new();
    private readonly Dictionary<GameFeedCategory, int> mCategoryOutdoorRemainingCounts = new();
    private readonly string mRecordVersionKey;
    private int mLoadedRecordVersion = -1;
    private bool mIsFirstCheckNewVersion;

    private GameData()
    {
        mRecordVersionKey = "record_version";
        mVerificationSuffix = CheckKeySuffix;
        mCategoryDefaultCounts[GameFeedCategory.Gift] = 1;
        foreach (var c in IndoorBar) mCategoryDefaultCounts[c] = UnlimitedFeedCount;
        foreach (var c in OutdoorBar) mCategoryDefaultCounts[c] = UnlimitedFeedCount;
    }

    // --- record version -----------------------------------------------------------------------

    /// <summary>Reads the version, rewrites it when it is not the current one, and reads the counts.</summary>
    public void LoadRecord()
    {
        LoadRecrodVersion();
        UpdateRecordVersion();
        LoadFeedCategoryRecord();
        mIsFirstCheckNewVersion = mLoadedRecordVersion != RECORD_VERSION;
    }

    public void LoadRecrodVersion() =>
        mLoadedRecordVersion = GamePreferences.ReadInt(mRecordVersionKey, -1, "GameData->LoadRecrodVersion");

    public void UpdateRecordVersion()
    {
        if (mLoadedRecordVersion == RECORD_VERSION) return;
        Prefs.SetInt(mRecordVersionKey, RECORD_VERSION);
        SaveRecord();
    }

    /// <summary>The stored version was missing or not the current one (a first start too).</summary>
    public bool RecordVersionIsChanged => mLoadedRecordVersion != RECORD_VERSION;

    /// <summary>Nothing was stored: a first start.</summary>
    public bool RecordIsNewInstalled => mLoadedRecordVersion < 0;

    /// <summary>True in the run that found a missing or older version, until a reader clears it.</summary>
    public bool IsFristCheckNewVersion
    {
        get => mIsFirstCheckNewVersion;
        set => mIsFirstCheckNewVersion = value;
    }

    /// <summary>Writes the preference store to disk.</summary>
    public void SaveRecord() => Prefs.Save();

    // --- counts -----------------------------------------------------------------------------------

    /// <summary>The device identifier the saved counts are bound to, fetched on first use.</summary>
    public string EncryptionPrefix
    {
        get
        {
            if (string.IsNullOrEmpty(mEncryptionPrefix)) mEncryptionPrefix = TavuPlatformSpecialSettings.UUID ?? "";
            return mEncryptionPrefix;
        }
    }

    public string VerificationSuffix => mVerificationSuffix;

    /// <summary>The room keeps the gift and its bar's foods, all foods unlimited; the yard its toys, all unlimited.</summary>
    public void LoadFeedCategoryRecord()
    {
        mCategoryIndoorRemainingCounts.Clear();
        mCategoryOutdoorRemainingCounts.Clear();
        mCategoryIndoorRemainingCounts[GameFeedCategory.Gift] = LoadCategoryCount(GameFeedCategory.Gift);
        var indoor = FeedStepOrderCategorys(GameFeedMainCategory.Indoor);
        if (indoor is not null)
            for (int i = 0; i < indoor.Count; i++) mCategoryIndoorRemainingCounts[indoor[i]] = UnlimitedFeedCount;
        var outdoor = FeedStepOrderCategorys(GameFeedMainCategory.Outdoor);
        if (outdoor is not null)
            for (int i = 0; i < outdoor.Count; i++) mCategoryOutdoorRemainingCounts[outdoor[i]] = UnlimitedFeedCount;
    }

    /// <summary>
    /// The saved count of the category: its default when nothing is saved, 0 when the check record is
    /// missing or belongs to another device.
    /// </summary>
    public int LoadCategoryCount(GameFeedCategory pCategory)
    {
        const string caller = "GameData->LoadCategoryCount";
        string name = pCategory.ToString();
        if (!GamePreferences.TryReadInt(HashText(name), out int value, caller)) return CategoryDefaultCount(pCategory);
        int check = GamePreferences.ReadInt(HashText(name + mVerificationSuffix), 0, caller);
        return check == CheckValue(value) ? value : 0;
    }

    public int CategoryDefaultCount(GameFeedCategory pCategory) =>
        mCategoryDefaultCounts.TryGetValue(pCategory, out int count) ? count : 0;

    /// <summary>Keeps the count (clamped to 0 .. unlimited) in the room's map and writes it with its check value.</summary>
    public void SaveCategoryCount(GameFeedCategory pCategory, int pCount)
    {
        int count = Math.Clamp(pCount, 0, UnlimitedFeedCount);
        mCategoryIndoorRemainingCounts[pCategory] = count;
        string name = pCategory.ToString();
        Prefs.SetInt(HashText(name), count);
        Prefs.SetInt(HashText(name + mVerificationSuffix), CheckValue(count));
    }

    public int FeedRemainingCount(GameFeedCategory pCategory)
    {
        if (IsIndoorCounted(pCategory)) return mCategoryIndoorRemainingCounts.TryGetValue(pCategory, out int indoor) ? indoor : 0;
        if (IsOnBar(GameFeedMainCategory.Outdoor, pCategory)) return mCategoryOutdoorRemainingCounts.TryGetValue(pCategory, out int outdoor) ? outdoor : 0;
        return 0;
    }

    public bool FeedHasRemainingCount(GameFeedCategory pCategory)
    {
        int count = FeedRemainingCount(pCategory);
        return count == UnlimitedFeedCount || count > 0;
    }

    /// <summary>Adds to a counted category of the room; unlimited counts and every other category stay as they are.</summary>
    public void AddFeedRemainingCount(GameFeedCategory pCategory, int pCount)
    {
        if (!IsIndoorCounted(pCategory)) return;
        int count = FeedRemainingCount(pCategory);
        if (count == UnlimitedFeedCount) return;
        // In 64 bits, so a large gain saturates instead of wrapping round to a negative count and 0.
        long sum = (long)count + pCount;
        SaveCategoryCount(pCategory, (int)Math.Clamp(sum, 0L, UnlimitedFeedCount));
    }

    public void AddFeedGiftCount(int pCount) => AddFeedRemainingCount(GameFeedCategory.Gift, pCount);

    private bool IsIndoorCounted(GameFeedCategory pCategory) =>
        pCategory == GameFeedCategory.Gift || IsOnBar(GameFeedMainCategory.Indoor, pCategory);

    private bool IsOnBar(GameFeedMainCategory pBar, GameFeedCategory pCategory)
    {
        var list = FeedStepOrderCategorys(pBar);
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == pCategory) return true;
        return false;
    }

    private int CheckValue(int pCount) => GameRecordHash.Of(EncryptionPrefix + pCount.ToString(CultureInfo.InvariantCulture));

    // Invariant digits: some cultures write the minus sign as U+2212, which would move every key.
    private static string HashText(string pText) => GameRecordHash.Of(pText).ToString(CultureInfo.InvariantCulture);

    // --- gesture hints -----------------------------------------------------------------------------

    /// <summary>Marks the gesture's hint in the scene as used, under "SceneName_GestureName".</summary>
    public void GestureIconUsed(GameSceneId pSceneId, TavuGestureType pGestureType) =>
        Prefs.SetInt(GestureKey(pSceneId, pGestureType), 1);

    public bool GestureIconIsUsed(GameSceneId pSceneId, TavuGestureType pGestureType) =>
        GamePreferences.ReadInt(GestureKey(pSceneId, pGestureType), 0, "GameData->GestureIconIsUsed") != 0;

    private static string GestureKey(GameSceneId pSceneId, TavuGestureType pGestureType) =>
        pSceneId.ToString() + "_" + pGestureType.ToString();
}
