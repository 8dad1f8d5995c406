using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Controls;

/// <summary>Turns a label whose text names actions ("{Jump} jump") into a caption that follows the bindings.</summary>
public static class Captions
{
    public static Text Bind(Text label, string template)
    {
        var c = label.GameObject.AddComponent<BindingCaption>();
        c.template = template;
        c.text = label;
        label.Value = BindingCaption.Render(template, ControlBindings.Current, gamepad: false);
        return label;
    }

    /// <summary>Binds a button's caption (its first text) when it names an action.</summary>
    public static Button BindIfTemplate(Button button)
    {
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null) BindIfTemplate(label);
        return button;
    }

    /// <summary>Binds the label when its text names an action; other labels are left as they are.</summary>
    public static Text BindIfTemplate(Text label) => label.Value.IndexOf('{') >= 0 ? Bind(label, label.Value) : label;
}
