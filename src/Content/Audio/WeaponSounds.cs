/*
 * Builds weapon and impact clips by summing synthesised layers into a fresh SynthBuffer. The
 * one-shots mostly stack noise bursts and falling sine sweeps, while the missile loop and the
 * swing compute their samples frame by frame. ToClip comes last because it rescales the array in
 * place and hands it over, so layer amplitudes matter only relative to one another. The seeded
 * random source advances through the layers by reference, so adding or reordering a noise layer
 * changes the later ones.
 */
using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>Shots, blasts, rockets and blows.</summary>
internal static class WeaponSounds
{
    public static AudioClip Pistol(string name)
    {
        var buf = new SynthBuffer(0.45);
        var rng = new SynthRandom(101);
        SynthVoice.Noise(buf, ref rng, 0, 0.45f, 1f, 0.0005f, 0.04f, 7000f);
        SynthVoice.Noise(buf, ref rng, 0, 0.45f, 0.6f, 0.002f, 0.11f, 1200f);
        // The pitch drops fast: after 0.03 s it is 55 + 125/e, about 101 Hz.
        SynthVoice.Sweep(buf, 0, 0.3f, 180f, 55f, 0.03f, 0.6f, 0.06f);
        return buf.ToClip(name, 0.95f);
    }

    public static AudioClip Rifle(string name)
    {
        var buf = new SynthBuffer(0.7);
        var rng = new SynthRandom(102);
        SynthVoice.Noise(buf, ref rng, 0, 0.5f, 1.2f, 0.0003f, 0.03f, 9000f);
        SynthVoice.Noise(buf, ref rng, 0, 0.6f, 0.7f, 0.001f, 0.08f, 1800f);
        SynthVoice.Sweep(buf, 0, 0.35f, 160f, 45f, 0.025f, 0.7f, 0.07f);
        SynthVoice.Noise(buf, ref rng, 0.09, 0.5f, 0.3f, 0.004f, 0.12f, 2500f);
        // This tail starts at 0.02 s and runs 0.68 s, filling the 0.7 s buffer exactly.
        SynthVoice.Noise(buf, ref rng, 0.02, 0.68f, 0.35f, 0.01f, 0.22f, 600f);
        return buf.ToClip(name, 0.95f);
    }

    public static AudioClip Explosion(string name)
    {
        var buf = new SynthBuffer(2.8);
        var rng = new SynthRandom(103);
        SynthVoice.Noise(buf, ref rng, 0, 2.8f, 3f, 0.006f, 0.7f, 380f);
        SynthVoice.Noise(buf, ref rng, 0, 1.2f, 1.2f, 0.002f, 0.15f, 3200f);
        SynthVoice.Sweep(buf, 0, 2.5f, 90f, 30f, 0.3f, 0.8f, 0.9f);
        for (int i = 0; i < 40; i++)
        {
            // Start times fall in 0.05 to 1.25 s, so the factor 1.3 - at below shrinks from 1.25
            // to 0.05 and stays positive: later crackles are quieter.
            double at = 0.05 + rng.Value() * 1.2;
            SynthVoice.Noise(buf, ref rng, at, 0.03f, rng.Range(0.1f, 0.35f) * (float)(1.3 - at), 0.0005f, 0.006f, 9000f, 2000f);
        }
        return buf.ToClip(name, 0.95f);
    }

    /// <summary>A one-second loop of rocket roar for a flying missile.</summary>
    public static AudioClip Missile(string name)
    {
        var buf = new SynthBuffer(1.0, loop: true);
        var rng = new SynthRandom(104);
        var roar = SynthSources.LoopedNoise(ref rng, buf.Frames, 2500f, 200f);
        var rumble = SynthSources.LoopedNoise(ref rng, buf.Frames, 400f);
        for (int i = 0; i < buf.Frames; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            // Eight whole cycles fit the one-second loop, so the gain, between 0.7 and 1, meets
            // itself at the seam.
            float flutter = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 8f * t);
            buf.Add(i, roar[i] * flutter + rumble[i] * 2.5f);
        }
        return buf.ToClip(name, 0.7f);
    }

    public static AudioClip Punch(string name)
    {
        var buf = new SynthBuffer(0.25);
        var rng = new SynthRandom(105);
        SynthVoice.Sweep(buf, 0, 0.25f, 130f, 60f, 0.03f, 1f, 0.05f);
        SynthVoice.Noise(buf, ref rng, 0, 0.1f, 0.8f, 0.0005f, 0.018f, 2500f);
        return buf.ToClip(name, 0.9f);
    }

    /// <summary>The whoosh of a swing: band-passed noise sweeping up and back down.</summary>
    public static AudioClip Swing(string name)
    {
        var buf = new SynthBuffer(0.4);
        var rng = new SynthRandom(106);
        StateVariable f = default;
        for (int i = 0; i < buf.Frames; i++)
        {
            float u = i / (float)buf.Frames;
            float bell = MathF.Sin(MathF.PI * u);
            // Squaring the half sine gives 400 Hz at the ends, 1050 Hz a quarter through and 1700
            // Hz midway.
            float cutoff = 400f + 1300f * bell * bell;
            f.Process(rng.Noise(), cutoff, 3f, SynthBuffer.Rate, out float band);
            buf.Add(i, band * bell * bell);
        }
        return buf.ToClip(name, 0.8f);
    }
}
