using KestrelCity.Engine.UI;

/// <summary>Widgets of the gun-selection screen.</summary>
public class ItemSelectorBaseRef : ViewRef
{
    public Button? nextItem;
    public Button? previousItem;

    /// <summary>Configured; the back step comes through the top bar.</summary>
    public Button? backButton;

    public Button? nextButton;
    public Button? buyButton;
    public Image? priceButton;
    public GunDataModel[] allGunDataModel = [];
    public GunSpecUI[] gunSepecification = [];
    public GunDescriptionUI? gunDescriptionUI;
}
