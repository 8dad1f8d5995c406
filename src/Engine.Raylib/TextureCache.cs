/*
 * Maps each engine texture object to a raylib texture. Get is the way in: an unknown texture goes
 * through Upload, a known one whose Version has changed goes through Update, and both end in
 * Configure, which sets mipmaps, filter and wrap. The raylib calls need an open window, so Dispose
 * has to run before it closes.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = KestrelCity.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>The GPU copies of the engine's textures, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public GpuTexture Texture;
        public int Version;
    }

    /// <summary>
    /// Keys compare by object identity, so two textures with equal pixels get an entry each.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public GpuTexture Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version) Update(texture, e);
            return e.Texture;
        }
        e = new Entry { Texture = Upload(texture), Version = texture.Version };
        // A failed upload (id 0) is kept too, so its warning is not logged again at every Get.
        entries.Add(texture, e);
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) RL.UnloadTexture(e.Texture);
        entries.Clear();
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Copies the pixels during the call, so the pin can end here; Data points into a
            // managed array that raylib must not free.
            gpu = RL.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0) Log.Warning($"texture '{texture.Name}' could not be uploaded; it draws white");
        Configure(texture, ref gpu);
        return gpu;
    }

    private static void Update(EngineTexture texture, Entry e)
    {
        fixed (byte* pixels = texture.Pixels) RL.UpdateTexture(e.Texture, pixels);
        // UpdateTexture writes the base level only, so the mipmaps have to be built again from the
        // new pixels.
        Configure(texture, ref e.Texture);
        e.Version = texture.Version;
    }

    private static void Configure(EngineTexture texture, ref GpuTexture gpu)
    {
        if (gpu.Id == 0) return;
        bool mips = texture.Mipmaps && texture.Filter != Rendering.TextureFilter.Point;
        if (mips) RL.GenTextureMipmaps(ref gpu);
        var filter = texture.Filter == Rendering.TextureFilter.Point ? TextureFilter.Point
            : mips ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        RL.SetTextureFilter(gpu, filter);
        RL.SetTextureWrap(gpu, texture.Wrap == Rendering.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }
}
