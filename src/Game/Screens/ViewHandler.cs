/// <summary>
/// Base of every screen of the menu framework: it knows its own id, the screen its forward button opens and the
/// screen its back step opens. Screens open one another only through the hub's open-view event.
/// </summary>
public abstract class ViewHandler : Behaviour
{
    public View viewType;
    public View nextView;
    public View backView;

    public abstract void OnOpen();

    public abstract void OnClose();

    public abstract void OnInit();

    /// <summary>Nothing calls this; screens leave it empty.</summary>
    public abstract void OnNext();

    public abstract void OnBack();

    public abstract void OnDeInit();
}

/// <summary>The middle base of every concrete screen: its widget holder type, the top-bar wish and the init flag.</summary>
public abstract class ViewHandler<TRef> : ViewHandler where TRef : ViewRef
{
    /// <summary>Whether the top bar shows while this screen is open.</summary>
    public bool showTopBar = true;

    /// <summary>The screen's listeners have been attached.</summary>
    [RuntimeState]
    public bool isInit;

    public override void OnNext() { }

    /// <summary>Activates the screen's object and tells the controller whether the top bar shows.</summary>
    protected void ShowSelf()
    {
        GameObject.SetActive(true);
        EventManager.DoFireEnableDisableTopView(showTopBar);
    }

    protected void HideSelf() => GameObject.SetActive(false);

    protected static void ClickSound() => EventManager.DoFirePlayUISoundEvent(0);
}
