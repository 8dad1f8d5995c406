/// <summary>Gear changes: the automatic gearbox, the manual one with neutral, and the reverse latch.</summary>
public abstract partial class WheeledCar
{
    /// <summary>Shift-sound window after an up-shift.</summary>
    protected const float UpShiftTime = 1.5f;

    public void ShiftUp()
    {
        if (!Gearbox.Up(ref currentGear, ref NeutralGear, ref shiftDelay, carSetting.gears.Length, carSetting.automaticGear)) return;
        shiftTime = UpShiftTime;
        PlayGearSound();
    }

    public void ShiftDown()
    {
        if (!Gearbox.Down(ref currentGear, ref NeutralGear, ref shiftDelay, carSetting.automaticGear)) return;
        shiftTime = 2f;
        PlayGearSound();
    }

    private void PlayGearSound()
    {
        var s = carSounds.switchGear;
        if (s != null && s.Clip != null) s.Play();
    }

    /// <summary>The automatic gearbox: into reverse or first from rest, up above the shift-up revolutions, down below the shift-down ones.</summary>
    protected void AutomaticGearbox()
    {
        if (currentGear == 1 && accel < 0f) { if (speed < 5f) ShiftDown(); }
        else if (currentGear == 0 && accel > 0f) { if (speed < 5f) ShiftUp(); }
        else if (motorRPM > carSetting.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
        else if (motorRPM < carSetting.shiftDownRPM) { if (currentGear >= 2) ShiftDown(); }
    }

    /// <summary>In reverse after the car came to rest, the back input drives and the forward input brakes.</summary>
    protected void ReverseLatch()
    {
        if (speed < 1f) Backward = true;
        if (currentGear != 0 || !Backward) Backward = false;
        else if (speed < carSetting.gears[0] * -10f) accel = -accel;
    }
}
