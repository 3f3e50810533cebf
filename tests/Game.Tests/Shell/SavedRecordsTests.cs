/*
 * Exercises the saved records behind GameData and the static record classes against a preferences
 * file in a temporary folder. A test seeds raw entries through Prefs where it needs them, calls
 * Started to load them, acts, and then looks at the live store or at a second PreferenceStore
 * opened on the file, which sees what has been flushed. Restart plays the end of one run and the
 * start of the next by replacing the engine on the same or another folder. The engine held in mT
 * and the static SharedData are the state that the helpers and tests share.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using TavuCommon.SceneManagement;
using C = Game.Shell.GameFeedCategory;

namespace Game.Tests.Shell;

/// <summary>The saved-record rules on a small store per test: version, device-bound gift count, hints, counter and flags.</summary>
[Collection(SharedCatalogueCollection.Name)]
public sealed class SavedRecordsTests : IDisposable
{
    // The gift's keys and the check value of a count of 1 on "device-A", as the hash gives them in every run.
    private const string GiftValueKey = "178221327";
    /// <summary>
    /// The two key names are the hashes of "Gift" and "Gift_pony_checked", pinned by the theory at
    /// the end. If the hash changed, counts already saved would no longer be found under these
    /// keys.
    /// </summary>
    private const string GiftCheckKey = "165068334";
    /// <summary>
    /// Hash of "device-A1", that is the device identifier followed directly by the count.
    /// </summary>
    private const int GiftCheckOfOneOnDeviceA = -672673168;

    private readonly TempFolder mFolder = new();
    /// <summary>
    /// Not readonly, because Restart disposes the engine and puts a new one here; Dispose then ends
    /// whichever engine is current.
    /// </summary>
    private GameTestEngine mT;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees entries saved by another.
    /// </summary>
    public SavedRecordsTests() => mT = new GameTestEngine(mFolder.Path);

    public void Dispose()
    {
        // The engine goes before the folder because its preferences file lies in there.
        mT.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Stays on the test's own folder even after Restart has moved the engine to another one.
    /// </summary>
    private string PrefsFile => Path.Combine(mFolder.Path, GameTestEngine.PreferencesFile);

    /// <summary>
    /// Init reads the saved version, so entries a test wants loaded must be set through Prefs
    /// before this call.
    /// </summary>
    private static GameData Started()
    {
        var data = GameData.SharedData;
        data.Init();
        return data;
    }

    /// <summary>Ends this run (flushing like a pause) and starts the next one on the same store, on the given device.</summary>
    private GameData Restart(string deviceId = "device-A", string? folder = null)
    {
        // Has to come before the engine is disposed: the next engine starts from the file, so an
        // entry that never reached it would be lost to the next run.
        GameData.SharedData.SaveRecord();
        mT.Dispose();
        mT = new GameTestEngine(folder ?? mFolder.Path, deviceId);
        return Started();
    }

    [Fact]
    public void AFirstStartWritesTheVersionAtOnceAndHasOneGift()
    {
        var data = Started();
        Assert.Equal((true, true, true), (data.RecordVersionIsChanged, data.RecordIsNewInstalled, data.IsFristCheckNewVersion));
        Assert.Equal(1, data.FeedRemainingCount(C.Gift));
        // The gift count of 1 is the category's default and not a stored number; the key appears
        // once a count is written.
        Assert.False(mT.Store.HasKey(GiftValueKey));
        // Flushed already: a second store on the file sees it.
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("record_version", -5));

        // The second run finds version 1 in the file, so the three flags are down and the start
        // leaves nothing to save.
        data = Restart();
        Assert.Equal((false, false, false), (data.RecordVersionIsChanged, data.RecordIsNewInstalled, data.IsFristCheckNewVersion));
        Assert.False(mT.Store.HasUnsavedChanges);
    }

    [Fact]
    public void AnOlderVersionIsAnUpdateNotAnInstall()
    {
        // An entry that exists but differs from the current version 1 means an update.
        // RecordIsNewInstalled stays false because there was a version to read, old as it is.
        Prefs.SetInt("record_version", 0);
        var data = Started();
        Assert.Equal((true, false, true), (data.RecordVersionIsChanged, data.RecordIsNewInstalled, data.IsFristCheckNewVersion));
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("record_version"));
        data.IsFristCheckNewVersion = false;
        Assert.False(data.IsFristCheckNewVersion);
    }

    [Fact]
    public void TheGiftCountIsKeptWithItsCheckAcrossARestart()
    {
        var data = Started();
        // Adds to the default of 1, giving 3, and writes the count together with its check, the
        // hash of "device-A3".
        data.AddFeedGiftCount(2);
        Assert.Equal(3, data.FeedRemainingCount(C.Gift));
        Assert.Equal(3, mT.Store.GetInt(GiftValueKey));
        Assert.Equal(GameRecordHash.Of("device-A3"), mT.Store.GetInt(GiftCheckKey));

        data = Restart();
        Assert.Equal(3, data.FeedRemainingCount(C.Gift));
        Assert.True(data.FeedHasRemainingCount(C.Gift));
    }

    /// <summary>
    /// The check ties a count to its device. Here 1 + 4 = 5 is saved with the hash of "device-A5";
    /// on device-B the same count would need the hash of "device-B5", so it reads as 0.
    /// </summary>
    [Fact]
    public void AStoreCopiedToAnotherDeviceHasNoGifts()
    {
        Started().AddFeedGiftCount(4);
        using var copy = new TempFolder();
        // Flushes first, since the copy is taken from the file and not from the store in memory.
        GameData.SharedData.SaveRecord();
        File.Copy(PrefsFile, Path.Combine(copy.Path, GameTestEngine.PreferencesFile));

        var other = Restart("device-B", copy.Path);
        Assert.Equal(0, other.FeedRemainingCount(C.Gift));
        Assert.False(other.FeedHasRemainingCount(C.Gift));
        // Not repaired until the count is next written.
        Assert.Equal(5, mT.Store.GetInt(GiftValueKey));
    }

    /// <summary>
    /// A right check gives the count, a check off by one gives 0, and so does a missing check; the
    /// check argument of the last row is not used.
    /// </summary>
    [Theory]
    [InlineData(true, GiftCheckOfOneOnDeviceA, 1)]
    [InlineData(true, GiftCheckOfOneOnDeviceA + 1, 0)]
    [InlineData(false, 0, 0)]
    public void ASavedGiftCountReadsOnlyWithItsCheck(bool withCheck, int check, int expected)
    {
        Prefs.SetInt(GiftValueKey, 1);
        if (withCheck) Prefs.SetInt(GiftCheckKey, check);
        Assert.Equal(expected, Started().FeedRemainingCount(C.Gift));
        // A failed check is silent, unlike a value of the wrong type, which logs a warning.
        Assert.Equal(0, mT.Warnings);
    }

    [Fact]
    public void CountsAreClampedAndOnlyTheRoomsLimitedCountsChange()
    {
        var data = Started();
        // Taken after the start, so that entries written by Init do not count against the three
        // calls below. Carrot is unlimited and Sleep has no count, so adding to them must create
        // no entry.
        int entries = mT.Store.Count;
        data.AddFeedRemainingCount(C.Carrot, -1);
        data.AddFeedRemainingCount(C.Kiss, 5);
        data.AddFeedRemainingCount(C.Sleep, 5);
        Assert.Equal(entries, mT.Store.Count);

        Assert.Equal(GameData.UnlimitedFeedCount, int.MaxValue);
        foreach (var c in new[] { C.Carrot, C.Radio, C.Grass, C.Toyball }) Assert.Equal(int.MaxValue, data.FeedRemainingCount(c));
        foreach (var c in new[] { C.Sleep, C.WantToRace, C.Stroke, C.Non }) Assert.Equal(0, data.FeedRemainingCount(c));
        Assert.True(data.FeedHasRemainingCount(C.Kiss));
        Assert.False(data.FeedHasRemainingCount(C.Sleep));
        Assert.Equal((1, int.MaxValue, 0), (data.CategoryDefaultCount(C.Gift), data.CategoryDefaultCount(C.Radio), data.CategoryDefaultCount(C.Sleep)));

        // The first call takes the default 1 to 0 and the second is held at 0. The check is
        // written for the clamped count, hence the hash of "device-A0".
        data.AddFeedGiftCount(-1);
        data.AddFeedGiftCount(-1);
        Assert.Equal(0, data.FeedRemainingCount(C.Gift));
        Assert.Equal(GameRecordHash.Of("device-A0"), mT.Store.GetInt(GiftCheckKey));
        // A huge gain saturates instead of wrapping round to nothing.
        data.AddFeedGiftCount(5);
        // Plain int addition of 5 and int.MaxValue would give -2147483644, which a clamp at zero
        // would turn into an empty count.
        data.AddFeedGiftCount(int.MaxValue);
        Assert.Equal(int.MaxValue, data.FeedRemainingCount(C.Gift));
    }

    [Fact]
    public void AGestureHintIsSavedUnderTheSceneAndGestureNames()
    {
        var data = Started();
        Assert.False(data.GestureIconIsUsed(GameSceneId.FeedIndoor, TavuGestureType.Drag));
        data.GestureIconUsed(GameSceneId.FeedIndoor, TavuGestureType.Drag);
        Assert.Equal(1, mT.Store.GetInt("FeedIndoor_Drag"));
        Assert.True(data.GestureIconIsUsed(GameSceneId.FeedIndoor, TavuGestureType.Drag));
        // Neither the same gesture in another scene nor another gesture in the same scene counts
        // as used, and asking about one leaves no entry behind.
        Assert.False(data.GestureIconIsUsed(GameSceneId.FeedOutdoor, TavuGestureType.Drag));
        Assert.False(data.GestureIconIsUsed(GameSceneId.FeedIndoor, TavuGestureType.Pinch));
        Assert.False(mT.Store.HasKey("FeedIndoor_Pinch"));
    }

    [Fact]
    public void TheRaceCounterStartsAtZeroAndStopsAtThree()
    {
        Started();
        Assert.Equal(0, GameRaceCounterRecord.Load());
        // Present after the first Load although nothing has been saved by the test: the starting
        // zero is in the store.
        Assert.True(mT.Store.HasKey("Dappla_ResetPowerValue"));
        var seen = new List<int>();
        for (int race = 0; race < 4; race++)
        {
            // Raised computes the next value and Save stores it, so a race needs both. The
            // sequence runs 0 to 1, 2, 3 and then stays at 3.
            GameRaceCounterRecord.Save(GameRaceCounterRecord.Raised(GameRaceCounterRecord.Load()));
            seen.Add(GameRaceCounterRecord.Load());
        }
        Assert.Equal(new[] { 1, 2, 3, 3 }, seen);
    }

    [Fact]
    public void TheDressTipCountsByPresenceAndTheRatingFlagIsStoredInverted()
    {
        Started();
        Assert.False(GameDressTipRecord.IsOffered);
        GameDressTipRecord.MarkOffered();
        Assert.True(GameDressTipRecord.IsOffered);
        // The stored value is 0, so a reader must ask whether the key exists; the fallback of -1
        // proves that the 0 was really written.
        Assert.Equal(0, mT.Store.GetInt("HaveEnteredDressScene", -1));

        // With no entry the prompt may show. The entry has the opposite sense: false is stored as
        // 1 and true as 0.
        Assert.True(GameRatingPromptRecord.MayShowAgain);
        GameRatingPromptRecord.Save(pMayShowAgain: false);
        // Reading through a second store shows that Save flushes by itself, without SaveRecord.
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("isShowPopupLater"));
        Assert.False(GameRatingPromptRecord.MayShowAgain);
        GameRatingPromptRecord.Save(pMayShowAgain: true);
        Assert.Equal(0, new PreferenceStore(PrefsFile).GetInt("isShowPopupLater", -1));
    }

    [Fact]
    public void EveryRecordIsKeptAcrossARestartOfTheGame()
    {
        var data = Started();
        data.AddFeedGiftCount(1);
        data.GestureIconUsed(GameSceneId.Shower, TavuGestureType.LongPress);
        GameRaceCounterRecord.Save(GameRaceCounterRecord.Raised(GameRaceCounterRecord.Load()));
        GameDressTipRecord.MarkOffered();
        // Seeds the user record, whose status of 10 is looked for after the restart.
        new GameGlobelUserData().InitUserData();

        data = Restart();
        Assert.Equal(2, data.FeedRemainingCount(C.Gift));
        Assert.True(data.GestureIconIsUsed(GameSceneId.Shower, TavuGestureType.LongPress));
        Assert.Equal(1, GameRaceCounterRecord.Load());
        Assert.True(GameDressTipRecord.IsOffered);
        Assert.Equal(10.0f, mT.Store.GetFloat("mStatusValue"));
        Assert.False(data.RecordVersionIsChanged);
    }

    [Fact]
    public void TheUserRecordIsSeededOnceAndChangesOnlyItsFourWholeNumbers()
    {
        Started();
        var user = new GameGlobelUserData();
        user.InitUserData();
        Assert.Equal((10.0f, 100, 3, 1, 1), (user.mStatusValue, user.mGoldValue, user.mCarrotNumValue, user.mStrawberryNumValue, user.mIceCreamNumValue));
        // These three are fields of the object with fixed starting values; the five above are also
        // checked in the store.
        Assert.Equal((0.4f, true, 1.0f), (user.StatusReduceValue, user.StopStatusReduce, user.StatusReduceDuration));
        Assert.Equal((10.0f, 100, 3, 1, 1), (mT.Store.GetFloat("mStatusValue"), mT.Store.GetInt("mGoldValue"), mT.Store.GetInt("mCarrotValue"),
            mT.Store.GetInt("mStrawberryValue"), mT.Store.GetInt("mIceCreamValue")));

        user.GetUserDataValue("mGoldValue");
        Assert.Equal(100, user.mGoodsNum);
        // The status is a float and not one of the whole numbers, so mGoodsNum falls to 0 instead
        // of keeping the 100 from the gold query.
        user.GetUserDataValue("mStatusValue");
        Assert.Equal(0, user.mGoodsNum);

        // A name outside the four whole numbers, or a null name, is ignored without an exception.
        // The status is changed through SetStatusValue instead.
        user.SetUserData("mStatusValue", 7);
        user.SetUserData(null, 7);
        Assert.Equal(10.0f, mT.Store.GetFloat("mStatusValue"));
        user.SetUserData("mCarrotValue", 9);
        user.SetStatusValue(0);
        user.SetStatusValue(4.5f);

        // A second object finds the entries present and loads 4.5 and 9, where seeding again would
        // give 10 and 3.
        var next = new GameGlobelUserData();
        next.InitUserData();
        Assert.Equal((4.5f, 9), (next.mStatusValue, next.mCarrotNumValue));
    }

    [Fact]
    public void StoredValuesOfTheWrongTypeReadAsTheirDefaultsWithAWarning()
    {
        // Six entries of the wrong type, set before the start so that each loader meets its own
        // bad value.
        Prefs.SetString("record_version", "1");
        Prefs.SetString(GiftValueKey, "9");
        Prefs.SetString("FeedIndoor_Tap", "yes");
        Prefs.SetFloat("Dappla_ResetPowerValue", 2f);
        Prefs.SetString("isShowPopupLater", "1");
        Prefs.SetString("mGoldValue", "lots");
        var data = Started();

        Assert.True(data.RecordIsNewInstalled);
        Assert.True(mT.Logged(LogLevel.Warning, "GameData->LoadRecrodVersion: saved 'record_version' is not a whole number"));
        Assert.Equal(1, mT.Store.GetInt("record_version"));
        // An unreadable count falls back to the default of 1, whereas a readable count with a
        // wrong check gives 0.
        Assert.Equal(1, data.FeedRemainingCount(C.Gift));
        Assert.True(mT.Logged(LogLevel.Warning, $"GameData->LoadCategoryCount: saved '{GiftValueKey}' is not a whole number"));
        Assert.False(data.GestureIconIsUsed(GameSceneId.FeedIndoor, TavuGestureType.Tap));
        Assert.Equal(0, GameRaceCounterRecord.Load());
        Assert.Equal(0, mT.Store.GetInt("Dappla_ResetPowerValue", -1));
        Assert.True(GameRatingPromptRecord.MayShowAgain);
        var user = new GameGlobelUserData();
        user.InitUserData();
        Assert.Equal(100, user.mGoldValue);
        // One warning for each of the six bad entries: version, gift count, gesture hint, race
        // counter, rating flag and gold.
        Assert.Equal(6, mT.Warnings);
    }

    [Fact]
    public void ARaceCounterOutsideItsRangeIsClampedWithAWarning()
    {
        // Loaded without Started, as the race counter does not need GameData to be initialised.
        // The 7 is brought down to the upper bound of 3.
        Prefs.SetInt("Dappla_ResetPowerValue", 7);
        Assert.Equal(3, GameRaceCounterRecord.Load());
        Assert.True(mT.Logged(LogLevel.Warning, "GameRaceCounterRecord->Load: saved 'Dappla_ResetPowerValue' = 7 is outside 0 to 3"));
    }

    [Fact]
    public void TheDeviceIdentifierIsThePlatformsAndFetchedOnFirstUse()
    {
        var data = GameData.SharedData;
        mT.Engine.Device.DeviceUniqueIdentifier = "device-Z";
        Assert.Equal("device-Z", data.EncryptionPrefix);
        // The first read of EncryptionPrefix keeps the identifier for this GameData, so a later
        // change on the device has no effect.
        mT.Engine.Device.DeviceUniqueIdentifier = "device-Y";
        Assert.Equal("device-Z", data.EncryptionPrefix);
        Assert.Equal(13, data.VerificationSuffix.Length);
    }

    /// <summary>
    /// These values name and check saved entries, so they must agree between processes;
    /// string.GetHashCode would not do, as .NET randomises it per process. The last row covers a
    /// character outside the basic plane, held as two chars.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("Gift", 178221327)]
    [InlineData("Gift_pony_checked", 165068334)]
    [InlineData("device-A1", -672673168)]
    [InlineData("Grass", 1479220765)]
    [InlineData("pony \U0001F434", 1973605410)]
    public void TheHashIsTheSameInEveryRun(string text, int expected) => Assert.Equal(expected, GameRecordHash.Of(text));
}
