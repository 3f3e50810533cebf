/*
 * Exercises the cross-promotion button and the icon slideshow on a headless engine, stepping time
 * by hand. One fake is installed behind both static plug-in entry points, so shows and analytics
 * events can be compared from a single object. Button tests change readiness or connectivity and
 * then notify or step; slideshow tests register icons first and sample the widget after each step.
 */
using Game.Shell;
using Game.Tests.Fixtures;
using Pellmar.PMPlugins;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Tests.Shell;

/// <summary>The cross-promotion button and the more-apps shelf's icon slideshow.</summary>
public sealed class AdWidgetsTests : IDisposable
{
    private sealed class FakeCrossPromotion : IPMPCrossPromotion, IAnalytics
    {
        public bool Ready;
        public readonly List<string> Shown = new();
        public readonly List<string> Events = new();

        public bool Show(string location)
        {
            Shown.Add(location);
            // Reports success even while Ready is false, so any refusal to show has to come from
            // the button.
            return true;
        }

        public bool IsReady() => Ready;
        public void LogEvent(long targets, string eventName, Dictionary<string, object>? eventParams, bool timed, bool pmpInternal) => Events.Add(eventName);
        public void EndLogEvent(string eventName, Dictionary<string, object>? eventParams) { }
    }

    private readonly TempFolder mFolder = new();
    private readonly GameTestEngine mT;
    private readonly FakeCrossPromotion mFake = new();

    public AdWidgetsTests()
    {
        mT = new GameTestEngine(mFolder.Path);
        PMPCrossPromotion.Impl = mFake;
        PMPAnalytics.Impl = mFake;
    }

    public void Dispose()
    {
        // The engine goes first because its preference store is a file inside the folder deleted
        // next.
        mT.Dispose();
        mFolder.Dispose();
    }

    private CrossPromoButton MakeButton(out GameObject visible)
    {
        var go = new GameObject("CrossPromo");
        visible = new GameObject("Button", go.Transform);
        // Inactive while the fields are assigned, so the button becomes active only once its
        // visible child and scene name are set.
        go.SetActive(false);
        var button = go.AddComponent<CrossPromoButton>();
        button.CrossPromoBtn = visible;
        button.SceneName = "Map";
        go.SetActive(true);
        return button;
    }

    [Fact]
    public void TheButtonShowsWhenReadySendsItsEventsAndIgnoresASecondPress()
    {
        var button = MakeButton(out var visible);
        mT.Engine.Step(1f / 60f);
        Assert.False(visible.ActiveSelf);

        mFake.Ready = true;
        // Setting Ready on the fake notifies nobody; this call is what makes the button appear,
        // with no frame stepped in between.
        PMPCrossPromotion.OnReadyChanged(true);
        Assert.True(visible.ActiveSelf);
        Assert.Equal(["cp_button_Imp", "Map_cp_button_Imp"], mFake.Events);

        button.OnClick();
        button.OnClick();
        Assert.Equal(["BUTTON_PAGEABLE"], mFake.Shown);
        Assert.Equal(["cp_button_Imp", "Map_cp_button_Imp", "cp_button_click", "Map_cp_button_click"], mFake.Events);
        // The second press was ignored because the first show was still open. Reporting the close
        // clears IsClicked, so the next press makes the second show.
        PMPCrossPromotion.OnShowClosed("BUTTON_PAGEABLE");
        Assert.False(button.IsClicked);
        button.OnClick();
        Assert.Equal(2, mFake.Shown.Count);
    }

    [Fact]
    public void WithoutInternetTheButtonIsHiddenEveryFrame()
    {
        mFake.Ready = true;
        MakeButton(out var visible);
        mT.Engine.Step(1f / 60f);
        Assert.True(visible.ActiveSelf);
        mT.Engine.Device.InternetReachable = false;
        mT.Engine.Step(1f / 60f);
        Assert.False(visible.ActiveSelf);
        // Switched on by hand while still offline: a button that reacted only to the change of
        // connection would leave it visible.
        visible.SetActive(true);
        mT.Engine.Step(1f / 60f);
        Assert.False(visible.ActiveSelf);
        mT.Engine.Device.InternetReachable = true;
        mT.Engine.Step(1f / 60f);
        Assert.True(visible.ActiveSelf);
    }

    [Fact]
    public void AButtonEnabledAgainStillHearsReadiness()
    {
        var button = MakeButton(out var visible);
        button.Enabled = false;
        button.Enabled = true;
        mFake.Ready = true;
        PMPCrossPromotion.OnReadyChanged(true);
        Assert.True(visible.ActiveSelf);
        // The exact list matters: a handler left subscribed twice could send the pair of events
        // again.
        Assert.Equal(["cp_button_Imp", "Map_cp_button_Imp"], mFake.Events);
    }

    private (UITexture Widget, TavuAppShelfFadeDisplay Show) MakeShelf(int icons)
    {
        var go = new GameObject("Texture_MoreApp");
        var widget = go.AddComponent<UITexture>();
        for (int i = 0; i < icons; i++)
        {
            // A for loop's variable is shared by its lambdas, so without this copy a factory
            // called after the loop would see the final count instead of its own number.
            int n = i;
            mT.Engine.Resources.Register("icon_moreapps_" + n, () => new Texture2D(2, 2) { Name = "icon" + n });
        }
        // Added last, when the widget and the icons are already in place for it to find.
        return (widget, go.AddComponent<TavuAppShelfFadeDisplay>());
    }

    [Fact]
    public void TheSlideshowStartsRandomlyThenGoesInListOrderWithQuarterSecondFades()
    {
        var (widget, show) = MakeShelf(3);
        mT.Engine.Step(0.05f);
        Assert.Equal(3, show.iconTexturesList!.Count);
        Assert.NotNull(widget.MainTexture);

        var seen = new List<string>();
        float minAlpha = 1f, clock = 0f;
        float? firstChange = null;
        string last = widget.MainTexture!.Name;
        while (clock < 40f)
        {
            mT.Engine.Step(0.05f);
            clock += 0.05f;
            minAlpha = MathF.Min(minAlpha, widget.Color.A);
            if (widget.MainTexture!.Name != last)
            {
                last = widget.MainTexture.Name;
                seen.Add(last);
                firstChange ??= clock;
            }
        }
        // The engine's fixed seed makes the random start repeatable. The first change is to icon0,
        // which in list order follows icon2, so the show began on icon2 and then wrapped round.
        Assert.Equal(["icon0", "icon1", "icon2", "icon0"], seen.Take(4));
        // The range fits a wait of 1 to 3 s plus a 0.25 s fade, with one 0.05 s step of slack
        // below and two above.
        Assert.InRange(firstChange!.Value, 1f + 0.2f, 3f + 0.35f);
        Assert.True(minAlpha < 0.1f, $"the fade reached alpha {minAlpha}");
        // Holds only if the loop ends between fades, so changing the seed, the step or the 40 s
        // may break it.
        Assert.Equal(1f, widget.Color.A);
    }

    [Fact]
    public void OneIconFadesOutAndInAgain()
    {
        var (widget, _) = MakeShelf(1);
        float minAlpha = 1f;
        // 200 steps of 0.05 s give 10 s. With a single icon the name can't change, so the dip in
        // alpha is the only sign of a fade.
        for (int i = 0; i < 200; i++)
        {
            mT.Engine.Step(0.05f);
            minAlpha = MathF.Min(minAlpha, widget.Color.A);
        }
        Assert.Equal("icon0", widget.MainTexture!.Name);
        Assert.True(minAlpha < 0.1f);
    }

    [Fact]
    public void WithoutIconsOrWidgetTheSlideshowLogsAndStops()
    {
        MakeShelf(0);
        mT.Engine.Step(0.05f);
        Assert.True(mT.Logged(LogLevel.Error, "TavuAppShelfFadeDisplay -> DisplayImage : icon Textures num is 0"));

        new GameObject("Bare").AddComponent<TavuAppShelfFadeDisplay>();
        mT.Engine.Step(0.05f);
        Assert.True(mT.Logged(LogLevel.Error, "TavuAppShelfFadeDisplay -> DisplayImage : mIconRawTexture is NULL"));
        // Counted after both failures, so neither the shelf without icons nor the object without a
        // widget may leave a routine running.
        Assert.Equal(0, mT.Engine.RunningRoutineCount);
    }
}
