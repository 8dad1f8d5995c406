/// <summary>A vehicle of the vehicle shop: its price in shop cash, and the name and stat rows the garage shows.</summary>
public class VehicleStats : Behaviour
{
    public int pointsPrice;
    public string vehicleName = "";

    /// <summary>Stat rows, each a name and a bar fill from 0 to 1.</summary>
    public ItemProp[] props = [];
}
