using Kestrel.Database;
using KestrelCity.Engine.UI;

/// <summary>One outfit category of a customizable character (shirts, trousers, beards…) and its applied item.</summary>
public class CategoryCustomization
{
    public string name = "";
    public Sprite? sprite;
    public ItemType _itemType;
    public BodyPartCustomization[] bodyParts = [];
    public string selectePrefix = "__";

    /// <summary>The applied item index; 0 on a fresh install.</summary>
    public int GetCurrentSelected() => DatabaseManager.GetInt(selectePrefix + name, 0);

    public void SetCurrentSelected(int i) => DatabaseManager.SetInt(selectePrefix + name, i);
}
