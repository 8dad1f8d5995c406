/// <summary>A city car's health; when it runs out the car is swapped for its wreck.</summary>
public class TrafficCarHealth : Behaviour
{
    public float maxHealth = 100f;
    public VehicleControl? destroyVehicle;
    public TrafficCarContainer? container;

    [RuntimeState] public float currentHealth;

    protected override void OnEnable()
    {
        currentHealth = maxHealth;
        destroyVehicle ??= GetComponentInParent<VehicleControl>();
    }

    /// <summary>A weapon's hit: only its damage counts.</summary>
    public void OnHit(float damage)
    {
        if (currentHealth <= 0f) return;
        currentHealth -= damage;
        if (currentHealth <= 0f) SpawnDespawnVehicle();
    }

    /// <summary>Puts the wreck where the car stands and removes the car.</summary>
    public void SpawnDespawnVehicle()
    {
        var car = destroyVehicle != null ? destroyVehicle.GameObject : GameObject;
        var t = car.Transform;
        if (container?.destroyCar is { } template)
        {
            SceneObject.Instantiate(template, t.Position, t.Rotation);
        }
        else Log.Warning($"car '{car.Name}' has no wreck to leave behind");
        SceneObject.Destroy(car);
    }
}

/// <summary>The wreck a destroyed city car leaves: a data asset, not a scene object.</summary>
public class TrafficCarContainer
{
    public SceneObject? destroyCar;
}
