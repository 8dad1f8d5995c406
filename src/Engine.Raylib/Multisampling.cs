using System.Runtime.InteropServices;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Whether the window gets 4× multisampling. Software GL (Mesa's llvmpipe and softpipe) pays for every extra
/// sample on the CPU, about doubling the frame, so there it is off unless the game asks for it.
/// </summary>
public static partial class Multisampling
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>True when <paramref name="renderer"/> (the GL renderer string) names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
        => renderer is not null
           && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
               || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
               || renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>The choice: what the game asked for, else the host's option, but never by default on software GL.</summary>
    public static bool Wanted(bool? asked, bool hostDefault, string? renderer)
        => asked ?? (hostDefault && !IsSoftware(renderer));

    /// <summary>The current GL context's renderer string, or null when it cannot be read.</summary>
    public static string? CurrentRenderer()
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? GetStringWindows(GlRenderer) : OperatingSystem.IsMacOS() ? IntPtr.Zero : GetStringUnix(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringUnix(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);
}
