/*
 * Opens and closes the doors of two shops, brings up their screens, and handles the one-time
 * jetpack pick-up. The enter and leave methods each start a small sequence that ends in Doors,
 * with door1 and door2 for the gun shop and door3 and door4 for the custom shop. The screens open
 * separately, through an event fired by the in-shop points.
 */
using System.Collections;
using KestrelCity.Engine.Animation;
using Kestrel.Packages;

/// <summary>The city's shops (their doors and screens) and the jetpack pick-up.</summary>
public partial class GameManager
{
    public const string DoorOpenFlag = "DoorOpen", DoorOpen1Flag = "DoorOpen1";

    public void GunShop() => StartSequence(nameof(GoInShop));

    public void GunShopOut() => StartSequence(nameof(GoInShop1));

    public void GunShopInPoint() => EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);

    public void CustomShop() => StartSequence(nameof(GoInShopCustomShop));

    public void CustomShopOut() => StartSequence(nameof(GoInCustomShop1));

    public void CustomPointEnter() => EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);

    /// <summary>Takes both jetpack pick-ups away for good and offers the jetpack button from now on.</summary>
    public void jetPackPick()
    {
        // The stored flag makes the pick-up count once, across sessions too; ShowOnFootExtras
        // reads the same key to decide whether the jetpack button returns on foot.
        if (StoredSettings.GetInt(JetPackPickKey, 0) != 0) return;
        RemoveMarker(jetPack1);
        RemoveMarker(jetPack2);
        SetActive(jetPack1, false);
        SetActive(jetPack2, false);
        SetActive(btnJetPack, true);
        StoredSettings.SetInt(JetPackPickKey, 1);
    }

    // Entering a shop swings its doors open; leaving closes them behind the player.
    public IEnumerator GoInShop() => Doors(door1, door2, false, true);

    public IEnumerator GoInShop1() => Doors(door1, door2, true, false);

    public IEnumerator GoInShopCustomShop() => Doors(door3, door4, false, true);

    public IEnumerator GoInCustomShop1() => Doors(door3, door4, true, false);

    /// <summary>
    /// The two flags are set as opposites: entering passes false and true, leaving true and false.
    /// A missing door or animator is skipped, and the other door still moves.
    /// </summary>
    private static IEnumerator Doors(SceneObject? a, SceneObject? b, bool doorOpen, bool doorOpen1)
    {
        yield return Wait(0.1f);
        var first = a?.GetComponent<Animator>();
        var second = b?.GetComponent<Animator>();
        first?.SetBool(DoorOpenFlag, doorOpen);
        second?.SetBool(DoorOpenFlag, doorOpen);
        first?.SetBool(DoorOpen1Flag, doorOpen1);
        second?.SetBool(DoorOpen1Flag, doorOpen1);
    }

    private static void RemoveMarker(SceneObject? pickUp)
    {
        // The marker is looked up on the second child, so a pick-up with fewer than two children
        // has none to remove.
        if (pickUp == null || pickUp.Transform.ChildCount < 2) return;
        var marker = pickUp.Transform.GetChild(1).GameObject.GetComponent<MapMarker>();
        if (marker != null) Destroy(marker);
    }
}
