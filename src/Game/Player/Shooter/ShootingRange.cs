using KestrelCity.Engine.UI;
using ShooterController = Kestrel.Controller.PlayerController;
using ShooterWeapon = Kestrel.Weapon.Weapon;

/// <summary>
/// The shooting range's round: counts the targets knocked down, shows the crosshair while the shooter aims
/// and a hit marker on every hit, keeps the mouse captured for looking, sprints on Shift, and goes back to the main menu on Esc.
/// </summary>
public class ShootingRange : Behaviour
{
    public const string MenuScene = "Menu";

    public ShooterController? shooter;
    public List<ShootingTarget> targets = new();
    public SceneObject? crosshair;
    public CanvasGroup? hitMarker;
    public Text? scoreText;

    /// <summary>The weapons on the range, the shooter's first; only the one in hand is shown.</summary>
    public List<ShooterWeapon> weapons = new();
    public List<string> weaponNames = new();
    public Text? weaponText;

    [RuntimeState] public int currentWeapon;

    /// <summary>Targets knocked down since the range opened.</summary>
    [RuntimeState] public int hits;

    private float markerTime;

    protected override void Start()
    {
        foreach (var t in targets)
        {
            if (t != null) t.KnockedDown += OnKnockedDown;
        }
        Cursor.Locked = true;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i] != null) weapons[i].GameObject.SetActive(i == currentWeapon);
        }
        ShowScore();
        ShowWeapon();
        if (hitMarker != null) hitMarker.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        foreach (var t in targets)
        {
            if (t != null) t.KnockedDown -= OnKnockedDown;
        }
    }

    protected override void OnDisable() => Cursor.Locked = false;

    protected override void Update()
    {
        // Shift sprints, as on foot in the city.
        if (shooter != null) shooter.isRunning = Input.GetButton("Run");
        bool aiming = shooter != null && shooter.isAiming;
        if (crosshair != null && crosshair.ActiveSelf != aiming) crosshair.SetActive(aiming);
        if (markerTime > 0f && hitMarker != null)
        {
            markerTime = MathF.Max(0f, markerTime - Time.DeltaTime);
            hitMarker.Alpha = markerTime / 0.25f;
        }
        SwitchInput();
        if (Input.GetKeyDown(Key.Escape)) GameObject.Runtime.Scenes.Load(MenuScene);
    }

    /// <summary>Puts weapon <paramref name="index"/> in the shooter's hands; a number out of range is ignored.</summary>
    public void SelectWeapon(int index)
    {
        if (shooter == null || index == currentWeapon || (uint)index >= (uint)weapons.Count || weapons[index] == null) return;
        if ((uint)currentWeapon < (uint)weapons.Count && weapons[currentWeapon] != null) weapons[currentWeapon].GameObject.SetActive(false);
        currentWeapon = index;
        weapons[index].GameObject.SetActive(true);
        shooter.EquipWeapon(weapons[index]);
        ShowWeapon();
    }

    private void SwitchInput()
    {
        int n = weapons.Count;
        if (n < 2) return;
        for (int i = 0; i < n && i < PlayerController.WeaponButtons.Length; i++)
        {
            if (Input.GetButtonDown(PlayerController.WeaponButtons[i])) SelectWeapon(i);
        }
        float wheel = Input.MouseScroll;
        if (Input.GetButtonDown("SwitchWeapon") || wheel < 0f) SelectWeapon((currentWeapon + 1) % n);
        else if (wheel > 0f) SelectWeapon((currentWeapon + n - 1) % n);
    }

    /// <summary>Targets lying flat right now.</summary>
    public int TargetsDown()
    {
        int n = 0;
        foreach (var t in targets)
        {
            if (t != null && t.isDown) n++;
        }
        return n;
    }

    private void OnKnockedDown(ShootingTarget target)
    {
        hits++;
        markerTime = 0.25f;
        ShowScore();
    }

    private void ShowWeapon()
    {
        if (weaponText != null && (uint)currentWeapon < (uint)weaponNames.Count) weaponText.Value = weaponNames[currentWeapon];
    }

    private void ShowScore()
    {
        if (scoreText != null) scoreText.Value = $"TARGETS HIT  {hits}";
    }
}
