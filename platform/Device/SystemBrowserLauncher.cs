using System.ComponentModel;
using System.Diagnostics;
using Platform.Core;

namespace Platform.Device;

/// <summary>
/// Opens addresses in the desktop's default browser: xdg-open on Linux, open on macOS. The address is
/// passed as one argument of its own, never through a shell, so nothing in it is interpreted.
/// </summary>
public sealed class SystemBrowserLauncher : IUrlLauncher
{
    public bool Launch(string url)
    {
        string program;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) program = "xdg-open";
        else if (OperatingSystem.IsMacOS()) program = "open";
        else
        {
            Log.Warning("SystemBrowserLauncher->Launch: no browser launcher on this system; the address is not opened.");
            return false;
        }

        var start = new ProcessStartInfo { FileName = program, UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                Log.Warning($"SystemBrowserLauncher->Launch: {program} did not start.");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"SystemBrowserLauncher->Launch: {program} cannot be run: {e.Message}");
            return false;
        }
    }
}
