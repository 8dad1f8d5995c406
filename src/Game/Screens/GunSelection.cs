/*
 * Runs a shop screen where the player picks one of six guns and pays with stored cash. The pick
 * methods set GunCounter and move the highlight; Update then reads GunCounter and the stored owned
 * flag each frame and shows the model, the price and either the buy or the next button. btn_buy
 * writes cash and flag to the store, and HandOverGuns copies owned guns from there into the run's
 * weapon holder. next and back start a delayed scene load whose progress FixedUpdate shows.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The gun shop of the shop route: five guns for shop cash; every owned gun goes to the mission player.</summary>
public class GunSelection : Behaviour
{
    /// <summary>Prices of guns 0 to 5; gun 0 (the pistol) is free and always owned.</summary>
    public static readonly int[] Prices = [0, 500, 1000, 1500, 2000, 2500];

    /// <summary>Owned flags of guns 1 to 5 (index 0 unused).</summary>
    public static readonly string[] OwnedKeys = ["", "Gun2", "Gun3", "Gun4", "Gun5", "Gun6"];

    public static GunSelection? instance;

    public SceneObject? btnNext, btnBuy, locked, rate_bar;
    public SceneObject[] Guns = [];
    public SceneObject? unAableToPurchase, purchasesccessfully;
    public SceneObject[] selectedBar = [];
    public Text? TotalCoins, car_rates;
    public AudioClip? clickSound;
    [RuntimeState] public AudioSource? myAudio;
    public Transform? LoadingDailog;
    public Image? LoadingFiller;
    [RuntimeState] public SceneLoadOperation? asyncLevelLoad;
    [RuntimeState] public int GunCounter;
    [RuntimeState] public int Total;

    // The text that shows Total (written again only when the amount changes).
    private Text? shownCash;

    protected override void Awake()
    {
        instance = this;
        HandOverGuns();
    }

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    /// <summary>Adds weapon 1…5 to the run's weapon holder for every owned shop gun, each once.</summary>
    public static void HandOverGuns()
    {
        var holder = DataHolderScript.Instance;
        if (holder == null) return;
        // Awake and the end of a purchase both come through here, so the Contains test keeps a
        // weapon already in the holder from being added again. Gun 0 has no key and is skipped.
        for (int n = 1; n < OwnedKeys.Length; n++)
            if (StoredSettings.GetInt(OwnedKeys[n], 0) == 1 && !holder.weaonHolder.Contains(n)) holder.weaonHolder.Add(n);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Platform.KeepScreenAwake = true;
        myAudio = GetComponent<AudioSource>();
        GunCounter = 0;
        ShowHighlight(0);
        ShowOnlyGun(0);
        btnBuy?.SetActive(false);
        locked?.SetActive(false);
        btnNext?.SetActive(true);
    }

    protected override void Update()
    {
        CashText.ShowShopCash(TotalCoins, ref Total, ref shownCash);
        int n = GunCounter;
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends of the range. This line also brings back the chosen model after Select has hidden
        // them all.
        if ((uint)n < (uint)Guns.Length) Guns[n]?.SetActive(true);
        if (n == 0)
        {
            Show(owned: true);
            rate_bar?.SetActive(true);
            if (car_rates != null) car_rates.Value = "Free";
            return;
        }
        // From here n indexes the price and key tables directly, so GunCounter must stay within 0
        // to 5.
        if (car_rates != null) car_rates.Value = PriceTexts[n];
        bool owned = StoredSettings.GetInt(OwnedKeys[n], 0) == 1;
        Show(owned);
        rate_bar?.SetActive(!owned);
    }

    private void Show(bool owned)
    {
        btnBuy?.SetActive(!owned);
        locked?.SetActive(!owned);
        btnNext?.SetActive(owned);
    }

    /// <summary>The price text of shop gun 1…5 ("$ 500").</summary>
    public static string PriceText(int n) => PriceTexts[n];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this table must stay below
    /// Prices, which would otherwise still be null here. Building the strings once spares Update
    /// from formatting a price each frame.
    /// </summary>
    private static readonly string[] PriceTexts = Array.ConvertAll(Prices, p => "$ " + CashText.Of(p));

    protected override void FixedUpdate() => SceneLoading.Fill(asyncLevelLoad, LoadingFiller);

    public void pistol() => Select(0);

    public void m16() => Select(1);

    public void smg() => Select(2);

    public void ar15() => Select(3);

    public void minigun() => Select(4);

    public void rpg() => Select(5);

    private void Select(int n)
    {
        SceneLoading.Click(myAudio, clickSound);
        // No index equals -1, so this hides every model; the next Update shows the one GunCounter
        // names.
        ShowOnlyGun(-1);
        GunCounter = n;
        ShowHighlight(n);
    }

    private void ShowOnlyGun(int n)
    {
        for (int i = 0; i < Guns.Length; i++) Guns[i]?.SetActive(i == n);
    }

    private void ShowHighlight(int n)
    {
        for (int i = 0; i < selectedBar.Length; i++) selectedBar[i]?.SetActive(i == n);
    }

    public void btn_buy()
    {
        SceneLoading.Click(myAudio, clickSound);
        int n = GunCounter;
        // The free pistol, an index past the table and a gun already owned all end here, before
        // any cash is read or spent.
        if (n < 1 || n >= OwnedKeys.Length || StoredSettings.GetInt(OwnedKeys[n], 0) == 1) return;
        int cash = ShopCash.Read();
        // Cash equal to the price is enough. With 1200 stored, gun 2 costs 1000, leaves 200 and
        // sets the flag "Gun3"; the next Update then swaps the buy button for next.
        if (cash >= Prices[n])
        {
            StoredSettings.SetInt(DailyBonus.CashKey, cash - Prices[n]);
            StoredSettings.SetInt(OwnedKeys[n], 1);
            purchasesccessfully?.SetActive(true);
            Invoke(nameof(PurchaseShown), CarSelection.MessageSeconds);
        }
        else
        {
            unAableToPurchase?.SetActive(true);
            Invoke(nameof(FailureShown), CarSelection.MessageSeconds);
        }
    }

    public void PurchaseShown()
    {
        purchasesccessfully?.SetActive(false);
        // The flag was stored at the purchase; the gun joins the run's weapon holder here, when
        // the message closes.
        HandOverGuns();
    }

    public void FailureShown() => unAableToPurchase?.SetActive(false);

    public void next() => LoadAfterWait("GamePlay");

    public void back() => LoadAfterWait("MainSelection");

    private void LoadAfterWait(string scene)
    {
        SceneLoading.Click(myAudio, clickSound);
        SceneLoading.ShowDialog(LoadingDailog, LoadingFiller, scene);
        // The callback puts the load operation into asyncLevelLoad, where FixedUpdate picks it up
        // to fill the bar.
        StartSequence(SceneLoading.WaitThenLoad(scene, SceneLoading.MenuLoadDelay, op => asyncLevelLoad = op));
    }
}
