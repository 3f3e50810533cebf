using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The only way out to the browser: an address is opened when it is an http or https address whose
/// scheme, host and port equal those of one allowed prefix and whose path and query begin with that
/// prefix's (so "https://example.org" does not let "https://example.org.evil.net" through, and dot
/// segments are resolved before the comparison). Everything else is refused with a warning.
/// </summary>
public sealed class LinkOpener
{
    public const int MaxUrlLength = 2048;

    private readonly List<Uri> prefixes = new();
    private readonly List<string> prefixPaths = new();

    public LinkOpener(IEnumerable<string> allowedPrefixes, IUrlLauncher? launcher)
    {
        Launcher = launcher;
        foreach (var p in allowedPrefixes ?? Array.Empty<string>())
        {
            if (string.IsNullOrWhiteSpace(p)) continue;
            if (!TryParse(p, out var uri))
            {
                Log.Warning($"LinkOpener->Allow: '{SafeFileName.ForLog(p)}' is not an http or https address; it allows nothing.");
                continue;
            }
            prefixes.Add(uri);
            prefixPaths.Add(uri.GetComponents(UriComponents.PathAndQuery, UriFormat.UriEscaped));
        }
    }

    /// <summary>The settings' allowed addresses plus the privacy policy, the terms of use, the store page and the more-games page.</summary>
    public static LinkOpener FromSettings(DeviceSettings settings, IUrlLauncher? launcher)
    {
        var all = new List<string>(settings.AllowedUrls);
        all.Add(settings.PrivacyPolicyUrl);
        all.Add(settings.TermsOfUseUrl);
        all.Add(settings.StorePageUrl);
        all.Add(settings.MoreGamesUrl);
        return new LinkOpener(all, launcher);
    }

    /// <summary>Where allowed addresses go; without one nothing is opened.</summary>
    public IUrlLauncher? Launcher { get; set; }

    public int AllowedPrefixCount => prefixes.Count;

    public bool IsAllowed(string? url)
    {
        if (!TryParse(url, out var uri)) return false;
        string path = uri.GetComponents(UriComponents.PathAndQuery, UriFormat.UriEscaped);
        for (int i = 0; i < prefixes.Count; i++)
        {
            var p = prefixes[i];
            if (!string.Equals(uri.Scheme, p.Scheme, StringComparison.OrdinalIgnoreCase)) continue;
            if (!string.Equals(uri.IdnHost, p.IdnHost, StringComparison.OrdinalIgnoreCase)) continue;
            if (uri.Port != p.Port) continue;
            if (path.StartsWith(prefixPaths[i], StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Opens an allowed address in the browser; returns false when refused or when the browser failed.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"LinkOpener->Open: '{SafeFileName.ForLog(url)}' is not among the allowed addresses; not opened.");
            return false;
        }
        if (Launcher is not { } launcher)
        {
            Log.Warning("LinkOpener->Open: no browser launcher is installed; not opened.");
            return false;
        }
        try
        {
            return launcher.Launch(url);
        }
        catch (Exception e)
        {
            Log.Error($"LinkOpener->Open: the launcher failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(text) || text.Length > MaxUrlLength) return false;
        foreach (char c in text)
            if (c <= ' ' || c == '\u007F' || c == '\\') return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.UserInfo.Length > 0 || parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }
}
