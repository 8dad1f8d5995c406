/*
 * Checks the numbers AudioSystem.Mix produces: distance roll-off, panning, voice limits, master
 * volume, clipping and the playback clock. Most tests play clips holding one constant value
 * through the fixture's Source helper, so the last frame returned by MixLast is simply that value
 * times the gains applied to it. Placed adds the 3D settings for the distance tests. Where time
 * matters, playback is moved on either by mixing frames or by running the runtime.
 */
using KestrelCity.Engine.Audio;

namespace KestrelCity.Engine.Tests.Audio;

public sealed class AudioMixTests : AudioFixture
{
    /// <summary>
    /// Creates a source straight ahead on the z axis, so that panning stays centred and only
    /// distance changes the level. It is created without playing, because the spatial settings are
    /// to be in place before Play.
    /// </summary>
    private AudioSource Placed(float distance, AudioRolloffMode mode, Func<float, float>? curve = null)
    {
        var s = Source(Level(0.5f), new Vector3(0, 0, distance), play: false);
        s.SpatialBlend = 1f;
        s.MinDistance = 1f;
        s.MaxDistance = 50f;
        s.RolloffMode = mode;
        s.CustomRolloff = curve;
        s.Play();
        return s;
    }

    /// <summary>
    /// The linear gain is (max - d) / (max - min), so 25 gives 25 / 49 = 0.5102. The logarithmic
    /// gain is min / d with d capped at MaxDistance, so 100 counts as 50 and gives 0.02. The custom
    /// curve is read at d / max, so 25 falls on the key at 0.5 with value 0.2.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0.5102f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 80f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.02f)]
    [InlineData(AudioRolloffMode.Custom, 25f, 0.2f)]
    [InlineData(AudioRolloffMode.Custom, 90f, 0f)]
    public void A_3D_sound_fades_with_distance_from_the_listener(AudioRolloffMode mode, float distance, float gain)
    {
        var listener = new SceneObject("camera").AddComponent<AudioListener>();
        listener.Transform.Position = new Vector3(3, 1, -4);
        var s = Placed(distance, mode, AudioRolloff.Curve(new(0f, 1f), new(0.5f, 0.2f), new(1f, 0f)));
        // Moving the source by the listener's position keeps their separation equal to distance,
        // which proves that the fade is measured from the listener and not from the world origin.
        s.Transform.Position += listener.Transform.Position;
        var (l, r) = MixLast();
        Assert.Equal(0.5f * gain, l, 3);
        Assert.Equal(l, r, 5);
    }

    [Fact]
    public void Loudness_falls_steadily_with_distance_for_every_roll_off()
    {
        foreach (var mode in Enum.GetValues<AudioRolloffMode>())
        {
            float previous = float.MaxValue;
            foreach (float d in (float[])[2f, 5f, 12f, 30f, 49f])
            {
                // No curve is passed, so Custom mode must also fall off when CustomRolloff is
                // null.
                var s = Placed(d, mode);
                float level = MixLast().Left;
                Assert.True(level < previous, $"{mode} at {d} m: {level} not below {previous}");
                previous = level;
                // Without this stop the next level would include this voice as well.
                s.Stop();
            }
        }
    }

    [Fact]
    public void A_2D_sound_ignores_distance_and_a_half_blend_meets_halfway()
    {
        var s = Placed(40f, AudioRolloffMode.Linear);
        s.SpatialBlend = 0f;
        Assert.Equal(0.5f, MixLast().Left, 4);
        s.Stop();

        // At 50 the linear gain is 0, so a half blend averages 1 and 0 and leaves 0.5 * 0.5 =
        // 0.25.
        var half = Placed(50f, AudioRolloffMode.Linear);
        half.SpatialBlend = 0.5f;
        Assert.Equal(0.25f, MixLast().Left, 4);
    }

    [Fact]
    public void A_sound_on_the_listeners_right_is_louder_on_the_right_and_turning_round_swaps_it()
    {
        var listener = new SceneObject("camera").AddComponent<AudioListener>();
        var s = Source(Level(0.5f), new Vector3(5, 0, 0), play: false);
        s.SpatialBlend = 1f;
        // The source is 5 away, inside this minimum, so distance takes nothing off and the
        // left-right difference comes from panning alone.
        s.MinDistance = 10f;
        s.Play();
        var (l, r) = MixLast();
        Assert.True(r > 2 * l, $"left {l}, right {r}");

        listener.Transform.Rotation = Quat.Euler(0, 180, 0);
        s.Play();
        (l, r) = MixLast();
        Assert.True(l > 2 * r, $"left {l}, right {r}");
    }

    [Fact]
    public void The_most_recently_enabled_listener_is_heard_and_the_previous_one_returns()
    {
        var first = new SceneObject("first").AddComponent<AudioListener>();
        var second = new SceneObject("second").AddComponent<AudioListener>();
        Assert.Same(second, audio.Listener);
        second.GameObject.SetActive(false);
        Assert.Same(first, audio.Listener);
        first.Enabled = false;
        Assert.Null(audio.Listener);
    }

    [Fact]
    public void Over_the_voice_limit_the_lowest_priority_then_the_quietest_are_dropped()
    {
        audio.VoiceLimit = 2;
        AudioSource Playing(float volume)
        {
            var s = Source(Level(0.5f), play: false);
            s.Volume = volume;
            s.Play();
            return s;
        }
        var quiet = Playing(0.2f);
        var mid = Playing(0.4f);
        var loud = Playing(0.8f);
        // The three voices would add 0.1, 0.2 and 0.4; with a limit of two the quietest goes,
        // leaving 0.6.
        Assert.Equal(0.6f, MixLast().Left, 4);
        Assert.Equal(2, audio.RenderedVoiceCount);

        // A lower number ranks higher, so the quiet voice now stays and mid is dropped: 0.1 + 0.4
        // = 0.5. A dropped voice is only left out of the mix and still counts as playing.
        quiet.Priority = 0;
        Assert.Equal(0.5f, MixLast().Left, 3);
        Assert.True(mid.IsPlaying && loud.IsPlaying);
    }

    [Fact]
    public void Master_volume_scales_the_mix_and_the_output_never_exceeds_full_scale()
    {
        Source(Level(0.8f));
        Source(Level(0.8f));
        Assert.Equal(1f, MixLast().Left);
        audio.MasterVolume = 0.25f;
        // The sum 1.6 is scaled before it is limited, giving 0.4; limiting first would give 0.25.
        Assert.Equal(0.4f, MixLast().Left, 4);
    }

    [Fact]
    public void Mixing_advances_playback_and_an_attached_output_is_the_only_clock()
    {
        audio.OutputAttached = true;
        var s = Source(Level(0.5f, 1f, 22050));
        // With an output attached, running the game for longer than the clip must not move
        // playback.
        rt.RunFor(2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        var buf = new float[2 * 44000];
        audio.Mix(buf, 44000);
        Assert.True(s.IsPlaying);
        Assert.Equal(44000f / 44100f, s.Time, 3);
        Assert.Equal(0.5f, buf[^1], 4);
        // 44000 of the clip's 44100 output frames are used, so it ends 100 frames into this call.
        // Frame 150 must then be overwritten with silence, as the reused buffer still holds 0.5
        // there.
        audio.Mix(buf, 200);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, buf[2 * 150]);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels_and_the_buffer_limits_the_frames()
    {
        var clip = AudioClip.Create("stereo", [0.1f, -0.2f, 0.1f, -0.2f, 0.1f, -0.2f], 2, 44100);
        Source(clip);
        var buf = new float[4];
        // Four floats hold two stereo frames, so a request for ten is cut to two and the returned
        // count says so.
        Assert.Equal(2, audio.Mix(buf, 10));
        Assert.Equal([0.1f, -0.2f, 0.1f, -0.2f], buf);
    }

    [Fact]
    public void A_sound_placed_in_the_world_removes_its_object_when_done()
    {
        var s = AudioSource.PlayClipAtPoint(Level(0.5f, 0.5f), new Vector3(1, 2, 3))!;
        Assert.True(s.IsPlaying);
        rt.RunFor(0.4f);
        Assert.True(s.GameObject != null);
        rt.RunFor(0.2f);
        // The variable still holds its reference, so this is true only because the engine's
        // equality treats a destroyed object as null.
        Assert.True(s == null);
    }
}
