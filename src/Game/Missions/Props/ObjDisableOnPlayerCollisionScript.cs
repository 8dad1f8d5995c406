using KestrelCity.Engine.Physics;

/// <summary>Hides <see cref="obj"/> when the player walks into this trigger.</summary>
public class ObjDisableOnPlayerCollisionScript : Behaviour
{
    public SceneObject? obj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (obj != null && other.GameObject.CompareTag("Player")) obj.SetActive(false);
    }
}
