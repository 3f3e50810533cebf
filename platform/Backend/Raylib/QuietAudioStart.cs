using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// Starts the sound device without the sound libraries' own chatter: on a machine without a sound
/// card ALSA prints some thirty lines while the device is probed, and Raylib one more. Our own
/// single line says the same (see <see cref="RaylibAudioBackend"/>).
/// </summary>
internal static unsafe partial class QuietAudioStart
{
    public static void InitAudioDevice()
    {
        bool silenced = SetAlsaErrorHandler(&IgnoreAlsaError);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (silenced) SetAlsaErrorHandler(null); // ALSA's own reporting again
        }
    }

    // ALSA's handler is variadic; one that reads none of its arguments may be declared without them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    private static bool SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler)
    {
        try
        {
            _ = snd_lib_error_set_handler((IntPtr)handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no ALSA: nothing of it to silence
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
