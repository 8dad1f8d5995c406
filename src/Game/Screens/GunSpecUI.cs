using KestrelCity.Engine.UI;

/// <summary>One stat row of the gun screen: its name and a bar filled from the left.</summary>
public sealed class GunSpecUI
{
    public Text? gunSpecName;
    public Image? fillBar;
}
