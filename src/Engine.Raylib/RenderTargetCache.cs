using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTarget = KestrelCity.Engine.Rendering.RenderTexture;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>The GPU render targets of the engine's render textures, made on first use, freed at shutdown.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<EngineTarget, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public int Count => targets.Count;

    /// <summary>The target to render <paramref name="texture"/> into (made now if need be); false when it could not be made.</summary>
    public bool GetOrCreate(EngineTarget texture, out RenderTexture2D target)
    {
        if (targets.TryGetValue(texture, out target)) return target.Id != 0;
        target = RL.LoadRenderTexture(texture.Width, texture.Height);
        if (target.Id == 0) Log.Warning($"render texture '{texture.Name}' could not be made; its camera draws nothing");
        else RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targets.Add(texture, target);
        return target.Id != 0;
    }

    /// <summary>The image of a render texture that has been rendered into at least once.</summary>
    public bool TryGetRendered(EngineTarget texture, out Texture2D image)
    {
        image = default;
        if (texture.RenderCount == 0 || !targets.TryGetValue(texture, out var t) || t.Id == 0) return false;
        image = t.Texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in targets.Values)
            if (t.Id != 0) RL.UnloadRenderTexture(t);
        targets.Clear();
    }
}
