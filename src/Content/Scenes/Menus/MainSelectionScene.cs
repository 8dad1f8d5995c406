/*
 * Builds the character choice: a turntable with the character models, a card with two character
 * buttons, a price tag and a lock, and the buttons to buy, go on or go back. The logic lives in
 * CarSelection, which Build fills with references to these objects and whose methods handle the
 * clicks. ChosenMark supplies the frame and caption for each character button, and the controller
 * holds both marks in button order.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Models;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>"MainSelection": the character choice of the shop route (two characters, the second for 1000 shop cash).</summary>
public static class MainSelectionScene
{
    public static void Build(Scene scene)
    {
        ModelStage.Camera(scene);
        var canvas = StandaloneKit.Canvas("SelectionCanvas");
        var host = new SceneObject("CarSelection");
        host.AddComponent<MenuMusic>();
        var c = host.AddComponent<CarSelection>();
        c.clickSound = StandaloneKit.Audio(host);
        StandaloneKit.Heading(canvas, "YOUR CREW", "Two faces the city knows. The second one costs 1000 shop cash.");
        c.TotalCoins = StandaloneKit.CashPanel(canvas);

        // All the models stand at the centre of this one turntable, so they would overlap if shown
        // together; p1 starts visible and the other two are hidden below.
        var turn = ModelStage.CharacterTurntable(canvas, "CrewStage", ModelStage.CharacterSpot);
        c.p1 = CharacterRig.Build(turn, true, "Officer").GameObject;
        c.p2 = CharacterRig.Build(turn, false, "Detective").GameObject;
        c.p3 = ModelKit.Character(turn, true, "Rookie");
        c.p2.SetActive(false);
        c.p3.SetActive(false);

        var card = UiKit.Card(canvas, "CrewCard", UiKit.TopLeft, new Vector2(40, 160), new Vector2(460, 250));
        // The two 200-wide buttons fill the 460-wide card: 24 margin, 200, a gap of 12, 200, and
        // 24 again.
        var first = UiKit.SecondaryButton(card.Transform, "Character1", "OFFICER", UiKit.TopLeft, new Vector2(24, 30), new Vector2(200, 60));
        first.OnClick.AddListener(c.policeMan1);
        var second = UiKit.SecondaryButton(card.Transform, "Character2", "DETECTIVE", UiKit.TopLeft, new Vector2(236, 30), new Vector2(200, 60));
        second.OnClick.AddListener(c.policeMan2);
        // Index 0 belongs to the officer's button and index 1 to the detective's, so the order
        // here has to follow the characters.
        c.chosenMarks = [ChosenMark(first), ChosenMark(second)];
        UiKit.Label(card.Transform, "CrewHint", "The one marked SELECTED is who you play in the city.", UiKit.BottomLeft, new Vector2(24, -16), new Vector2(412, 30), Theme.SmallSize * 0.85f, align: TextAlign.MiddleLeft, color: Theme.TextDim);
        var tag = UiKit.PriceTag(card.Transform, "RateBar", UiKit.TopLeft, new Vector2(24, 150), new Vector2(200, 56));
        c.rate_bar = tag.GameObject;
        // PriceTag returns the tag as a whole, so the text that shows the price is looked up among
        // its children.
        c.car_rates = tag.GetComponentInChildren<Text>(true);
        c.locked = UiKit.LockBadge(card.Transform, "Locked", UiKit.TopLeft, new Vector2(240, 150), 56).GameObject;
        // Buy shares its place and size with Next below, so just one of the two can be usable at a
        // time; the controller holds both objects.
        var buy = UiKit.Button(canvas, "Buy", "BUY", UiKit.BottomRight, new Vector2(-40, -44), new Vector2(260, 66), Theme.Cash);
        buy.OnClick.AddListener(c.btn_buy);
        c.btnBuy = buy.GameObject;
        var next = UiKit.Button(canvas, "Next", "NEXT: GUN SHOP", UiKit.BottomRight, new Vector2(-40, -44), new Vector2(260, 66));
        next.OnClick.AddListener(c.next);
        c.btnNext = next.GameObject;
        var back = UiKit.SecondaryButton(canvas, "Back", "BACK", UiKit.BottomLeft, new Vector2(40, -44), new Vector2(200, 60));
        back.OnClick.AddListener(c.back);
        c.purchasesccessfully = StandaloneKit.Message(canvas, "Purchased", "Welcome to the crew!", Theme.Cash);
        c.unAableToPurchase = StandaloneKit.Message(canvas, "NotEnough", "Not enough shop cash", Theme.Danger);
        var loadingBar = UiKit.LoadingDialog(canvas, "LoadingDialog");
        // The returned image is the bar itself; two parents up is the dialog that has to be shown
        // or hidden. A change to the dialog's nesting would make this pick the wrong object.
        c.LoadingDailog = loadingBar.Transform.Parent!.Parent!;
        c.LoadingFiller = loadingBar;
        // The dialog is listed ahead of the canvas it was built on, from the narrower scope to the
        // wider.
        StandaloneKit.Navigator(host, canvas, [c.LoadingDailog, canvas], [back]);
    }

    /// <summary>The frame and "SELECTED" caption a character's button wears while that character is chosen.</summary>
    private static SceneObject ChosenMark(Button button)
    {
        // The caption is a child of the outline, so switching the returned object on or off
        // affects both. Its offset of +30 from the bottom edge puts it below the button, in the
        // space above the price tag.
        var mark = UiKit.Outline(button.Transform, "Chosen", Theme.Accent);
        UiKit.Label(mark.Transform, "ChosenText", ItemSelectorScreenHandler.SelectedText, UiKit.BottomCenter, new Vector2(0, 30), new Vector2(200, 30), Theme.SmallSize, Fonts.Bold, color: Theme.Accent);
        return mark.GameObject;
    }
}
