/// <summary>Marks a vehicle that carries guns: its controls then show the vehicle's shoot button.</summary>
public class FireChecker : Behaviour
{
}
