/*
 * Runs the outfit shop on top of a CustomizationCharacterChange model, which does the showing,
 * pricing, unlocking and storing. OnInit attaches the listeners once, and OnOpen picks the model,
 * fills the category buttons and previews the worn item of category 0. A category press only
 * refills the item buttons; an item press previews the item and decides whether buy or apply is
 * offered. Buying and applying then act on selectedMainCategory and selectedSubCategory, and both
 * require previewCategory to equal the selected category.
 */
using System.Globalization;
using Kestrel.Database;
using KestrelCity.Engine.UI;

/// <summary>Customization: pick a category, preview its items on the model, buy locked ones, apply one.</summary>
public class CustomizationScreenHandler : ViewHandler<CustomizationScreenRef>
{
    public CustomizationScreenRef? _viewRef;

    [RuntimeState] public bool _isMale;
    [RuntimeState] public int selectedMainCategory;
    [RuntimeState] public int selectedSubCategory;
    [RuntimeState] public int currentPrice;
    public int dummyCurrency = 1000;
    [RuntimeState] public CustomizationCharacterChange? currentCharacter;

    /// <summary>The category the previewed item belongs to (-1 before any); buy and apply act only within it.</summary>
    [RuntimeState] public int previewCategory = -1;

    /// <summary>
    /// The flag keeps a second call from attaching the listeners twice, which would charge for one
    /// buy click twice. Without a view reference it stays unset, so a later call can still do the
    /// wiring.
    /// </summary>
    public override void OnInit()
    {
        if (isInit || _viewRef == null) return;
        _viewRef.playButton?.OnClick.AddListener(PlayButtonClick);
        _viewRef.buyButton?.OnClick.AddListener(BuyButtonClick);
        _viewRef.applyButton?.OnClick.AddListener(ApplyCurrentItem);
        isInit = true;
    }

    public override void OnOpen()
    {
        var r = _viewRef;
        if (r == null) return;
        // With nothing stored, the male model is shown.
        _isMale = DatabaseManager.GetBool(ItemSelectorScreenHandler.IsMaleKey, true);
        r.maleCharacter?.GameObject.SetActive(_isMale);
        r.femaleCharacter?.GameObject.SetActive(!_isMale);
        var shown = _isMale ? r.maleCharacter : r.femaleCharacter;
        currentCharacter = shown?.GameObject.GetComponent<CustomizationCharacterChange>();

        foreach (var b in r.allMainCategoryButton)
            if (b != null) b.GameObject.SetActive(false);
        // Without a character the list is empty and all category buttons stay hidden.
        var categories = currentCharacter?.catergoryCustomization ?? [];
        // Stops at the shorter of the two arrays: with 3 categories and 5 buttons, buttons 3 and 4
        // stay hidden from the loop above.
        for (int i = 0; i < categories.Length && i < r.allMainCategoryButton.Length; i++)
        {
            var b = r.allMainCategoryButton[i];
            if (b == null) continue;
            var icon = IconOf(b);
            if (icon != null) icon.Sprite = categories[i].sprite;
            var caption = CaptionOf(b);
            if (caption != null) caption.Value = categories[i].name.ToUpperInvariant();
            b.GameObject.SetActive(true);
        }

        foreach (var s in r.allButtonsSubcatory)
            if (s != null) s.GameObject.SetActive(false);
        // Must be set before the next calls, since filling the items and previewing both read it.
        selectedMainCategory = 0;
        FillItemButtons();
        ClickSound();
        // Open on the item the character wears, so the marked swatch and the model agree.
        SubcatagoryButtonPressed(categories.Length > 0 ? categories[0].GetCurrentSelected() : 0);
        // Comes after the preview, which deals with category 0 only; this puts the stored item
        // back on in every category.
        currentCharacter?.ResetToDefault();
        _isMale = EventManager.DoFireIsMaleCharacter();
        EventManager.DoFireEnableDisableTopView(showTopBar);
        GameObject.SetActive(true);
    }

    /// <summary>The icon a category button shows: its child named "Icon", else its own image.</summary>
    public static Image? IconOf(Button b)
    {
        var t = b.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == "Icon") return t.GetChild(i).GameObject.GetComponent<Image>();
        return b.GetComponent<Image>();
    }

    /// <summary>The caption under a category button's icon: its child named "Caption", if any.</summary>
    public static Text? CaptionOf(Button b)
    {
        var t = b.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == "Caption") return t.GetChild(i).GameObject.GetComponent<Text>();
        return null;
    }

    /// <summary>
    /// Slot j stands for item j of the selected category. A missing item leaves its slot hidden
    /// instead of moving later ones up, so positions keep matching the indices used for preview,
    /// price and storage.
    /// </summary>
    private void FillItemButtons()
    {
        var r = _viewRef;
        if (r == null) return;
        foreach (var s in r.allButtonsSubcatory)
            if (s != null) s.GameObject.SetActive(false);
        var cats = currentCharacter?.catergoryCustomization;
        if (cats == null || (uint)selectedMainCategory >= (uint)cats.Length) return;
        var parts = cats[selectedMainCategory].bodyParts;
        for (int j = 0; j < parts.Length && j < r.allButtonsSubcatory.Length; j++)
        {
            var slot = r.allButtonsSubcatory[j];
            if (slot == null || parts[j] == null) continue;
            if (slot.img != null) slot.img.Sprite = parts[j].customization.itemSprite;
            slot.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Changes the category without touching the model, selectedSubCategory or currentPrice, which
    /// still describe the last previewed item.
    /// </summary>
    public void MainCatergoryButtonPress(int i)
    {
        selectedMainCategory = i;
        FillItemButtons();
        // Nothing of this category is previewed yet: nothing to buy or apply until an item is pressed.
        var r = _viewRef;
        // Pressing the category that already holds the preview leaves the buttons as they are.
        if (r != null && previewCategory != i)
        {
            r.buyButton?.GameObject.SetActive(false);
            r.price?.GameObject.SetActive(false);
            r.applyButton?.GameObject.SetActive(false);
            r.playButton?.GameObject.SetActive(true);
        }
        ClickSound();
    }

    /// <summary>
    /// Previews item i and sets the state that buying and applying rely on: the item, its category
    /// and its price. Play and apply appear for an unlocked item, buy and the price for a locked
    /// one. Without a character only the item number is recorded.
    /// </summary>
    public void SubcatagoryButtonPressed(int i)
    {
        selectedSubCategory = i;
        var r = _viewRef;
        var c = currentCharacter;
        if (c == null || r == null) return;
        previewCategory = selectedMainCategory;
        c.UpdateItemType(selectedMainCategory, i);
        bool unlocked = c.CheckIfUnLocked(selectedMainCategory, i);
        r.playButton?.GameObject.SetActive(unlocked);
        r.applyButton?.GameObject.SetActive(unlocked);
        r.buyButton?.GameObject.SetActive(!unlocked);
        r.price?.GameObject.SetActive(!unlocked);
        currentPrice = c.GetPrice(selectedMainCategory, i);
        var tag = r.price?.GetComponentInChildren<Text>(true);
        if (tag != null) tag.Value = currentPrice.ToString(CultureInfo.InvariantCulture);
        ClickSound();
    }

    /// <summary>
    /// Buys the previewed item if the balance covers it; a balance equal to the price is enough, so
    /// 500 coins buy an item priced 500.
    /// </summary>
    public void BuyButtonClick()
    {
        // Asks the hub for the balance at each click, so the field's initial 1000 plays no part in
        // the comparison.
        dummyCurrency = EventManager.DoFireGetCurrentCoins();
        // The category check keeps an old price from being used on another category: after
        // previewing in category 0 and switching to 2, currentPrice still belongs to category 0
        // and nothing is bought.
        if (dummyCurrency >= currentPrice && currentCharacter != null && previewCategory == selectedMainCategory)
        {
            EventManager.DoFireSubtractCoins(currentPrice);
            currentCharacter.UnlockCurrentItem(selectedMainCategory, selectedSubCategory);
            // Previewing the same item again rereads its unlocked state, which swaps the buy
            // button for play and apply. The purchase alone does not apply the item.
            SubcatagoryButtonPressed(selectedSubCategory);
        }
        ClickSound();
    }

    /// <summary>
    /// Stores the previewed item as the worn one; the screen stays open and the model already shows
    /// it.
    /// </summary>
    public void ApplyCurrentItem()
    {
        if (previewCategory != selectedMainCategory)
        {
            Log.Warning("no item of this category is previewed; nothing to apply");
            return;
        }
        currentCharacter?.UpdateSelected(selectedMainCategory, selectedSubCategory);
    }

    public void PlayButtonClick()
    {
        ClickSound();
        EventManager.DoFireOpenViewEvent(nextView);
        OnClose();
    }

    public override void OnBack()
    {
        EventManager.DoFireOpenViewEvent(backView);
        OnClose();
    }

    public override void OnClose() => HideSelf();

    public override void OnDeInit() { }
}
