using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

/// <summary>Presses the button on this object when its key (the one its prompt names) or its named control goes down while it is shown.</summary>
public class HudKeyButton : Behaviour
{
    public Key key = Key.F;
    public string controlName = "";

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button == null) return;
        if (controlName.Length > 0 ? Input.GetButtonDown(controlName) : Input.GetKeyDown(key)) button.Press();
    }
}
