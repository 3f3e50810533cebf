/*
 * Drives the banner and icon rotations end to end and checks which pictures appear, when, and how
 * often the server is asked. A test typically builds an AdWorld, puts a RecordingDisplay's Show
 * into the controller's static DisplayAdCoroutneFunc, serves an index and calls InitAd. Nothing
 * moves until the test steps frames through Until, Run or Step. The results are then read from the
 * display's list, the server's hit counts, the captured log and the controllers' static
 * properties. Game time stands still during downloads, so the asserted times hold only pauses and
 * fades.
 */
using System.Globalization;
using Platform.Core;
using TavuCommon.EmbeddedAdvertising;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Ads;

public class AdRotationTests
{
    /// <summary>
    /// Prefix of the warnings that the banner controller logs; the tests match it as a fragment, so
    /// a changed message or class name breaks them.
    /// </summary>
    private const string Banner = "TavuCommon.EmbeddedAdvertising.TavuAdController";
    /// <summary>
    /// Allowance of four frames, 4/60 or about 0.067 s, because starts and ends can only fall on
    /// whole steps.
    /// </summary>
    private const float Slack = 4 * AdWorld.Dt;

    /// <summary>Three apps with pictures a, b, c (icons ia, ib, ic) and the given pause and main app.</summary>
    private static string ThreeApps(AdWorld w, double loopDelay = 5, long mainAppId = 0, string time = "2020-01-01 00:00:00")
    {
        // The ids 1, 2 and 3 are what mainAppId is matched against; 0 matches none of them and so
        // gives plain rotation.
        var index = AdWorld.Index(loopDelay, mainAppId,
            AdWorld.App(1, w.ServePicture("a.png"), w.ServePicture("ia.png")),
            AdWorld.App(2, w.ServePicture("b.png"), w.ServePicture("ib.png")),
            AdWorld.App(3, w.ServePicture("c.png"), w.ServePicture("ic.png")));
        // AdWorld.Index writes a fixed time, so it is replaced here, before the index is turned
        // into text and served.
        index["time"] = time;
        return w.ServeIndex(index);
    }

    /// <summary>
    /// With a 1 s display and a 5 s delay the starts fall near 0, 6, 12 and 18 s, well inside
    /// Until's 40 s limit.
    /// </summary>
    [Fact]
    public void Three_apps_rotate_each_loop_delay_after_the_previous_display_ended_and_wrap_round()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        TavuAdController.InitAd(ThreeApps(w));

        // Show adds its entry when a showing begins, so this stops at the start of the fourth one,
        // while it is still running; the AdIsDisplaying check below relies on that.
        Assert.True(w.Until(() => display.Shown.Count == 4));
        Assert.Equal(["a", "b", "c", "a"], display.Names);
        Assert.Equal(1, w.Server.Hits("/a.png")); // the second time from the cache
        Assert.InRange(display.Shown[0].Start, 0f, Slack);
        // Measured from the end of the previous showing, not its start. The first three have ended
        // by now; the fourth still has End at -1 and is not read as a predecessor.
        for (int i = 1; i < 4; i++)
            Assert.InRange(display.Shown[i].Start - display.Shown[i - 1].End, 5f - AdWorld.Dt, 5f + Slack);
        // The banner class reports a display while the icon class does not, so the two flags must
        // not share storage.
        Assert.True(TavuAdController.AdIsDisplaying);
        Assert.False(TavuAppShelfIconController.AdIsDisplaying);
    }

    [Fact]
    public void The_main_app_is_shown_once_and_then_held()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        TavuAdController.InitAd(ThreeApps(w, mainAppId: 2));

        // Plain rotation would start five showings in 30 s (near 0, 6, 12, 18 and 24), so a single
        // one proves that the main app is held.
        w.Run(30f);
        Assert.Equal(["b"], display.Names);
        // The other apps' pictures must not even be requested.
        Assert.Equal((0, 1, 0), (w.Server.Hits("/a.png"), w.Server.Hits("/b.png"), w.Server.Hits("/c.png")));
        // The showing ended after about 1 s, yet the flag stays true: it covers the time a picture
        // is held, not only the fade.
        Assert.True(TavuAdController.AdIsDisplaying);
    }

    [Fact]
    public void A_main_app_whose_picture_failed_is_tried_again_after_the_pause()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        // Only the address is named here; nothing is served at it yet, so the first request fails.
        var index = AdWorld.Index(2, 1, AdWorld.App(1, w.Server.Url("/late.png")));
        TavuAdController.InitAd(w.ServeIndex(index));

        // The failure must have happened before the picture is served, otherwise the first request
        // could succeed and no retry would be tested.
        Assert.True(w.Until(() => w.Logged(LogLevel.Warning, Banner + "->ImageDonwloadFinished: image download failed.")));
        w.ServePicture("late.png");
        // Five game seconds leave room for the 2 s pause and one retry, but not for a long series
        // of them.
        Assert.True(w.Until(() => display.Shown.Count == 1, 5f));
        w.Run(10f);
        Assert.Equal(["late"], display.Names);
        // One failed request and one successful one. The extra 10 s would hold several more 2 s
        // pauses, so a held main app is not fetched again.
        Assert.Equal(2, w.Server.Hits("/late.png"));
    }

    [Fact]
    public void A_failed_picture_is_skipped_and_the_rotation_goes_on()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        var index = AdWorld.Index(1, 0,
            AdWorld.App(1, w.ServePicture("a.png")), AdWorld.App(2, w.Server.Url("/gone.png")), AdWorld.App(3, w.ServePicture("c.png")));
        TavuAdController.InitAd(w.ServeIndex(index));

        // Three showings are needed: the second proves that the missing picture was passed over,
        // the third that the rotation still wraps round.
        Assert.True(w.Until(() => display.Shown.Count == 3));
        Assert.Equal(["a", "c", "a"], display.Names);
        Assert.True(w.Logged(LogLevel.Warning, Banner + "->ImageDonwloadFinished: image download failed."));
    }

    [Fact]
    public void An_index_from_a_server_cannot_make_the_game_read_local_files()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        // A real picture that could be decoded, so only the refusal of its address can keep it off
        // the display.
        string local = Path.Combine(w.Folder, "private.png");
        File.WriteAllBytes(local, AdWorld.Png(3, 2));
        // The same local file is named once as a file address and once as a bare path; both forms
        // must be refused when the index came over http.
        var index = AdWorld.Index(1, 0, AdWorld.App(1, "file://" + local), AdWorld.App(2, local), AdWorld.App(3, w.ServePicture("c.png")));
        TavuAdController.InitAd(w.ServeIndex(index));

        Assert.True(w.Until(() => display.Shown.Count == 2));
        // The second "c" means that the rotation went past both local entries again after wrapping
        // round.
        Assert.Equal(["c", "c"], display.Names);
        Assert.True(w.Logged(LogLevel.Warning, Banner + "->StartDownloadNextImage: a downloaded index may name only http(s) pictures; [file://" + local + "] skipped."));
        // The local picture must not reach the cache under any version suffix either.
        Assert.Empty(Directory.GetFiles(w.CacheFolder, "private*"));
    }

    [Fact]
    public void Without_a_display_nothing_is_fetched_and_a_display_that_arrives_gets_the_next_picture_at_once()
    {
        using var w = new AdWorld();
        TavuAdController.InitAd(ThreeApps(w));
        w.Run(10f);
        // Ten seconds is twice the loop delay, so a rotation running without a display would have
        // asked for the picture by now.
        Assert.Equal(0, w.Server.Hits("/a.png"));

        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        float arrived = w.GameTime;
        Assert.True(w.Until(() => display.Shown.Count == 1));
        // Counted from the moment the display was set; waiting out a loop delay first would give
        // about 5 s and fail.
        Assert.InRange(display.Shown[0].Start - arrived, 0f, Slack);

        // Gone during the pause: the rotation halts; back again: the next picture comes at the next step.
        Assert.True(w.Until(() => display.Shown[0].End >= 0));
        // One second into the 5 s pause the display is taken away; the 20 s that follow would more
        // than use up the remaining 4 s.
        w.Run(1f);
        TavuAdController.DisplayAdCoroutneFunc = null;
        w.Run(20f);
        Assert.Equal(0, w.Server.Hits("/b.png"));
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        arrived = w.GameTime;
        Assert.True(w.Until(() => display.Shown.Count == 2));
        // The new picture comes within four frames, so the rest of the old pause is not served
        // when a display returns.
        Assert.InRange(display.Shown[1].Start - arrived, 0f, Slack);
        Assert.Equal(["a", "b"], display.Names);
    }

    [Fact]
    public void A_pause_set_during_a_fade_lets_the_fade_finish_and_holds_the_countdown_until_cleared()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        TavuAdController.InitAd(ThreeApps(w));
        // Returns as soon as the showing has begun, so the pause below falls inside the 1 s fade.
        Assert.True(w.Until(() => display.Shown.Count == 1));

        TavuAdController.AdPaused = true;
        // Long enough for the fade and several loop delays; only the fade may make progress.
        w.Run(20f);
        Assert.True(display.Shown[0].End >= 0);
        // Still true after the fade has ended, because the picture stays up during the pause.
        Assert.True(TavuAdController.AdIsDisplaying);
        Assert.Single(display.Shown);

        TavuAdController.AdPaused = false;
        float cleared = w.GameTime;
        Assert.True(w.Until(() => display.Shown.Count == 2));
        // The full 5 s run from the moment the pause is cleared; the 20 s spent paused count for
        // nothing.
        Assert.InRange(display.Shown[1].Start - cleared, 5f - AdWorld.Dt, 5f + Slack);
    }

    [Fact]
    public void A_picture_fetched_during_a_pause_waits_to_be_shown()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        using var release = new ManualResetEventSlim();
        var index = AdWorld.Index(5, 0, AdWorld.App(1, w.Server.Url("/slow.png")));
        // The server holds back this answer until the event is set, which lets the test pause the
        // controller while the download is certainly in flight.
        w.Server.ServeHeld("/slow.png", AdWorld.Png(4, 2), release);
        TavuAdController.InitAd(w.ServeIndex(index));
        Assert.True(w.Until(() => w.Server.Hits("/slow.png") == 1));

        TavuAdController.AdPaused = true;
        release.Set();
        // Steps add no game time while the download runs, so these 5 s pass with the picture
        // already fetched.
        w.Run(5f);
        Assert.Equal(0, w.RunningDownloads);
        Assert.Empty(display.Shown);
        Assert.False(TavuAdController.AdIsDisplaying);
        TavuAdController.AdPaused = false;
        // Two frames are the limit, so the picture fetched earlier must have been kept ready to
        // show.
        Assert.True(w.Until(() => display.Shown.Count == 1, 2 * AdWorld.Dt));
    }

    /// <summary>
    /// A newer index adds one to the saved version (3 becomes 4); an equal or older one keeps
    /// version and time. In the slash row the invariant culture reads 2 January, then 1 February,
    /// which is newer. Read as en-GB it would be 1 February, then 2 January, and the version would
    /// wrongly stay 3.
    /// </summary>
    public static TheoryData<string?, int, string, int, bool> Versions => new()
    {
        // saved time (null: first run), saved version, index time → version used, keys rewritten
        { null, 0, "2020-01-01 00:00:00", 0, true },
        { "2020-01-01 00:00:00", 3, "2020-02-01 00:00:00", 4, true },
        { "2020-01-01 00:00:00", 3, "2020-01-01 00:00:00", 3, false },
        { "2020-02-01 00:00:00", 3, "2020-01-01 00:00:00", 3, false },
        // The invariant culture reads month first, whatever the machine's settings (the test runs as en-GB).
        { "01/02/2020", 3, "02/01/2020", 4, true },
        // Texts that are no dates are compared as texts.
        { "spring", 3, "summer", 4, true },
        { "spring", 3, "spring", 3, false },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_image_cache_version_rises_with_a_newer_index(string? savedTime, int savedVersion, string indexTime, int version, bool rewritten)
    {
        // The current culture outlives the test body, so it is put back in the finally block even
        // when an assertion throws.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            using var w = new AdWorld();
            var prefs = w.T.Engine.Preferences;
            // On a first run both keys stay absent, and the row's saved version is not used.
            if (savedTime != null)
            {
                prefs.SetString("tavu_ad_update_time", savedTime);
                prefs.SetInt("tavu_ad_update_version", savedVersion);
            }
            // Saving clears the unsaved mark, so HasUnsavedChanges further down tells whether the
            // controller itself wrote to the preferences.
            prefs.Save();
            var display = new RecordingDisplay(w);
            TavuAdController.DisplayAdCoroutneFunc = display.Show;
            TavuAdController.InitAd(ThreeApps(w, time: indexTime));

            Assert.True(w.Until(() => display.Shown.Count == 1));
            // The version is part of the cached file's name: version 4 gives a_4.png, so a raised
            // version misses the older copies.
            Assert.True(File.Exists(Path.Combine(w.CacheFolder, $"a_{version}.png")));
            Assert.Equal(rewritten, prefs.HasUnsavedChanges);
            // An older index must not overwrite the saved time, or the next index could wrongly
            // count as newer.
            Assert.Equal(rewritten ? indexTime : savedTime, prefs.GetString("tavu_ad_update_time"));
            Assert.Equal(version, prefs.GetInt("tavu_ad_update_version"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// No frame is stepped between the two InitAd calls, so the second is sure to meet a start
    /// still in progress.
    /// </summary>
    [Fact]
    public void A_second_start_while_the_index_loads_is_refused_and_changes_nothing()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        string url = ThreeApps(w);
        TavuAdController.InitAd(url);
        var first = TavuAdController.SharedController;
        TavuAdController.InitAd(url);

        Assert.True(w.Logged(LogLevel.Warning, Banner + "->StartDownloadIndexData: ad process ALREADY started."));
        Assert.Same(first, TavuAdController.SharedController);
        // The controller lives on the shared helper object, and the refused start must not add a
        // second component to it.
        Assert.Same(TavuGlobalDefs.SharedHelperObject, first!.GameObject);
        Assert.True(w.Until(() => display.Shown.Count == 1));
        Assert.Equal(1, w.Server.Hits("/index.json"));
        Assert.Single(TavuGlobalDefs.SharedHelperObject.GetComponents<TavuAdController>());
    }

    [Fact]
    public void A_failed_index_ends_the_attempt_and_a_later_start_tries_again()
    {
        using var w = new AdWorld();
        // Nothing is served at this address yet, so the first attempt fails in the download
        // itself.
        string url = w.Server.Url("/index.json");
        TavuAdController.InitAd(url);
        Assert.True(w.Until(() => w.Logged(LogLevel.Warning, Banner + "->IndexDataDownloadFinished: index data download failed.")));

        // An index with no apps downloads well but yields nothing to show, which is the second way
        // an attempt can end.
        w.ServeIndex(AdWorld.Index(5, 0));
        TavuAdController.InitAd(url);
        Assert.True(w.Until(() => w.Logged(LogLevel.Warning, Banner + "->IndexDataDownloadFinished: can NOT get app datas.")));

        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        TavuAdController.InitAd(ThreeApps(w));
        Assert.True(w.Until(() => display.Shown.Count == 1));
        // Both failed attempts must have given up their started state, or a later InitAd would
        // have been refused with this warning.
        Assert.False(w.Logged(LogLevel.Warning, "ALREADY started"));
    }

    [Fact]
    public void A_second_controller_made_in_another_level_removes_itself_and_the_first_stays_shared()
    {
        using var w = new AdWorld();
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;
        TavuAdController.InitAd(ThreeApps(w));
        var first = TavuAdController.SharedController;

        TavuAdController? second = null;
        TavuAppShelfIconController? secondIcon = null;
        var firstIcon = new GameObject("icons").AddComponent<TavuAppShelfIconController>();
        // The callback fills the level when it is loaded, so the second pair of controllers is
        // created while the first pair already exists.
        int level = w.T.Engine.Levels.Register("Other", () =>
        {
            var go = new GameObject("ads again");
            second = go.AddComponent<TavuAdController>();
            secondIcon = go.AddComponent<TavuAppShelfIconController>();
        });
        w.T.Engine.Levels.LoadNow(level);
        w.Step();

        // Compared with == because the level's callback assigned the variable; Assert.Null would
        // look only at the bare reference and not at whether the object was destroyed.
        Assert.True(second == null);
        Assert.True(secondIcon == null);
        Assert.Same(first, TavuAdController.SharedController);
        Assert.Same(firstIcon, TavuAppShelfIconController.SharedController);
        Assert.True(firstIcon != null);
        Assert.Equal(1, w.Logs.Entries.Count(e => e.Message == "sss"));
        // The first controller must not only stay shared but also keep working after the level
        // change.
        Assert.True(w.Until(() => display.Shown.Count == 1));
    }

    [Fact]
    public void The_icon_controller_shows_icons_with_class_wide_values_of_its_own()
    {
        using var w = new AdWorld();
        var banners = new RecordingDisplay(w);
        var icons = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = banners.Show;
        TavuAppShelfIconController.DisplayAdCoroutneFunc = icons.Show;
        string url = ThreeApps(w, loopDelay: 1);
        TavuAppShelfIconController.InitAd(url);
        // Pausing the banner class must not stop the icons; a pause flag shared by both classes
        // would leave the icon list empty.
        TavuAdController.AdPaused = true;

        Assert.True(w.Until(() => icons.Shown.Count == 3));
        Assert.Equal(["ia", "ib", "ic"], icons.Names);
        Assert.Empty(banners.Shown);
        // Starting the icons must not create a banner controller as a side effect.
        Assert.Null(TavuAdController.SharedController);
        Assert.False(TavuAppShelfIconController.AdPaused);
    }

    [Fact]
    public void TestAd_starts_the_banners_with_the_index_beside_the_data_folder()
    {
        using var w = new AdWorld();
        // AdWorld sets the data path to app/Assets below its folder, so the test index has to lie
        // at this place under it.
        string testFolder = Path.Combine(w.Folder, "app", "Assets", "TavuCommon", "EmbeddedAdvertising", "Test");
        Directory.CreateDirectory(testFolder);
        File.WriteAllBytes(Path.Combine(testFolder, "banner.png"), AdWorld.Png(5, 2));
        // A file address is accepted here because the index is itself read from disk; the same
        // address in an index served over http is refused.
        var index = AdWorld.Index(5, 0, AdWorld.App(1, "file://" + Path.Combine(testFolder, "banner.png")));
        File.WriteAllText(Path.Combine(testFolder, "index.json"), index.ToJsonString());
        var display = new RecordingDisplay(w);
        TavuAdController.DisplayAdCoroutneFunc = display.Show;

        // Adding the component is the only trigger: it must find the index and start the banners
        // without InitAd being called here.
        new GameObject("test ad").AddComponent<TestAd>();
        Assert.True(w.Until(() => display.Shown.Count == 1));
        Assert.Equal(["banner"], display.Names);
    }
}
