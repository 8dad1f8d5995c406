using KestrelCity.Engine.Physics;
using Kestrel.Packages;

/// <summary>
/// The tank's get-in trigger: standing by the tank shows its prompt, and F (or a click on the prompt) puts
/// the player in command: the player rides hidden inside the hull, the tank becomes the mission manager's
/// active player (zones, the mini-map, the GPS line and the enemies follow it), and the tank's controls,
/// camera and control panel take over. F again, the get-out button or a mission gets the player out beside it.
/// </summary>
public class TankBoarding : Behaviour
{
    /// <summary>F, or the gamepad's right stick press.</summary>
    public const string GetInControl = "EnterVehicle";

    public TankController? tank;
    public TankCameraSmoothFollow? tankCamera;
    public Transform? cameraTarget;
    public SceneObject? prompt;
    public SceneObject? tankPanel;

    /// <summary>The tank the player is in now, if any.</summary>
    public static TankBoarding? driven;

    [RuntimeState] public bool playerNear;
    [RuntimeState] public bool driving;
    [RuntimeState] public SceneObject? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Heli.PlayerLayer || driving) return;
        playerNear = true;
        player = other.GameObject.GetComponentInParent<CharacterMotor>()?.GameObject ?? other.GameObject;
        GameManager.SetActive(prompt, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer != Heli.PlayerLayer) return;
        playerNear = false;
        GameManager.SetActive(prompt, false);
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown(GetInControl)) return;
        if (driving) GetOut();
        else if (playerNear) GetIn();
    }

    /// <summary>The prompt's click: in when standing by the tank, out when in it.</summary>
    public void Toggle()
    {
        if (driving) GetOut();
        else if (playerNear) GetIn();
    }

    public void GetIn()
    {
        var gm = GameManager.instance;
        player ??= gm?.activePlayer;
        if (tank == null || player == null || gm?.flownHeli != null) return;
        driving = true;
        driven = this;
        playerNear = false;
        GameManager.SetActive(prompt, false);
        // Seated in the hull: whatever still aims at the player (his enemy aim point) now aims at the tank.
        player.Transform.SetParent(tank.Transform, worldPositionStays: false);
        player.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        player.SetActive(false);
        tank.Enabled = true;
        GameControl.HandOver(tank.GameObject);
        if (GameControl.manager != null) GameControl.manager.exitRequested = false;
        Cameras(gm, true);
        GameManager.SetActive(tankPanel, true);
        gm?.gameUiController?.ShowOnFootPanel(false);
        gm?.ShowOnFootExtras(false);
    }

    public void GetOut()
    {
        if (tank == null || player == null) return;
        var gm = GameManager.instance;
        driving = false;
        if (driven == this) driven = null;
        tank.Enabled = false;
        // A lost mission hides the active player, the tank with the player in it: both come back on the retry.
        if (!tank.GameObject.ActiveSelf) tank.GameObject.SetActive(true);
        player.Transform.SetParent(null, worldPositionStays: true);
        var t = tank.Transform;
        var spot = VehicleExit.SpotBeside(t, 3.2f, out var s) ? s : t.Position + t.Right * 3.2f;
        player.Transform.SetPositionAndRotation(spot, Quat.Euler(0f, t.EulerAngles.Y, 0f));
        var body = player.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        player.SetActive(true);
        Cameras(gm, false);
        GameManager.SetActive(tankPanel, false);
        gm?.gameUiController?.ShowOnFootPanel(true);
        gm?.ShowOnFootExtras(true);
        GameControl.GiveBack(player, tank.GameObject);
    }

    protected override void OnDestroy() => ReleaseInstance(ref driven);

    private void Cameras(GameManager? gm, bool inTank)
    {
        var cams = gm?.cameraHandlerGamePlay;
        cams?.TurnTpsCamera(!inTank);
        cams?.TurnVehicleCamera(false);
        if (tankCamera == null) return;
        tankCamera.target = cameraTarget ?? tank?.Transform;
        tankCamera.Enabled = inTank;
        if (inTank) tankCamera.SnapToTarget();
    }
}
