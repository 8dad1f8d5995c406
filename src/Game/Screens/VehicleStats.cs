/// <summary>A vehicle of the vehicle shop: its price in shop cash.</summary>
public class VehicleStats : Behaviour
{
    public int pointsPrice;
}
