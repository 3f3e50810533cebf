namespace Platform.Content;

/// <summary>
/// Where a download reads from. The game builds addresses by plain concatenation, so several spellings
/// of a local file occur: "file://" + an absolute path (which gives "file:///..." on a Unix-like system
/// and "file://C:/..." on Windows), "file:///...", the repaired "file:/..." and bare paths. Anything with
/// another scheme is refused rather than guessed at.
/// </summary>
internal readonly struct DownloadAddress
{
    public bool IsHttp { get; }

    /// <summary>The http(s) address; null for a file.</summary>
    public Uri? Uri { get; }

    /// <summary>The local path as written (no percent-decoding); null for http(s).</summary>
    public string? FilePath { get; }

    private DownloadAddress(Uri uri)
    {
        IsHttp = true;
        Uri = uri;
        FilePath = null;
    }

    private DownloadAddress(string path)
    {
        IsHttp = false;
        Uri = null;
        FilePath = path;
    }

    /// <summary>Reads an address; false with <paramref name="problem"/> set when it cannot be fetched.</summary>
    public static bool TryParse(string? address, out DownloadAddress result, out string problem)
    {
        result = default;
        problem = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "the address is empty";
            return false;
        }
        foreach (char ch in address)
        {
            if (char.IsControl(ch))
            {
                problem = "the address holds a control character";
                return false;
            }
        }

        if (StartsWith(address, "http://") || StartsWith(address, "https://"))
        {
            if (!System.Uri.TryCreate(address, UriKind.Absolute, out var uri)
                || (uri.Scheme != System.Uri.UriSchemeHttp && uri.Scheme != System.Uri.UriSchemeHttps)
                || string.IsNullOrEmpty(uri.Host))
            {
                problem = "the address is not a valid http(s) address";
                return false;
            }
            result = new DownloadAddress(uri);
            return true;
        }

        if (StartsWith(address, "file:"))
        {
            string path = FileAddressPath(address.Substring(5));
            if (path.Length == 0)
            {
                problem = "the file address names no file";
                return false;
            }
            result = new DownloadAddress(path);
            return true;
        }

        if (HasScheme(address))
        {
            problem = "only http://, https://, file:// addresses and plain paths can be downloaded";
            return false;
        }

        result = new DownloadAddress(address);
        return true;
    }

    /// <summary>The path part of a file address, given what follows "file:".</summary>
    private static string FileAddressPath(string rest)
    {
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest.Substring(2);
            // "file://localhost/x" is the long spelling of "file:///x".
            if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest.Substring(9);
        }
        // "file:///C:/x" names the Windows drive path "C:/x", not a folder called "C:" under the root.
        if (OperatingSystem.IsWindows() && rest.Length >= 3 && rest[0] == '/' && char.IsAsciiLetter(rest[1]) && rest[2] == ':')
            rest = rest.Substring(1);
        return rest;
    }

    /// <summary>True for "scheme://..." (a drive path "C:\x" or "C:/x" has no "//" after its colon).</summary>
    private static bool HasScheme(string address)
    {
        int colon = address.IndexOf(':');
        if (colon < 1 || !address.AsSpan(colon).StartsWith("://")) return false;
        if (!char.IsAsciiLetter(address[0])) return false;
        for (int i = 1; i < colon; i++)
        {
            char ch = address[i];
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '+' && ch != '-' && ch != '.') return false;
        }
        return true;
    }

    private static bool StartsWith(string s, string prefix) => s.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>The last path segment of an address without its query ("a/b/basic.modab?x=1" → "basic.modab").</summary>
    public static string FileNameOf(string address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        int end = address.IndexOfAny(['?', '#']);
        var span = end >= 0 ? address.AsSpan(0, end) : address.AsSpan();
        int slash = span.LastIndexOfAny('/', '\\');
        return span.Slice(slash + 1).ToString();
    }
}
