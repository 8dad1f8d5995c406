/*
 * Polls the garage's selection every frame but rewrites the card only when the selected index
 * changes, taking name and stat rows from the VehicleStats on that vehicle's object.
 */
using System.Globalization;
using KestrelCity.Engine.UI;

/// <summary>The garage's name card: the shown vehicle's name, its stat bars (refilled from 0) and where it sits in the line-up.</summary>
public class VehicleShowcase : Behaviour
{
    public VehicleSelection? garage;
    public Text? nameText;
    public Text? pageText;
    public GunSpecUI[] rows = [];

    /// <summary>
    /// Starts at -1, which no valid index equals, so the first valid selection fills the card.
    /// </summary>
    [RuntimeState] public int shown = -1;

    protected override void Update()
    {
        var g = garage;
        // The unsigned comparison turns a negative index into a huge number, so -1 and an index
        // past the end both leave the card as it was.
        if (g == null || g.vehicleCount == shown || (uint)g.vehicleCount >= (uint)g.vehicles.Length) return;
        shown = g.vehicleCount;
        var stats = g.vehicles[shown]?.GameObject.GetComponent<VehicleStats>();
        if (nameText != null) nameText.Value = stats?.vehicleName ?? "";
        if (pageText != null) pageText.Value = string.Create(CultureInfo.InvariantCulture, $"{shown + 1} / {g.vehicles.Length}");
        var props = stats?.props ?? [];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            if (row.gunSpecName != null) row.gunSpecName.Value = r < props.Length ? props[r].name : "";
            var bar = row.fillBar;
            if (bar == null) continue;
            // With 4 rows and 3 props, row 3 gets only this zero and a blank name.
            bar.FillAmount = 0f;
            if (r < props.Length) Tween.Fill(v => bar.FillAmount = v, 0f, props[r].value, ItemSelectorBaseScreenHandler.BarFillSeconds, owner: bar);
        }
    }
}
