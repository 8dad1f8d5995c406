namespace KestrelCity.Engine;

/// <summary>The run's seeded random numbers: the same seed gives the same game.</summary>
public sealed class GameRandomSource(int seed)
{
    private Random rng = new(seed);

    public void Reseed(int newSeed) => rng = new Random(newSeed);

    /// <summary>An integer in [min, max); max when min ≥ max.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public float Value => (float)rng.NextDouble();

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// <summary>Random numbers as game code reads them (the current runtime's seeded source).</summary>
public static class GameRandom
{
    private static GameRandomSource R => Runtime.Current.Random;

    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);

    public static float Range(float min, float max) => R.Range(min, max);

    public static float Value => R.Value;

    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;

    public static Vector3 OnUnitSphere => R.OnUnitSphere;

    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
}
