using KestrelCity.Engine.Physics;

/// <summary>The explosive end of a destructible traffic vehicle: takes damage and swaps in a wreck.</summary>
public class Blast : Behaviour
{
    public static Blast? instance;

    public float health = 100f;
    /// <summary>The wreck put in the vehicle's place.</summary>
    public SceneObject? DestoryGameObject;

    [RuntimeState] public bool destroyed;

    // Behaviours of the vehicle that go with it, looked up by name: some are built by the driving side.
    private static readonly string[] VehicleParts = ["VehicleControl", "AIVehicle", "DestroyGameObject"];
    private static readonly string[] VehicleMarks = ["VehicleControl", "AIVehicle", "CarComponents", "BikeComponents", "Blast"];

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    /// <summary>Damage to the vehicle; <paramref name="hit"/> is the object of the collider that was hit.</summary>
    public void GetDamage(float damageAmt, SceneObject? hit)
    {
        if (destroyed || !float.IsFinite(damageAmt)) return;
        health -= damageAmt;
        if (health > 0f) return;
        destroyed = true;
        var vehicle = hit ?? GameObject;
        var root = VehicleRoot(vehicle.Transform);
        if (DestoryGameObject != null) Instantiate(DestoryGameObject, root.Position, root.Rotation);
        bool bike = false;
        for (var t = vehicle.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.GetComponents<Component>())
            {
                string type = c.GetType().Name;
                if (type == "BikeComponents" && t == vehicle.Transform) bike = true;
                if (c is Rigidbody || Array.IndexOf(VehicleParts, type) >= 0) Destroy(c);
            }
        }
        Destroy(GameObject);
        Destroy(root.GameObject);
        if (bike) GameManager.instance?.killingGangstarCount();
    }

    /// <summary>
    /// The vehicle's own top object: the highest ancestor that is still part of a vehicle. A vehicle left inside
    /// a container (a level, a group) takes only itself with it, never the container.
    /// </summary>
    public static Transform VehicleRoot(Transform from)
    {
        var top = from;
        for (var t = from; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is Rigidbody || Array.IndexOf(VehicleMarks, c.GetType().Name) >= 0)
                {
                    top = t;
                    break;
                }
            }
        }
        return top;
    }
}
