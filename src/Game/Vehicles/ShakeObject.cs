/// <summary>Shakes the camera for a moment (the tank's shot); the follow camera pulls it back.</summary>
public class ShakeObject : Behaviour
{
    [RuntimeState] public float shakeTimer;
    [RuntimeState] public float shakeAmount;

    public void ShakeCamera(float shakePower, float shakeDuration)
    {
        shakeAmount = shakePower;
        shakeTimer = shakeDuration;
    }

    protected override void Update()
    {
        if (shakeTimer < 0f) return;
        var offset = GameRandom.InsideUnitCircle * shakeAmount;
        Transform.Position += new Vector3(offset.X, offset.Y, 0f);
        shakeTimer -= Time.DeltaTime;
    }
}
