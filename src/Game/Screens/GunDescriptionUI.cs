using KestrelCity.Engine.UI;

/// <summary>The gun screen's name and description texts.</summary>
public sealed class GunDescriptionUI
{
    public Text? name;
    public Text? textDescription;
}
