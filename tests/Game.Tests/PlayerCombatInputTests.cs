using KestrelCity.Engine.Controls;

namespace Kestrel.Tests;

/// <summary>Fighting by keys and mouse alone: after the scene is built nothing but the scripted input touches the game.</summary>
public sealed class PlayerCombatInputTests : IDisposable
{
    private readonly PlayerCombatRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_player_turns_with_the_mouse_walks_up_aims_and_shoots_a_walker_with_keys_and_mouse_only()
    {
        // A walker 40 degrees to the right of where the walk ends, 20 m out, and a wall straight ahead.
        var walker = PlayerCombatRig.Target<CiviliansAI>(19, new Vector3(12.9f, 0f, 17.8f), size: new Vector3(2f, 1.9f, 0.6f));
        PlayerCombatRig.Target(0, new Vector3(0f, 0f, 30f), size: new Vector3(6f, 6f, 1f));

        rig.Seconds(0.5f);
        rig.Device.SetKey(Key.W, true);
        rig.Seconds(1f);
        rig.Device.SetKey(Key.W, false);
        rig.Seconds(0.3f);
        rig.Device.Click(1);
        rig.Seconds(0.5f);
        rig.Device.SetMouseButton(0, true);
        rig.Seconds(0.3f);
        rig.Device.SetMouseButton(0, false);
        Assert.Equal(HitReceiver.None, rig.Player.lastHit.Receiver);
        int missed = rig.Player.shotsFired;

        // 40 degrees to the right: the look axis reads 0.1 per pixel and turns 3 degrees per unit.
        for (int i = 0; i < 10; i++)
        {
            rig.Device.MoveMouseBy(new Vector2(40f / 3f, 0f));
            rig.Frames(1);
        }
        rig.Seconds(0.3f);
        rig.Device.SetMouseButton(0, true);
        rig.Seconds(0.2f);
        rig.Device.SetMouseButton(0, false);
        rig.Frames(1);

        Assert.True(rig.Player.shootModeStatus);
        Assert.True(rig.Motor.Transform.Position.Z > 1.5f, "the player walked forward");
        Assert.True(rig.Player.shotsFired > missed);
        Assert.Equal(HitReceiver.Civilian, rig.Player.lastHit.Receiver);
        Assert.Same(walker, rig.Player.lastHit.Target);
        Assert.InRange(rig.Motor.Transform.EulerAngles.Y, 35f, 45f);
    }
}
