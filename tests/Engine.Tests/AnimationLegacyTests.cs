/*
 * Checks the clip player that works without a controller: when it starts, how each wrap mode
 * treats time past the clip's end, and what it does when there is no clip to play. The arm's scale
 * serves as the clock.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

public sealed class AnimationLegacyTests : IDisposable
{
    private readonly AnimationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The scale is 1 + 2t over the one-second clip, so a scale of 2 means half a second.
    /// </summary>
    private static AnimationClip Pulse() => new AnimationClip("pulse", 1f)
        .SetScale("Arm", [0f, 1f], [Vector3.One, new Vector3(3f)]);

    [Fact]
    public void It_plays_on_enable_and_once_ends_holding_the_last_pose()
    {
        SceneObject holder;
        LegacyAnimation player;
        using (rig.Runtime.Construct())
        {
            holder = rig.Root;
            // Deactivated before the player is added, so playback can only begin with the later
            // activation.
            holder.SetActive(false);
            player = holder.AddComponent<LegacyAnimation>();
            player.Clip = Pulse();
        }
        rig.Run(3);
        Assert.False(player.IsPlaying);
        holder.SetActive(true);
        Assert.True(player.IsPlaying);
        rig.RunFor(0.5f);
        Assert.Equal(2f, rig.Arm.LocalScale.X, 2);
        // The total of 1.1 s passes the clip's end.
        rig.RunFor(0.6f);
        Assert.False(player.IsPlaying);
        Assert.Equal(3f, rig.Arm.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 1.3f, 1.6f, true)]
    [InlineData(WrapMode.PingPong, 1.3f, 2.4f, true)]
    [InlineData(WrapMode.ClampForever, 1.5f, 3f, true)]
    public void Wrap_modes_shape_time_past_the_end(WrapMode mode, float seconds, float scale, bool playing)
    {
        var player = rig.Root.AddComponent<LegacyAnimation>();
        player.WrapMode = mode;
        // Automatic play is off, so playback comes from the Play call alone. At 1.3 s looping
        // reads the clip at 0.3, giving 1.6, while ping-pong runs back to 0.7, giving 2.4.
        player.PlayAutomatically = false;
        player.AddClip(Pulse());
        Assert.True(player.Play("pulse"));
        rig.RunFor(seconds);
        Assert.Equal(scale, rig.Arm.LocalScale.X, 2);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void Playing_a_missing_clip_is_refused()
    {
        var player = rig.Root.AddComponent<LegacyAnimation>();
        Assert.False(player.Play());
        Assert.False(player.Play("nothing"));
        rig.Run(1);
        Assert.Equal(Vector3.One, rig.Arm.LocalScale);
    }
}
