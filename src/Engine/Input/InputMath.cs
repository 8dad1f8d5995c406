namespace KestrelCity.Engine.Controls;

internal static class InputMath
{
    /// <summary>The value of larger magnitude; the first on a tie.</summary>
    public static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
