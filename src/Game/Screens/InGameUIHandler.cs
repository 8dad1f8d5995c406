/// <summary>Shows the gun-selection and customization screens as overlays over the frozen gameplay scene.</summary>
public class InGameUIHandler : Behaviour
{
    public void Init() { }

    public void UnsubscribeEvents() { }
}
