/*
 * Checks the publisher services: channel readiness, full-screen panels, session counting and the
 * analytics log. Setup starts things off, but its events, like those of Show and of a panel's
 * Close, are raised on the following frame, so the tests step frames and look at what a Watch has
 * recorded. The analytics test instead builds its own DesktopPublisherServices with a clock it can
 * move, and reads back the file it wrote.
 */
using System.Text.Json;
using Platform.Device;

namespace Platform.Tests.Device;

public class PublisherServicesTests
{
    /// <summary>
    /// Writes each event as text with the frame it fired on, so comparing one list checks order,
    /// arguments and timing together. Events raised before a Watch is created are not in its list.
    /// </summary>
    private sealed class Watch
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// The frame comes in as a function because it has to be read when an event fires, not when
        /// the handlers are attached.
        /// </summary>
        public Watch(IPublisherServices p, Func<int> frame)
        {
            p.PauseGameMusic += on => Events.Add($"pause({on})@{frame()}");
            p.NewSession += () => Events.Add($"session@{frame()}");
            p.CrossPromotionReadyChanged += r => Events.Add($"ready({r})@{frame()}");
            p.ShowClosed += (c, l) => Events.Add($"closed({c},{l})@{frame()}");
        }
    }

    [Fact]
    public void WithAdsOffNothingIsEverReadyAndNoSessionStarts()
    {
        using var rig = new DeviceRig(new DeviceSettings { AdsEnabled = false });
        var p = rig.Services.Publisher;
        var w = new Watch(p, () => rig.Engine.Clock.FrameCount);
        p.Setup();
        rig.Frames(5);
        // With ads off, each channel must refuse both the readiness question and the show itself,
        // even after Setup and several frames.
        foreach (var channel in Enum.GetValues<PublisherChannel>())
        {
            Assert.False(p.IsReady(channel));
            Assert.False(p.Show(channel, "sceneTransitions"));
        }
        Assert.Empty(rig.Presenter.Panels);
        Assert.Empty(w.Events);
        Assert.Equal(0, p.GetSessionNumber());
    }

    [Fact]
    public void ReadinessAndTheFirstSessionArriveOnTheFrameAfterSetup()
    {
        using var rig = new DeviceRig();
        var p = rig.Services.Publisher;
        var w = new Watch(p, () => rig.Engine.Clock.FrameCount);
        rig.Frame();
        p.Setup();
        Assert.False(p.IsReady(PublisherChannel.Interstitial));
        Assert.Empty(w.Events);
        rig.Frame();
        Assert.Equal(["ready(True)@2", "session@2"], w.Events);
        Assert.True(p.IsReady(PublisherChannel.Promotion));
        Assert.Equal(1, p.GetSessionNumber());
    }

    [Fact]
    public void AShowPausesTheMusicAndItsCloseReleasesItThenReportsTheCloseOnce()
    {
        using var rig = new DeviceRig();
        var p = rig.Services.Publisher;
        p.Setup();
        rig.Frame();
        // Watching starts after the setup frame, which keeps the ready and session events out of
        // the lists compared below.
        var w = new Watch(p, () => rig.Engine.Clock.FrameCount);

        Assert.True(p.Show(PublisherChannel.Interstitial, "sceneTransitions"));
        // One open panel blocks the other channels too, and the shown channel stops being ready
        // until its panel has closed.
        Assert.False(p.Show(PublisherChannel.CrossPromotion, "sessionStart"));
        Assert.False(p.IsReady(PublisherChannel.Interstitial));
        var panel = Assert.Single(rig.Presenter.Panels);
        Assert.Equal((PublisherChannel.Interstitial, "sceneTransitions"), (panel.Channel, panel.Location));
        rig.Frames(3);
        Assert.Equal(["pause(True)@2"], w.Events);

        panel.Close();
        // A second Close must add nothing; the final list holds a single closed event.
        panel.Close();
        Assert.Equal(["pause(True)@2"], w.Events);
        rig.Frames(3);
        // Show is called on frame 1 and its pause fires on frame 2. The panel closes on frame 4,
        // so frame 5 releases the music first and then reports the close.
        Assert.Equal(["pause(True)@2", "pause(False)@5", "closed(Interstitial,sceneTransitions)@5"], w.Events);
        Assert.True(p.IsReady(PublisherChannel.Interstitial));
    }

    [Fact]
    public void TheBackKeyClosesAnOpenPanelAndIsNotConsumedOtherwise()
    {
        using var rig = new DeviceRig();
        // The presenter will close the first panel inside Show. That leaves nothing open, so the
        // back key that follows is not consumed.
        rig.Presenter.CloseNextPanel();
        var p = rig.Services.Publisher;
        p.Setup();
        rig.Frame();
        var w = new Watch(p, () => rig.Engine.Clock.FrameCount);

        Assert.True(p.Show(PublisherChannel.Promotion, "moreApps")); // closed by the presenter at once
        Assert.False(p.OnBackPressed());
        Assert.True(p.Show(PublisherChannel.CrossPromotion, "sessionStart"));
        Assert.True(p.OnBackPressed());
        Assert.Contains(rig.Presenter.Panels[1], rig.Presenter.Dismissed);
        Assert.Empty(w.Events);
        rig.Frame();
        // Both panels closed before the frame ran, so both closes arrive together, the later one
        // last. Counting by prefix leaves other kinds of event out of the sum.
        Assert.Equal(2, w.Events.Count(e => e.StartsWith("closed(", StringComparison.Ordinal)));
        Assert.Equal("closed(CrossPromotion,sessionStart)@2", w.Events[^1]);
    }

    [Fact]
    public void AnalyticsEventsAreAppendedAsOneParseableJsonObjectPerLine()
    {
        using var rig = new DeviceRig();
        var time = new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // The lambda captures the variable, so assigning a new value to time below moves the
        // service's clock.
        var p = new DesktopPublisherServices(rig.Services, () => time);
        // Awkward values for a line-based JSON file: NaN has no JSON number and must become null,
        // while the quote in a key and the line break in a value must be escaped or they would
        // spoil the line.
        var parameters = new Dictionary<string, object> { ["scene"] = "Map", ["count"] = 3, ["ratio"] = 0.5, ["bad"] = double.NaN, ["quote\"key"] = "line\nbreak" };

        p.LogEvent(0, "Cover_Page", parameters, timed: false, isInternal: false);
        p.LogEvent(0, "Race_duration_unlocked", null, timed: true, isInternal: false);
        time = time.AddSeconds(42.5);
        p.EndLogEvent("Race_duration_unlocked", new Dictionary<string, object>());
        p.EndLogEvent("Never_started", null);
        p.LogEvent(0, "", null, timed: false, isInternal: false);

        var lines = File.ReadAllLines(p.AnalyticsFilePath);
        Assert.Equal(Path.Combine(rig.DataFolder, "analytics.jsonl"), p.AnalyticsFilePath);
        // Five calls leave four lines, because the event with an empty name is not written.
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["Cover_Page", "Race_duration_unlocked", "Race_duration_unlocked", "Never_started"], docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal(["count", "timed-start", "timed-end", "timed-end"], docs.Select(d => d.GetProperty("kind").GetString()));
        Assert.Equal("2025-03-01T12:00:00.000Z", docs[0].GetProperty("time").GetString());
        var ps = docs[0].GetProperty("params");
        Assert.Equal(("Map", 3, 0.5, JsonValueKind.Null, "line\nbreak"),
            (ps.GetProperty("scene").GetString(), ps.GetProperty("count").GetInt32(), ps.GetProperty("ratio").GetDouble(),
             ps.GetProperty("bad").ValueKind, ps.GetProperty("quote\"key").GetString()));
        // The duration is the time between start and end, 42.5 seconds here. An end without a
        // start is still logged, with a null duration.
        Assert.Equal(42.5, docs[2].GetProperty("duration").GetDouble());
        Assert.Equal(JsonValueKind.Null, docs[3].GetProperty("duration").ValueKind);
    }

    [Theory]
    [InlineData(31f, 2)]
    [InlineData(5f, 1)]
    public void AResumeAfterALongPauseStartsANewSession(float pauseSeconds, long sessions)
    {
        using var rig = new DeviceRig(new DeviceSettings { SessionTimeoutSeconds = 30f });
        var p = rig.Services.Publisher;
        p.Setup();
        rig.Frames(2);
        rig.Engine.SetPaused(true);
        // Each frame lasts 0.25 seconds, so 31 seconds takes 124 frames and passes the 30-second
        // timeout, while 5 seconds takes 20 frames and stays below it. Setup has already started
        // session 1, so the expected counts are 2 and 1.
        rig.Frames((int)(pauseSeconds * 4), 0.25f);
        rig.Engine.SetPaused(false);
        rig.Frames(2);
        Assert.Equal(sessions, p.GetSessionNumber());
    }
}
