using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>A drivable car's places for the driver: the door handle, the door, the seat, the AI driver at the wheel and the camera views.</summary>
public class CarComponents : Behaviour
{
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    public Transform? driver;
    public CarController? controller;
    public AudioClip[] deathSoundClips = [];
    public CameraViewSetting cameraViewSetting = new();

    /// <summary>The AI driver is at the wheel.</summary>
    public bool driving = true;

    protected override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        cameraViewSetting = ((CarComponents)source).cameraViewSetting.Copy(context);
    }

    protected override void Update()
    {
        if (driver == null) return;
        if (driving)
        {
            if (sitPoint != null) driver.SetPositionAndRotation(sitPoint.Position, sitPoint.Rotation);
            return;
        }
        // The AI driver is thrown out: he falls from the door and is gone after 10 s.
        if (handleTrigger != null) driver.SetPositionAndRotation(handleTrigger.Position, handleTrigger.Rotation);
        var o = driver.GameObject;
        o.Transform.SetParent(null, true);
        if (o.GetComponent<Rigidbody>() == null) o.AddComponent<Rigidbody>().Mass = 70f;
        if (o.GetComponent<CapsuleCollider>() == null)
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.7f;
            c.Center = new Vector3(0f, 0.85f, 0f);
        }
        SceneObject.Destroy(o, 10f);
        driver = null;
    }
}
