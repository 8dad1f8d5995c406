/// <summary>Turns its object slowly about the vertical axis, on unscaled time so it also turns over a frozen game.</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 24f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f));
}
