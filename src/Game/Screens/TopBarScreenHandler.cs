/*
 * Shows the cash balance and passes the exit button on as an event. OnInit subscribes to the coin
 * event and the buttons, and OnDeInit undoes both, with isInit keeping the two paired. The balance
 * arrives as the event's argument, so nothing is polled.
 */
using System.Globalization;

/// <summary>The persistent top bar: the cash balance and the back button of whatever screen is open.</summary>
public class TopBarScreenHandler : ViewHandler<TopBarScreenRef>
{
    public TopBarScreenRef? _ScreenRef;

    public override void OnInit()
    {
        if (isInit) return;
        EventManager.coinsValueChangedEvent.Add(UpdateCoinsText);
        if (_ScreenRef != null)
        {
            _ScreenRef.addCoinsButton?.OnClick.AddListener(OnAddCoinsButtonClick);
            _ScreenRef.exitButton?.OnClick.AddListener(OnExitButtonClick);
        }
        // Asks for the balance once, because afterwards the text is written only when the event
        // fires.
        UpdateCoinsText(EventManager.DoFireGetCurrentCoins());
        isInit = true;
    }

    public override void OnDeInit()
    {
        if (!isInit) return;
        // The event is static and outlives this bar, so a handler left on it would go on being
        // called.
        EventManager.coinsValueChangedEvent.Remove(UpdateCoinsText);
        if (_ScreenRef != null)
        {
            _ScreenRef.addCoinsButton?.OnClick.RemoveListener(OnAddCoinsButtonClick);
            _ScreenRef.exitButton?.OnClick.RemoveListener(OnExitButtonClick);
        }
        isInit = false;
    }

    public void UpdateCoinsText(int i)
    {
        if (_ScreenRef?.coinsText != null) _ScreenRef.coinsText.Value = i.ToString(CultureInfo.InvariantCulture);
    }

    public void OnExitButtonClick() => EventManager.DoFireOpenBackTopClick();

    private void OnAddCoinsButtonClick() { }

    public override void OnOpen() => GameObject.SetActive(true);

    public override void OnClose() => GameObject.SetActive(false);

    public override void OnBack() { }
}
