/*
 * Checks that a bot which names actions ends up pressing whichever key is bound to them at that
 * moment. BotControls writes its presses to a BotDevice, which replaces the rig's scripted device
 * as the input system's source. It gets the map through a delegate, so the rebinding made first in
 * the test is the one it follows.
 */
using KestrelCity.Content.Bot;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Tests.Controls;

/// <summary>The mission bot presses actions by name, through whatever the player has bound to them now.</summary>
public sealed class BotControlsTests : IDisposable
{
    private readonly ControlsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_bot_presses_the_key_bound_now_and_walks_with_the_movement_keys()
    {
        Assert.True(rig.Bindings.Rebind(rig.Action("EnterVehicle"), BoundControl.Of(Key.G)));
        var device = new BotDevice(_ => { });
        var hands = new BotControls(device, () => rig.Runtime.GetSystem<InputSystem>().Map);
        var input = rig.Runtime.GetSystem<InputSystem>();
        input.Device = device;

        hands.Tap("EnterVehicle");
        rig.Step();
        Assert.True(device.IsKeyDown(Key.G));
        Assert.False(device.IsKeyDown(Key.F));
        Assert.True(input.GetButtonDown("EnterVehicle"));
        // No release is asked for here: a tap has to let go by itself within the next two frames,
        // unlike Hold below, which lasts until ReleaseAll.
        rig.Step(2);
        Assert.False(input.GetButton("EnterVehicle"));

        hands.Axis("Vertical", 1f);
        hands.Hold("Run", true);
        rig.Step(10);
        Assert.True(input.GetAxisRaw("Vertical") > 0.5f);
        Assert.True(input.GetButton("Run"));
        hands.ReleaseAll();
        rig.Step(10);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.False(input.GetButton("Run"));
    }
}
