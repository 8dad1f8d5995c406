using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Reads the frame being drawn back from the screen and writes it as a PNG at a chosen path.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Call before the frame is presented. Returns false (with a warning) when the file could not be written.</summary>
    public static bool Save(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"screenshot path '{path}' is not usable: {e.Message}");
            return false;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0)
            {
                Log.Warning("the screenshot could not be encoded as PNG");
                return false;
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            RL.MemFree(data);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
