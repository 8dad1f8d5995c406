/// <summary>The trigger zones' receiver on the player, or on the vehicle the player drives.</summary>
public class TagDetector : Behaviour
{
}
