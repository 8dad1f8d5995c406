using System.Collections;

/// <summary>A launcher that drops a cartridge beside its spawn point every <see cref="ShootingSlowness"/> seconds while the pointer is held.</summary>
public class FP_Shooting : Behaviour
{
    public float ShootingSlowness = 0.5f;
    public SceneObject? SpawnPositionCar;
    public SceneObject? Cardridge;
    public float carimpulse = 20f;
    [RuntimeState] public bool beingHandled;

    protected override void Update()
    {
        if (Input.GetButton("Fire1") && !beingHandled) StartSequence(Cartridge());
    }

    private IEnumerator Cartridge()
    {
        beingHandled = true;
        if (Cardridge != null && SpawnPositionCar != null)
        {
            var t = SpawnPositionCar.Transform;
            Instantiate(Cardridge, t.Position + t.Right, t.Rotation).SetActive(true);
        }
        yield return new WaitForSeconds(ShootingSlowness);
        beingHandled = false;
    }
}
