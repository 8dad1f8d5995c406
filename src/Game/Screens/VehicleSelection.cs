using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The vehicle choice of the "Menu" scene: page through up to three vehicles, buy them with shop cash, pick one.</summary>
public class VehicleSelection : Behaviour
{
    public const int LastVehicleIndex = 2;
    public const string SelectedKey = "PlayerSelected";

    public Transform[] vehicles = [];
    [RuntimeState] public int vehicleCount;
    public Text? pointsTxt, priceTxt;
    public Button? NextVehicleBtn, PrevVehicleBtn;
    public SceneObject? BuyBtn, SelectBtn, lockedTxt, notEnoughPointsTxt;
    public AudioClip? clickSound;
    [RuntimeState] public AudioSource? myAudio;
    public SceneObject? mainMenuScreen, playerSelectionScreen;
    public Transform? loadingDialog;
    [RuntimeState] public SceneLoadOperation? asyncScene;

    public static string UnlockedKey(int index) => "Vehicle" + CashText.Of(index) + "Unlocked";

    protected override void Start()
    {
        Platform.KeepScreenAwake = true;
        myAudio = GetComponent<AudioSource>();
        ShowScreens("mainmenu");
    }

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
            NextVehicle();
            Refresh();
        }
    }

    public void NextVehicle()
    {
        SceneLoading.Click(myAudio, clickSound);
        if (vehicleCount != LastVehicleIndex) vehicleCount++;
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

    private void ShowShown()
    {
        for (int i = 0; i < vehicles.Length; i++) vehicles[i]?.GameObject.SetActive(i == vehicleCount);
    }

    private int ShownPrice()
        => (uint)vehicleCount < (uint)vehicles.Length ? vehicles[vehicleCount]?.GameObject.GetComponent<VehicleStats>()?.pointsPrice ?? 0 : 0;

    private void Refresh()
    {
        if (StoredSettings.GetInt(UnlockedKey(0), 0) == 0) StoredSettings.SetInt(UnlockedKey(0), 1);
        WriteCash();
        if (priceTxt != null) priceTxt.Value = CashText.Of(ShownPrice());
        // As the scene wires them, the field PrevVehicleBtn holds the right-hand (forward) arrow and NextVehicleBtn
        // the left-hand one: the forward arrow stops at the last vehicle, the backward arrow at the first.
        if (PrevVehicleBtn != null) PrevVehicleBtn.Interactable = vehicleCount != vehicles.Length - 1;
        if (NextVehicleBtn != null) NextVehicleBtn.Interactable = vehicleCount != 0;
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
        int cash = ShopCash.Read();
        if (cash < price)
        {
            notEnoughPointsTxt?.SetActive(true);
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
        StoredSettings.SetInt(SelectedKey, vehicleCount);
        loadingDialog?.GameObject.SetActive(true);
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
