/*
 * Turns engine revolutions into the pitch and volumes of three looping layers, with EngineSound
 * called at the end of a physics step while the engine runs. Volumes ease through LerpVolume, so a
 * layer swap is a cross-fade.
 */
using KestrelCity.Engine.Audio;

/// <summary>Engine sound: idle, low and high layers pitched by the engine's revolutions.</summary>
public abstract partial class WheeledCar
{
    protected virtual void EngineSound()
    {
        var s = carSounds;
        var set = carSetting;
        // Revolutions at idle give 1.2 and at the shift-up point 2.2; the floor of 1 is reached a
        // fifth of that span below idle.
        Pitch = Math.Clamp((motorRPM - set.idleRPM) / (set.shiftUpRPM - set.idleRPM) + 1.2f, 1f, 10f);
        shiftTime = Mathf.MoveTowards(shiftTime, 0f, 0.1f);
        if (Pitch == 1f)
        {
            LerpVolume(s.IdleEngine, 1f, 0.1f);
            LerpVolume(s.LowEngine, 0.5f, 0.1f);
            LerpVolume(s.HighEngine, 0f, 0.1f);
            return;
        }
        LerpVolume(s.IdleEngine, 1.8f - Pitch, 0.1f);
        // PitchDelay still holds the last step's pitch here, so this tests for rising revolutions.
        // An up-shift's 1.5 in shiftTime holds the high layer back for about 15 steps.
        if ((Pitch > PitchDelay || accel > 0f) && shiftTime == 0f)
        {
            LerpVolume(s.LowEngine, 0f, 0.2f);
            LerpVolume(s.HighEngine, 1f, 0.1f);
        }
        else
        {
            LerpVolume(s.LowEngine, 0.5f, 0.1f);
            LerpVolume(s.HighEngine, 0f, 0.2f);
        }
        if (s.HighEngine != null) s.HighEngine.Pitch = Pitch;
        if (s.LowEngine != null) s.LowEngine.Pitch = Pitch;
        PitchDelay = Pitch;
    }

    protected static void LerpVolume(AudioSource? a, float target, float t)
    {
        if (a != null) a.Volume = Mathf.Lerp(a.Volume, target, t);
    }

    /// <summary>Sounds the horn while the key is held.</summary>
    protected void Horn(bool held)
    {
        var h = carSounds.horn;
        if (h == null) return;
        if (held && !h.IsPlaying) h.Play();
    }
}
