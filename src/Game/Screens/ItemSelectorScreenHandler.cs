/*
 * Lets the player choose between a male and a female character and remembers the choice as one
 * stored flag. OnInit wires the buttons and CheckForCharacters fills allCharacters with copies of
 * the configured models. OnOpen replays the stored choice through Select, the one place that sets
 * the field, both button labels and the flag. The loot and customization buttons and OnBack leave
 * the screen by firing an open-view event and then hiding it.
 */
using Kestrel.Database;
using KestrelCity.Engine.UI;

/// <summary>Character selection: the male or the female character, with a way to customization.</summary>
public class ItemSelectorScreenHandler : ViewHandler<ItemSelectorRef>
{
    public const string IsMaleKey = "is_Male";
    public const string SelectText = "SELECT";
    public const string SelectedText = "SELECTED";

    public ItemSelectorRef? _ScreenRef;

    [RuntimeState]
    public Item[] allCharacters = [];

    [RuntimeState]
    public bool _isMaleCharacter;

    public override void OnInit()
    {
        if (isInit || _ScreenRef == null) return;
        _ScreenRef.lootButton?.OnClick.AddListener(LootButtonClick);
        _ScreenRef.customizationButton?.OnClick.AddListener(OpenCustomiztion);
        _ScreenRef.maleSelectButton?.OnClick.AddListener(SelectMaleCharacter);
        _ScreenRef.femaleSelectButton?.OnClick.AddListener(SelectFemaleCharacter);
        CheckForCharacters();
        isInit = true;
    }

    /// <summary>Copies the folder's character models under the male parent, moving the female ones to theirs.</summary>
    public void CheckForCharacters()
    {
        var r = _ScreenRef;
        if (r == null || !r._loadFromResources || r.maleCharacterTransform == null) return;
        // The list replaces allCharacters as a whole at the end. An early return above leaves the
        // array as it was.
        var found = new List<Item>();
        foreach (var template in r.resourceItems)
        {
            // Templates without an Item are skipped, which is why the GetComponent result on the
            // copy can be taken as not null below.
            if (template == null || template.GetComponent<Item>() == null) continue;
            var copy = Instantiate(template, r.maleCharacterTransform);
            // The match is case-sensitive: a name with "female" moves to the female parent, while
            // one with "Female" stays under the male parent. Testing for "male" would not separate
            // the two, since "female" contains it.
            if (copy.Name.Contains("female", StringComparison.Ordinal) && r.femlaCharacterTransform != null)
                copy.Transform.SetParent(r.femlaCharacterTransform, false);
            // The local pose is reset after the final parent is set, so the copy stands exactly at
            // that parent's position and rotation.
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.SetActive(true);
            found.Add(copy.GetComponent<Item>()!);
        }
        allCharacters = found.ToArray();
    }

    public override void OnOpen()
    {
        // With nothing stored the flag reads false and the female character is chosen. Going
        // through Select means that opening the screen also writes the flag and plays the click
        // sound.
        if (DatabaseManager.GetBool(IsMaleKey, false)) SelectMaleCharacter();
        else SelectFemaleCharacter();
        foreach (var c in allCharacters)
            if (c != null) c.GetComponent<CustomizationCharacterChange>()?.ResetToDefault();
        EventManager.DoFireEnableDisableTopView(showTopBar);
        GameObject.SetActive(true);
    }

    public void SelectMaleCharacter() => Select(true);

    public void SelectFemaleCharacter() => Select(false);

    private void Select(bool male)
    {
        _isMaleCharacter = male;
        // Both labels go back to SELECT before the chosen one is marked, so at most one button
        // reads SELECTED whichever was chosen before.
        SetLabel(_ScreenRef?.maleSelectButton, SelectText);
        SetLabel(_ScreenRef?.femaleSelectButton, SelectText);
        SetLabel(male ? _ScreenRef?.maleSelectButton : _ScreenRef?.femaleSelectButton, SelectedText);
        DatabaseManager.SetBool(IsMaleKey, male);
        ClickSound();
    }

    /// <summary>The text of a select button (its child label).</summary>
    public static string? LabelOf(Button? button) => button?.GetComponentInChildren<Text>(true)?.Value;

    private static void SetLabel(Button? button, string value)
    {
        var t = button?.GetComponentInChildren<Text>(true);
        if (t != null) t.Value = value;
    }

    public void LootButtonClick()
    {
        // The event opens the next view before this one hides. OnClose only hides this screen and
        // fires no event, so it does not disturb the view just opened.
        EventManager.DoFireOpenViewEvent(nextView);
        OnClose();
        ClickSound();
    }

    public void OpenCustomiztion()
    {
        EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);
        OnClose();
        ClickSound();
    }

    public override void OnBack()
    {
        EventManager.DoFireOpenViewEvent(backView);
        OnClose();
    }

    public override void OnClose() => HideSelf();

    public override void OnDeInit()
    {
        // Runs only after a completed OnInit, and clearing isInit at the end lets a later OnInit
        // add the listeners again.
        if (!isInit || _ScreenRef == null) return;
        _ScreenRef.lootButton?.OnClick.RemoveListener(LootButtonClick);
        _ScreenRef.customizationButton?.OnClick.RemoveListener(OpenCustomiztion);
        _ScreenRef.maleSelectButton?.OnClick.RemoveListener(SelectMaleCharacter);
        _ScreenRef.femaleSelectButton?.OnClick.RemoveListener(SelectFemaleCharacter);
        isInit = false;
    }
}
