using KestrelCity.Engine.UI;

/// <summary>One stat row of the gun screen: its name and a bar filled from the left.</summary>
public sealed class GunSpecUI
{
    public Text? gunSpecName;
    public Image? fillBar;

    /// <summary>Writes a gun's stat names, refills each bar from 0 over <paramref name="seconds"/> (unscaled), and its description.</summary>
    public static void Fill(GunSpecUI[] rows, GunDescriptionUI? description, GunDataModel gun, float seconds)
    {
        for (int row = 0; row < rows.Length && row < gun.props.Length; row++)
        {
            var spec = rows[row];
            if (spec.gunSpecName != null) spec.gunSpecName.Value = gun.props[row].name;
            var bar = spec.fillBar;
            if (bar == null) continue;
            bar.FillAmount = 0f;
            Tween.Fill(v => bar.FillAmount = v, 0f, gun.props[row].value, seconds, owner: bar);
        }
        if (description is { } d)
        {
            if (d.name != null) d.name.Value = gun.descriptionName;
            if (d.textDescription != null) d.textDescription.Value = gun.descriptionText;
        }
    }
}
