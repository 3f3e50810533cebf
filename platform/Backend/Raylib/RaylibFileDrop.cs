using System.Runtime.InteropServices;
using Platform.Device;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// Files dropped on the window, from Raylib. Raylib keeps the dropped paths until they are loaded and
/// unloaded, so each call takes them once and frees them. Install it with
/// <c>DeviceServices.Install(engine, settings, fileDrops: new RaylibFileDrop())</c> once the window is open.
/// </summary>
public sealed class RaylibFileDrop : IFileDropSource
{
    public unsafe int TakeDroppedFiles(List<string> into)
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsFileDropped()) return 0;
        var files = Raylib.LoadDroppedFiles();
        int taken = 0;
        try
        {
            for (uint i = 0; i < files.Count; i++)
            {
                var path = Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]);
                if (string.IsNullOrEmpty(path)) continue;
                into.Add(path);
                taken++;
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
        return taken;
    }
}
