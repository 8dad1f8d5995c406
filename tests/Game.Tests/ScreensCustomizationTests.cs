/*
 * Runs the wardrobe screen against a small scene made by Build: three category buttons, four item
 * slots, a male model with two categories and a female model with one. Build wires the view, then
 * calls OnInit and OnOpen, so a test that depends on stored values writes them first. The tests
 * press categories, items, buy and apply, then compare what the model shows, the cash balance and
 * the selection stored under "__" plus the category name. Preview, ownership and stored selection
 * are three separate states, and most assertions check that changing one leaves the others alone.
 */
using Kestrel.Database;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensCustomizationTests : IDisposable
{
    private ScreensRig rig = new(balance: 500);

    public void Dispose() => rig.Dispose();

    private sealed record Wardrobe(CustomizationScreenHandler Screen, CustomizationScreenRef Ref, MaleCharacterCustomization Male, FemaleCharacterCustomization Female);

    private static Wardrobe Build()
    {
        var o = new SceneObject("Wardrobe");
        // Deactivated before the components go on, so the screen is not live while its references
        // are still null; OnInit and OnOpen are called by hand once they are set.
        o.SetActive(false);
        var r = o.AddComponent<CustomizationScreenRef>();
        r.playButton = ScreensRig.Button("Play", o.Transform);
        r.buyButton = ScreensRig.Button("Buy", o.Transform);
        r.applyButton = ScreensRig.Button("Apply", o.Transform);
        r.price = ScreensRig.Image("Price", o.Transform);
        // Three buttons for a male model with two categories, so one surplus button can be seen to
        // be hidden.
        r.allMainCategoryButton = [ScreensRig.Button("Cat0", o.Transform), ScreensRig.Button("Cat1", o.Transform), ScreensRig.Button("Cat2", o.Transform)];
        r.allButtonsSubcatory = new SubcatoryButton[4];
        for (int i = 0; i < 4; i++)
        {
            var b = ScreensRig.Button("Item" + i, o.Transform);
            var slot = b.GameObject.AddComponent<SubcatoryButton>();
            slot.button = b;
            slot.img = b.GetComponent<Image>();
            r.allButtonsSubcatory[i] = slot;
        }
        // The numbers are prices by item index. With 500 in cash, Shirt 1 at 300 can be bought and
        // Shirt 2 at 600 cannot; the items priced 0 need no purchase.
        var male = ScreensRig.Model<MaleCharacterCustomization>("m", ("Shirt", [0, 300, 600]), ("Hair", [0, 200]));
        var female = ScreensRig.Model<FemaleCharacterCustomization>("f", ("Shirt", [0, 300]));
        r.maleCharacter = male.Transform;
        r.femaleCharacter = female.Transform;
        var h = o.AddComponent<CustomizationScreenHandler>();
        h._viewRef = r;
        h.OnInit();
        h.OnOpen();
        return new Wardrobe(h, r, male, female);
    }

    /// <summary>
    /// Reads the object's own flag, so the result does not depend on whether the wardrobe object
    /// above it is active.
    /// </summary>
    private static bool Shows(Component c) => c.GameObject.ActiveSelf;

    [Fact]
    public void A_fresh_install_shows_item_0_of_every_category_and_the_category_buttons_of_the_model()
    {
        var w = Build();
        Assert.Same(w.Male, w.Screen.currentCharacter);
        Assert.False(w.Female.GameObject.ActiveSelf);
        Assert.Equal([0, 0], ScreensRig.Shown(w.Male));
        Assert.Equal([true, true, false], Array.ConvertAll(w.Ref.allMainCategoryButton, b => Shows(b)));
        // Shirt has three items, so the fourth slot has nothing to show and is hidden.
        Assert.Equal([true, true, true, false], Array.ConvertAll(w.Ref.allButtonsSubcatory, b => Shows(b)));
        Assert.True(Shows(w.Ref.applyButton!));
        Assert.False(Shows(w.Ref.buyButton!));
    }

    [Fact]
    public void Previewing_a_locked_item_shows_it_with_its_price_and_the_buy_button()
    {
        var w = Build();
        w.Screen.SubcatagoryButtonPressed(2);
        Assert.Equal([2, 0], ScreensRig.Shown(w.Male));
        Assert.True(Shows(w.Ref.buyButton!));
        Assert.True(Shows(w.Ref.price!));
        Assert.False(Shows(w.Ref.playButton!));
        Assert.Equal("600", w.Ref.price!.GetComponentInChildren<Text>(true)!.Value);
    }

    [Fact]
    public void Buying_with_too_little_cash_changes_nothing_but_clicks()
    {
        var w = Build();
        w.Screen.SubcatagoryButtonPressed(2);
        // Counted after the preview, so the difference below comes from the buy press alone.
        int clicks = rig.Clicks;
        w.Ref.buyButton!.Press();
        Assert.Equal(500, ScreensRig.Balance);
        Assert.False(w.Male.CheckIfUnLocked(0, 2));
        // The refused purchase still counts as a click: 600 is more than 500, so balance and lock
        // stay as they were.
        Assert.Equal(clicks + 1, rig.Clicks);
    }

    [Fact]
    public void Buying_unlocks_without_applying_and_apply_stores_the_selection()
    {
        var w = Build();
        w.Screen.SubcatagoryButtonPressed(1);
        w.Ref.buyButton!.Press();
        Assert.Equal(200, ScreensRig.Balance);
        Assert.True(w.Male.CheckIfUnLocked(0, 1));
        Assert.True(Shows(w.Ref.applyButton!));
        // Buying takes 500 - 300 = 200 and unlocks the item, but the stored selection is still 0
        // until apply is pressed.
        Assert.Equal(0, DatabaseManager.GetInt("__Shirt", 0));
        // ResetToDefault dresses the model from the stored selection. Here that drops the preview
        // back to item 0; after apply the same call yields item 1.
        w.Male.ResetToDefault();
        Assert.Equal([0, 0], ScreensRig.Shown(w.Male));

        w.Screen.SubcatagoryButtonPressed(1);
        w.Ref.applyButton!.Press();
        Assert.Equal(1, DatabaseManager.GetInt("__Shirt", 0));
        w.Male.ResetToDefault();
        Assert.Equal([1, 0], ScreensRig.Shown(w.Male));
    }

    [Fact]
    public void Switching_category_keeps_the_previewed_index_until_an_item_is_pressed()
    {
        var w = Build();
        w.Screen.SubcatagoryButtonPressed(2);
        w.Screen.MainCatergoryButtonPress(1);
        Assert.Equal(1, w.Screen.selectedMainCategory);
        // The index stays 2 although Hair only has items 0 and 1, so it does not name a Hair item
        // until a press replaces it.
        Assert.Equal(2, w.Screen.selectedSubCategory);
        Assert.Equal([true, true, false, false], Array.ConvertAll(w.Ref.allButtonsSubcatory, b => Shows(b)));
        w.Screen.SubcatagoryButtonPressed(1);
        // The Shirt preview of item 2 survives the category switch, and only the Hair entry
        // changes.
        Assert.Equal([2, 1], ScreensRig.Shown(w.Male));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_wardrobe_opens_on_the_worn_item_and_marks_what_the_model_shows(int stored)
    {
        // Written before Build, because opening the screen takes its starting index from the
        // stored selection.
        DatabaseManager.SetInt("__Shirt", stored);
        var w = Build();
        Assert.Equal(stored, w.Screen.selectedSubCategory);
        Assert.Equal(stored, ScreensRig.Shown(w.Male)[0]);
        Assert.Equal(stored, SelectionMarker.WornItem(w.Male, 0));
        w.Screen.SubcatagoryButtonPressed(1);
        w.Screen.MainCatergoryButtonPress(1);
        Assert.Equal(0, SelectionMarker.WornItem(w.Male, 1));
        w.Screen.MainCatergoryButtonPress(0);
        // Shirt 1 was previewed but not applied, so the marker follows what the model shows and
        // not the stored 0 or 2.
        Assert.Equal(1, SelectionMarker.WornItem(w.Male, 0));
    }

    [Fact]
    public void After_switching_category_nothing_is_bought_or_applied_until_an_item_of_it_is_pressed()
    {
        var w = Build();
        w.Screen.SubcatagoryButtonPressed(1);
        w.Screen.MainCatergoryButtonPress(1);
        Assert.False(Shows(w.Ref.buyButton!));
        Assert.False(Shows(w.Ref.applyButton!));
        Assert.True(Shows(w.Ref.playButton!));
        // Called directly, since the buttons are hidden. Index 1 is left over from Shirt and would
        // also fit Hair 1, priced 200, so these calls must do nothing until a Hair item is
        // pressed.
        w.Screen.BuyButtonClick();
        w.Screen.ApplyCurrentItem();
        Assert.Equal(500, ScreensRig.Balance);
        Assert.False(w.Male.CheckIfUnLocked(1, 1));
        Assert.Equal(0, DatabaseManager.GetInt("__Hair", 0));
        w.Screen.SubcatagoryButtonPressed(1);
        w.Ref.buyButton!.Press();
        // Pressing Hair 1 makes the purchase possible: 500 - 200 = 300.
        Assert.Equal(300, ScreensRig.Balance);
        Assert.True(w.Male.CheckIfUnLocked(1, 1));
    }

    [Fact]
    public void Models_whose_categories_share_names_share_the_stored_selection()
    {
        var w = Build();
        // Both models have a category named Shirt and so use the same stored key; the choice made
        // on the male model appears on the female one after its reset.
        w.Male.UpdateSelected(0, 1);
        w.Female.ResetToDefault();
        Assert.Equal([1], ScreensRig.Shown(w.Female));
        DatabaseManager.SetBool("is_Male", false);
        // The screen picks the model when it opens, so the changed flag takes effect only through
        // this second OnOpen.
        w.Screen.OnOpen();
        Assert.Same(w.Female, w.Screen.currentCharacter);
        Assert.True(w.Female.GameObject.ActiveSelf);
        Assert.False(w.Male.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_copied_model_dresses_its_own_items()
    {
        var w = Build();
        // The copy has to refer to its own item objects. If it still pointed at those of the
        // source, changing it would alter w.Male, which the last assertion rules out.
        var copy = EngineObject.Instantiate(w.Male.GameObject).GetComponent<MaleCharacterCustomization>()!;
        copy.UpdateItemType(0, 2);
        Assert.Equal([2, 0], ScreensRig.Shown(copy));
        Assert.Equal([0, 0], ScreensRig.Shown(w.Male));
    }
}
