using System.Text;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

/// <summary>
/// A prompt, hint or button caption that names the controls bound now: every "{Action}" in the template
/// becomes the action's key on the keyboard, or its gamepad button once the gamepad was used last;
/// "{A|B|C|D}" names several actions at once ("WASD", or the shared gamepad hint "Left stick"). It writes
/// the text again only when a binding or the device changes.
/// </summary>
public class BindingCaption : Behaviour
{
    public string template = "";
    public Text? text;

    [RuntimeState]
    private int shownVersion = -1;
    [RuntimeState]
    private bool shownGamepad;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void OnEnable() => shownVersion = -1;

    protected override void Update()
    {
        var input = Runtime.Current.GetSystem<InputSystem>();
        bool gamepad = input.LastDevice == ControlDevice.Gamepad;
        if (input.Map.Version == shownVersion && gamepad == shownGamepad) return;
        shownVersion = input.Map.Version;
        shownGamepad = gamepad;
        if (text == null) return;
        // A prompt shown again and again (switched on each time the player comes near) reuses its last text.
        if (renderedVersion != shownVersion || renderedGamepad != gamepad || !ReferenceEquals(renderedTemplate, template) || rendered == null)
        {
            rendered = Render(template, ControlBindings.Current, gamepad);
            renderedVersion = shownVersion;
            renderedGamepad = gamepad;
            renderedTemplate = template;
        }
        text.Value = rendered;
    }

    private string? rendered, renderedTemplate;
    private int renderedVersion = -1;
    private bool renderedGamepad;

    /// <summary>The template with every "{…}" replaced by the controls bound now; an unknown action reads "?".</summary>
    public static string Render(string template, ControlBindings bindings, bool gamepad)
    {
        if (template.IndexOf('{') < 0) return template;
        if (bindings.Actions.Count == 0) return template.Replace("{", "").Replace("}", "");
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            sb.Append(Names(template.Substring(open + 1, close - open - 1), bindings, gamepad));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string Names(string ids, ControlBindings bindings, bool gamepad)
    {
        var parts = ids.Split('|');
        var captions = new string[parts.Length];
        string? sharedHint = null;
        bool allHint = gamepad, allSingle = true;
        for (int n = 0; n < parts.Length; n++)
        {
            var a = bindings.Find(parts[n]);
            if (a == null)
            {
                Log.Warning($"controls: a caption names no action '{parts[n]}'");
                captions[n] = "?";
                allHint = false;
                continue;
            }
            if (gamepad && a.PadHint.Length > 0 && (sharedHint == null || sharedHint == a.PadHint)) sharedHint = a.PadHint;
            else allHint = false;
            captions[n] = Caption(bindings, a, gamepad);
            allSingle &= captions[n].Length == 1;
        }
        if (allHint && sharedHint != null) return sharedHint;
        return string.Join(allSingle ? "" : "/", captions);
    }

    // The gamepad caption falls back to the key when the action has no gamepad button.
    private static string Caption(ControlBindings bindings, ControlAction a, bool gamepad)
    {
        if (!gamepad) return bindings.Caption(a, false);
        var pad = bindings.Bound(a, keyboard: false);
        return pad.Count > 0 ? ControlLabels.Of(pad[0]) : bindings.Caption(a, false);
    }
}
