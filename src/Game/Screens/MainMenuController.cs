/// <summary>
/// The screen controller of a menu scene: initialises every screen, opens the first one, and opens whatever screen
/// the hub's open-view event names. Closing is the job of the screen that fired the event.
/// </summary>
public class MainMenuController : Behaviour
{
    public ViewHandler[] allView = [];
    public View viewOnStart = View.MAIN;
    public ViewHandler? topBar;

    [RuntimeState]
    public ViewHandler? activeView;

    protected override void Start()
    {
        foreach (var v in allView) v?.OnInit();
        topBar?.OnInit();
        ShowScreen(viewOnStart);
        EventManager.openViewEvent.Add(ShowScreen);
        EventManager.openBackTopClickEvent.Add(OnTopBarBackClick);
        EventManager.enableDisableTopViewEvent.Add(ShowTopBar);
        EventManager.DoFireBgSoundEvent(0);
    }

    protected override void OnDestroy()
    {
        topBar?.OnDeInit();
        EventManager.openViewEvent.Remove(ShowScreen);
        EventManager.openBackTopClickEvent.Remove(OnTopBarBackClick);
        EventManager.enableDisableTopViewEvent.Remove(ShowTopBar);
        EventManager.DoFirePauseBgMusic();
    }

    /// <summary>Opens the first screen whose id is <paramref name="view"/>; an id without a screen changes nothing.</summary>
    public void ShowScreen(View view)
    {
        var screen = Find(allView, view);
        if (screen == null) return;
        screen.OnOpen();
        activeView = screen;
    }

    public void OnTopBarBackClick()
    {
        if (activeView != null) activeView.OnBack();
    }

    public void ShowTopBar(bool value)
    {
        if (topBar == null) return;
        if (value) topBar.OnOpen();
        else topBar.OnClose();
    }

    /// <summary>The first screen of <paramref name="views"/> whose id is <paramref name="view"/>, or null.</summary>
    public static ViewHandler? Find(ViewHandler[] views, View view)
    {
        foreach (var v in views)
            if (v != null && v.viewType == view) return v;
        return null;
    }
}
