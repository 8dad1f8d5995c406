/// <summary>The framework's main screen: play goes on, rate-us and more-games open store pages.</summary>
public class MainScreenHandler : ViewHandler<MainScreenRef>
{
    public MainScreenRef? _ScreenRef;

    public override void OnInit()
    {
        // Without this guard a second OnInit would add each listener again and one press would act
        // twice. When the widgets are missing isInit stays false, so a later call can still wire
        // them.
        if (isInit || _ScreenRef == null) return;
        _ScreenRef.playButton?.OnClick.AddListener(OnPlayButtonClick);
        _ScreenRef.rateUSButton?.OnClick.AddListener(OnRateUSButtonClick);
        _ScreenRef.moreGamesButton?.OnClick.AddListener(OnMoreGamesButtonClick);
        _ScreenRef.freeCoinsButton?.OnClick.AddListener(OnFreeCoinsButtonClick);
        isInit = true;
    }

    public override void OnDeInit()
    {
        // Mirrors OnInit: a button wired there needs its removal here, or its listener would
        // outlast this call and be doubled by the next OnInit.
        if (!isInit || _ScreenRef == null) return;
        _ScreenRef.playButton?.OnClick.RemoveListener(OnPlayButtonClick);
        _ScreenRef.rateUSButton?.OnClick.RemoveListener(OnRateUSButtonClick);
        _ScreenRef.moreGamesButton?.OnClick.RemoveListener(OnMoreGamesButtonClick);
        _ScreenRef.freeCoinsButton?.OnClick.RemoveListener(OnFreeCoinsButtonClick);
        isInit = false;
    }

    public override void OnOpen() => ShowSelf();

    public override void OnClose() => HideSelf();

    /// <summary>
    /// The controllers' top-bar back click calls this on the active view; being empty, it leaves
    /// the main screen open.
    /// </summary>
    public override void OnBack() { }

    public void OnPlayButtonClick()
    {
        EventManager.DoFireOpenViewEvent(nextView);
        ClickSound();
        OnClose();
    }

    public void OnRateUSButtonClick()
    {
        StoreLinks.OpenRateUs();
        ClickSound();
    }

    public void OnMoreGamesButtonClick()
    {
        StoreLinks.OpenMoreGames();
        ClickSound();
    }

    public void OnFreeCoinsButtonClick() => ClickSound();
}
