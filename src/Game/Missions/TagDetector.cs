using KestrelCity.Engine.Physics;

/// <summary>The trigger zones' receiver on the player, or on the vehicle the player drives.</summary>
public class TagDetector : Behaviour
{
    // The shop doors and screens and the jetpack pick-up; the other zones join this table.
    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        switch (other.GameObject.Tag)
        {
            case "GunShop": gm.GunShop(); break;
            case "GunShopIn": gm.GunShopInPoint(); break;
            case "CustomShop": gm.CustomShop(); break;
            case "CustomShopIn": gm.CustomPointEnter(); break;
            case "JetPackPick": gm.jetPackPick(); break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        switch (other.GameObject.Tag)
        {
            case "GunShop": gm.GunShopOut(); break;
            case "CustomShop": gm.CustomShopOut(); break;
        }
    }
}
