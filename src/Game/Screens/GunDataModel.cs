using Kestrel.Database;

/// <summary>A gun model of the gun-selection screen: its name, stat values, description, price and owned flag.</summary>
public class GunDataModel : Behaviour
{
    public string name = "";
    public ItemProp[] props = [];
    public bool unLockedByDefault;
    public string descriptionName = "";
    public string descriptionText = "";
    public int priceInCash = 100;
    public string prefNumber = "";

    /// <summary>Owned: a gun unlocked by default stores its flag the first time this is asked.</summary>
    public bool IsPurchased()
    {
        if (unLockedByDefault)
        {
            DatabaseManager.SetBool(prefNumber, true);
            return true;
        }
        return DatabaseManager.GetBool(prefNumber, false);
    }

    public void UnlockthisGun() => DatabaseManager.SetBool(prefNumber, true);
}
