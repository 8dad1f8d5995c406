/// <summary>The gun shop's stat rows and description: they follow the gun the shop shows, bars refilling from 0.</summary>
public class GunShopStats : Behaviour
{
    public GunSelection? shop;

    /// <summary>The stats of each gun, by gun number.</summary>
    public GunDataModel[] guns = [];
    public GunSpecUI[] rows = [];
    public GunDescriptionUI? description;

    [RuntimeState] public int shown = -1;

    protected override void Update()
    {
        if (shop == null || shop.GunCounter == shown) return;
        shown = shop.GunCounter;
        if ((uint)shown < (uint)guns.Length && guns[shown] != null)
            GunSpecUI.Fill(rows, description, guns[shown], ItemSelectorBaseScreenHandler.BarFillSeconds);
    }
}
