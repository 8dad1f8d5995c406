/*
 * Builds a small car by hand, once armed and once unarmed, makes it the active player, and checks
 * that GameControl.GetPlayerVehicle followed by GetOutVehicle switches its gun, its unarmed look
 * and the second button.
 */
namespace Kestrel.Tests;

/// <summary>The driving controls' hand-over of a vehicle with guns: the guns, the vehicle's unarmed look and the second button.</summary>
public sealed class VehiclesDrivingControlsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_a_vehicle_turns_its_guns_on_only_when_it_is_armed_and_getting_out_turns_them_off(bool armed)
    {
        using var rig = new AirRig();
        rig.F.StartAndSkipIntro();
        var gc = GameControl.manager!;
        SceneObject car, look;
        Gun gun;
        using (rig.F.Runtime.Construct())
        {
            car = new SceneObject("Car");
            _ = new SceneObject("Body", car.Transform);
            look = new SceneObject("UnarmedLook", car.Transform);
            gun = new SceneObject("Gun", car.Transform).AddComponent<Gun>();
            // The gun and the button start opposite to what taking the car must leave: armed
            // starts with both off and expects both on, unarmed the reverse. A hand-over that did
            // nothing would therefore fail in either case.
            gun.Enabled = !armed;
            if (armed) car.AddComponent<FireChecker>();
            gc.getInVehicle1 = AirRig.Panel("SecondButton");
            gc.getInVehicle1.SetActive(!armed);
        }
        rig.Manager.activePlayer = car;

        gc.GetPlayerVehicle();
        Assert.Equal(armed, gun.Enabled);
        Assert.Equal(!armed, look.ActiveSelf);
        Assert.Equal(armed, gc.getInVehicle1.ActiveSelf);

        gc.GetOutVehicle();
        Assert.False(gun.Enabled);
        Assert.True(look.ActiveSelf);
        Assert.False(gc.getInVehicle1.ActiveSelf);
    }
}
