/*
 * Checks one rule on three plug-in entries: when the caller's callback runs after a request to
 * show a screen. Install puts a fake behind the chosen entry, Show asks for the screen, and Close
 * plays the part of the plug-in reporting that it was closed. These helpers turn an Entry value
 * into the matching static class, so one test body serves all three. The implementations live in
 * static properties, so each test installs its own before calling Show.
 */
using Game.Tests.Fixtures;
using Pellmar.PMPlugins;

namespace Game.Tests.Shell;

/// <summary>The show rule of the plug-in's three screen entries over a fake implementation.</summary>
public sealed class PMPShowRuleTests : IDisposable
{
    /// <summary>
    /// One class implements all three interfaces, and Answer drives both Show and IsReady, so a
    /// fake that refuses is also not ready.
    /// </summary>
    private sealed class FakeScreens : IPMPInterstitials, IPMPCrossPromotion, IPMPPromotion
    {
        public bool Answer;
        public readonly List<string> Shown = new();

        public bool Show(string location)
        {
            Shown.Add(location);
            return Answer;
        }

        public bool IsReady() => Answer;
    }

    public enum Entry { Interstitials, CrossPromotion, Promotion }
    public enum Impl { None, Refuses, Shows }

    private readonly TempFolder mFolder = new();
    private readonly GameTestEngine mT;

    public PMPShowRuleTests() => mT = new GameTestEngine(mFolder.Path);

    public void Dispose()
    {
        mT.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// A null impl leaves the entry with no implementation, which is the Impl.None case.
    /// </summary>
    private static void Install(Entry entry, FakeScreens? impl)
    {
        switch (entry)
        {
            case Entry.Interstitials: PMPInterstitials.Impl = impl; break;
            case Entry.CrossPromotion: PMPCrossPromotion.Impl = impl; break;
            default: PMPPromotion.Impl = impl; break;
        }
    }

    private static bool Show(Entry entry, string location, Action callback) => entry switch
    {
        Entry.Interstitials => PMPInterstitials.Show(location, callback),
        Entry.CrossPromotion => PMPCrossPromotion.Show(location, callback),
        _ => PMPPromotion.ShowStand(location, callback),
    };

    private static bool IsReady(Entry entry) => entry switch
    {
        Entry.Interstitials => PMPInterstitials.IsReady(),
        Entry.CrossPromotion => PMPCrossPromotion.IsReady(),
        _ => PMPPromotion.IsReady(),
    };

    private static void Close(Entry entry, string location)
    {
        switch (entry)
        {
            case Entry.Interstitials: PMPInterstitials.OnShowClosed(location); break;
            case Entry.CrossPromotion: PMPCrossPromotion.OnShowClosed(location); break;
            default: PMPPromotion.OnShowClosed(location); break;
        }
    }

    /// <summary>
    /// The last number counts callbacks made before Show returns. A refusal calls back at once, a
    /// shown screen waits for its close, and with no implementation the callback does not run at
    /// all.
    /// </summary>
    public static TheoryData<Entry, Impl, bool, int> Rule()
    {
        var data = new TheoryData<Entry, Impl, bool, int>();
        foreach (var entry in Enum.GetValues<Entry>())
        {
            data.Add(entry, Impl.None, false, 0);
            data.Add(entry, Impl.Refuses, false, 1);
            data.Add(entry, Impl.Shows, true, 0);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rule))]
    public void TheShowRuleHolds(Entry entry, Impl impl, bool expectedResult, int callsAtOnce)
    {
        var fake = impl == Impl.None ? null : new FakeScreens { Answer = impl == Impl.Shows };
        Install(entry, fake);
        int calls = 0;
        Assert.Equal(expectedResult, Show(entry, "here", () => calls++));
        Assert.Equal(callsAtOnce, calls);
        Assert.Equal(impl == Impl.Shows, IsReady(entry));
        if (fake is not null) Assert.Equal(["here"], fake.Shown);

        // Only a shown screen's close calls back, once.
        Close(entry, "here");
        Close(entry, "here");
        // After two closes the totals are 0 for None, 1 for Refuses (from the refusal itself) and
        // 1 for Shows (from the first close).
        Assert.Equal(callsAtOnce + (impl == Impl.Shows ? 1 : 0), calls);
    }

    [Theory]
    [InlineData(Entry.Interstitials)]
    [InlineData(Entry.CrossPromotion)]
    [InlineData(Entry.Promotion)]
    public void ARefusedShowWhileAnotherWaitsKeepsTheWaiter(Entry entry)
    {
        var fake = new FakeScreens { Answer = true };
        Install(entry, fake);
        var heard = new List<string>();
        Assert.True(Show(entry, "first", () => heard.Add("first")));
        // The screen from the first call is still open. The refused second call must run its own
        // callback at once without replacing the stored one, or closing "first" would call nobody
        // or the wrong caller.
        fake.Answer = false;
        Assert.False(Show(entry, "second", () => heard.Add("second")));
        Assert.Equal(["second"], heard);
        Close(entry, "first");
        Assert.Equal(["second", "first"], heard);
    }
}
