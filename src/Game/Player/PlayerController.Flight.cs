/*
 * Switches the character in and out of jetpack flight by changing the flight script's state, the
 * pack and the HUD buttons together. ButtonTable calls showFlyingControl after checking ownership
 * and the no-flight zone, which are not checked again here. hideFlyingControl brings the buttons
 * back and leaves hiding the pack to a delayed sequence.
 */
using System.Collections;
using KestrelCity.Engine.Animation;

/// <summary>The character's jetpack flight: the fly button, the fly-up and fly-down buttons and landing.</summary>
public partial class PlayerController
{
    /// <summary>The fly button shows only once the jetpack has been picked up.</summary>
    public static bool JetpackOwned => StoredSettings.GetInt(GameManager.JetPackPickKey, 0) != 0;

    public void showFlyingControl()
    {
        var fly = PlayerFlyControlScriptX.instance;
        if (fly != null)
        {
            fly.m_IsGrounded = false;
            fly.submerged = true;
        }
        GameManager.SetActive(jetPack, true);
        GameManager.SetActive(btnkick, false);
        GameManager.SetActive(btnPunch, false);
        GameManager.SetActive(btnJumpRole, false);
        GameManager.SetActive(btnFlyControl, false);
        GameManager.SetActive(btnFlyup, true);
        GameManager.SetActive(btnFlyDown, true);
        // ButtonTable ignores the melee, roll and jump keys while this is set and the pack is
        // active, so hiding the pack is enough to free them.
        isManFLy = true;
    }

    public void hideFlyingControl()
    {
        PlayerFlyControlScriptX.instance?.LeaveJetpackMode();
        JetpackAnimator()?.SetBool("jetPackOff", true);
        GameManager.SetActive(btnkick, true);
        GameManager.SetActive(btnPunch, true);
        GameManager.SetActive(btnJumpRole, true);
        GameManager.SetActive(btnHostler, true);
        GameManager.SetActive(btnFlyup, false);
        GameManager.SetActive(btnFlyDown, false);
        if (!isWingOn) GameManager.SetActive(btnFlyControl, true);
        // The pack stays active for another 0.1 s, so its animator can act on jetPackOff before it
        // is hidden.
        StartSequence(nameof(jetpackOffWait));
    }

    public void upFlyTrue(bool toSet)
    {
        if (PlayerFlyControlScriptX.instance != null) PlayerFlyControlScriptX.instance.isFlyDumy = toSet;
    }

    public void downFlyTrue(bool toSet)
    {
        if (PlayerFlyControlScriptX.instance != null) PlayerFlyControlScriptX.instance.isDownDumy = toSet;
    }

    public IEnumerator jetpackOffWait()
    {
        yield return new WaitForSeconds(0.1f);
        GameManager.SetActive(jetPack, false);
        JetpackAnimator()?.SetBool("jetPackOff", false);
    }

    /// <summary>
    /// Null without a pack, an animator or a controller, so the callers skip setting the flag.
    /// </summary>
    private Animator? JetpackAnimator()
    {
        var a = jetPack?.GetComponent<Animator>();
        return a != null && a.HasController ? a : null;
    }
}
