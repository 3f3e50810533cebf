/*
 * Drives TavuAdRewardController, and PMPCore beneath it, against a FakePublisher that records
 * shows and raises callbacks on demand. The constructor installs the fake, then SetUp registers
 * the service list, sets the first-start flag and initialises the facade, in that order. After
 * that a test marks channels as ready, raises session, pause or close events and runs frames to
 * let time pass. Results are read from the facade's flags, the fake's lists and the log. The
 * analytics test puts DesktopPublisherServices in the fake's place and reads the file it writes.
 */
using System.Text.Json;
using Game.Shell;
using Game.Tests.Fixtures;
using Pellmar.PMPlugins;
using Platform.Content;
using Platform.Core;
using Platform.Device;

namespace Game.Tests.Shell;

/// <summary>The ad facade over a fake platform: no-ad windows, locations and their close flag, the session start, the music pause, analytics.</summary>
public sealed class TavuAdRewardControllerTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so adding up frames brings no rounding drift into
    /// the timed checks.
    /// </summary>
    private const float Dt = 0.25f;
    private readonly TempFolder mFolder = new();
    private readonly GameTestEngine mT;
    private readonly FakePublisher mPublisher = new();

    public TavuAdRewardControllerTests()
    {
        mT = new GameTestEngine(mFolder.Path);
        mT.Engine.Device.PersistentDataPath = mFolder.Path;
        // In place before InitAdReward runs, so the plugin's set-up reaches the fake.
        DeviceServices.Of(mT.Engine).Publisher = mPublisher;
    }

    public void Dispose()
    {
        mT.Dispose();
        mFolder.Dispose();
    }

    private const string AllServices = "Analytics\nInterstitials\nCrossPromotion\nPromotion\n";

    /// <summary>
    /// The list and the flag must be set before InitAdReward: the flag decides whether a no-ad
    /// window opens at the start. Passing null registers no list at all, which is how a missing
    /// resource is tested.
    /// </summary>
    private TavuAdRewardController SetUp(bool firstStart, string? serviceList = AllServices)
    {
        if (serviceList is not null)
            mT.Engine.Resources.Register(PMPCore.ServiceListResource, () => new TextAsset(PMPCore.ServiceListResource, serviceList));
        GameData.SharedData.IsFristCheckNewVersion = firstStart;
        var facade = TavuAdRewardController.SharedController;
        facade.InitAdReward();
        return facade;
    }

    /// <summary>
    /// Turns seconds into whole frames, for example 59.5 / 0.25 = 238. Rounding keeps a quotient
    /// just under a whole number from losing a frame.
    /// </summary>
    private void RunSeconds(float seconds) => mT.Engine.RunFrames((int)MathF.Round(seconds / Dt), Dt);

    [Fact]
    public void ASixtySecondWindowOpenedAtSecondTenOfTheFirstStartWindowClearsTheFlagAtSeventy()
    {
        var facade = SetUp(firstStart: true);
        Assert.True(facade.InteriNotAllowed);
        Assert.Equal("TavuAdRewardController", facade.GameObject.Name);
        // Ready from the beginning, so the refusal further down can come from the window alone and
        // not from a missing ad.
        mPublisher.Ready.Add(PublisherChannel.Interstitial);
        RunSeconds(10f);
        // Opens a second window at second 10, which ends at 70. The flag is checked at 69.5 and
        // again at 70.5, so the end of the first window must not clear it while the second still
        // runs.
        mPublisher.RaiseSession();
        RunSeconds(59.5f);
        Assert.True(facade.InteriNotAllowed);
        Assert.False(facade.ShowSceneTransitionLocation());
        Assert.True(mT.Logged(LogLevel.Info, "InteriNotAllowed True"));
        Assert.Empty(mPublisher.Shows);

        RunSeconds(1f);
        Assert.False(facade.InteriNotAllowed);
        Assert.True(facade.ShowSceneTransitionLocation());
        Assert.Equal((PublisherChannel.Interstitial, "sceneTransitions"), mPublisher.Shows[^1]);
    }

    [Fact]
    public void WithoutAFirstStartThereIsNoWindowAndTheFacadeSurvivesLevelLoads()
    {
        var facade = SetUp(firstStart: false);
        Assert.False(facade.InteriNotAllowed);
        mT.Engine.Levels.Register("Next", () => { });
        // The level change is followed by one frame, and the facade must still be the shared one,
        // with the publisher set up a single time.
        mT.Engine.Levels.LoadNow(mT.Engine.Levels.IndexOf("Next"));
        mT.Engine.Step(Dt);
        Assert.True(facade != null);
        Assert.Same(facade, TavuAdRewardController.SharedController);
        Assert.Equal(1, mPublisher.SetupCalls);
    }

    public static TheoryData<string> Locations() => new() { "sceneTransitions", "moreApps", "sessionStart", "crossPromotion" };

    [Theory]
    [MemberData(nameof(Locations))]
    public void TheEndFlagIsSetOnlyWhenASceneTransitionAdCloses(string which)
    {
        var facade = SetUp(firstStart: false);
        // With the three channels ready, each location can show, so the cases differ in nothing
        // but the location that closes.
        mPublisher.Ready.UnionWith([PublisherChannel.Interstitial, PublisherChannel.Promotion, PublisherChannel.CrossPromotion]);
        bool shown = which switch
        {
            "sceneTransitions" => facade.ShowSceneTransitionLocation(),
            "moreApps" => facade.ShowMoreApps(),
            "sessionStart" => facade.ShowSessionStartLocation(),
            _ => ShowSessionCrossPromotion(),
        };
        Assert.True(shown);
        Assert.False(facade.isSceneTransitionLocationEnd);
        mPublisher.CloseLast();
        // The close callback logs for each of the four locations, but the flag goes up for the
        // scene transition alone.
        Assert.Equal(which == "sceneTransitions", facade.isSceneTransitionLocationEnd);
        Assert.True(mT.Logged(LogLevel.Info, "TavuAdRewardController->OnLocationClosed: "));

        // The cross promotion is started by the session event and not by a call on the facade. A
        // count of 1 straight after the event shows that the first try happens without waiting for
        // a frame.
        bool ShowSessionCrossPromotion()
        {
            mPublisher.RaiseSession();
            return mPublisher.Shows.Count == 1;
        }
    }

    [Fact]
    public void TheSessionStartPromotionIsTriedEverySecondUntilItShowsAndOnlyOnce()
    {
        var facade = SetUp(firstStart: false);
        // No channel is ready yet. IsSessionStartShowing is already true here, so it covers the
        // time of retrying and not just a promotion on screen.
        mPublisher.RaiseSession();
        Assert.True(facade.IsSessionStartShowing);
        Assert.True(facade.InteriNotAllowed);
        RunSeconds(3f);
        int tries = mT.Logs.Entries.Count(e => e.Message == "sessionStart not ready!!");
        // Three seconds at one try a second, with some room for the immediate try and the frame on
        // which a second ends.
        Assert.InRange(tries, 3, 5);

        // A second session while it retries: another window, no second routine.
        mPublisher.RaiseSession();
        RunSeconds(2f);
        // One routine adds about two tries in two seconds. Two routines side by side would add
        // about four and break the upper bound of three.
        Assert.InRange(mT.Logs.Entries.Count(e => e.Message == "sessionStart not ready!!"), tries + 1, tries + 3);

        mPublisher.Ready.Add(PublisherChannel.CrossPromotion);
        // Longer than the one-second pause between tries, so the next try is sure to fall within
        // it.
        RunSeconds(1.5f);
        Assert.Equal([(PublisherChannel.CrossPromotion, "sessionStart")], mPublisher.Shows);
        Assert.False(facade.IsSessionStartShowing);
        Assert.True(mT.Logged(LogLevel.Warning, "Show CB Use Time : "));
        RunSeconds(5f);
        Assert.Single(mPublisher.Shows);
    }

    [Fact]
    public void APluginWithoutTheCrossPromotionGivesTheSessionStartUp()
    {
        // Without CrossPromotion in the list no waiting could succeed, so the retry ends with a
        // warning and clears IsSessionStartShowing.
        var facade = SetUp(firstStart: false, "Analytics\nInterstitials\n");
        mPublisher.RaiseSession();
        RunSeconds(3f);
        Assert.False(facade.IsSessionStartShowing);
        Assert.True(mT.Logged(LogLevel.Warning, "the session-start promotion is given up"));
    }

    /// <summary>
    /// Two pauses before one release are the delicate case: the second finds the music already off,
    /// and remembering that would lose the player's choice. With musicOn true and two pauses, the
    /// single release must still give true.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    public void ThePlayersMusicSwitchIsBackAfterAnAd(bool musicOn, int pauses)
    {
        SetUp(firstStart: false);
        var controller = GameMainControllerLink.Current;
        controller.MusicIsOn = musicOn;
        for (int i = 0; i < pauses; i++)
        {
            mPublisher.RaisePause(true);
            Assert.False(controller.MusicIsOn);
        }
        mPublisher.RaisePause(false);
        Assert.Equal(musicOn, controller.MusicIsOn);
        Assert.True(mT.Logged(LogLevel.Info, "OnPauseGameMusicEvent True"));
        Assert.True(mT.Logged(LogLevel.Info, "OnPauseGameMusicEvent False"));

        // A release without a pause leaves the switch alone.
        controller.MusicIsOn = true;
        mPublisher.RaisePause(false);
        Assert.True(controller.MusicIsOn);
    }

    [Fact]
    public void AnalyticsGoToTheStandInsJsonLinesFile()
    {
        var desktop = new DesktopPublisherServices(DeviceServices.Of(mT.Engine));
        // Replaces the fake before SetUp, so the facade's events go to the file.
        DeviceServices.Of(mT.Engine).Publisher = desktop;
        var facade = SetUp(firstStart: false);
        facade.ActivitiesNumberCount("Map", new Dictionary<string, object> { ["Clicks"] = "More_Apps" });
        facade.ActivitiesNumberCountNotWithPara("Cover_Page");
        facade.ActivitiesTimeCountNotWithPara("Map_duration_unlocked");
        facade.EndActivitiesTimeCountNotWithPara("Map_duration_unlocked");
        // Null parameters are accepted for both the start and the end of a timed event.
        facade.ActivitiesTimeCount("Race_duration_unlocked", null);
        facade.EndActivitiesTimeCount("Race_duration_unlocked", null);

        // Each line is a JSON document of its own, and the lines stand in the order of the calls.
        var lines = File.ReadAllLines(desktop.AnalyticsFilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(
            ["Map:count", "Cover_Page:count", "Map_duration_unlocked:timed-start", "Map_duration_unlocked:timed-end", "Race_duration_unlocked:timed-start", "Race_duration_unlocked:timed-end"],
            lines.Select(l => l.GetProperty("event").GetString() + ":" + l.GetProperty("kind").GetString()));
        Assert.Equal("More_Apps", lines[0].GetProperty("params").GetProperty("Clicks").GetString());
        // The fourth line is the end of the Map timing, and it carries the measured duration as a
        // number.
        Assert.Equal(JsonValueKind.Number, lines[3].GetProperty("duration").ValueKind);
        Assert.True(mT.Logged(LogLevel.Info, "TavuAdRewardController -> ActivitiesNumberCountWithPara"));
    }

    [Fact]
    public void SetupRunsOnceAndAMissingServiceListLeavesThePluginWithoutAds()
    {
        var facade = SetUp(firstStart: false, serviceList: null);
        Assert.True(mT.Logged(LogLevel.Error, "PMPCore->Setup: neither 'pmpIncludedServices' nor 'pmpIncludedServices_gp' exists"));
        // InitAdReward has already run Setup, so this second call logs a warning and does not
        // reach the publisher again, even though the list was missing.
        PMPCore.Setup();
        Assert.True(mT.Logged(LogLevel.Warning, "PMPCore::Setup:: was called already in this lifecycle."));
        Assert.Equal(1, mPublisher.SetupCalls);

        // Ready channels do not help: with no service included, the plugin shows nothing and
        // passes no analytics on.
        mPublisher.Ready.UnionWith([PublisherChannel.Interstitial, PublisherChannel.Promotion]);
        Assert.False(facade.ShowSceneTransitionLocation());
        Assert.False(facade.IsMoreAppsLocationReady);
        facade.ActivitiesNumberCountNotWithPara("Map");
        Assert.Empty(mPublisher.Events);
        Assert.Empty(mPublisher.Shows);
    }

    [Fact]
    public void TheServiceListNamesOnlyKnownServices()
    {
        // Covers a comment line, spaces and a trailing comment, an unknown name, a repeated name
        // and empty lines. Names come back in order of first appearance, each a single time.
        Assert.Equal(["Interstitials", "Analytics"], PMPServiceList.Read("# a comment\nInterstitials\n  Analytics  # trailing\nSystem.IO.File\nInterstitials\n\n"));
        Assert.True(mT.Logged(LogLevel.Warning, "PMPServiceList->Read: unknown service 'System.IO.File'; skipped."));
        Assert.Empty(PMPServiceList.Read(null));
    }

    [Fact]
    public void TheBackKeyGoesToThePluginFirst()
    {
        // Before the set-up the plugin does not claim the key. Afterwards the answer is the
        // publisher's own, where true means that the key was used up.
        Assert.False(PMPCore.OnBackPressed());
        SetUp(firstStart: false);
        Assert.False(PMPCore.OnBackPressed());
        mPublisher.BackKeyAnswer = true;
        Assert.True(PMPCore.OnBackPressed());
    }
}
