namespace KestrelCity.Content.Bot;

/// <summary>
/// Turns the view with the mouse toward a heading or a point, learning from what the view did how far a
/// pixel turns it and which way (the mouse sensitivity and an inverted look are the player's settings).
/// </summary>
public sealed class BotLook
{
    private float degreesPerPixelX = 0.3f, degreesPerPixelY = 0.3f;
    private float lastDx, lastDy, lastYaw, lastPitch;
    private bool measuring;

    /// <summary>What the look has learnt, for the trace: degrees a pixel turns, across and up.</summary>
    public string Debug => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"look {degreesPerPixelX:0.00}/{degreesPerPixelY:0.00} deg/px");

    /// <summary>The view's heading in degrees: 0 along +z, 90 along +x.</summary>
    public static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);

    /// <summary>The view's elevation in degrees, positive looking up.</summary>
    public static float PitchOf(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Length of <paramref name="v"/> seen from above (its height left out).</summary>
    public static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Moves the mouse to bring the view toward <paramref name="yaw"/> (and <paramref name="pitch"/> when given); returns the heading still to turn.</summary>
    public float Toward(BotControls hands, Transform? view, float yaw, float? pitch, float gain = 0.7f)
    {
        if (view == null) return 180f;
        var f = view.Forward;
        float y = YawOf(f), p = PitchOf(f);
        Learn(y, p);
        float ey = DeltaAngle(y, yaw);
        float ep = pitch is { } want ? want - p : 0f;
        float dx = Math.Clamp(ey * gain / degreesPerPixelX, -400f, 400f);
        float dy = pitch is null ? 0f : Math.Clamp(-ep * gain / degreesPerPixelY, -200f, 200f);
        if (MathF.Abs(dx) < 0.5f) dx = 0f;
        if (MathF.Abs(dy) < 0.5f) dy = 0f;
        hands.Look(dx, dy);
        lastDx = dx;
        lastDy = dy;
        lastYaw = y;
        lastPitch = p;
        measuring = true;
        return ey;
    }

    /// <summary>Turns the view to look at <paramref name="point"/>; returns the angle between the view and it.</summary>
    public float At(BotControls hands, Transform? view, Vector3 point, float gain = 0.7f)
    {
        if (view == null) return 180f;
        var d = point - view.Position;
        if (d.LengthSquared() < 1e-4f) return 0f;
        d = Vector3.Normalize(d);
        Toward(hands, view, YawOf(d), PitchOf(d), gain);
        return MathF.Acos(Math.Clamp(Vector3.Dot(view.Forward, d), -1f, 1f)) * (180f / MathF.PI);
    }

    // A pixel's worth of turn, learnt from the last move: keeps its sign (an inverted look flips it).
    private void Learn(float yaw, float pitch)
    {
        if (!measuring) return;
        measuring = false;
        if (MathF.Abs(lastDx) > 8f)
        {
            float k = DeltaAngle(lastYaw, yaw) / lastDx;
            if (MathF.Abs(k) is > 0.02f and < 3f) degreesPerPixelX = Lerp(degreesPerPixelX, k);
        }
        if (MathF.Abs(lastDy) > 8f)
        {
            float k = -(pitch - lastPitch) / lastDy;
            if (MathF.Abs(k) is > 0.02f and < 3f) degreesPerPixelY = Lerp(degreesPerPixelY, k);
        }
    }

    private static float Lerp(float a, float b) => MathF.Sign(a) != MathF.Sign(b) ? b : a + (b - a) * 0.5f;
}
