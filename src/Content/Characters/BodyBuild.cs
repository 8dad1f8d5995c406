namespace KestrelCity.Content.Characters;

/// <summary>
/// The proportions of a character body. Joint positions scale with <see cref="Height"/>; the other values
/// shape shoulders, hips and limb thickness. <see cref="Male"/> is about 1.8 m, <see cref="Female"/> about 1.7 m.
/// </summary>
public sealed record BodyBuild(string Name, float Height, float ShoulderWidth, float HipWidth, float Thickness, bool HasBeard)
{
    public static BodyBuild Male { get; } = new("Male", 1.8f, 1f, 1f, 1f, HasBeard: true);

    public static BodyBuild Female { get; } = new("Female", 1.7f, 0.9f, 1.12f, 0.88f, HasBeard: false);

    /// <summary>Height of the hips bone above the feet at rest.</summary>
    public float HipsHeight => 0.545f * Height;
}
