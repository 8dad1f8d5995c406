using System.Globalization;
using KestrelCity.Engine.UI;

/// <summary>Shows the cash balance read through the hub when the label starts.</summary>
public class CashLabel : Behaviour
{
    public Text? text;
    public string prefix = "$";

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (text == null) return;
        text.Value = prefix + EventManager.DoFireGetCurrentCoins().ToString("N0", CultureInfo.InvariantCulture);
    }
}
