/*
 * Assembles the player's whole animation graph in one call to Create. Parameters are declared
 * first, then each private builder fills one layer with states, clips and transitions. Builders
 * refer to parameters and clips by string, so a renamed parameter has to change in Create, in the
 * builders and in the code that sets it. The layers share the parameters but have separate states,
 * so an action or a phone call can run while the base layer keeps its own state.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Controllers.ControllerParts;

namespace KestrelCity.Content.Characters.Controllers;

/// <summary>
/// The player character's controller. Layer 0 (base, IK on): locomotion by "vertical" (0 stand, 0.5 walk,
/// 1 run), aiming by "horizontal"/"vertical" while "aiming", "Jump" and "JumpMove" (cross-faded to by code),
/// falling while not "isGrounded", jetpack "Hover"/"Flight" while "flyMode" (by "Hovering"), and the vehicle
/// states "Drive Car" (float "CarStatus" 1–6, left when "DriveCar" clears) and "Drive Bike" ("BikeStatus"
/// 1–3, "DriveBike"). Layer 1 (actions, full body): "CrossPunch", "Mma Kick", "RollJump" on their
/// triggers. Layer 2 (upper-body shooting, weight 0): "RifleIdle", "Rifle-Gunplay" while "Fire",
/// "MinigunFire" while "MiniGunFire". Layer 3 (phone call, weight 0): "PhoneCall" while "AttendCall".
/// </summary>
public static class PlayerAnimatorController
{
    /// <summary>
    /// These indices follow the order of the AddLayer calls in Create; reordering those calls means
    /// renumbering here.
    /// </summary>
    public const int BaseLayer = 0, ActionLayer = 1, ShootingLayer = 2, PhoneLayer = 3;

    public static AnimatorController Create()
    {
        // The grounded flag starts true so that Locomotion does not drop into Fall before game
        // code has set it. The two vehicle floats start at 1, the lowest threshold of their
        // blends.
        var c = new AnimatorController("Player")
            .AddFloat("vertical").AddFloat("horizontal").AddFloat("CarStatus", 1f).AddFloat("BikeStatus", 1f)
            .AddBool("aiming").AddBool("isGrounded", true).AddBool("DriveCar").AddBool("DriveBike")
            .AddBool("flyMode").AddBool("OnGround", true).AddBool("Hovering")
            .AddBool("Fire").AddBool("MiniGunFire").AddBool("ShootingMode").AddBool("AttendCall")
            .AddTrigger("Punch").AddTrigger("Kick").AddTrigger("RollJump");
        BuildBase(c.AddLayer("Base"));
        BuildActions(c.AddLayer("Actions"));
        BuildShooting(c.AddLayer("Shooting"));
        BuildPhone(c.AddLayer("PhoneCall"));
        return c;
    }

    private static void BuildBase(AnimatorControllerLayer layer)
    {
        layer.IKPass = true;
        var move = layer.AddState("Locomotion", Line("Locomotion", "vertical", ("Idle", 0f), ("Walk", 0.5f), ("Run", 1f)));
        // The vectors are (horizontal, vertical): horizontal 1 with vertical 0 lands on the right
        // strafe, and zero input on the idle aim.
        var aimTree = new BlendTree("Aim", "horizontal", BlendTreeType.Freeform2D, "vertical")
            .AddChild(Clip("AimIdle"), Vector2.Zero)
            .AddChild(Clip("AimWalkForward"), new Vector2(0f, 1f))
            .AddChild(Clip("AimWalkBack"), new Vector2(0f, -1f))
            .AddChild(Clip("AimStrafeLeft"), new Vector2(-1f, 0f))
            .AddChild(Clip("AimStrafeRight"), new Vector2(1f, 0f));
        var aim = layer.AddState("Aim", aimTree);
        var jump = layer.AddState("Jump", Clip("Jump"));
        var jumpMove = layer.AddState("JumpMove", Clip("JumpMove"));
        var fall = layer.AddState("Fall", Clip("Fall"));
        var hover = layer.AddState("Hover", Clip("JetpackHover"));
        var flight = layer.AddState("Flight", Clip("JetpackFlight"));
        // Thresholds are whole steps, so CarStatus 4 plays CarDrive alone, while a value such as
        // 3.5 would mix it with CarCloseDoor.
        var car = layer.AddState("Drive Car", Line("Drive Car", "CarStatus",
            ("CarOpenDoor", 1f), ("CarGetIn", 2f), ("CarCloseDoor", 3f), ("CarDrive", 4f), ("CarOpenDoorInside", 5f), ("CarGetOut", 6f)));
        var bike = layer.AddState("Drive Bike", Line("Drive Bike", "BikeStatus", ("BikeGetOn", 1f), ("BikeRide", 2f), ("BikeGetOff", 3f)));

        move.AddTransition(aim).WhenTrue("aiming").Over(0.15f);
        aim.AddTransition(move).WhenFalse("aiming").Over(0.2f);
        move.AddTransition(fall).WhenFalse("isGrounded").Over(0.25f);
        aim.AddTransition(fall).WhenFalse("isGrounded").Over(0.25f);
        // Landing leads to Locomotion even if the fall began in Aim; when "aiming" is still true,
        // the move-to-aim transition then restores it.
        fall.AddTransition(move).WhenTrue("isGrounded").Over(0.15f);
        // The two exits test opposite values of "isGrounded", so one of them applies once 85% of
        // the clip has played. Until then, being off the ground does not cut the jump short.
        foreach (var j in new[] { jump, jumpMove })
        {
            j.AddTransition(move).WithExitTime(0.85f).WhenTrue("isGrounded").Over(0.2f);
            j.AddTransition(fall).WithExitTime(0.85f).WhenFalse("isGrounded").Over(0.2f);
        }

        // While "flyMode" is on, "Hovering" alone picks between these two, from whatever state the
        // layer is in. Clearing "flyMode" goes through Fall, which hands over to Locomotion on the
        // ground.
        layer.AddAnyStateTransition(hover).WhenTrue("flyMode").WhenTrue("Hovering").Over(0.3f);
        layer.AddAnyStateTransition(flight).WhenTrue("flyMode").WhenFalse("Hovering").Over(0.3f);
        hover.AddTransition(fall).WhenFalse("flyMode").Over(0.2f);
        flight.AddTransition(fall).WhenFalse("flyMode").Over(0.2f);

        car.AddTransition(move).WhenFalse("DriveCar").Over(0.3f);
        bike.AddTransition(move).WhenFalse("DriveBike").Over(0.3f);
    }

    private static void BuildActions(AnimatorControllerLayer layer)
    {
        layer.DefaultWeight = 1f;
        var empty = layer.AddState("Empty");
        // Each state name is also its clip's name, so renaming a state changes the clip that is
        // looked up. Empty has no clip and is where each action returns at 88% of its length.
        foreach (var (state, trigger) in new[] { ("CrossPunch", "Punch"), ("Mma Kick", "Kick"), ("RollJump", "RollJump") })
        {
            var s = layer.AddState(state, Clip(state));
            layer.AddAnyStateTransition(s).WhenTrue(trigger).Over(0.1f);
            Return(s, empty, 0.88f, 0.15f);
        }
    }

    private static void BuildShooting(AnimatorControllerLayer layer)
    {
        layer.Mask = HumanoidMasks.UpperBody;
        var empty = layer.AddState("Empty");
        var idle = layer.AddState("RifleIdle", Clip("RifleIdle"));
        var fire = layer.AddState("Rifle-Gunplay", Clip("Rifle-Gunplay"));
        var minigun = layer.AddState("MinigunFire", Clip("MinigunFire"));
        // RifleIdle is the hub: firing starts from it and returns to it. Clearing "ShootingMode"
        // during fire therefore takes effect only after the fire flag clears too. The minigun can
        // take over from rifle fire directly, but the way back passes through RifleIdle.
        empty.AddTransition(idle).WhenTrue("ShootingMode").Over(0.2f);
        idle.AddTransition(empty).WhenFalse("ShootingMode").Over(0.2f);
        idle.AddTransition(minigun).WhenTrue("MiniGunFire").Over(0.1f);
        idle.AddTransition(fire).WhenTrue("Fire").Over(0.08f);
        fire.AddTransition(minigun).WhenTrue("MiniGunFire").Over(0.1f);
        fire.AddTransition(idle).WhenFalse("Fire").Over(0.15f);
        minigun.AddTransition(idle).WhenFalse("MiniGunFire").Over(0.15f);
    }

    private static void BuildPhone(AnimatorControllerLayer layer)
    {
        layer.Mask = HumanoidMasks.RightArmAndHead;
        var empty = layer.AddState("Empty");
        var call = layer.AddState("PhoneCall", Clip("PhoneCall"));
        empty.AddTransition(call).WhenTrue("AttendCall").Over(0.3f);
        call.AddTransition(empty).WhenFalse("AttendCall").Over(0.3f);
    }
}
