using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace KestrelCity.Engine.RaylibHost.Audio;

/// <summary>
/// The ALSA library prints a couple of dozen "ALSA lib …" lines to standard error while the sound library
/// looks for a device that is not there. This routes those lines to a handler that drops them, around the
/// device search, so the game's own one-line notice is what the player sees. Linux only; without the ALSA
/// library there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrorLines
{
    private const string Library = "libasound.so.2";

    // snd_lib_error_set_handler(handler): a null handler restores ALSA's own printing.
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> setHandler;

    /// <summary>Drops ALSA's error lines from now on; false when the library or its entry point is missing.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (setHandler == null)
        {
            // The library stays loaded for the run, so the sound library's own load finds the same handler.
            if (!NativeLibrary.TryLoad(Library, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export)) return false;
            setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        }
        setHandler(&Drop);
        return true;
    }

    /// <summary>Gives ALSA its own printing back (a device was found: its later errors are worth seeing).</summary>
    public static void Restore()
    {
        if (setHandler != null) setHandler(null);
    }

    // The real handler is variadic; the extra arguments are never read, so a fixed signature is safe to call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format) { }
}
