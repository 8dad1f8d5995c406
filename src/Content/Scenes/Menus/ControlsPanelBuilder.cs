/*
 * Lays out the key binding table in code and hands its widgets to a ControlsPanel. Build takes the
 * current action list, splits it over two columns and makes one row per action, with Heading and
 * Bind placing the column titles and the two buttons of a row. The panel receives the rows in
 * action order, so row i belongs to action i.
 */
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The controls panel over the settings card: the actions in two columns, each with its key and gamepad button.</summary>
public static class ControlsPanelBuilder
{
    /// <summary>
    /// A row uses 250 + 150 + 10 + 150 = 560 of the 580 column width. With a step of 23 from 88, 21
    /// rows end at 571, just above the warning text at 574.
    /// </summary>
    private const float RowHeight = 23f, Top = 88f, LabelWidth = 250f, BindWidth = 150f, ColumnWidth = 580f;

    public static ControlsPanel Build(Transform settingsRoot, SceneObject settingsCard)
    {
        var root = UiKit.Group(settingsRoot, "Controls").GameObject;
        var card = UiKit.Card(root.Transform, "ControlsCard", UiKit.Center, Vector2.Zero, new Vector2(1240, 700), "CONTROLS");
        card.Color = Theme.Panel.WithAlpha(1f);
        card.RaycastTarget = true;
        var ct = card.Transform;
        var actions = ControlBindings.Current.Actions;
        // Rounds up so the first column takes the odd row: 21 actions split into 11 and 10, and
        // action 11 starts the second column at x 650.
        int perColumn = (actions.Count + 1) / 2;
        for (int c = 0; c < 2; c++)
        {
            float x = 30f + c * (ColumnWidth + 40f);
            Heading(ct, "KEYBOARD / MOUSE", x + LabelWidth, Top - 28f);
            Heading(ct, "GAMEPAD", x + LabelWidth + BindWidth + 10f, Top - 28f);
        }
        var rows = new ControlsRow[actions.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            float x = 30f + (i / perColumn) * (ColumnWidth + 40f);
            float y = Top + (i % perColumn) * RowHeight;
            var r = rows[i] = new ControlsRow();
            r.label = UiKit.Label(ct, "Action", actions[i].Label, UiKit.TopLeft, new Vector2(x, y), new Vector2(LabelWidth - 10f, RowHeight), 17f, align: TextAlign.MiddleLeft);
            (r.keyButton, r.keyText) = Bind(ct, "Key" + i, x + LabelWidth, y);
            (r.padButton, r.padText) = Bind(ct, "Pad" + i, x + LabelWidth + BindWidth + 10f, y);
        }
        // Switched off before the panel component is added, so its fields are filled while the
        // root is inactive.
        root.SetActive(false);
        var panel = root.AddComponent<ControlsPanel>();
        panel.rows = rows;
        panel.coveredCard = settingsCard;
        panel.normalColor = Theme.TextMain;
        panel.clashColor = Theme.Danger;
        panel.warningText = UiKit.Label(ct, "Warning", "", UiKit.TopCenter, new Vector2(0, 574), new Vector2(1100, 24), 18f, Fonts.Bold, color: Theme.Danger);
        UiKit.Label(ct, "HowTo", "Click a key or button, then press the new one. Esc cancels.", UiKit.TopCenter, new Vector2(0, 598), new Vector2(1100, 22), 15f, color: Theme.TextDim);
        panel.resetButton = UiKit.SecondaryButton(ct, "Reset", "RESET TO DEFAULTS", UiKit.BottomCenter, new Vector2(-160, -22), new Vector2(300, 52));
        panel.closeButton = UiKit.Button(ct, "Done", "DONE", UiKit.BottomCenter, new Vector2(160, -22), new Vector2(260, 52));
        return panel;
    }

    private static void Heading(Transform card, string text, float x, float y)
        => UiKit.Label(card, "Column", text, UiKit.TopLeft, new Vector2(x, y), new Vector2(BindWidth, 24f), 14f, Fonts.Bold, color: Theme.Accent);

    private static (Button, Text) Bind(Transform card, string name, float x, float y)
    {
        var b = UiKit.SecondaryButton(card, name, "", UiKit.TopLeft, new Vector2(x, y + 1f), new Vector2(BindWidth, RowHeight - 3f));
        // The search includes inactive objects, so it also works under a hidden settings screen.
        // It relies on the button having a Text child even with an empty caption.
        var t = b.GetComponentInChildren<Text>(true)!;
        t.FontSize = 15f;
        return (b, t);
    }
}
