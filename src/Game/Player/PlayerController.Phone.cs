/// <summary>The phone held during a briefing call, and holstering before the next mission.</summary>
public partial class PlayerController
{
    public const int PhoneLayer = 3;

    /// <summary>The mission player controller on the active player, if it has one.</summary>
    public static PlayerController? OnActivePlayer()
    {
        var p = GameManager.instance?.activePlayer ?? EventManager.DoFireGetActivePlayer();
        return p != null ? p.GetComponent<PlayerController>() : null;
    }

    /// <summary>Answering (true) puts the phone to the ear and the shooting buttons away; hanging up (false) undoes it.</summary>
    public void PhoneCall(bool on)
    {
        SetLayerWeight(PhoneLayer, on ? 1f : 0f);
        SetAnimBool("AttendCall", on);
        if (shootModeStatus) GameManager.SetActive(shootingControls, !on);
        GameManager.SetActive(mobilePhone, on);
    }

    /// <summary>Before the city is loaded again: out of shooting mode, the fly button back.</summary>
    public void ReadyForNextMission()
    {
        GameManager.SetActive(btnFlyControl, true);
        if (shootModeStatus) ShowShootingMode();
    }
}
