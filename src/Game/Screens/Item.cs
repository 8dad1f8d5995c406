/// <summary>A character model of the selection screens, with its outfit pieces.</summary>
public class Item : Behaviour
{
    public string _name = "abc";
    public string _uniqueID = "unique";
    public bool isLocked = true;
    public SceneObject[] shirts = [];
    public SceneObject[] pant = [];
    public SceneObject[] beard = [];
    public SceneObject[] hair = [];
    public int shirtNumber;
    public int pantNumber;
    public int beardNumber;
    public int hairNumber;

    public string GetName() => _name;

    public string GetUniqueID() => _uniqueID;
}
