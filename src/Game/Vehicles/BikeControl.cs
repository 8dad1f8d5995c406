/// <summary>A motorbike's physics: one steered and one driven wheel, the upright hold and the lean.</summary>
public class BikeControl : Behaviour
{
    /// <summary>Current speed in km/h.</summary>
    [RuntimeState] public float speed;
}
