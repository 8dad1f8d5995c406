/*
 * Evaluates two short curves at, between and beyond their keys, then checks the constant case and
 * the key lists the constructor and factory refuse.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

/// <summary>Number curves: linear between keys, held flat outside them, evenly or unevenly spaced.</summary>
public sealed class AnimationFloatTrackTests
{
    /// <summary>
    /// Uneven spacing: 0.6 is halfway from 0.2 to 1, so the value is half of -0.1.
    /// </summary>
    private static readonly FloatTrack Kick = FloatTrack.Of((0f, 0f), (0.2f, -0.1f), (1f, 0f));
    /// <summary>
    /// Even spacing: 0.6 gives 1 + 0.6 × 2 = 2.2.
    /// </summary>
    private static readonly FloatTrack Even = FloatTrack.Of((0f, 1f), (1f, 3f), (2f, 2f));

    [Theory]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.1f, -0.05f, 1.2f)]
    [InlineData(0.2f, -0.1f, 1.4f)]
    [InlineData(0.6f, -0.05f, 2.2f)]
    [InlineData(1f, 0f, 3f)]
    [InlineData(1.5f, 0f, 2.5f)]
    [InlineData(9f, 0f, 2f)]
    public void A_curve_interpolates_between_its_keys_and_holds_its_ends(float time, float kick, float even)
    {
        Assert.Equal(kick, Kick.Evaluate(time), 4);
        Assert.Equal(even, Even.Evaluate(time), 4);
    }

    [Fact]
    public void A_single_key_is_a_constant_and_mismatched_keys_are_refused()
    {
        Assert.Equal(7f, FloatTrack.Of((0.5f, 7f)).Evaluate(-3f));
        Assert.Equal(7f, FloatTrack.Of((0.5f, 7f)).Evaluate(3f));
        Assert.Throws<ArgumentException>(() => new FloatTrack([0f, 1f], [1f]));
        // Key times must not run backwards.
        Assert.Throws<ArgumentException>(() => FloatTrack.Of((1f, 0f), (0.5f, 1f)));
    }
}
