using Kestrel.Database;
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

    /// <summary>The "selected" marks of the two characters' buttons; the chosen one shows.</summary>
    public SceneObject?[] chosenMarks = [];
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
        // The crew opens on the character the player last went on with (the second one only while owned).
        Counter = !DatabaseManager.GetBool(PlayerManager.IsMaleKey, true) && OwnsSecond ? 1 : 0;
        ShowChosen(Counter);
        btnBuy?.SetActive(false);
        locked?.SetActive(false);
        btnNext?.SetActive(true);
    }

    protected override void Update()
    {
        CashText.ShowShopCash(TotalCoins, ref Total, ref shownCash);
        bool owned = Counter == 0 || OwnsSecond;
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
        ShowChosen(n);
        Counter = n;
    }

    private static bool OwnsSecond => StoredSettings.GetInt(SecondCharacterKey, 0) == 1;

    private void ShowChosen(int n)
    {
        p1?.SetActive(n == 0);
        p2?.SetActive(n == 1);
        p3?.SetActive(false);
        for (int i = 0; i < chosenMarks.Length; i++) chosenMarks[i]?.SetActive(i == n);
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

    /// <summary>Goes on to the gun shop with the shown character, which the city's spawn then creates: the first
    /// is the male build, the second the female one (through the stored "is_Male" choice).</summary>
    public void next()
    {
        if (Counter == 1 && !OwnsSecond)
        {
            Log.Warning("the second character is not owned yet; staying on the crew screen");
            return;
        }
        DatabaseManager.SetBool(PlayerManager.IsMaleKey, Counter == 0);
        LoadAfterWait("GunSelection");
    }

    public void back() => LoadAfterWait("Menu");

    private void LoadAfterWait(string scene)
    {
        SceneLoading.Click(myAudio, clickSound);
        SceneLoading.ShowDialog(LoadingDailog, LoadingFiller, scene);
        StartSequence(SceneLoading.WaitThenLoad(scene, SceneLoading.MenuLoadDelay, op => asyncLevelLoad = op));
    }
}
