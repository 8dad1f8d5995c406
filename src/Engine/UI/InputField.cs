using System.Text;

namespace KestrelCity.Engine.UI;

/// <summary>
/// A one-line text entry. Clicking it (or selecting it) starts editing; typed characters come from
/// <see cref="UiSystem.TextInput"/>. Every change runs <see cref="OnValueChanged"/>; enter, escape, a click
/// elsewhere or losing the focus ends the edit and runs <see cref="OnEndEdit"/>. The text is shown by
/// <see cref="TextComponent"/>, and <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    [Configured] private string text = "";
    [Configured] private Text? textComponent;
    [Configured] private Graphic? placeholder;
    [Configured] private int characterLimit;
    private readonly UiEvent<string> onValueChanged = new();
    private readonly UiEvent<string> onEndEdit = new();
    private readonly StringBuilder editBuffer = new();

    public UiEvent<string> OnValueChanged => onValueChanged;

    public UiEvent<string> OnEndEdit => onEndEdit;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public Text? TextComponent { get => textComponent; set { textComponent = value; ShowText(); } }

    public Graphic? Placeholder { get => placeholder; set { placeholder = value; ShowText(); } }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get => characterLimit; set => characterLimit = Math.Max(0, value); }

    /// <summary>Typed characters go into this field.</summary>
    public bool IsFocused { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        ShowText();
        if (notify) onValueChanged.Invoke(text);
    }

    public void ActivateInput()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        IsFocused = true;
        if (!IsSelected) Select();
    }

    /// <summary>Ends the edit in progress, running <see cref="OnEndEdit"/> once.</summary>
    public void DeactivateInput()
    {
        if (!IsFocused) return;
        IsFocused = false;
        onEndEdit.Invoke(text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0) ActivateInput();
    }

    protected internal override void OnSelect()
    {
        base.OnSelect();
        ActivateInput();
    }

    protected internal override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInput();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        DeactivateInput();
        base.OnDisable();
    }

    /// <summary>Applies typed characters: printable ones are appended, '\b' deletes, enter and escape end the edit.</summary>
    internal void ProcessCharacters(ReadOnlySpan<char> chars)
    {
        if (!IsFocused) return;
        editBuffer.Clear().Append(text);
        bool end = false;
        foreach (char c in chars)
        {
            if (c == '\b') { if (editBuffer.Length > 0) editBuffer.Length--; }
            else if (c is '\n' or '\r' or '\u001b') { end = true; break; }
            else if (!char.IsControl(c) && (characterLimit == 0 || editBuffer.Length < characterLimit)) editBuffer.Append(c);
        }
        if (!editBuffer.Equals(text.AsSpan())) SetText(editBuffer.ToString(), true);
        if (end) DeactivateInput();
    }

    private void ShowText()
    {
        if (textComponent is not null) textComponent.Value = text;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (InputField)source;
        onValueChanged.CopyFrom(s.onValueChanged, context);
        onEndEdit.CopyFrom(s.onEndEdit, context);
    }
}
