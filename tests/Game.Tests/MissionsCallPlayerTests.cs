/*
 * Checks how a briefing call changes the player's controller, using a PlayerController that the
 * tests add to the fixture's player once the intro is skipped. One test plays the call to its end
 * and then moves on to the next level; the other stops while the call is still running.
 */
namespace Kestrel.Tests;

/// <summary>What a briefing call does to the mission character: the phone in hand, the shooting buttons away, holstering for the next mission.</summary>
public sealed class MissionsCallPlayerTests : IDisposable
{
    private readonly MissionsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_call_puts_the_phone_in_hand_and_hides_the_shooting_buttons_until_it_ends()
    {
        f.StartAndSkipIntro();
        var pc = f.Player.AddComponent<PlayerController>();
        pc.mobilePhone = new SceneObject("Phone", f.Player.Transform);
        pc.mobilePhone.SetActive(false);
        pc.shootingControls = new SceneObject("ShootingControls");
        pc.weaponsList = [new SceneObject("Pistol").Transform];
        f.Frames(1);
        pc.ShowShootingMode();
        Assert.True(pc.shootingControls.ActiveSelf);

        // PlayMission returns only after the call is over, so the phone is away and the buttons
        // are back.
        f.PlayMission(0);
        Assert.False(pc.mobilePhone.ActiveSelf);
        Assert.True(pc.shootingControls.ActiveSelf);

        f.Ui.NextLevel();
        Assert.False(pc.shootModeStatus);
        Assert.False(pc.shootingControls.ActiveSelf);
    }

    [Fact]
    public void While_the_briefing_plays_the_phone_is_at_the_ear()
    {
        f.StartAndSkipIntro();
        var pc = f.Player.AddComponent<PlayerController>();
        pc.mobilePhone = new SceneObject("Phone", f.Player.Transform);
        pc.mobilePhone.SetActive(false);
        f.Frames(1);
        f.Ui.RequestForCall();
        f.Ui.AttendCall();
        // Shorter than the lead-in plus two half-second clips, so the call is still playing.
        f.Seconds(1f);
        Assert.True(pc.mobilePhone.ActiveSelf);
    }
}
