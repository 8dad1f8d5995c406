/// <summary>The city's shops, helicopter boarding and the jetpack pick-up.</summary>
public partial class GameManager
{
    public void GunShop() { }

    public void GunShopOut() { }

    public void GunShopInPoint() { }

    public void CustomShop() { }

    public void CustomShopOut() { }

    public void CustomPointEnter() { }

    public void jetPackPick() { }
}
