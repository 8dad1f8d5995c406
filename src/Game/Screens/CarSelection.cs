using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The character choice of the shop route: two characters, the second bought for 1000 shop cash.</summary>
public class CarSelection : Behaviour
{
    public const int SecondCharacterPrice = 1000;
    public const string SecondCharacterKey = "gangster2";
    public const float MessageSeconds = 2f;

    public static CarSelection? instance;

    /// <summary>The chosen character, 0 or 1.</summary>
    public static int Counter;

    public SceneObject? btnNext, btnBuy, locked, rate_bar;
    public SceneObject? p1, p2, p3;
    public SceneObject? unAableToPurchase, purchasesccessfully;
    public Text? TotalCoins, car_rates;
    public AudioClip? clickSound;
    [RuntimeState] public AudioSource? myAudio;
    public Transform? LoadingDailog;
    public Image? LoadingFiller;
    [RuntimeState] public SceneLoadOperation? asyncLevelLoad;
    [RuntimeState] public int Total;

    // The text that shows Total (written again only when the amount changes).
    private Text? shownCash;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Platform.KeepScreenAwake = true;
        myAudio = GetComponent<AudioSource>();
        Counter = 0;
        btnBuy?.SetActive(false);
        locked?.SetActive(false);
        btnNext?.SetActive(true);
    }

    protected override void Update()
    {
        CashText.ShowShopCash(TotalCoins, ref Total, ref shownCash);
        bool owned = Counter == 0 || StoredSettings.GetInt(SecondCharacterKey, 0) == 1;
        if (Counter == 1 && car_rates != null) car_rates.Value = "1000";
        btnBuy?.SetActive(!owned);
        locked?.SetActive(!owned);
        rate_bar?.SetActive(!owned);
        btnNext?.SetActive(owned);
    }

    protected override void FixedUpdate() => SceneLoading.Fill(asyncLevelLoad, LoadingFiller);

    public void policeMan1() => Choose(0);

    public void policeMan2() => Choose(1);

    private void Choose(int n)
    {
        SceneLoading.Click(myAudio, clickSound);
        p1?.SetActive(n == 0);
        p2?.SetActive(n == 1);
        p3?.SetActive(false);
        Counter = n;
    }

    public void btn_buy()
    {
        SceneLoading.Click(myAudio, clickSound);
        if (Counter != 1 || StoredSettings.GetInt(SecondCharacterKey, 0) == 1) return;
        int cash = ShopCash.Read();
        if (cash >= SecondCharacterPrice)
        {
            StoredSettings.SetInt(DailyBonus.CashKey, cash - SecondCharacterPrice);
            StoredSettings.SetInt(SecondCharacterKey, 1);
            ShowFor(purchasesccessfully);
        }
        else
        {
            ShowFor(unAableToPurchase);
        }
    }

    private void ShowFor(SceneObject? message)
    {
        message?.SetActive(true);
        CancelInvoke(nameof(HideMessages));
        Invoke(nameof(HideMessages), MessageSeconds);
    }

    public void HideMessages()
    {
        purchasesccessfully?.SetActive(false);
        unAableToPurchase?.SetActive(false);
    }

    public void next() => LoadAfterWait("GunSelection");

    public void back() => LoadAfterWait("Menu");

    private void LoadAfterWait(string scene)
    {
        SceneLoading.Click(myAudio, clickSound);
        SceneLoading.ShowDialog(LoadingDailog, LoadingFiller);
        StartSequence(SceneLoading.WaitThenLoad(scene, SceneLoading.MenuLoadDelay, op => asyncLevelLoad = op));
    }
}
