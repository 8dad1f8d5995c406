/*
 * Maps the speed of a rigidbody linearly onto the pitch of the audio source found on its own
 * object at start, refreshed each frame.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>The tank's engine note: its pitch follows the tank's speed.</summary>
public class TankSound : Behaviour
{
    public Rigidbody? rb;
    public float minPitch = 0.6f;
    public float maxPitch = 1.4f;
    public float minVelocity;
    public float maxVelocity = 12f;

    [RuntimeState] public AudioSource? myAudio;

    protected override void Start() => myAudio = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (rb == null || myAudio == null || maxVelocity == minVelocity) return;
        float speed = rb.Velocity.Length();
        // Unclamped: with the defaults, speed 6 gives 1.0 and 24 gives 2.2.
        myAudio.Pitch = minPitch + (speed - minVelocity) * (maxPitch - minPitch) / (maxVelocity - minVelocity);
    }
}
