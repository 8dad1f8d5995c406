using Kestrel.Database;
using KestrelCity.Engine.Rendering;

/// <summary>
/// The guns in hand: the owned weapons (the pistol, the shop route's guns handed over by the data holder and
/// the framework's owned guns), switching over them, showing the selected one, and in the late frame the
/// upper-body lean and the gun turned at the aim point.
/// </summary>
public partial class PlayerController
{
    /// <summary>The owned weapon numbers in switching order; the pistol first.</summary>
    [RuntimeState] public List<int> ownedWeapons = new();

    private Kestrel.Packages.CharacterMotor? motor;

    /// <summary>Collects the owned weapons again (after a purchase in the city's gun shop, say).</summary>
    public void RefreshOwnedWeapons()
    {
        ownedWeapons.Clear();
        ownedWeapons.Add(0);
        var holder = DataHolderScript.Instance;
        if (holder != null)
        {
            foreach (int n in holder.weaonHolder) AddOwned(n);
        }
        for (int n = 1; n < GunSelection.OwnedKeys.Length; n++)
        {
            if (StoredSettings.GetInt(GunSelection.OwnedKeys[n], 0) == 1) AddOwned(n);
        }
        for (int n = 1; n < ownedFlagKeys.Length; n++)
        {
            if (ownedFlagKeys[n].Length > 0 && DatabaseManager.GetBool(ownedFlagKeys[n], false)) AddOwned(n);
        }
        temp = Math.Max(0, ownedWeapons.IndexOf(weaponCounter));
    }

    private void AddOwned(int n)
    {
        if (n < 0 || n >= weaponsList.Length || weaponsList[n] == null)
        {
            if (n <= 0 || n > Bazooka) Log.Warning($"owned weapon number {n} does not exist; it is left out");
            return;
        }
        if (!ownedWeapons.Contains(n)) ownedWeapons.Add(n);
    }

    /// <summary>The next owned weapon; after the last one the pistol again.</summary>
    public void SwitchWeapon()
    {
        RefreshOwnedWeapons();
        temp += 1;
        if (temp < ownedWeapons.Count)
        {
            weaponCounter = ownedWeapons[temp];
            if (weaponCounter <= Minigun) ActivateWeapon(true);
        }
        else
        {
            weaponCounter = 0;
            temp = 0;
            ActivateWeapon(true);
        }
        if (weaponCounter == Bazooka) bazookaWeapon(true);
    }

    /// <summary>The previous owned weapon (mouse wheel up).</summary>
    public void SwitchWeaponBack()
    {
        RefreshOwnedWeapons();
        temp = temp <= 0 ? ownedWeapons.Count - 1 : temp - 1;
        SelectWeapon(ownedWeapons[temp]);
    }

    /// <summary>Takes weapon <paramref name="n"/> in hand when it is owned; otherwise nothing changes.</summary>
    public void SelectWeapon(int n)
    {
        RefreshOwnedWeapons();
        int i = ownedWeapons.IndexOf(n);
        if (i < 0) return;
        temp = i;
        weaponCounter = n;
        if (n == Bazooka) bazookaWeapon(true);
        else ActivateWeapon(true);
        if (n != Minigun) SetAnimBool("MiniGunFire", false);
    }

    /// <summary>Shows the selected weapon and takes its effects and rates, or hides the weapon in hand.</summary>
    public void ActivateWeapon(bool show)
    {
        if (!show)
        {
            activeWeapon?.GameObject.SetActive(false);
            return;
        }
        var weapon = TakeWeapon();
        if (weapon == null) return;
        bulletShellsParticle = weapon.ChildCount > 0 ? weapon.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;
        muzzleParticle = weapon.ChildCount > 1 ? weapon.GetChild(1).GameObject.GetComponent<ParticleSystem>() : null;
        var stats = weapon.GameObject.GetComponent<WeaponStats>();
        if (stats == null) return;
        bulletsClip = stats.bulletSFX;
        fireRate = stats.fireRate;
        soundRate = stats.soundRate;
    }

    /// <summary>Shows the bazooka (or hides it) and takes its rate.</summary>
    public void bazookaWeapon(bool show)
    {
        if (!show)
        {
            activeWeapon?.GameObject.SetActive(false);
            return;
        }
        var weapon = TakeWeapon();
        var stats = weapon?.GameObject.GetComponent<WeaponStats>();
        if (stats != null) fireRate = stats.fireRate;
    }

    // The gun is only out in shooting mode; outside it the choice is remembered for the next draw.
    private Transform? TakeWeapon()
    {
        activeWeapon?.GameObject.SetActive(false);
        if ((uint)weaponCounter >= (uint)weaponsList.Length || weaponsList[weaponCounter] == null)
        {
            Log.Warning($"the player has no weapon object for number {weaponCounter}");
            return null;
        }
        activeWeapon = weaponsList[weaponCounter];
        activeWeapon!.GameObject.SetActive(shootModeStatus);
        if (weaponLabel != null && (uint)weaponCounter < (uint)weaponNames.Length) weaponLabel.Value = weaponNames[weaponCounter];
        return activeWeapon;
    }

    protected override void LateUpdate()
    {
        if (bodyEffect && firing && playerUperBody != null && playerCam != null)
        {
            float p = playerCam.Transform.EulerAngles.X;
            var previous = playerUperBody.LocalEulerAngles;
            uperBodyRotation = rotateUpperBody ? new Vector3(p, previous.Y, uperBodyRotation.Z) : new Vector3(uperBodyRotation.X, previous.Y, -p);
            playerUperBody.LocalEulerAngles = uperBodyRotation;
        }
        if (shootModeStatus && activeWeapon != null && activeWeapon.GameObject.ActiveSelf)
        {
            var aim = AimPoint(out _);
            var from = activeWeapon.Position;
            if (Vector3.DistanceSquared(aim, from) > 0.25f) activeWeapon.Rotation = Quat.LookRotation(Vector3.Normalize(aim - from));
        }
        motor ??= GetComponent<Kestrel.Packages.CharacterMotor>();
        if (motor != null && playerCam != null) motor.strafeYaw = playerCam.yaw;
    }
}
