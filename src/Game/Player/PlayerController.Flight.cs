using System.Collections;
using KestrelCity.Engine.Animation;

/// <summary>
/// Jetpack flight as the buttons see it: the fly button takes off and swaps in the up and down buttons, landing
/// brings the on-foot buttons back. The flight itself is the character's <see cref="IJetpackFlight"/> behaviour.
/// </summary>
public partial class PlayerController
{
    private IJetpackFlight? Flight => GetComponent<IJetpackFlight>();

    public void showFlyingControl()
    {
        Flight?.BeginFlight();
        GameManager.SetActive(jetPack, true);
        ShowMeleeButtons(false);
        GameManager.SetActive(btnFlyControl, false);
        GameManager.SetActive(btnFlyup, true);
        GameManager.SetActive(btnFlyDown, true);
        isManFLy = true;
    }

    /// <summary>Called by the flight behaviour when the flying character touches down.</summary>
    public void hideFlyingControl()
    {
        Flight?.EndFlight();
        SetJetPackOff(true);
        ShowMeleeButtons(true);
        GameManager.SetActive(btnHostler, true);
        GameManager.SetActive(btnFlyup, false);
        GameManager.SetActive(btnFlyDown, false);
        GameManager.SetActive(btnFlyControl, !isWingOn);
        StartSequence(nameof(jetpackOffWait));
    }

    public void upFlyTrue(bool toSet) => Flight?.SetRise(toSet);

    public void downFlyTrue(bool toSet) => Flight?.SetSink(toSet);

    private IEnumerator jetpackOffWait()
    {
        yield return new WaitForSeconds(0.1f);
        GameManager.SetActive(jetPack, false);
        SetJetPackOff(false);
    }

    private void SetJetPackOff(bool on)
    {
        var a = jetPack != null ? jetPack.GetComponent<Animator>() : null;
        if (a != null && a.HasController && a.HasParameter("jetPackOff")) a.SetBool("jetPackOff", on);
    }
}
