namespace KestrelCity.Content.Bot;

/// <summary>
/// Fights with the gun in hand: switches to shooting mode, lays the crosshair (the view's centre) on the
/// target and holds fire while it stays on; lets go when the aim wanders.
/// </summary>
public sealed class BotGunner
{
    private float modeCooldown;

    /// <summary>How far off the target the crosshair was at the last shot taken or held back, in degrees.</summary>
    public float LastOff { get; private set; }

    /// <summary>Seconds the crosshair has been on the target's place with something else under it (a wall, a post, a kerb).</summary>
    public float BlockedFor { get; private set; }

    /// <summary>
    /// One frame of shooting at <paramref name="target"/> through <paramref name="point"/>; <paramref name="tolerance"/>
    /// is how far off (degrees) still fires. It fires only when the crosshair shows the target (or another
    /// enemy) under it, as a player holds fire when a wall is in the way.
    /// </summary>
    public void ShootAt(BotControls hands, BotLook look, BotEyes eyes, SceneObject target, Vector3 point, float dt, float tolerance = 2.5f)
    {
        modeCooldown -= dt;
        if (!eyes.ShootingMode)
        {
            hands.Hold("FireBullet", false);
            if (modeCooldown <= 0f)
            {
                hands.Tap("ShowShootingMode");
                modeCooldown = 0.6f;
            }
            look.At(hands, eyes.View, point, 0.5f);
            return;
        }
        float off = look.At(hands, eyes.View, point, 0.55f);
        LastOff = off;
        bool aimed = off <= tolerance;
        bool clear = aimed && BotEyes.UnderCrosshair(target);
        BlockedFor = aimed && !clear ? BlockedFor + dt : 0f;
        hands.Hold("FireBullet", clear);
    }

    /// <summary>Stops firing and leaves shooting mode (to run on).</summary>
    public void Holster(BotControls hands, BotEyes eyes, float dt)
    {
        modeCooldown -= dt;
        hands.Hold("FireBullet", false);
        if (eyes.ShootingMode && modeCooldown <= 0f)
        {
            hands.Tap("ShowShootingMode");
            modeCooldown = 0.6f;
        }
    }

    public void CeaseFire(BotControls hands) => hands.Hold("FireBullet", false);
}
