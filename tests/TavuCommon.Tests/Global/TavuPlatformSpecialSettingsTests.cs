/*
 * Checks how the static settings turn device state (screen height, platform, locale, system text)
 * into asset suffixes, language, link handling and file addresses, and how the expansion-file
 * check runs as a coroutine. Each test builds its own TestEngine before it touches a setting,
 * since the static members take no engine and have to find the running one. Fakes are then put
 * into DeviceServices.Of(t.Engine), and the test reads back both the answer and what the fake or
 * the log recorded. The two OnAndroid helpers set the platform together with the fake that goes
 * with it. The URL opener is the state shared beyond a single engine, so the link tests identify
 * their own address in a common queue.
 */
using System.Collections;
using System.Collections.Concurrent;
using Platform.Content;
using Platform.Core;
using Platform.Device;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Global;

public class TavuPlatformSpecialSettingsTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: 599 is the last low height, 600 and 1024 are the
    /// two ends of the middle class, and 1025 is the first high one. The middle class has an empty
    /// suffix and is neither low nor high.
    /// </summary>
    [Theory]
    [InlineData(599, "_1x", true, false)]
    [InlineData(600, "", false, false)]
    [InlineData(1024, "", false, false)]
    [InlineData(1025, "_4x", false, true)]
    public void TheScreenHeightDecidesTheDeviceClassAndItsSuffix(int height, string suffix, bool low, bool high)
    {
        using var t = new TestEngine(screenHeight: height);
        Assert.Equal(suffix, TavuPlatformSpecialSettings.DeviceAssetSuffix);
        // One tuple comparison checks all four flags, so the end and resolution flags must agree:
        // at 599 the result is (true, true, false, false).
        Assert.Equal((low, low, high, high), (TavuPlatformSpecialSettings.IsLowEndDevice, TavuPlatformSpecialSettings.IsLowResolutionDevice,
            TavuPlatformSpecialSettings.IsHighEndDevice, TavuPlatformSpecialSettings.IsHighResolutionDevice));
    }

    /// <summary>
    /// The height changes from 599 to 1100 within one engine, so a suffix cached at the first read
    /// would still be "_1x" at the second and fail here.
    /// </summary>
    [Fact]
    public void TheDeviceClassFollowsTheScreenAtEveryCall()
    {
        using var t = new TestEngine(screenHeight: 599);
        Assert.Equal("_1x", TavuPlatformSpecialSettings.DeviceAssetSuffix);
        t.Backend.ScreenHeight = 1100;
        Assert.Equal("_4x", TavuPlatformSpecialSettings.DeviceAssetSuffix);
    }

    // Which variants exist ("bare", "_1x", "_4x"), the screen height, and the name that should load (null: none).
    [Theory]
    [InlineData("bare,_1x,_4x", 599, "bg_1x")]
    [InlineData("bare,_1x,_4x", 600, "bg")]
    [InlineData("bare,_1x,_4x", 1024, "bg")]
    [InlineData("bare,_1x,_4x", 1025, "bg_4x")]
    [InlineData("bare", 599, "bg")]
    [InlineData("bare", 800, "bg")]
    [InlineData("bare", 1025, "bg")]
    [InlineData("_1x", 599, "bg_1x")]
    [InlineData("_1x", 600, null)]
    [InlineData("_1x", 1025, null)]
    [InlineData("_4x", 1025, "bg_4x")]
    [InlineData("_4x", 1024, null)]
    public void ResourcesLoadInTheDeviceMatchedVariantThenUnderTheBareName(string variants, int height, string? expected)
    {
        // The height selects the suffix that is tried first. At 1025 the order is "bg_4x", then
        // "bg"; at 600 the suffix is empty and only "bg" can match, which is why a lone "_1x"
        // gives null there.
        using var t = new TestEngine(screenHeight: height);
        foreach (var v in variants.Split(','))
        {
            // "bare" stands for the name without a suffix, because an empty entry would be hard to
            // see in the comma-separated list.
            string name = v == "bare" ? "bg" : "bg" + v;
            // The asset's text repeats its registered name, so the text of the loaded asset tells
            // which variant was picked.
            t.Engine.Resources.Register(name, () => new TextAsset(name, name));
        }
        var loaded = TavuPlatformSpecialSettings.LoadResourceMatchDevice<TextAsset>("bg");
        Assert.Equal(expected, loaded?.Text);
        // A variant that is missing is no news; only a resource missing altogether is logged.
        Assert.Equal(expected is null ? 1 : 0, t.Logs.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The match depends on the type as well as the name. At height 500 the name "icon_1x" exists
    /// but yields a GameObject, so a TextAsset request must go on to "icon" instead of returning
    /// null.
    /// </summary>
    [Fact]
    public void AVariantOfAnotherTypeFallsBackToTheBareName()
    {
        using var t = new TestEngine(screenHeight: 500);
        t.Engine.Resources.Register("icon_1x", () => GameObject.CreateTemplate("icon_1x"));
        t.Engine.Resources.Register("icon", () => new TextAsset("icon", "bare"));
        Assert.Equal("bare", TavuPlatformSpecialSettings.LoadResourceMatchDevice<TextAsset>("icon")!.Text);
    }

    /// <summary>
    /// Puts the language plug-in in place on an engine that counts as Android. Both halves are
    /// needed, as the plug-in is not asked on other platforms.
    /// </summary>
    private static void OnAndroid(TestEngine t, FakeLanguagePlugin plugin)
    {
        t.Platform = RuntimePlatform.Android;
        DeviceServices.Of(t.Engine).Language = plugin;
    }

    /// <summary>
    /// Japanese and Korean are recognised with or without a region, while Chinese needs one: "zh"
    /// alone gives English. The script tail is accepted in "zh_TW_#Hant" but not in "zh_CN_#Hans",
    /// and the hyphen in "zh-CN" does not match the underscore form. Whatever is not recognised
    /// ends as English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", TavuLanguage.ChineseSimplified)]
    [InlineData("zh_TW", TavuLanguage.ChineseTraditional)]
    [InlineData("zh_HK", TavuLanguage.ChineseTraditional)]
    [InlineData("zh_TW_#Hant", TavuLanguage.ChineseTraditional)]
    [InlineData("ja_JP", TavuLanguage.Japanese)]
    [InlineData("ja", TavuLanguage.Japanese)]
    [InlineData("ko", TavuLanguage.Korean)]
    [InlineData("ko_KR", TavuLanguage.Korean)]
    [InlineData("zh", TavuLanguage.English)]
    [InlineData("zh_SG", TavuLanguage.English)]
    [InlineData("zh_CN_#Hans", TavuLanguage.English)]
    [InlineData("zh-CN", TavuLanguage.English)]
    [InlineData("en_US", TavuLanguage.English)]
    [InlineData("fr_FR", TavuLanguage.English)]
    public void OnAndroidTheLanguageComesFromTheDeviceLocale(string locale, TavuLanguage expected)
    {
        using var t = new TestEngine();
        OnAndroid(t, new FakeLanguagePlugin { Locale = locale });
        Assert.Equal(expected, TavuPlatformSpecialSettings.Language);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, TavuLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseSimplified, TavuLanguage.English)]
    [InlineData(SystemLanguage.ChineseTraditional, TavuLanguage.English)]
    [InlineData(SystemLanguage.Japanese, TavuLanguage.Japanese)]
    [InlineData(SystemLanguage.Korean, TavuLanguage.Korean)]
    [InlineData(SystemLanguage.Russian, TavuLanguage.English)]
    [InlineData(SystemLanguage.Unknown, TavuLanguage.English)]
    public void OffAndroidTheLanguageComesFromTheSystemLanguage(SystemLanguage system, TavuLanguage expected)
    {
        // The plug-in set below would answer Japanese, so a row such as Russian, which expects
        // English, fails if the locale is consulted off Android.
        using var t = new TestEngine();
        t.Platform = RuntimePlatform.WindowsPlayer;
        t.Engine.Device.SystemLanguage = system;
        DeviceServices.Of(t.Engine).Language = new FakeLanguagePlugin { Locale = "ja_JP" }; // not asked off Android
        Assert.Equal(expected, TavuPlatformSpecialSettings.Language);
    }

    /// <summary>
    /// Two lifetimes are kept apart: the plug-in object is fetched once and kept, while its locale
    /// is read at each call. Changing Locale between the calls shows the second, and InstanceCalls
    /// staying at 1 shows the first.
    /// </summary>
    [Fact]
    public void TheBridgeAsksThePluginObjectOnAndroidOnlyAndTakesItOnce()
    {
        using var t = new TestEngine();
        var plugin = new FakeLanguagePlugin { Locale = "ko_KR" };
        OnAndroid(t, plugin);
        Assert.Equal("ko_KR", TavuCommonAndroid.GetCurrentLanguage());
        plugin.Locale = "ja_JP";
        Assert.Equal("ja_JP", TavuCommonAndroid.GetCurrentLanguage()); // asked at every call
        Assert.Equal(1, plugin.InstanceCalls);
        // The plug-in still holds "ja_JP" at this point, so the "en-US" below can only come from
        // the platform test in the bridge.
        t.Platform = RuntimePlatform.LinuxPlayer;
        Assert.Equal("en-US", TavuCommonAndroid.GetCurrentLanguage());
    }

    /// <summary>
    /// No fake is installed and no platform is set, so this rests on the engine's defaults: a
    /// starting platform on which the bridge asks its plug-in, and a plug-in that reads
    /// Device.Locale.
    /// </summary>
    [Fact]
    public void TheBridgeOverTheDesktopPluginAnswersTheDeviceLocale()
    {
        using var t = new TestEngine();
        t.Engine.Device.Locale = "zh_TW";
        Assert.Equal("zh_TW", TavuCommonAndroid.GetCurrentLanguage());
        Assert.Equal(TavuLanguage.ChineseTraditional, TavuPlatformSpecialSettings.Language);
    }

    /// <summary>
    /// The two ways to fail are having no plug-in object and having one that throws. Both must end
    /// in the same "en-US", without an exception reaching the caller, and differ only in the logged
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(true, false, "the language plug-in is not available")]
    [InlineData(false, true, "the plug-in failed")]
    public void ABridgeWithoutAWorkingPluginAnswersEnglishAndSaysWhy(bool noInstance, bool throws, string message)
    {
        using var t = new TestEngine();
        OnAndroid(t, new FakeLanguagePlugin { NoInstance = noInstance, Throws = throws });
        Assert.Equal("en-US", TavuCommonAndroid.GetCurrentLanguage());
        Assert.Equal(TavuLanguage.English, TavuPlatformSpecialSettings.Language);
        // Only the start of the message is compared, which leaves room for details after it, such
        // as the text of an exception.
        Assert.Contains(t.Logs.Entries, e => e.Message.StartsWith("TavuCommonAndroid->GetCurrentLanguage: " + message, StringComparison.Ordinal));
    }

    // Application.UrlOpener is one for the process; each case opens an address of its own and looks only for it.
    private static readonly ConcurrentQueue<string> Browsed = new();

    /// <summary>
    /// The web view needs three things at once: Android, a height of at least 600 and no force
    /// flag. Rows two to four each break one of them against the first row, and the last shows that
    /// a tall screen off Android is not enough.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 800, false, "webview")]
    [InlineData(RuntimePlatform.Android, 480, false, "browser")]
    [InlineData(RuntimePlatform.Android, 800, true, "browser")]
    [InlineData(RuntimePlatform.WindowsPlayer, 800, false, "browser")]
    [InlineData(RuntimePlatform.IPhonePlayer, 1100, false, "browser")]
    public void OpenUrlPicksTheInAppWebViewOnlyForAndroidScreensOf600AndMoreUnlessForced(RuntimePlatform platform, int height, bool force, string expected)
    {
        using var t = new TestEngine(screenHeight: height);
        t.Platform = platform;
        var native = new FakeNativeUtility();
        DeviceServices.Of(t.Engine).NativeUtility = native;
        // The opener is replaced for the whole process and not put back, so addresses from other
        // cases may land in the same queue. That is why the queue is concurrent and is searched,
        // not counted.
        Application.UrlOpener = url => { Browsed.Enqueue(url); return true; };
        // Platform, height and flag together make the address unique to its row, so a hit in the
        // shared queue cannot come from another row.
        string address = $"https://example.org/{platform}/{height}/{force}";
        TavuPlatformSpecialSettings.OpenUrl(address, force);
        // The web view is looked at first, and "nowhere" makes a lost address fail with a readable
        // value.
        string where = native.WebViews.Contains(address) ? "webview" : Browsed.Contains(address) ? "browser" : "nowhere";
        Assert.Equal(expected, where);
    }

    /// <summary>
    /// An address of blanks counts as none: it is refused with a warning before the web view is
    /// reached.
    /// </summary>
    [Fact]
    public void OpenUrlWithoutAnAddressOpensNothing()
    {
        using var t = new TestEngine();
        var native = new FakeNativeUtility();
        DeviceServices.Of(t.Engine).NativeUtility = native;
        TavuPlatformSpecialSettings.OpenUrl("  ", false);
        Assert.Empty(native.WebViews);
        Assert.True(t.Logged(LogLevel.Warning, "TavuPlatformSpecialSettings->OpenUrl: no address given"));
    }

    /// <summary>
    /// The editors and the iPhone player need the scheme, the other players in the table get an
    /// empty header. Note that WindowsEditor and WindowsPlayer differ, so the choice follows the
    /// exact platform value, not the operating system.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, "file://")]
    [InlineData(RuntimePlatform.OSXEditor, "file://")]
    [InlineData(RuntimePlatform.IPhonePlayer, "file://")]
    [InlineData(RuntimePlatform.Android, "")]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, "")]
    public void ShippedFilesAreAddressedWithTheFileSchemeOnlyWhereThePlayerNeedsIt(RuntimePlatform platform, string header)
    {
        using var t = new TestEngine();
        t.Platform = platform;
        t.Engine.Device.StreamingAssetsPath = "/game/content";
        Assert.Equal(header, TavuPlatformSpecialSettings.LocalPathProtocalHeader);
        Assert.Equal(header + "/game/content/", TavuPlatformSpecialSettings.AssetEmbeddedRootUrl);
    }

    /// <summary>
    /// The third row has the prefix but no number and must give false instead of failing to parse.
    /// The last row has the number without the prefix and still gives true, so the prefix is not
    /// required.
    /// </summary>
    [Theory]
    [InlineData("iPhone OS 5.1.1", true)]
    [InlineData("iPhone OS 6.0", false)]
    [InlineData("iPhone OS ", false)]
    [InlineData("Linux 6.1", false)]
    [InlineData("5", true)]
    public void IsIOS5ReadsTheMajorVersionOfTheSystemText(string os, bool expected)
    {
        using var t = new TestEngine();
        t.Engine.Device.OperatingSystem = os;
        Assert.Equal(expected, TavuPlatformSpecialSettings.IsIOS5);
    }

    /// <summary>
    /// Only the identifier is taken from the device. The other four values are expected without any
    /// setup, so changing one of them in the settings means changing it here too.
    /// </summary>
    [Fact]
    public void TheBuildFactsAreFixed()
    {
        using var t = new TestEngine();
        t.Engine.Device.DeviceUniqueIdentifier = "device-42";
        Assert.Equal(("device-42", false, true, "png", TavuPlatform.GooglePlay),
            (TavuPlatformSpecialSettings.UUID, TavuPlatformSpecialSettings.IsVideoSupported, TavuPlatformSpecialSettings.CameraDeviceIsAvailable,
             TavuPlatformSpecialSettings.DefaultImageFormat, TavuPlatformSpecialSettings.Platform));
    }

    // --- the expansion-file check ---------------------------------------------------------------

    private sealed class Host : Behaviour { }

    /// <summary>
    /// Holds what one run of the check leaves behind: the answers passed to its end action and the
    /// routine itself.
    /// </summary>
    private sealed class Check
    {
        /// <summary>
        /// A list and not a single flag, so that an end action called twice, or not at all, shows
        /// up in the count.
        /// </summary>
        public readonly List<bool> Ends = new();
        public Coroutine? Routine;
    }

    /// <summary>
    /// Starts the check on a fresh host object. The coroutine runs up to its first wait inside
    /// StartCoroutine, so a check that has nothing to wait for has already filled Ends when this
    /// returns.
    /// </summary>
    private static Check StartCheck(TestEngine t)
    {
        var check = new Check();
        var host = new GameObject("splash").AddComponent<Host>();
        check.Routine = host.StartCoroutine(TavuPlatformSpecialSettings.DownloadExpansion(check.Ends.Add));
        return check;
    }

    /// <summary>
    /// Chosen over the other OnAndroid by the type of its second argument. It also sets the store
    /// key, which the check is expected to hand to the downloader, and returns the downloader so
    /// that a test can create and keep it in one line.
    /// </summary>
    private static FakeExpansionDownloader OnAndroid(TestEngine t, FakeExpansionDownloader downloader)
    {
        t.Platform = RuntimePlatform.Android;
        var services = DeviceServices.Of(t.Engine);
        services.Settings.StorePublicKey = "QUJD";
        services.ExpansionDownloader = downloader;
        return downloader;
    }

    /// <summary>
    /// Even with nothing to fetch, the answer arrives a frame late off Android, so a caller must
    /// not expect it straight after starting. The empty call list shows that the downloader is left
    /// alone.
    /// </summary>
    [Fact]
    public void OffAndroidTheCheckEndsWithTrueOneFrameAfterItStarts()
    {
        using var t = new TestEngine();
        t.Platform = RuntimePlatform.WindowsPlayer;
        var downloader = new FakeExpansionDownloader();
        DeviceServices.Of(t.Engine).ExpansionDownloader = downloader;
        var check = StartCheck(t);
        Assert.Empty(check.Ends);
        t.Frame();
        Assert.Equal([true], check.Ends);
        Assert.Empty(downloader.Calls);
    }

    /// <summary>
    /// No frame is run here: Init, Folder and Main all happen within the start, and the routine is
    /// done before StartCheck returns. Init comes first because it carries the store key.
    /// </summary>
    [Fact]
    public void WithTheMainFilePresentTheCheckEndsWithTrueAtOnceWithoutFetching()
    {
        using var t = new TestEngine();
        var d = OnAndroid(t, new FakeExpansionDownloader { MainFilePresent = true });
        var check = StartCheck(t);
        Assert.Equal([true], check.Ends);
        Assert.Equal("Init,Folder,Main", string.Join(",", d.Calls));
        Assert.Equal("QUJD", d.Key);
        Assert.True(check.Routine!.IsDone);
    }

    [Fact]
    public void WithTheMainFileMissingTheCheckFetchesItAndEndsWithTrueOnlyOnceItHasAppeared()
    {
        using var t = new TestEngine();
        // The file stays missing for three questions: the one before the fetch and those at about
        // 0.5 s and 1 s. The fourth, at about 1.5 s, finds it, which makes four "Main" entries in
        // the final list.
        var d = OnAndroid(t, new FakeExpansionDownloader { PresentAfterQuestions = 3 });
        var check = StartCheck(t);
        Assert.Equal("Init,Folder,Main,Fetch", string.Join(",", d.Calls));
        // A frame lasts 1/60 s by default, so 29 frames stay just under the half-second wait and
        // the two more below pass it.
        t.Frames(29); // 0.48 s: not asked again yet
        Assert.Equal(4, d.Calls.Count);
        t.Frames(2);
        Assert.Equal(5, d.Calls.Count); // asked again after half a second
        Assert.True(t.FramesUntil(() => check.Ends.Count > 0, 120));
        Assert.Equal([true], check.Ends); // the third question after the fetch found it, about 1.5 s in
        Assert.InRange(Time.TimeSinceStart, 1.45f, 1.6f);
        Assert.Equal("Init,Folder,Main,Fetch,Main,Main,Main", string.Join(",", d.Calls));
    }

    /// <summary>
    /// The check has no time limit of its own: the end action stays uncalled for as long as the
    /// file is missing.
    /// </summary>
    [Fact]
    public void AFetchThatNeverDeliversKeepsTheCheckPolling()
    {
        using var t = new TestEngine();
        var d = OnAndroid(t, new FakeExpansionDownloader());
        var check = StartCheck(t);
        t.Frames(600);
        Assert.Empty(check.Ends);
        Assert.False(check.Routine!.IsDone);
        // 600 frames are about 10 s, so the half-second wait gives some 20 questions after the
        // fetch plus the one before it. The range leaves room for frame rounding.
        Assert.InRange(d.Calls.FindAll(c => c == "Main").Count, 19, 22);
    }

    /// <summary>
    /// The order of the checks shows in the call lists: a downloader that does not run stops
    /// everything before Init, while an empty folder is noticed after Init and Folder but before
    /// Main.
    /// </summary>
    [Theory]
    [InlineData(false, "/obb", "the store's downloader does not run on this device", "")]
    [InlineData(true, "", "the expansion-file folder cannot be found", "Init,Folder")]
    public void AnEmptyFolderOrADownloaderThatDoesNotRunEndsTheCheckWithFalse(bool running, string folder, string message, string calls)
    {
        using var t = new TestEngine();
        // The main file is marked present in both rows, so the false answer can only come from the
        // condition under test.
        var d = OnAndroid(t, new FakeExpansionDownloader { Running = running, Folder = folder, MainFilePresent = true });
        var check = StartCheck(t);
        Assert.Equal([false], check.Ends);
        Assert.Equal(calls, string.Join(",", d.Calls));
        Assert.True(t.Logged(LogLevel.Warning, "TavuPlatformSpecialSettings->DownloadExpansion: " + message));
        // The further frames would bring out a second call of the end action after the early exit.
        t.Frames(3);
        Assert.Single(check.Ends);
    }

    /// <summary>
    /// Uses the downloader that Configure sets up instead of a fake, with a fetch of one second. At
    /// 50 frames, about 0.83 s, the file must still be missing; the 60 frames after that cover the
    /// end of the fetch and the next half-second question.
    /// </summary>
    [Fact]
    public void TheDesktopDownloaderWithTheFileAbsentFetchesItFromTheShippedContent()
    {
        using var t = new TestEngine();
        t.Platform = RuntimePlatform.Android;
        var services = DeviceServices.Of(t.Engine);
        services.Configure(new DeviceSettings { ExpansionFile = ExpansionFileState.Absent, ExpansionFetchSeconds = 1f });
        var check = StartCheck(t);
        t.Frames(50);
        Assert.Empty(check.Ends);
        Assert.True(t.FramesUntil(() => check.Ends.Count > 0, 60));
        Assert.Equal([true], check.Ends);
    }

    /// <summary>
    /// The end action is optional. With the file present the check reaches the point where it would
    /// call it at once, so a missing null test would show here as an error or an unfinished
    /// routine.
    /// </summary>
    [Fact]
    public void ACheckWithoutAnEndActionRunsToItsEnd()
    {
        using var t = new TestEngine();
        OnAndroid(t, new FakeExpansionDownloader { MainFilePresent = true });
        var host = new GameObject("splash").AddComponent<Host>();
        var routine = host.StartCoroutine(TavuPlatformSpecialSettings.DownloadExpansion(null));
        Assert.True(routine!.IsDone);
        Assert.Equal(0, t.Logs.Count(LogLevel.Error));
    }
}
