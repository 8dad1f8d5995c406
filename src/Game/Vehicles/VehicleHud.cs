/*
 * Shows speed and gear for the active player object when it carries a car or, failing that, a
 * bike. LateUpdate looks the vehicle up every frame, but switches panels only when the driving
 * state changes and writes a text only when its value does. The last shown speed and gear are
 * remembered for that comparison.
 */
using KestrelCity.Engine.UI;

/// <summary>The speedometer and gear of the car or bike the player drives; hidden on foot.</summary>
public class VehicleHud : Behaviour
{
    public SceneObject? panel;
    public Text? speedText;
    public Text? gearText;
    /// <summary>The driving keys, shown instead of the on-foot ones while driving.</summary>
    public SceneObject? hints;
    public GameUI? gameUi;

    /// <summary>
    /// Ready-made strings for 0 to 400, so a changing speed creates no new ones.
    /// </summary>
    private static readonly string[] Numbers = MakeNumbers(400);
    /// <summary>
    /// No clamped speed equals -1, so the first reading is written.
    /// </summary>
    private int shownSpeed = -1;
    private string? shownGear;

    private static string[] MakeNumbers(int n)
    {
        var a = new string[n + 1];
        for (int i = 0; i <= n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    protected override void LateUpdate()
    {
        var v = GameManager.instance?.activePlayer;
        var car = v?.GetComponent<VehicleControl>();
        var bike = car == null ? v?.GetComponent<BikeControl>() : null;
        bool on = car != null || bike != null;
        if (panel != null && panel.ActiveSelf != on)
        {
            panel.SetActive(on);
            GameManager.SetActive(hints, on);
            if (gameUi != null)
            {
                gameUi.ShowOnFootPanel(!on);
                GameManager.SetActive(gameUi.keyHints, !on);
            }
        }
        if (!on) return;
        // The limits keep the table index valid: 450 shows as 400.
        int kmh = Math.Clamp((int)MathF.Round(car != null ? car.SpeedKmh : bike!.SpeedKmh), 0, Numbers.Length - 1);
        string gear = car != null ? car.GearName : bike!.GearName;
        if (kmh != shownSpeed && speedText != null)
        {
            shownSpeed = kmh;
            speedText.Value = Numbers[kmh];
        }
        // Comparing references is cheap; an equal but distinct string merely rewrites the same
        // text.
        if (!ReferenceEquals(gear, shownGear) && gearText != null)
        {
            shownGear = gear;
            gearText.Value = gear;
        }
    }
}
