using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

/// <summary>Presses the button on this object when its key goes down while it is shown (the key its prompt names).</summary>
public class HudKeyButton : Behaviour
{
    public Key key = Key.F;

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && Input.GetKeyDown(key)) button.Press();
    }
}
