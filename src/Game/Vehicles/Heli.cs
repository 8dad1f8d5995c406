using KestrelCity.Engine.Physics;

/// <summary>
/// A helicopter's boarding trigger: while the player stands in it the helicopter button shows, and the
/// mission manager knows which helicopter to take off in.
/// </summary>
public class Heli : Behaviour
{
    public const int PlayerLayer = 11;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance;
        if (other.GameObject.Layer != PlayerLayer || gm == null) return;
        gm.detectedHeli = GameObject;
        GameManager.SetActive(gm.btnHeli, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = GameManager.instance;
        if (other.GameObject.Layer != PlayerLayer || gm == null) return;
        GameManager.SetActive(gm.btnHeli, false);
    }
}
