using KestrelCity.Engine.UI;

/// <summary>
/// Shows the gun-selection and customization screens as overlays over the frozen gameplay scene: the game
/// stops, the HUD fades out, and the top bar's back button or the screen's own forward step returns to play.
/// </summary>
public class InGameUIHandler : Behaviour
{
    public ViewHandler[] allView = [];
    public ViewHandler? topBar;

    [RuntimeState]
    public ViewHandler? activeView;

    public CanvasGroup[] allCanvasToDisable = [];

    /// <summary>The player's outfit, refreshed when the customization overlay closes; the player spawner sets it.</summary>
    public CustomizationCharacterChange? playerCustomization;

    /// <summary>Dresses a player whose model has no customization behaviour (set by the gameplay scene).</summary>
    public Action? onPlayerOutfitChanged;

    public void Init()
    {
        foreach (var v in allView) v?.OnInit();
        topBar?.OnInit();
        EventManager.openViewEvent.Add(ShowScreen);
        EventManager.openBackTopClickEvent.Add(OnTopBarBackClick);
        EventManager.enableDisableTopViewEvent.Add(ShowTopBar);
    }

    /// <summary>Removes the three subscriptions and de-initialises the top bar, whose cash handler would
    /// otherwise keep this whole scene alive on the hub after it is unloaded.</summary>
    public void UnsubscribeEvents()
    {
        topBar?.OnDeInit();
        EventManager.openViewEvent.Remove(ShowScreen);
        EventManager.openBackTopClickEvent.Remove(OnTopBarBackClick);
        EventManager.enableDisableTopViewEvent.Remove(ShowTopBar);
    }

    public void DeInit() => UnsubscribeEvents();

    public void ShowScreen(View view)
    {
        if (view == View.NONE)
        {
            ResetAll();
            return;
        }
        var screen = MainMenuController.Find(allView, view);
        if (screen != null)
        {
            screen.OnOpen();
            activeView = screen;
        }
        Time.TimeScale = 0f;
        foreach (var g in allCanvasToDisable)
        {
            if (g == null) continue;
            g.Alpha = 0f;
            g.Interactable = false;
        }
    }

    public void OnTopBarBackClick()
    {
        if (activeView != null) activeView.OnBack();
        ResetAll();
    }

    public void ResetAll()
    {
        EventManager.DoFireEnableDisableTopView(false);
        foreach (var g in allCanvasToDisable)
        {
            if (g == null) continue;
            g.Interactable = true;
            g.Alpha = 1f;
        }
        if (activeView != null && activeView.viewType == View.PLAYER_CUSTOMIZATION) UpdatePlayerCustomization();
        Time.TimeScale = 1f;
    }

    public void ShowTopBar(bool value)
    {
        if (topBar == null) return;
        if (value) topBar.OnOpen();
        else topBar.OnClose();
    }

    /// <summary>The player wears the items applied in the overlay.</summary>
    public void UpdatePlayerCustomization()
    {
        if (playerCustomization != null) playerCustomization.ResetToDefault();
        onPlayerOutfitChanged?.Invoke();
    }
}
