/*
 * Polls the flown helicopter's HeliWeapons every frame and rewrites a text only when its count has
 * changed; without one, the last text stays.
 */
using KestrelCity.Engine.UI;

/// <summary>The helicopter panel's count of gun rounds and rockets left in the flown helicopter.</summary>
public class HeliAmmoReadout : Behaviour
{
    public Text? bullets;
    public Text? rockets;

    /// <summary>
    /// Starting at -1 makes the first count differ, even 0, so it gets written.
    /// </summary>
    private int shownBullets = -1, shownRockets = -1;

    protected override void Update()
    {
        var heli = GameManager.instance?.flownHeli;
        var weapons = heli?.GetComponentInChildren<HeliWeapons>();
        if (weapons == null) return;
        if (bullets != null && weapons.Bullets != shownBullets)
        {
            shownBullets = weapons.Bullets;
            bullets.Value = "GUN " + shownBullets;
        }
        if (rockets != null && weapons.Rockets != shownRockets)
        {
            shownRockets = weapons.Rockets;
            rockets.Value = "ROCKETS " + shownRockets;
        }
    }
}
