using KestrelCity.Engine.Audio;

namespace KestrelCity.Engine.Tests.Audio;

/// <summary>A fresh runtime with its audio system, and helpers to make test clips and read mixes.</summary>
public class AudioFixture : IDisposable
{
    protected readonly Runtime rt = new();
    protected readonly AudioSystem audio;

    protected AudioFixture() => audio = rt.GetSystem<AudioSystem>();

    public void Dispose()
    {
        rt.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A mono clip holding one constant value, so a mix shows the gain applied to it directly.</summary>
    protected static AudioClip Level(float value, float seconds = 1f, int rate = 44100)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return AudioClip.Create("level", data, 1, rate);
    }

    protected AudioSource Source(AudioClip clip, Vector3 position = default, bool play = true, bool playOnAwake = false)
    {
        var go = new SceneObject("speaker");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        s.Clip = clip;
        if (play) s.Play();
        return s;
    }

    /// <summary>Mixes <paramref name="frames"/> frames and returns the last frame's left and right values.</summary>
    protected (float Left, float Right) MixLast(int frames = 64)
    {
        var buf = new float[frames * 2];
        audio.Mix(buf, frames);
        return (buf[^2], buf[^1]);
    }
}
