using KestrelCity.Engine.Rendering;

/// <summary>
/// Clears a member of the city's traffic or crowd once it is far from the player and out of every camera's
/// sight, and gives its place back to the traffic manager's count. Checked every 3 s.
/// </summary>
public class DestroyGameObject : Behaviour
{
    public const float FirstCheck = 2f, CheckPeriod = 3f;

    public float clearDistance = 150f;
    public SceneObject? myRoot;
    public Renderer? myBody;
    public bool human;
    public bool vehicle;

    protected override void Start() => InvokeRepeating(nameof(CheckDestroy), FirstCheck, CheckPeriod);

    public void CheckDestroy()
    {
        var manager = AIContoller.manager;
        if (manager == null || manager.player == null) return;
        if (Vector3.Distance(Transform.Position, manager.player.Position) <= clearDistance) return;
        if (myBody != null && myBody.IsVisible) return;
        Destroy(myRoot ?? GameObject);
        CancelInvoke(nameof(CheckDestroy));
        if (human) manager.currentHumans--;
        if (vehicle) manager.currentVehicles--;
    }
}
