/*
 * Drives a screen that browses guns one at a time and sells those not yet owned. OnInit restores
 * the stored selection and wires the buttons, and OnOpen shows the selected gun. Paging changes
 * selectedGun, then calls ShowGun for the model and stats and UpdateDataAccordingToTheItem for the
 * price and buttons; the two calls belong together after each change of selection. Only
 * PlayButtonClick stores the selection, so a gun merely looked at is not remembered.
 */
using System.Globalization;
using Kestrel.Database;
using KestrelCity.Engine.UI;

/// <summary>Gun selection: page through the guns, see their stat bars, buy a locked gun, go on.</summary>
public class ItemSelectorBaseScreenHandler : ViewHandler<ItemSelectorBaseRef>
{
    public const string SelectedWeaponKey = "currentedSelectedWeapon";
    public const float BarFillSeconds = 0.8f;

    public ItemSelectorBaseRef? _ViewRef;

    [RuntimeState]
    public int selectedGun;

    /// <summary>
    /// Price of the gun last passed through UpdateDataAccordingToTheItem. BuyButton charges this
    /// value, so it must be refreshed whenever selectedGun changes.
    /// </summary>
    [RuntimeState]
    public int currentPrice;

    private int GunCount => _ViewRef?.allGunDataModel.Length ?? 0;

    public override void OnInit()
    {
        selectedGun = DatabaseManager.GetInt(SelectedWeaponKey, 0);
        // The unsigned cast also catches negative numbers: with 4 guns, a stored 4 or -1 falls
        // back to 0.
        if (GunCount > 0 && (uint)selectedGun >= (uint)GunCount)
        {
            Log.Warning($"stored {SelectedWeaponKey} {selectedGun} names no gun; showing the first");
            selectedGun = 0;
        }
        // The selection above is read again on each call, but the listeners are added once; a
        // second set would make one press move two guns on.
        if (isInit || _ViewRef == null) return;
        _ViewRef.nextButton?.OnClick.AddListener(PlayButtonClick);
        _ViewRef.nextItem?.OnClick.AddListener(OnNextItem);
        _ViewRef.previousItem?.OnClick.AddListener(OnPreviousItem);
        _ViewRef.buyButton?.OnClick.AddListener(BuyButton);
        isInit = true;
        ShowGun(selectedGun);
    }

    /// <summary>Shows gun <paramref name="i"/> alone, fills its stat rows from 0 and its description.</summary>
    public void ShowGun(int i)
    {
        var r = _ViewRef;
        if (r == null || (uint)i >= (uint)GunCount) return;
        foreach (var g in r.allGunDataModel)
            if (g != null) g.GameObject.SetActive(false);
        var gun = r.allGunDataModel[i];
        // A null entry leaves all models hidden and the previous stats on screen.
        if (gun == null) return;
        gun.GameObject.SetActive(true);
        GunSpecUI.Fill(r.gunSepecification, r.gunDescriptionUI, gun, BarFillSeconds);
    }

    public void UpdateDataAccordingToTheItem()
    {
        var r = _ViewRef;
        if (r == null || (uint)selectedGun >= (uint)GunCount || r.allGunDataModel[selectedGun] == null) return;
        var gun = r.allGunDataModel[selectedGun];
        // For a gun unlocked by default this call also writes its owned flag to the store.
        bool owned = gun.IsPurchased();
        currentPrice = gun.priceInCash;
        r.buyButton?.GameObject.SetActive(!owned);
        r.priceButton?.GameObject.SetActive(!owned);
        r.nextButton?.GameObject.SetActive(owned);
        var tag = r.priceButton?.GetComponentInChildren<Text>(true);
        if (tag != null) tag.Value = currentPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void OnNextItem()
    {
        if (GunCount == 0) return;
        // Wraps past the end: with 3 guns the selection runs 0, 1, 2, 0.
        selectedGun = selectedGun + 1 >= GunCount ? 0 : selectedGun + 1;
        ShowGun(selectedGun);
        UpdateDataAccordingToTheItem();
        ClickSound();
    }

    public void OnPreviousItem()
    {
        if (GunCount == 0) return;
        // Wraps the other way: with 3 guns, going back from 0 gives 2.
        selectedGun = selectedGun - 1 < 0 ? GunCount - 1 : selectedGun - 1;
        ShowGun(selectedGun);
        UpdateDataAccordingToTheItem();
        ClickSound();
    }

    public void BuyButton()
    {
        var r = _ViewRef;
        if (r == null || (uint)selectedGun >= (uint)GunCount || r.allGunDataModel[selectedGun] == null) return;
        // Coins equal to the price are enough; with fewer, the press changes nothing and shows no
        // message.
        if (EventManager.DoFireGetCurrentCoins() < currentPrice) return;
        DatabaseManager.SetBool(r.allGunDataModel[selectedGun].prefNumber, true);
        EventManager.DoFireSubtractCoins(currentPrice);
        // Runs after the flag is stored, so it finds the gun owned and swaps the buy and price
        // widgets for the next button.
        UpdateDataAccordingToTheItem();
    }

    public void PlayButtonClick()
    {
        // Stored before the next view opens, so code run by that event already reads the new
        // selection.
        DatabaseManager.SetInt(SelectedWeaponKey, selectedGun);
        EventManager.DoFireOpenViewEvent(nextView);
        GameObject.SetActive(false);
    }

    public override void OnOpen()
    {
        GameObject.SetActive(true);
        ShowGun(selectedGun);
        UpdateDataAccordingToTheItem();
        EventManager.DoFireEnableDisableTopView(showTopBar);
    }

    public override void OnBack()
    {
        EventManager.DoFireOpenViewEvent(backView);
        OnClose();
    }

    public override void OnClose() => HideSelf();

    public override void OnDeInit() { }
}
