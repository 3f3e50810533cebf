using System.Net;
using System.Net.Sockets;

namespace Platform.Backend;

/// <summary>
/// Finds out whether an X server listens at DISPLAY before the window library is started: without
/// one (no DISPLAY, or a DISPLAY that nobody serves) the library's window call crashes the whole
/// process instead of failing. A local display ":N" is served when a socket listens at
/// /tmp/.X11-unix/XN (or its abstract twin); the kernel's table of sockets says so without touching
/// the server, which matters: a probe connection that opens and closes makes the server refuse the
/// window library's own connection now and then. Only where that table cannot be read, and for a
/// remote display "host:N" (TCP port 6000 + N), does the probe connect.
/// </summary>
internal static class DisplayProbe
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>True when something listens at the display; false with the reason otherwise.</summary>
    public static bool Answers(out string reason)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!TryParse(display, out string host, out int number))
        {
            reason = $"DISPLAY '{display}' is not of the form [host]:number";
            return true; // leave it to the window library, which may know forms we do not
        }
        bool local = host.Length == 0 || host == "unix" || host.StartsWith('/');
        bool answered = local ? ConnectsLocal(number) : ConnectsTcp(host, number);
        reason = answered ? "" : $"the display '{display}' does not answer";
        return answered;
    }

    // "[host]:number[.screen]"; a path before the colon (a launchd socket) counts as local.
    private static bool TryParse(string display, out string host, out int number)
    {
        number = 0;
        int colon = display.LastIndexOf(':');
        host = colon > 0 ? display[..colon] : "";
        if (colon < 0) return false;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number);
    }

    private static bool ConnectsLocal(int number)
    {
        string path = "/tmp/.X11-unix/X" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ListeningSockets() is { } listening) return listening.Contains(path) || listening.Contains("@" + path);
        // Linux servers listen on an abstract socket of the same name as well as on the file.
        return Connects(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified, AddressFamily.Unix)
            || Connects(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified, AddressFamily.Unix);
    }

    private const string SocketAcceptsConnections = "00010000";

    // The paths of the listening Unix sockets in /proc/net/unix ("Num RefCount Protocol Flags Type St
    // Inode Path"); null where the table cannot be read.
    private static HashSet<string>? ListeningSockets()
    {
        try
        {
            var paths = new HashSet<string>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines("/proc/net/unix"))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length >= 8 && fields[3] == SocketAcceptsConnections) paths.Add(fields[7]);
            }
            return paths;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool ConnectsTcp(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connects(EndPoint endPoint, ProtocolType protocol, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, protocol);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
