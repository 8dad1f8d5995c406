/*
 * Checks how an AudioSource behaves over its life: play, pause, stop, looping, pitch, one-shots,
 * muting, enabling and copying. Each test drives a source made by the fixture or by hand, lets
 * time pass with RunFor, and then reads the source's state or the mixed level. The clips hold
 * different constant values, so the sum in the mix tells which of them are sounding. The fixture's
 * Source helper turns PlayOnAwake off unless asked, while sources added directly keep the
 * component's default.
 */
using KestrelCity.Engine.Audio;

namespace KestrelCity.Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioFixture
{
    [Fact]
    public void One_shots_overlap_with_each_other_and_with_the_main_clip()
    {
        var s = Source(Level(0.1f), play: false);
        var shot = Level(0.2f, 0.5f);
        s.PlayOneShot(shot);
        s.PlayOneShot(shot, 0.5f);
        // One-shots are counted apart from the main clip, so IsPlaying stays false while two of
        // them sound at 0.2 + 0.2 * 0.5 = 0.3.
        Assert.Equal(2, s.OneShotCount);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.3f, MixLast().Left, 4);

        s.Play();
        Assert.Equal(0.4f, MixLast().Left, 4);

        // The one-shots last 0.5 s and are over by now, while the main clip of 1 s goes on.
        rt.RunFor(0.6f);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_a_paused_one_and_lets_paused_one_shots_go_on()
    {
        var s = Source(Level(0.5f, 2f));
        rt.RunFor(0.5f);
        Assert.Equal(0.5f, s.Time, 2);

        s.Play();
        Assert.Equal(0f, s.Time);
        s.PlayOneShot(Level(0.25f));
        rt.RunFor(0.25f);
        s.Pause();
        // Play after Pause differs from UnPause: the main clip starts again from 0, but the held
        // one-shot carries on, so the mix is 0.5 + 0.25.
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0.75f, MixLast().Left, 4);
    }

    [Fact]
    public void Pause_then_unpause_continues_from_where_it_stopped()
    {
        var s = Source(Level(0.5f, 2f));
        s.PlayOneShot(Level(0.25f));
        rt.RunFor(0.5f);
        float at = s.Time;

        s.Pause();
        // This wait would outlast the one-shot's remaining 0.5 s, so hearing it after UnPause
        // proves that Pause held it too.
        rt.RunFor(1f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.Time);
        Assert.Equal(0f, MixLast().Left);

        s.UnPause();
        Assert.Equal(0.75f, MixLast().Left, 4);
        rt.RunFor(0.25f);
        Assert.Equal(at + 0.25f, s.Time, 2);
    }

    /// <summary>
    /// Time is counted in clip seconds, so at pitch 0.5 one real second reaches 0.5, and at pitch 2
    /// the 1 s clip is over after 0.5 s. A looping clip wraps, so 1.5 s reads 0.5, and a finished
    /// one reads 0. The last row sets the time scale to 0 and still expects the clip to end, since
    /// audio does not follow the game's clock speed.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, 0.9f, true, 0.9f)]
    [InlineData(false, 1f, 1f, 1.1f, false, 0f)]
    [InlineData(true, 1f, 1f, 1.5f, true, 0.5f)]
    [InlineData(false, 2f, 1f, 0.55f, false, 0f)]
    [InlineData(true, 0.5f, 1f, 1f, true, 0.5f)]
    [InlineData(false, 1f, 0f, 1.1f, false, 0f)]
    public void A_clip_ends_after_its_length_over_the_pitch_unless_it_loops_even_with_the_game_frozen(
        bool loop, float pitch, float timeScale, float seconds, bool playing, float time)
    {
        rt.Clock.TimeScale = timeScale;
        var s = Source(Level(0.5f), play: false);
        s.Loop = loop;
        s.Pitch = pitch;
        s.Play();
        rt.RunFor(seconds);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 1);
    }

    [Fact]
    public void A_muted_source_is_silent_but_keeps_its_place()
    {
        var s = Source(Level(0.5f, 2f));
        s.Mute = true;
        Assert.Equal((0f, 0f), MixLast());
        rt.RunFor(0.5f);
        Assert.True(s.IsPlaying);
        // Time has to move on while muted, otherwise unmuting would resume at the old place.
        Assert.True(s.Time > 0.45f);

        s.Mute = false;
        Assert.Equal(0.5f, MixLast().Left, 4);
    }

    [Fact]
    public void Play_on_awake_starts_on_every_activation_and_enable_and_stops_on_deactivation()
    {
        var go = new SceneObject("music");
        // The object is made inactive first so that the clip is in place before the activation
        // that starts it. PlayOnAwake is not set here, so the test relies on it being on by
        // default.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Level(0.5f, 2f);
        s.Loop = true;
        Assert.False(s.IsPlaying);

        go.SetActive(true);
        Assert.True(s.IsPlaying);
        rt.RunFor(0.5f);

        go.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, MixLast().Left);

        go.SetActive(true);
        Assert.True(s.IsPlaying);
        // Reactivation starts the clip afresh instead of resuming at 0.5 s.
        Assert.Equal(0f, s.Time);

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.True(s.IsPlaying);

        s.PlayOnAwake = false;
        s.Enabled = false;
        s.Enabled = true;
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_source_built_with_its_clip_plays_on_wake()
    {
        AudioSource s;
        // Waking is put off until the scope closes, so the clip assigned inside it is already
        // there when play-on-awake looks for one.
        using (rt.Construct())
        {
            s = new SceneObject("ring").AddComponent<AudioSource>();
            s.Clip = Level(0.5f);
        }
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_a_new_clip_stops_the_old_one()
    {
        var s = Source(Level(0.5f), play: false);
        s.Enabled = false;
        // Both calls on a disabled source are ignored without an exception, and no one-shot is
        // added.
        s.Play();
        s.PlayOneShot(Level(0.5f));
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);

        s.Enabled = true;
        s.Play();
        s.Clip = Level(0.25f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(0.25f, MixLast().Left, 4);
    }

    [Fact]
    public void Stop_ends_the_clip_and_the_one_shots_and_a_destroyed_source_falls_silent()
    {
        var s = Source(Level(0.5f));
        s.PlayOneShot(Level(0.5f));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        Assert.Equal(0f, s.Time);

        s.Play();
        s.PlayOneShot(Level(0.5f));
        EngineObject.Destroy(s.GameObject);
        // Destroy takes effect during a step, so one has to run before the voices are checked.
        rt.Step(1f / 60f);
        Assert.Equal(0f, MixLast().Left);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void A_copied_template_keeps_the_settings_but_not_the_playback()
    {
        var template = SceneObject.CreateTemplate("car");
        var t = template.AddComponent<AudioSource>();
        t.Clip = Level(0.5f);
        t.Loop = true;
        t.Volume = 0.4f;
        t.SpatialBlend = 1f;
        t.MaxDistance = 50f;
        t.RolloffMode = AudioRolloffMode.Custom;

        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        // The copy shares the template's clip object instead of duplicating the samples.
        Assert.Same(t.Clip, copy.Clip);
        Assert.Equal((true, 0.4f, 1f, 50f, AudioRolloffMode.Custom), (copy.Loop, copy.Volume, copy.SpatialBlend, copy.MaxDistance, copy.RolloffMode));
        // The template itself must stay silent even though its play-on-awake setting, which the
        // copy obeys, is on.
        Assert.True(copy.IsPlaying);
        Assert.False(t.IsPlaying);
    }
}
