using KestrelCity.Engine.Controls;

/// <summary>The per-frame button table: melee, roll, jump, jetpack, shooting mode, weapon switching and the fire button.</summary>
public partial class PlayerController
{
    /// <summary>The buttons (keys 1 to 6) that pick weapon 0 to 5 directly, when it is owned.</summary>
    public static readonly string[] WeaponButtons = ["Weapon1", "Weapon2", "Weapon3", "Weapon4", "Weapon5", "Weapon6"];

    public void CheckActionInput()
    {
        ButtonTable();
        DesktopWeaponKeys();
        FireHandling();
        if (shootModeStatus && !actionInProcess)
        {
            TouchSwipes();
            bool moving = Input.GetAxis("HorizontalJoystick") != 0f || Input.GetAxis("VerticalJoystick") != 0f;
            SetLayerWeight(ShootingLayer, moving ? 0f : 1f);
            bodyEffect = !moving;
        }
    }

    // The first button that went down this frame acts; the rest wait for another frame. In jetpack flight the
    // melee, roll and jump buttons are off the HUD, and their keys (shared with rising and sinking) do nothing.
    private void ButtonTable()
    {
        bool flying = isManFLy && jetPack != null && jetPack.ActiveSelf;
        if (flying && (Input.GetButtonDown("Punch") || Input.GetButtonDown("Kick") || Input.GetButtonDown("RollJump") || Input.GetButtonDown("Jump"))) return;
        if (Input.GetButtonDown("Punch"))
        {
            if (LayerState(ActionLayer, "CrossPunch")) return;
            StartAction();
            CheckIsShooting(1f);
            Invoke(nameof(DisableCollider), 2f);
            GameManager.SetActive(punchCollider, true);
            SetTrigger("Punch");
        }
        else if (Input.GetButtonDown("Kick"))
        {
            if (LayerState(ActionLayer, "Mma Kick")) return;
            StartAction();
            CheckIsShooting(2f);
            Invoke(nameof(DisableCollider), 3f);
            GameManager.SetActive(kickCollider, true);
            SetTrigger("Kick");
        }
        else if (Input.GetButtonDown("RollJump"))
        {
            if (LayerState(ActionLayer, "RollJump")) return;
            StartAction();
            CheckIsShooting(2f);
            SetTrigger("RollJump");
        }
        else if (Input.GetButtonDown("FlyControlMode"))
        {
            // Flight is offered only once the jetpack was picked up, and never in a no-flight zone.
            if (!JetpackOwned || isWingOn) return;
            StartAction();
            showFlyingControl();
        }
        else if (Input.GetButtonDown("Jump"))
        {
            StartAction();
            CheckIsShooting(1f);
            GameControl.jump = true;
        }
        else if (Input.GetButtonDown("ShowShootingMode"))
        {
            StartAction();
            ShowShootingMode();
        }
        else if (Input.GetButtonDown("SwitchWeapon"))
        {
            SwitchWeapon();
            if (weaponCounter != Minigun) SetAnimBool("MiniGunFire", false);
        }
    }

    // The mouse wheel steps through the owned guns; 1–6 pick one. Only in shooting mode, where a gun is in hand.
    private void DesktopWeaponKeys()
    {
        if (!shootModeStatus) return;
        float wheel = Input.MouseScroll;
        if (wheel < 0f) SwitchWeapon();
        else if (wheel > 0f) SwitchWeaponBack();
        for (int n = 0; n < WeaponButtons.Length; n++)
        {
            if (Input.GetButtonDown(WeaponButtons[n])) SelectWeapon(n);
        }
    }

    private void StartAction()
    {
        actionInProcess = true;
        bodyEffect = false;
    }

    private void CheckIsShooting(float delay)
    {
        if (!shootModeStatus) return;
        SetLayerWeight(ShootingLayer, 0f);
        Invoke(nameof(ResetLayerWeight), delay);
    }

    private void ResetLayerWeight()
    {
        SetLayerWeight(ShootingLayer, 1f);
        actionInProcess = false;
        bodyEffect = true;
    }

    private void DisableCollider()
    {
        GameManager.SetActive(kickCollider, false);
        GameManager.SetActive(punchCollider, false);
    }

    private void TouchSwipes()
    {
        float x = Input.GetAxis("Camera X");
        float y = Input.GetAxis("Camera Y");
        float k = lerpSmoothing * Time.DeltaTime;
        tempX = orbitX + x * touchSmoothing;
        orbitX = Mathf.Lerp(orbitX, tempX, k);
        tempY = orbitY - y * touchSmoothing;
        orbitY = Mathf.Clamp(Mathf.Lerp(orbitY, tempY, k), minOrbitY, maxOrbitY);
        if (dummyUperRotation != null)
        {
            var e = dummyUperRotation.EulerAngles;
            dummyUperRotation.EulerAngles = new Vector3(orbitY, e.Y, e.Z);
        }
    }

    private bool LayerState(int layer, string state)
        => anim != null && anim.HasController && layer < anim.LayerCount && anim.GetCurrentAnimatorStateInfo(layer).IsName(state);

    private void SetTrigger(string name)
    {
        if (anim != null && anim.HasController) anim.SetTrigger(name);
    }
}
