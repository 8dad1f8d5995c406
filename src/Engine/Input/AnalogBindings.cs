namespace KestrelCity.Engine.Controls;

/// <summary>Mouse movement feeding an axis: pixels (or wheel steps) × sensitivity × the map's mouse sensitivity.</summary>
public readonly record struct MouseAxisBinding(MouseAxis Axis, float Sensitivity, bool Invert);

/// <summary>
/// A gamepad axis feeding a named axis. Values inside the dead zone read 0 and the rest is rescaled to
/// 0..1, then multiplied by <see cref="Scale"/>. A look binding on a stick's y follows the map's invert-Y.
/// </summary>
public readonly record struct GamepadAxisBinding(GamepadAxis Axis, float DeadZone, float Scale, bool Invert, bool Look)
{
    /// <summary>The binding's contribution for a raw reading.</summary>
    public float Apply(float raw, bool invertY)
    {
        float mag = MathF.Abs(raw);
        if (float.IsNaN(raw) || mag <= DeadZone) return 0f;
        float v = MathF.Sign(raw) * Mathf.Clamp01((mag - DeadZone) / (1f - DeadZone)) * Scale;
        if (Invert) v = -v;
        if (Look && invertY && Axis is GamepadAxis.LeftY or GamepadAxis.RightY) v = -v;
        return v;
    }
}
