/*
 * Exercises GamePluginManager against a fake native utility, which records the calls it receives
 * and lets a test play the user's answer. The constructor builds a test engine, puts the fake in
 * its device services and registers a text table for each known language; a test then sets the
 * device up and reads GamePluginManager.ShareManager. Alerts, album picks and gallery saves are
 * coroutines: a test starts one, answers through the fake, then steps the engine so that the
 * routine can report its result. Device values such as locale, model or system are set before the
 * manager is asked about them.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Tests.Shell;

/// <summary>The device services facade over a fake utility plug-in: language, cameras, indicator, alerts, album and gallery, links.</summary>
public sealed class GamePluginManagerTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    private readonly GameTestEngine mT;
    private readonly FakeNativeUtility mUtility = new();
    private readonly NullBackend mBackend;

    public GamePluginManagerTests()
    {
        mT = new GameTestEngine(mFolder.Path);
        // The cast gives access to the screen size, which the indicator and screenshot tests
        // change.
        mBackend = (NullBackend)mT.Engine.Backend;
        mT.Engine.Device.PersistentDataPath = mFolder.Path;
        // The fake has to be in place before the manager is first used, because its start-up
        // already calls the utility.
        DeviceServices.Of(mT.Engine).NativeUtility = mUtility;
        // The tables have identical texts, so the language tests can tell them apart by the
        // selected table name alone.
        foreach (var table in Localization.KnownLanguages)
            mT.Engine.Resources.Register(table, () => new Platform.Content.TextAsset(table, "txt_app_display_name = Pony & Co\ntxt_prompt_info_share_photo_album_succeed = saved\ntxt_prompt_info_share_photo_album_failed = not saved\n"));
    }

    public void Dispose()
    {
        // The engine goes first, because its persistent data path points into the folder deleted
        // next.
        mT.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Starts from default settings on each call, so values set by an earlier call are not carried
    /// over. The fake is assigned again afterwards, so that the manager's calls still reach it.
    /// </summary>
    private void Configure(Action<DeviceSettings> change)
    {
        var settings = new DeviceSettings();
        change(settings);
        var services = DeviceServices.Of(mT.Engine);
        services.Configure(settings);
        services.NativeUtility = mUtility;
    }

    /// <summary>Runs a routine of the manager on its own object, as the scenes do on theirs.</summary>
    private Coroutine Start(GamePluginManager manager, IEnumerator routine) => manager.StartCoroutine(routine)!;

    /// <summary>
    /// TW and HK both lead to Traditional Chinese, and pt_BR, which has no language of its own
    /// here, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", GameLanguage.ChineseSimplified, "language_zh_hans")]
    [InlineData("zh_TW", GameLanguage.ChineseTraditional, "language_zh_hant")]
    [InlineData("zh_HK", GameLanguage.ChineseTraditional, "language_zh_hant")]
    [InlineData("ru_RU", GameLanguage.Russia, "language_ru")]
    [InlineData("ja_JP", GameLanguage.Japanese, "language_ja")]
    [InlineData("ko_KR", GameLanguage.Korean, "language_ko")]
    [InlineData("pt_BR", GameLanguage.English, "language_en")]
    [InlineData("en_US", GameLanguage.English, "language_en")]
    public void TheLocaleDecidesTheLanguageOnceAndTheUITable(string locale, GameLanguage expected, string table)
    {
        // The locale must be set before Init, which is where the language is decided.
        Configure(s => s.Language = locale);
        var manager = GamePluginManager.ShareManager;
        manager.Init();
        Assert.Equal(expected, manager.Language);
        Assert.Equal(table, Localization.Language);
        Assert.True(Localization.IsLanguageSet);

        // Decided once: a later change of the device language is not taken up.
        Configure(s => s.Language = "ko_KR");
        manager.Init();
        Assert.Equal(expected, manager.Language);
    }

    [Fact]
    public void AMissingLanguageTableLeavesTheTextsInEnglish()
    {
        using var folder = new TempFolder();
        using var other = new GameTestEngine(folder.Path);
        // This second engine has the English table alone, so the Russian locale below finds no
        // table of its own.
        other.Engine.Resources.Register("language_en", () => new Platform.Content.TextAsset("language_en", "txt_app_display_name = Pony\n"));
        var services = DeviceServices.Of(other.Engine);
        services.Configure(new DeviceSettings { Language = "ru_RU" });
        services.NativeUtility = new FakeNativeUtility();
        var manager = GamePluginManager.ShareManager;
        manager.Init();
        // The two values differ on purpose: the manager keeps the language of the device, while
        // the texts come from the fallback table.
        Assert.Equal(GameLanguage.Russia, manager.Language);
        Assert.Equal("language_en", Localization.Language);
        Assert.True(other.Logged(LogLevel.Error, "GamePluginManager->InitLanguage: the language table 'language_ru' is missing; the texts stay in English."));
        // Hands the current-engine role back to the fixture's engine, since the second one is
        // disposed when this test ends.
        mT.Engine.MakeCurrent();
    }

    /// <summary>
    /// The two directions are independent: KFTHWI is the row with an unreversed front camera, and
    /// the desktop model the one with an unreversed back camera.
    /// </summary>
    [Theory]
    [InlineData("Amazon KFJWI", true, true)]
    [InlineData("Amazon KFTHWI", false, true)]
    [InlineData("LGE Nexus 5X", true, true)]
    [InlineData("Desktop X64", true, false)]
    public void CameraQuirksFollowTheDeviceModel(string model, bool front, bool back)
    {
        mT.Engine.Device.DeviceModel = model;
        var manager = GamePluginManager.ShareManager;
        Assert.Equal((front, back), (manager.FrontFacingCameraIsReversed, manager.BackFacingCameraIsReversed));
    }

    [Fact]
    public void TheFirstFrontAndTheFirstOtherCameraAreNamed()
    {
        // The list mixes both directions with two cameras each, so the result shows that the first
        // match in list order wins.
        Configure(s => s.CameraDevices = [new("Back A", false), new("Front A", true), new("Back B", false), new("Front B", true)]);
        var manager = GamePluginManager.ShareManager;
        Assert.Equal(("Front A", "Back A"), (manager.ForeWebCamDeviceName, manager.BackWebCamDeviceName));
    }

    [Fact]
    public void WithoutCamerasNoNameIsGiven()
    {
        // Default settings list no cameras, and the names are then null, not empty.
        var manager = GamePluginManager.ShareManager;
        Assert.Null(manager.ForeWebCamDeviceName);
        Assert.Null(manager.BackWebCamDeviceName);
    }

    /// <summary>
    /// The size is 16 for each whole 640 pixels of height, and at least 16: 1279 holds one 640 and
    /// gives 16, 1280 holds two and gives 32, and 639 holds none but still gives 16.
    /// </summary>
    [Theory]
    [InlineData(639, 16)]
    [InlineData(640, 16)]
    [InlineData(1279, 16)]
    [InlineData(1280, 32)]
    [InlineData(1920, 48)]
    public void TheIndicatorTextSizeGrowsByWhole640s(int height, int size) =>
        Assert.Equal(size, GamePluginManager.IndicatorTextSizeOf(height));

    /// <summary>
    /// Reading stops at the first character that is not a digit, so "10 / API-29" gives 10 and
    /// "4.4.2" gives 4. The Linux row has a version too, yet answers 0, as does an empty text.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QP1A)", 10)]
    [InlineData("Android OS 4.4.2 / API-19", 4)]
    [InlineData("Android OS 3.2", 3)]
    [InlineData("Linux 6.1.0-18-amd64", 0)]
    [InlineData("", 0)]
    public void TheSystemsMajorVersionIsItsLeadingDigits(string os, int major) =>
        Assert.Equal(major, GamePluginManager.OperatingSystemMajorVersion(os));

    [Theory]
    [InlineData("Android OS 10 / API-29", true)]
    [InlineData("Android OS 3.2", false)]
    public void ASystemAboveVersion3StartsSpeechAndTheDialogTheme(string os, bool started)
    {
        mT.Engine.Device.OperatingSystem = os;
        // ToString is called just to touch ShareManager, which creates the manager; the frame
        // after it lets the start-up calls happen.
        GamePluginManager.ShareManager.ToString();
        mT.Engine.Step(1f / 60f);
        // The order is checked as well: speech first, then the theme. Version 3 is the last one
        // that gets neither call.
        Assert.Equal(started ? ["tts", "theme 2"] : [], mUtility.Calls);
        Assert.True(mT.Logged(LogLevel.Warning, "SystemInfo.operatingSystem is:" + os));
    }

    [Fact]
    public void TheIndicatorDrawsADarkMaskAndItsCentredTextWhileItShows()
    {
        mT.Engine.Resources.Register(TavuGlobalDefs.ResourceName_TextureWhite, () => new Texture2D(4, 4) { Name = "white" });
        // The size is set before the manager exists, and a frame passes before the text size and
        // area are read.
        mBackend.ScreenWidth = 1280;
        mBackend.ScreenHeight = 1280;
        var manager = GamePluginManager.ShareManager;
        mT.Engine.Step(1f / 60f);
        Assert.Equal(32, manager.IndicatorTextSize);
        // At 1280 pixels the text size is 32. The area is twice that high, 64, and begins 32 below
        // the middle of the screen, at 672.
        Assert.Equal(new Rect(0f, 32f + 640f, 1280f, 64f), manager.IndicatorTextArea);

        manager.StartActivityIndicator("Loading...");
        Assert.Equal(ActivityIndicatorStyle.Small, mUtility.Spinner);
        mT.Engine.Step(1f / 60f);
        var commands = ImmediateGui.Of(mT.Engine).Commands;
        // The mask must come before the text, since what is drawn later covers what was drawn
        // earlier.
        Assert.Equal(2, commands.Count);
        Assert.Equal(new Rect(0f, 0f, 1280f, 1280f), commands[0].Rect);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), commands[0].Color);
        Assert.Equal(("Loading...", 32), (commands[1].Text, commands[1].FontSize));
        Assert.Equal(GuiTextAlignment.MiddleCenter, commands[1].Alignment);

        manager.StopActivityIndicator();
        mT.Engine.Step(1f / 60f);
        Assert.Equal(0, ImmediateGui.Of(mT.Engine).Commands.Count);
        Assert.Null(mUtility.Spinner);
        Assert.Equal("", manager.indicatorText);
    }

    /// <summary>
    /// Just the sign of answer is used: a negative one cancels the alert, otherwise the button with
    /// the given title is clicked. Cancelling counts as not having pressed the second button.
    /// </summary>
    [Theory]
    [InlineData(0, "OK", false)]
    [InlineData(1, "Later", true)]
    [InlineData(-1, null, false)]
    public void AnAlertReportsWhetherItsSecondButtonClosedIt(int answer, string? title, bool expected)
    {
        var manager = GamePluginManager.ShareManager;
        bool? result = null;
        Start(manager, manager.AlertViewShow("Title", "Text", "OK", "Later", r => result = r));
        // No frame has passed yet: StartCoroutine runs a routine up to its first yield, so the
        // alert is already shown.
        Assert.Equal(("Title", "Text", "OK", "Later"), mUtility.Alerts.Single());
        Assert.True(manager.AlertViewIsShowing);
        mT.Engine.RunFrames(3);
        // The routine keeps waiting across frames until the fake answers, and the result arrives
        // with the frame after the answer.
        Assert.Null(result);
        if (answer < 0) mUtility.Cancel();
        else mUtility.Click(title!);
        mT.Engine.Step(1f / 60f);
        Assert.Equal(expected, result);
        Assert.False(manager.AlertViewIsShowing);
    }

    [Fact]
    public void AlertsTakeTurnsAndAOneButtonAlertHasNoSecond()
    {
        var manager = GamePluginManager.ShareManager;
        var results = new List<bool>();
        Start(manager, manager.AlertViewShow("A", "a", "OK", "", results.Add));
        Start(manager, manager.AlertViewShow("B", "b", "Yes", "No", results.Add));
        mT.Engine.RunFrames(2);
        // Single also proves that alert B is still held back while A is open. The empty second
        // title reaches the utility as null, meaning no second button.
        Assert.Equal(("A", "a", "OK", (string?)null), mUtility.Alerts.Single());
        mUtility.Click("OK");
        mT.Engine.RunFrames(2);
        Assert.Equal([false], results);
        // B appears once A has been answered and frames have passed; the list keeps past alerts,
        // so the newest is the last.
        Assert.Equal("B", mUtility.Alerts[^1].Title);
        mUtility.Click("No");
        mT.Engine.RunFrames(2);
        Assert.Equal([false, true], results);
    }

    [Fact]
    public void AlbumPicksAreNamedWithACounterThatWrapsAt20()
    {
        var manager = GamePluginManager.ShareManager;
        for (int i = 0; i < 21; i++)
        {
            Start(manager, manager.PhotoAlbumPickImage(Vector2.Zero, null));
            // Operations run one at a time, so this pick has to be ended, and a frame stepped,
            // before the next one can reach the utility.
            mUtility.PickCancelled();
            mT.Engine.Step(1f / 60f);
        }
        Assert.Equal("Dappla1", mUtility.PickNames[0]);
        // The counter rises before use and wraps at 20, so the first pick is 1, the twentieth 0
        // and the twenty-first 1 again.
        Assert.Equal("Dappla0", mUtility.PickNames[19]);
        Assert.Equal("Dappla1", mUtility.PickNames[20]);
    }

    [Theory]
    [InlineData("/pictures/Dappla1.png", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void APickGivesATextureReferenceOfTheFileOrNone(string? path, bool picked)
    {
        var manager = GamePluginManager.ShareManager;
        TavuTextureRefData? result = null;
        // The flag separates a callback that received null from one that has not run yet; result
        // is null in both cases.
        bool called = false;
        Start(manager, manager.PhotoAlbumPickImage(Vector2.Zero, r => { result = r; called = true; }));
        mT.Engine.RunFrames(2);
        Assert.False(called);
        // Null stands for a cancelled picker. The empty string is delivered as a pick with no
        // path, and also has to end in a null result.
        if (path is null) mUtility.PickCancelled();
        else mUtility.Picked(path);
        mT.Engine.Step(1f / 60f);
        Assert.True(called);
        Assert.Equal(picked, result is not null);
        if (picked) Assert.Equal("file:///" + path, result!.TargetAssetUrl);
    }

    [Theory]
    [InlineData(true, "saved", false)]
    [InlineData(false, "not saved\n", true)]
    public void AGallerySaveTellsThePlayerAndReportsAFailure(bool ok, string toast, bool failed)
    {
        // The toast texts come from the current language table, so one has to be selected first.
        Localization.Language = "language_en";
        var manager = GamePluginManager.ShareManager;
        bool failure = false;
        Start(manager, manager.PhotoAlbumSaveImage("/data/Dappla.png", () => failure = true));
        // The save name is the file name without folder and extension.
        Assert.Equal(("/data/Dappla.png", "Dappla"), mUtility.Saves.Single());
        mUtility.Saved(ok);
        mT.Engine.RunFrames(2);
        // In the registered table the failure text is the last line, and its final newline stays
        // part of the value, which is why the row expects "not saved\n".
        Assert.Equal([toast], mUtility.Toasts);
        Assert.Equal(failed, failure);
    }

    [Fact]
    public void AStoppedOperationLetsTheNextOneRun()
    {
        var manager = GamePluginManager.ShareManager;
        // The routine runs on another object this time, so destroying that object cuts it off in
        // the middle of a pick that is never answered.
        var host = new GameObject("scene").AddComponent<Platform.UI.UITexture>();
        host.StartCoroutine(manager.PhotoAlbumPickImage(Vector2.Zero, null));
        EngineObject.Destroy(host.GameObject);
        mT.Engine.Step(1f / 60f);
        Start(manager, manager.PhotoAlbumSaveImage("/data/x.png", null));
        // The save reached the utility, so the abandoned pick no longer holds the turn. Otherwise
        // the save would still be waiting.
        Assert.Single(mUtility.Saves);
    }

    /// <summary>
    /// The limit itself still counts as full size: 1024 gives 1, and 1025 is the first height to be
    /// halved.
    /// </summary>
    [Theory]
    [InlineData(1025, 0.5f)]
    [InlineData(1024, 1f)]
    [InlineData(500, 1f)]
    public void ScreenshotsAreHalvedAbove1024Pixels(int height, float ratio)
    {
        mBackend.ScreenHeight = height;
        Assert.Equal(ratio, GamePluginManager.ShareManager.ScreenshotScaleRatio);
    }

    [Fact]
    public void FixedAnswersLinksAndTheStoreKey()
    {
        Configure(s =>
        {
            // The address contains an ampersand and quotes so that the plain link and the escaped
            // hyperlink come out differently.
            s.StorePageUrl = "https://store.example/app?id=1&x=\"2\"";
            s.MoreGamesUrl = "https://store.example/dev";
            s.StorePublicKey = "KEY";
        });
        Localization.Language = "language_en";
        var manager = GamePluginManager.ShareManager;
        Assert.Equal((false, true, true, false, false, true, true, true), (manager.IsParentalGateEnabled, manager.IsMoreGameEnabled,
            manager.IsPromotionEnabled, manager.IsAppStoreUrlLinkForceOutSide, manager.IsGFWCustomized, manager.IsSocialAvailable,
            manager.ShouldCleanAssetsAfterSceneExited, manager.MapSceneAllowGesture));
        Assert.Equal("KEY", GamePluginManager.AppPublicKey);
        // The plain link keeps the address as it is; the hyperlink below escapes both the address
        // and the display name, turning & into &amp; and quotes into &quot;.
        Assert.Equal("Pony & Co : https://store.example/app?id=1&x=\"2\"", manager.AppLink);
        Assert.Equal("<a href=\"https://store.example/app?id=1&amp;x=&quot;2&quot;\">(Pony &amp; Co)</a>", manager.AppHyperlink);
        Assert.Equal("Main Plugin Manager", manager.GameObject.Name);
        Assert.Same(manager, GamePluginManager.ShareManager);
    }

    [Fact]
    public void WithoutAMoreGamesAddressMoreGamesAreOffAndASecondCopyGoes()
    {
        var manager = GamePluginManager.ShareManager;
        // Default settings have no more-games address, which is what switches the feature off.
        Assert.False(manager.IsMoreGameEnabled);
        var other = new GameObject("Other");
        other.AddComponent<GamePluginManager>();
        // The frame is needed because the destruction of the second copy's object shows after the
        // engine has stepped.
        mT.Engine.Step(1f / 60f);
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which treats a destroyed object as null. Assert.Null would look at the reference and
        // fail.
        Assert.True(other == null);
        Assert.True(manager != null);
    }
}
