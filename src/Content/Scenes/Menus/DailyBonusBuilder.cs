/*
 * Builds the streak dialog and the claimed dialog and attaches a DailyBonus to the host to run
 * them. Each day button shows an entry of Prizes and calls the method PrizeOf picks for the same
 * index, so the text and the reward are matched by position alone. DailyBonus gets the buttons and
 * both dialogs through its fields.
 */
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The daily bonus dialog: seven day buttons, each with its prize, and the claimed dialog.</summary>
public static class DailyBonusBuilder
{
    /// <summary>The prize of each day, in day order.</summary>
    public static readonly string[] Prizes = ["1000$", "M-16", "AR-15", "1000$", "MINIGUN", "RPG", "JETPACK"];

    public static DailyBonus Build(Transform canvas, SceneObject host)
    {
        var bonus = host.AddComponent<DailyBonus>();
        var card = UiKit.Dialog(canvas, "DailyBonusDialog", new Vector2(1000, 420), "DAILY BONUS");
        UiKit.Label(card.Transform, "Hint", "Come back every day: the streak grows the prize.", UiKit.TopCenter, new Vector2(0, 66), new Vector2(900, 34), Theme.SmallSize, color: Theme.TextDim);
        var days = new Button[Prizes.Length];
        for (int i = 0; i < days.Length; i++)
        {
            // Seven buttons in steps of 136 end at 30 + 816 + 124 = 970, leaving the same margin
            // of 30 on both sides of the 1000 wide card.
            var b = UiKit.Button(card.Transform, "Day" + i, "", UiKit.TopLeft, new Vector2(30 + i * 136, 120), new Vector2(124, 170), Theme.PanelLight);
            UiKit.Label(b.Transform, "Day", "DAY " + (i + 1), UiKit.TopCenter, new Vector2(0, 12), new Vector2(120, 30), Theme.SmallSize, Fonts.Bold, color: Theme.TextDim);
            UiKit.Label(b.Transform, "Prize", Prizes[i], UiKit.Center, new Vector2(0, 14), new Vector2(120, 40), Theme.BodySize * 0.8f, Fonts.Display, color: Theme.Accent);
            b.Interactable = false;
            // PrizeOf runs now with the current i and returns a bound method, so no copy of the
            // loop variable is needed.
            b.OnClick.AddListener(PrizeOf(bonus, i));
            days[i] = b;
        }
        bonus.days7Reward = days;
        var later = UiKit.SecondaryButton(card.Transform, "Later", "LATER", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(240, 56));
        // The dialog helper returns the inner card; its parent is the object to switch, so that
        // whatever surrounds the card goes with it.
        var dialog = card.Transform.Parent!.GameObject;
        later.OnClick.AddListener(() => dialog.SetActive(false));
        bonus.bonusDialog = dialog;

        var claimedCard = UiKit.Dialog(canvas, "ClaimedDialog", new Vector2(560, 260), "CLAIMED!");
        bonus.claimedTxt = UiKit.Label(claimedCard.Transform, "Message", "", UiKit.Center, new Vector2(0, -6), new Vector2(500, 50), Theme.BodySize, Fonts.Bold, color: Theme.Cash);
        var close = UiKit.Button(claimedCard.Transform, "Close", "GREAT", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(240, 58));
        close.OnClick.AddListener(bonus.CloseClaimedDialog);
        bonus.claimedDialog = claimedCard.Transform.Parent!.GameObject;
        return bonus;
    }

    /// <summary>
    /// Days count from 0: index 4 is labelled DAY 5 and MINIGUN and calls minigun. Indexes 0 and 3,
    /// the cash days, fall through to Coins. Reordering Prizes means changing these cases too.
    /// </summary>
    private static Action PrizeOf(DailyBonus b, int day) => day switch
    {
        1 => b.m16,
        2 => b.ar15,
        4 => b.minigun,
        5 => b.rpg,
        6 => b.jetPack,
        _ => b.Coins,
    };
}
