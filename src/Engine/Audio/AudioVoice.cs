namespace KestrelCity.Engine.Audio;

/// <summary>
/// One playing instance of a clip: the main sound of a source, or one of its one-shots. Keeps its playback
/// position in clip frames; the audio system renders it or, when nothing renders, moves it on with the clock.
/// </summary>
internal sealed class AudioVoice
{
    internal AudioSource? Source;
    internal AudioClip? Clip;
    /// <summary>Position in clip frames (fractional when the rates differ or the pitch is not 1).</summary>
    internal double Position;
    internal bool Playing;
    internal bool Paused;
    internal bool InList;
    internal bool OneShot;
    internal float VolumeScale = 1f;
    /// <summary>Gains applied at the end of the last render, ramped from on the next one.</summary>
    internal float GainL, GainR;
    internal bool HasGain;
    /// <summary>Gains wanted for the render being prepared.</summary>
    internal float TargetL, TargetR;
    internal bool Audible;

    internal bool Loops => !OneShot && Source is { } s && s.Loop;

    /// <summary>Clip frames per output frame.</summary>
    internal double Step(int outputRate)
    {
        var clip = Clip!;
        float pitch = Source?.Pitch ?? 1f;
        return clip.SampleRate / (double)outputRate * pitch;
    }

    internal void Reset()
    {
        Source = null;
        Clip = null;
        Position = 0;
        Playing = Paused = OneShot = HasGain = Audible = false;
        VolumeScale = 1f;
        GainL = GainR = TargetL = TargetR = 0f;
    }

    /// <summary>Moves the position on by <paramref name="outputFrames"/> without producing sound.</summary>
    internal void Advance(double outputFrames, int outputRate)
    {
        if (!Playing || Paused || Clip is null) return;
        Position += outputFrames * Step(outputRate);
        WrapOrFinish();
    }

    /// <summary>Adds <paramref name="frames"/> frames of this voice into <paramref name="mix"/> (stereo, interleaved).</summary>
    internal void Render(Span<float> mix, int frames, int outputRate)
    {
        if (!Playing || Paused || Clip is null) return;
        var clip = Clip;
        var data = clip.Data;
        int length = clip.FrameCount;
        bool loop = Loops;
        double step = Step(outputRate);
        double pos = Position;
        float l0 = HasGain ? GainL : TargetL, r0 = HasGain ? GainR : TargetR;
        float dl = (TargetL - l0) / frames, dr = (TargetR - r0) / frames;
        bool stereo = clip.Channels == 2;
        int i = 0;
        for (; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop || length == 0) break;
                pos %= length;
            }
            int a = (int)pos;
            float frac = (float)(pos - a);
            int b = a + 1;
            if (b >= length) b = loop ? 0 : a;
            float gl = l0 + dl * (i + 1), gr = r0 + dr * (i + 1);
            if (stereo)
            {
                float sl = data[2 * a] + (data[2 * b] - data[2 * a]) * frac;
                float sr = data[2 * a + 1] + (data[2 * b + 1] - data[2 * a + 1]) * frac;
                mix[2 * i] += sl * gl;
                mix[2 * i + 1] += sr * gr;
            }
            else
            {
                float s = data[a] + (data[b] - data[a]) * frac;
                mix[2 * i] += s * gl;
                mix[2 * i + 1] += s * gr;
            }
            pos += step;
        }
        Position = pos;
        GainL = TargetL;
        GainR = TargetR;
        HasGain = true;
        WrapOrFinish();
    }

    private void WrapOrFinish()
    {
        int length = Clip!.FrameCount;
        if (Position < length) return;
        if (Loops && length > 0) Position %= length;
        else
        {
            Playing = false;
            Position = 0;
        }
    }
}
