/// <summary>The behaviour of a walking civilian or police officer in the city.</summary>
public class NPCAIController : Behaviour
{
    /// <summary>Kills the walker at once (water, vehicles).</summary>
    public void Dead() { }
}
