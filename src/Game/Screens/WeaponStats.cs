using KestrelCity.Engine.Audio;

/// <summary>The stats of a gun the mission player carries: its price, shot sound and rates, the rocket's muzzle flash.</summary>
public class WeaponStats : Behaviour
{
    public int weaponPrice;
    public AudioClip? bulletSFX;
    public float fireRate;
    public float soundRate;
    public SceneObject? bzookaFlesh;
}
