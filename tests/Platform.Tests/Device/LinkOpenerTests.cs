/*
 * Checks which addresses may be opened, both on LinkOpener itself and through the web view and
 * Application.OpenURL. The allowed list is put together from the settings: the listed prefixes and
 * the addresses of single pages such as the privacy policy. RecordingLauncher shows what got
 * through, so no browser is started.
 */
using Platform.Core;
using Platform.Device;
using Platform.Tests.Core;

namespace Platform.Tests.Device;

public class LinkOpenerTests
{
    /// <summary>
    /// Yields four prefixes: two from the list and the two page addresses. The third list entry
    /// does not parse as an address and is dropped.
    /// </summary>
    private static readonly DeviceSettings Settings = new()
    {
        AllowedUrls = ["https://store.example.com/apps/", "https://example.org", "not an address"],
        PrivacyPolicyUrl = "https://pony.example.net/privacy.html",
        TermsOfUseUrl = "https://pony.example.net/terms.html",
    };

    [Theory]
    [InlineData("https://pony.example.net/privacy.html", true)]
    [InlineData("https://pony.example.net/terms.html", true)]
    [InlineData("https://store.example.com/apps/details?id=pony", true)]
    [InlineData("https://EXAMPLE.org/anything", true)]
    [InlineData("https://pony.example.net/other.html", false)]
    [InlineData("https://store.example.com/apps/../admin", false)]
    [InlineData("https://example.org.evil.net/", false)]
    [InlineData("https://example.org@evil.net/", false)]
    [InlineData("http://example.org/", false)]
    [InlineData("https://example.org:8443/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/ --new-window", false)]
    [InlineData("https://example.org/\nx", false)]
    [InlineData("", false)]
    public void OnlyAddressesUnderAnAllowedPrefixReachTheLauncher(string url, bool opened)
    {
        using var t = new TestEngine();
        var launcher = new RecordingLauncher();
        var links = LinkOpener.FromSettings(Settings, launcher);

        Assert.Equal(opened, links.Open(url));
        // The launcher receives the address exactly as given, with its capital letters kept.
        Assert.Equal(opened ? [url] : [], launcher.Opened);
        if (!opened) Assert.True(t.Logs.Contains(LogLevel.Warning, "LinkOpener->Open:"));
        Assert.Equal(4, links.AllowedPrefixCount);
    }

    [Fact]
    public void TheWebViewGoesThroughTheSameRule()
    {
        using var rig = new DeviceRig(Settings);
        rig.Services.NativeUtility.OpenWebView("https://pony.example.net/privacy.html");
        rig.Services.NativeUtility.OpenWebView("https://elsewhere.example/");
        Assert.Equal(["https://pony.example.net/privacy.html"], rig.Launcher.Opened);
    }

    [Fact]
    public void InstallMakesTheApplicationsLinksGoThroughTheRule()
    {
        using var t = new TestEngine();
        // UrlOpener is static and outlives the test. It is put back in the finally block, or later
        // tests would use an opener tied to this disposed engine.
        var before = Application.UrlOpener;
        try
        {
            // The state is given as text here and must arrive as the enum value checked below.
            var settings = new EngineSettings { ExpansionFile = "absent", AdsEnabled = false, TermsOfUseUrl = "https://pony.example.net/terms.html" };
            var services = DeviceServices.Install(t.Engine, settings);
            Assert.NotNull(Application.UrlOpener);
            Assert.False(Application.OpenURL("https://elsewhere.example/"));
            Assert.True(services.Links.IsAllowed("https://pony.example.net/terms.html"));
            Assert.False(services.Settings.AdsEnabled);
            Assert.Equal(ExpansionFileState.Absent, ((DesktopExpansionDownloader)services.ExpansionDownloader).State);
            Assert.IsType<HeadlessDialogPresenter>(services.Presenter);
        }
        finally
        {
            Application.UrlOpener = before;
        }
    }

    [Fact]
    public void TheStorePageAndTheMoreGamesPageComeFromTheSettingsAndMayBeOpened()
    {
        var file = WriteSettings("{\"storePageUrl\": \"https://store.example/pony\", \"moreGamesUrl\": \"https://store.example/dev\"}");
        SettingsResult result;
        // The file is removed even when loading throws; the result no longer needs it.
        try { result = SettingsLoader.Load(["--settings", file]); }
        finally { File.Delete(file); }
        Assert.Empty(result.Errors);
        var device = DeviceSettings.From(result.Settings);
        Assert.Equal(("https://store.example/pony", "https://store.example/dev"), (device.StorePageUrl, device.MoreGamesUrl));
        // IsAllowed only asks the rule, so no launcher is needed.
        var links = LinkOpener.FromSettings(device, null);
        Assert.True(links.IsAllowed("https://store.example/pony"));
        Assert.True(links.IsAllowed("https://store.example/dev"));
        // A page address admits that page and not its whole host.
        Assert.False(links.IsAllowed("https://store.example/other"));
    }

    /// <summary>
    /// Returns a path with a unique name; the caller has to delete the file.
    /// </summary>
    private static string WriteSettings(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "pony-link-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }
}
