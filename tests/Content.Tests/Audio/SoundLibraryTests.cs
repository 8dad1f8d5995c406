/*
 * Checks the samples SoundLibrary makes: level, repeatability, clean loop points, lengths that
 * suit their use, and the answer to an unknown name. The first two theories take their cases from
 * SoundLibrary.Names, so a newly listed sound is tested without a change here.
 */
using KestrelCity.Content.Audio;
using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Tests.Audio;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundLibrary.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_within_full_scale_and_the_same_on_every_run(string name)
    {
        var clip = SoundLibrary.Get(name);
        var s = clip.Samples;
        double sum = 0;
        float peak = 0f;
        foreach (float v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
            // Squares are summed in double, so that long clips do not lose small samples to float
            // rounding.
            sum += v * (double)v;
        }
        double rms = Math.Sqrt(sum / s.Length);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.Equal(name, clip.Name);
        // Get must hand out the one cached clip, while Generate builds a fresh one that has to
        // match it sample for sample.
        Assert.Same(clip, SoundLibrary.Get(name));
        Assert.True(SoundLibrary.Generate(name).Samples.SequenceEqual(s), $"{name} differs between two makes");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Looping_sounds_run_into_their_start_without_a_click(string name)
    {
        if (!SoundLibrary.IsLoop(name)) return;
        var clip = SoundLibrary.Get(name);
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.FrameCount;
        var steps = new float[(frames - 1) * ch];
        // Samples are interleaved, so the next value of the same channel lies ch places on. Stereo
        // with 4 frames has 8 samples and 6 steps.
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + ch] - s[i]);
        Array.Sort(steps);
        // The 99.9th percentile rather than the maximum, so one sharp transient inside the clip
        // cannot excuse a jump at the loop point. For 100000 steps it is entry 99900. A looping
        // clip needs at least two frames, or this index fails.
        float typical = steps[(int)(steps.Length * 0.999)];
        for (int c = 0; c < ch; c++)
        {
            float wrap = Math.Abs(s[c] - s[(frames - 1) * ch + c]);
            Assert.True(wrap <= typical, $"{name} channel {c} jumps {wrap} at the loop point (99.9% of steps are below {typical})");
        }
    }

    [Fact]
    public void The_music_and_the_named_sounds_fit_their_use()
    {
        Assert.InRange(SoundLibrary.Get(SoundLibrary.MenuMusic).Length, 20f, 40f);
        foreach (var n in (string[])[SoundLibrary.MenuMusic, SoundLibrary.GameplayMusic0, SoundLibrary.GameplayMusic1, SoundLibrary.GameplayMusic2,
                     SoundLibrary.EngineHum, SoundLibrary.PhoneRing])
            Assert.True(SoundLibrary.IsLoop(n), n);
        foreach (var n in (string[])[SoundLibrary.Click, SoundLibrary.GunshotPistol, SoundLibrary.GunshotRifle, SoundLibrary.FootstepLeft,
                     SoundLibrary.FootstepRight, SoundLibrary.CashPickup])
            Assert.InRange(SoundLibrary.Get(n).Length, 0.02f, 1f);
        Assert.InRange(SoundLibrary.Get(SoundLibrary.GameplayMusic2).Length, 8f, 30f);
        Assert.False(SoundLibrary.Get(SoundLibrary.FootstepLeft).Samples.SequenceEqual(SoundLibrary.Get(SoundLibrary.FootstepRight).Samples));
    }

    [Fact]
    public void An_unknown_name_gives_silence_not_a_crash()
    {
        // Get answers an unknown name with a clip of non-zero length holding only zeros; Generate
        // throws instead.
        var clip = SoundLibrary.Get("no-such-sound");
        Assert.True(clip.Length > 0f);
        Assert.All(clip.Samples.ToArray(), v => Assert.Equal(0f, v));
        Assert.Throws<ArgumentException>(() => SoundLibrary.Generate("no-such-sound"));
    }
}
