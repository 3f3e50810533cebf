using Platform.Core;

namespace Platform.Content;

/// <summary>Downloads of the current engine (see <see cref="DownloadService"/>).</summary>
public static class Downloads
{
    private static DownloadService Service => DownloadService.Of(Engine.RequireCurrent());

    /// <summary>A plain download of "http(s)://", "file://", "file:///" addresses or a bare path.</summary>
    public static Download Get(string address) => Service.Get(address);

    /// <summary>A download through the cache keyed by (address, version); a version below 0 bypasses it.</summary>
    public static Download GetCached(string address, int version) => Service.GetCached(address, version);

    /// <summary>True when http(s) downloads may go out (loopback addresses always may).</summary>
    public static bool InternetReachable => Engine.RequireCurrent().Device.InternetReachable;
}
