using System.Runtime.InteropServices;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Keeps glibc's allocator from handing the software renderer's per-frame scratch memory back to the kernel
/// and faulting it in again every frame, which made frame times uneven. Linux only, before the window opens.
/// </summary>
internal static partial class NativeAllocator
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int TrimBytes = 512 * 1024 * 1024;
    private const int MmapBytes = 32 * 1024 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (MallOpt(TrimThreshold, TrimBytes) == 0 || MallOpt(MmapThreshold, MmapBytes) == 0)
                Log.Warning("the C allocator refused the memory thresholds; frame times may be uneven");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"the C allocator could not be tuned ({e.GetType().Name}); frame times may be uneven");
        }
    }
}
