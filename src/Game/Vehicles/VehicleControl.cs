/// <summary>A traffic car's physics under AI or player commands.</summary>
public class VehicleControl : Behaviour
{
    /// <summary>Current speed in km/h.</summary>
    [RuntimeState] public float speed;
}
