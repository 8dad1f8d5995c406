using Kestrel.Database;
using KestrelCity.Engine.UI;

/// <summary>One outfit item: its name (also the key of its owned flag), price, icon and whether it is owned from the start.</summary>
public sealed class SubCategoryCustomization
{
    public string name = "";
    public int price;
    public Sprite? itemSprite;
    public bool unlockedByDefault;

    public bool CheckIsUnlocked() => unlockedByDefault || DatabaseManager.GetBool(name, false);

    public void UnlockThis() => DatabaseManager.SetBool(name, true);
}
