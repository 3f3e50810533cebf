using System.Net;
using System.Net.Sockets;

namespace Platform.Backend;

/// <summary>
/// Finds out whether an X server listens at DISPLAY before the window library is started: without
/// one (no DISPLAY, or a DISPLAY that nobody serves) the library's window call crashes the whole
/// process instead of failing. The probe only connects to the server's socket and closes it again
/// (a local display ":N" is the socket /tmp/.X11-unix/XN, a remote one "host:N" is TCP port 6000 + N);
/// it leaves the X library alone, which the window library sets up itself.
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
        // Linux servers listen on an abstract socket of the same name as well as on the file.
        return Connects(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified, AddressFamily.Unix)
            || Connects(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified, AddressFamily.Unix);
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
