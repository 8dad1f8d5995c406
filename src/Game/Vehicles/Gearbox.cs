/// <summary>The gear-change rules the cars and the motorbikes share: one reverse, forward gears, and neutral on a manual box.</summary>
public static class Gearbox
{
    /// <summary>One gear up; false when ignored (within the delay of the last change, or in top gear).</summary>
    public static bool Up(ref int gear, ref bool neutral, ref float shiftDelay, int gearCount, bool automatic)
    {
        float t = Time.TimeSinceLevelLoad;
        if (t < shiftDelay || gear >= gearCount - 1) return false;
        if (automatic || gear != 0) gear++;
        else if (neutral) { gear = 1; neutral = false; }
        else neutral = true;
        shiftDelay = t + 1f;
        return true;
    }

    /// <summary>One gear down; false when ignored (within the delay, or already in reverse).</summary>
    public static bool Down(ref int gear, ref bool neutral, ref float shiftDelay, bool automatic)
    {
        float t = Time.TimeSinceLevelLoad;
        if (t < shiftDelay || (gear <= 0 && !neutral)) return false;
        if (automatic) gear--;
        else if (gear == 0) neutral = false;
        else if (gear >= 2) gear--;
        else { gear = 0; neutral = true; }
        shiftDelay = t + 0.1f;
        return true;
    }

    /// <summary>Engine revolutions from the driven wheels' average, with the rev limiter's drop; returns the efficiency-table index.</summary>
    public static int EngineSpeed(ref float motorRPM, float rpmSum, int driven, float ratio, float tableStep, int tableLength)
    {
        float average = driven >= 2 ? rpmSum / driven : rpmSum;
        motorRPM = 0.95f * motorRPM + 0.05f * MathF.Abs(average * ratio);
        if (motorRPM > 5500f) motorRPM = 5200f;
        return Math.Clamp((int)(motorRPM / tableStep), 0, tableLength - 1);
    }

    /// <summary>The motor torque of a driven wheel: it builds up while the wheel turns slower than wanted (never against the brakes), and brakes with 2000 past the speed limit of its direction.</summary>
    public static float MotorTorque(KestrelCity.Engine.Physics.WheelCollider col, float wantedRPM, bool brake, float accel, bool neutral,
        float speed, int gear, float limitForward, float limitBackward, float torque, float ratio, float efficiency)
    {
        if (MathF.Abs(col.Rpm) >= MathF.Abs(wantedRPM) || brake || accel == 0f || neutral) return 0f;
        if ((speed < limitForward && gear > 0) || (speed < limitBackward && gear == 0))
            return Spinning(col) ? 0.5f * col.MotorTorque : torque * ratio * efficiency + 0.9f * col.MotorTorque;
        col.BrakeTorque = 2000f;
        return 0f;
    }

    /// <summary>Traction control: a driven tyre slipping past its grip stops building torque until it bites again.</summary>
    public const float SpinSlip = 0.5f;

    private static bool Spinning(KestrelCity.Engine.Physics.WheelCollider col) => col.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > SpinSlip;

    /// <summary>The steer angle of a wheel: full lock up to the lock speed, less the faster the vehicle goes.</summary>
    public static float Steer(float steer, float maxSteer, float speed, float maxSteerAngle)
        => steer * maxSteer / Math.Clamp(speed / maxSteerAngle, 1f, maxSteerAngle);
}
