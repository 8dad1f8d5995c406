using KestrelCity.Engine.UI;

/// <summary>The intro's skip button (offered from the second run); Enter skips as well.</summary>
public class SkipIntroAnimation : Behaviour
{
    public Button? skipButton;

    private Button? attached;

    protected override void OnEnable()
    {
        attached = skipButton ?? GetComponent<Button>();
        attached?.OnClick.AddListener(OnSkip);
    }

    protected override void OnDisable()
    {
        attached?.OnClick.RemoveListener(OnSkip);
        attached = null;
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Submit")) OnSkip();
    }

    public void OnSkip() => EventManager.DoFireSkipInitialCutSceneEvent();
}
