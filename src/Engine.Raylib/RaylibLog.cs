using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Sends raylib's warnings and errors to the game's log (standard error) instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error($"raylib: {message}");
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning($"raylib: {message}");
        }
        catch (Exception)
        {
            // A log line must never take the native caller down with it.
        }
    }
}
