/*
 * Runs the two screens of the scene, the main menu and the vehicle pages, and ShowScreens switches
 * between them. vehicleCount is shared by paging, pricing, buying and selecting. Whenever it
 * changes, ShowShown activates the matching model and then Refresh updates the price, arrows and
 * buy or select buttons. Ownership, the choice and the cash live in StoredSettings and are read
 * again at each refresh, so a change must be stored before Refresh is called.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The vehicle choice of the "Menu" scene: page through the vehicles, buy them with shop cash, pick one.</summary>
public class VehicleSelection : Behaviour
{
    public const string SelectedKey = "PlayerSelected";
    public const string FreeText = "Free";

    public Transform[] vehicles = [];
    /// <summary>
    /// Index of the vehicle on show, not a total; paging keeps it between 0 and the last index.
    /// </summary>
    [RuntimeState] public int vehicleCount;
    public Text? pointsTxt, priceTxt;
    public Button? NextVehicleBtn, PrevVehicleBtn;
    public SceneObject? BuyBtn, SelectBtn, lockedTxt, notEnoughPointsTxt;
    public AudioClip? clickSound;
    [RuntimeState] public AudioSource? myAudio;
    public SceneObject? mainMenuScreen, playerSelectionScreen;
    public Transform? loadingDialog;
    [RuntimeState] public SceneLoadOperation? asyncScene;

    /// <summary>
    /// Purchases are stored under this text, so changing its form would make vehicles already
    /// bought read as locked.
    /// </summary>
    public static string UnlockedKey(int index) => "Vehicle" + CashText.Of(index) + "Unlocked";

    protected override void Start()
    {
        Platform.KeepScreenAwake = true;
        myAudio = GetComponent<AudioSource>();
        ShowScreens("mainmenu");
    }

    /// <summary>
    /// Knows "mainmenu" and "playerselection"; any other request only rewrites the cash text.
    /// </summary>
    public void ShowScreens(string request)
    {
        WriteCash();
        if (request == "mainmenu")
        {
            mainMenuScreen?.SetActive(true);
            playerSelectionScreen?.SetActive(false);
        }
        else if (request == "playerselection")
        {
            mainMenuScreen?.SetActive(false);
            playerSelectionScreen?.SetActive(true);
            // Open on the vehicle last chosen while it is owned, else on the first owned one (the free first vehicle).
            SceneLoading.Click(myAudio, clickSound);
            // The first vehicle's owned flag is written before OpeningVehicle reads the flags, so
            // there is an owned vehicle to fall back on.
            if (StoredSettings.GetInt(UnlockedKey(0), 0) == 0) StoredSettings.SetInt(UnlockedKey(0), 1);
            vehicleCount = OpeningVehicle();
            ShowShown();
            Refresh();
        }
    }

    public void NextVehicle()
    {
        SceneLoading.Click(myAudio, clickSound);
        // Stops at the end instead of wrapping: with three vehicles, index 2 stays 2.
        if (vehicleCount < vehicles.Length - 1) vehicleCount++;
        ShowShown();
        Refresh();
    }

    public void PrevVehicle()
    {
        SceneLoading.Click(myAudio, clickSound);
        if (vehicleCount != 0) vehicleCount--;
        ShowShown();
        Refresh();
    }

    private int OpeningVehicle()
    {
        int chosen = StoredSettings.GetInt(SelectedKey, 0);
        // The unsigned comparison rejects a negative stored index together with one past the end,
        // as -1 becomes 4294967295. It must come first, before the index is used for a key.
        if ((uint)chosen < (uint)vehicles.Length && StoredSettings.GetInt(UnlockedKey(chosen), 0) != 0) return chosen;
        // A vehicle priced 0 counts as owned here even without a stored flag.
        for (int i = 0; i < vehicles.Length; i++)
            if (StoredSettings.GetInt(UnlockedKey(i), 0) != 0 || ShownPrice(i) == 0) return i;
        return 0;
    }

    private void ShowShown()
    {
        for (int i = 0; i < vehicles.Length; i++) vehicles[i]?.GameObject.SetActive(i == vehicleCount);
    }

    private int ShownPrice() => ShownPrice(vehicleCount);

    /// <summary>
    /// Gives 0 for an index out of range, an empty slot or a model without VehicleStats, and
    /// Refresh shows 0 as "Free".
    /// </summary>
    private int ShownPrice(int i)
        => (uint)i < (uint)vehicles.Length ? vehicles[i]?.GameObject.GetComponent<VehicleStats>()?.pointsPrice ?? 0 : 0;

    private void Refresh()
    {
        if (StoredSettings.GetInt(UnlockedKey(0), 0) == 0) StoredSettings.SetInt(UnlockedKey(0), 1);
        WriteCash();
        int price = ShownPrice();
        if (priceTxt != null) priceTxt.Value = price == 0 ? FreeText : CashText.Of(price);
        // As the scene wires them, the field PrevVehicleBtn holds the right-hand (forward) arrow and NextVehicleBtn
        // the left-hand one: the forward arrow stops at the last vehicle, the backward arrow at the first.
        if (PrevVehicleBtn != null) PrevVehicleBtn.Interactable = vehicleCount != vehicles.Length - 1;
        if (NextVehicleBtn != null) NextVehicleBtn.Interactable = vehicleCount != 0;
        // One flag drives all three objects, so buy and select are not offered together.
        bool owned = StoredSettings.GetInt(UnlockedKey(vehicleCount), 0) != 0;
        BuyBtn?.SetActive(!owned);
        lockedTxt?.SetActive(!owned);
        SelectBtn?.SetActive(owned);
    }

    private void WriteCash()
    {
        if (pointsTxt != null) pointsTxt.Value = CashText.Of(ShopCash.Read());
    }

    public void BuyVehicleViaPoints()
    {
        SceneLoading.Click(myAudio, clickSound);
        int price = ShownPrice();
        // Read once and used for both the check and the charge. Equal is enough: 500 cash buys a
        // price of 500 and leaves 0.
        int cash = ShopCash.Read();
        if (cash < price)
        {
            notEnoughPointsTxt?.SetActive(true);
            // Hides the message again after one second; the method is found by name, and nameof
            // keeps that name right through a rename.
            Invoke(nameof(DisableTxt), 1f);
            return;
        }
        StoredSettings.SetInt(UnlockedKey(vehicleCount), 1);
        StoredSettings.SetInt(DailyBonus.CashKey, cash - price);
        StoredSettings.Save();
        Refresh();
    }

    public void DisableTxt() => notEnoughPointsTxt?.SetActive(false);

    public void SelectVehicle()
    {
        SceneLoading.Click(myAudio, clickSound);
        // Stored before the load starts; OpeningVehicle reads it on the next visit to open on this
        // vehicle.
        StoredSettings.SetInt(SelectedKey, vehicleCount);
        // No filler is passed, so the dialog appears with its hint for the level selection and no
        // bar is reset.
        SceneLoading.ShowDialog(loadingDialog, null, "LevelSelection");
        asyncScene = SceneLoader.LoadAsync("LevelSelection");
    }

    public void BackToMain()
    {
        SceneLoading.Click(myAudio, clickSound);
        ShowScreens("mainmenu");
    }

    public void RateUs()
    {
        SceneLoading.Click(myAudio, clickSound);
        StoreLinks.OpenRateUs();
    }

    public void MoreGames()
    {
        SceneLoading.Click(myAudio, clickSound);
        StoreLinks.OpenMoreGames();
    }

    public void PlayClickSound() => myAudio?.Play();
}
