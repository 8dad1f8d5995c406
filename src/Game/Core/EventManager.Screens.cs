/// <summary>Events of the screen framework: screens open one another only through these.</summary>
public static partial class EventManager
{
    public delegate void OpenView(View view);

    public delegate void EnableDisableTopView(bool val);

    public delegate void OpenBackTopClick();

    public static readonly HubEvent<OpenView> openViewEvent = new();
    public static readonly HubEvent<EnableDisableTopView> enableDisableTopViewEvent = new();
    public static readonly HubEvent<OpenBackTopClick> openBackTopClickEvent = new();

    /// <summary>
    /// Carries just the view to open. What happens to the screen shown before is decided by the
    /// handlers, not here.
    /// </summary>
    public static void DoFireOpenViewEvent(View view)
    {
        foreach (var h in openViewEvent.Snapshot) h(view);
    }

    public static void DoFireEnableDisableTopView(bool val)
    {
        foreach (var h in enableDisableTopViewEvent.Snapshot) h(val);
    }

    /// <summary>
    /// No view is passed, so a handler has to know for itself which screen the click applies to.
    /// </summary>
    public static void DoFireOpenBackTopClick()
    {
        foreach (var h in openBackTopClickEvent.Snapshot) h();
    }
}
