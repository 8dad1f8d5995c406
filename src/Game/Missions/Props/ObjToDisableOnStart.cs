/// <summary>Hides its objects every time it is switched on (scaffolding a level shows only in the editor of the scene).</summary>
public class ObjToDisableOnStart : Behaviour
{
    public SceneObject?[] objToDisable = [];

    protected override void OnEnable()
    {
        foreach (var o in objToDisable)
            if (o != null) o.SetActive(false);
    }
}
