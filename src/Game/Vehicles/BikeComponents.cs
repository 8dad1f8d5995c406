using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>A motorbike's places for riders: where one mounts, the seat, the AI rider and the camera views.</summary>
public class BikeComponents : Behaviour
{
    public Transform? handleTrigger;
    public Transform? sitPoint;
    public Transform? driver;
    public AudioClip[] deathSoundClips = [];
    public SceneObject? ragdollPlayer;
    public Transform? ragdollPoint;
    public CameraViewSetting cameraViewSetting = new();

    /// <summary>The AI rider is still on.</summary>
    public bool driving = true;

    [RuntimeState] public SceneObject? player;

    protected override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        cameraViewSetting = ((BikeComponents)source).cameraViewSetting.Copy(context);
    }

    protected override void Update()
    {
        player = GameManager.instance?.activePlayer;
        if (driver == null) return;
        if (driving)
        {
            if (sitPoint != null) driver.SetPositionAndRotation(sitPoint.Position, sitPoint.Rotation);
            return;
        }
        // The AI rider falls off with a cry and is gone.
        foreach (var rb in driver.GameObject.GetComponentsInChildren<Rigidbody>(true)) rb.IsKinematic = false;
        foreach (var c in driver.GameObject.GetComponentsInChildren<Collider>(true)) c.Enabled = true;
        var audio = driver.GameObject.GetComponent<AudioSource>();
        if (audio != null && deathSoundClips.Length > 0)
        {
            audio.Clip = deathSoundClips[GameRandom.Range(0, deathSoundClips.Length)];
            audio.Play();
        }
        SceneObject.Destroy(driver.GameObject);
        driver.SetParent(null, true);
        driver = null;
    }
}
