/// <summary>Turns a helicopter's decorative parts: rotors, a wheel and a gun turret.</summary>
public class HeliCopterRotator : Behaviour
{
    public Transform? FrontRotator;
    public Transform? BackRotator;
    public Transform? gunRotate;
    public Transform? Wheel;
    public bool isWheel;
    public bool isGun;
    public bool isFanRotater;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isWheel && Wheel != null) Wheel.Rotate(Vector3.UnitX, 1080f * dt);
        if (isGun && gunRotate != null) gunRotate.Rotate(Vector3.UnitY, 72f * dt);
        // Only the rotors depend on this flag, so the wheel and gun must turn before the return.
        if (!isFanRotater) return;
        // At 0.02 s a frame this turns 1800 × 0.02 = 36 degrees; a null rotor is skipped without
        // stopping the other.
        FrontRotator?.Rotate(Vector3.UnitY, 1800f * dt);
        BackRotator?.Rotate(Vector3.UnitX, 1800f * dt);
    }
}
