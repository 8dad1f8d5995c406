/*
 * Maps each rebindable action to the input names that the game reads, as one static table built
 * when the class is first used. A row holds an action id, a label, the context it belongs to, its
 * targets and, for the four movement actions, a gamepad text. The small helpers build the targets:
 * a whole button, or one side of an axis. Target names must match those registered in
 * DefaultBindings, or a rebound key would feed a name that nothing else uses.
 */
using static ControlContext;

namespace KestrelCity.Content.Controls;

/// <summary>Every action the player can rebind, in the order the controls screen lists them.</summary>
public static class ControlTable
{
    /// <summary>
    /// A target without a direction, used for names that DefaultBindings registers as buttons.
    /// </summary>
    private static ControlTarget B(string name) => new(name);

    /// <summary>
    /// The positive side of an axis. Two rows share one axis this way: FlyUp takes "Up/Down" with 1
    /// and FlyDown takes it with -1.
    /// </summary>
    private static ControlTarget Plus(string name) => new(name, 1);

    private static ControlTarget Minus(string name) => new(name, -1);

    /// <summary>
    /// The id and the target name may differ: "Fire" drives both Fire1 and FireBullet, and
    /// "Rockets" drives Fire2. An action needs a target for every name that should follow it, which
    /// is why MoveLeft also lists btn_Scissor, the steering axis. The look axes and the pedals have
    /// no row, so they cannot be rebound through this table. The array is shared and its elements
    /// are writable, so treat it as read-only.
    /// </summary>
    public static readonly ControlAction[] Rows =
    [
        new("MoveForward", "Walk forward", OnFoot, [Plus("Vertical"), Plus("VerticalJoystick")], "Left stick"),
        new("MoveBack", "Walk back", OnFoot, [Minus("Vertical"), Minus("VerticalJoystick")], "Left stick"),
        new("MoveLeft", "Walk left, steer left", OnFoot, [Minus("Horizontal"), Minus("HorizontalJoystick"), Minus("btn_Scissor")], "Left stick"),
        new("MoveRight", "Walk right, steer right", OnFoot, [Plus("Horizontal"), Plus("HorizontalJoystick"), Plus("btn_Scissor")], "Left stick"),
        new("Run", "Run", OnFoot, [B("Run")]),
        new("Jump", "Jump, handbrake", OnFoot, [B("Jump")]),
        new("Punch", "Punch", OnFoot, [B("Punch")]),
        new("Kick", "Kick", OnFoot, [B("Kick")]),
        new("RollJump", "Roll", OnFoot, [B("RollJump")]),
        new("ShowShootingMode", "Shooting mode, aim", OnFoot, [B("ShowShootingMode")]),
        new("Fire", "Shoot", OnFoot, [B("Fire1"), B("FireBullet")]),
        new("SwitchWeapon", "Next weapon", OnFoot, [B("SwitchWeapon")]),
        new("Weapon1", "Weapon 1", OnFoot, [B("Weapon1")]),
        new("Weapon2", "Weapon 2", OnFoot, [B("Weapon2")]),
        new("Weapon3", "Weapon 3", OnFoot, [B("Weapon3")]),
        new("Weapon4", "Weapon 4", OnFoot, [B("Weapon4")]),
        new("Weapon5", "Weapon 5", OnFoot, [B("Weapon5")]),
        new("Weapon6", "Weapon 6", OnFoot, [B("Weapon6")]),
        new("EnterVehicle", "Get in, get out", OnFoot, [B("EnterVehicle")]),
        new("FlyControlMode", "Jetpack: fly", OnFoot, [B("FlyControlMode")]),
        new("JetpackKeyFlight", "Jetpack: key flight", Flying, [B("JetpackKeyFlight")]),
        new("FlyUp", "Fly up", Flying, [Plus("Up/Down")]),
        new("FlyDown", "Fly down", Flying, [Minus("Up/Down")]),
        new("YawLeft", "Helicopter: yaw left", Flying, [B("YawLeft")]),
        new("YawRight", "Helicopter: yaw right", Flying, [B("YawRight")]),
        new("Rockets", "Rockets, range aim", Flying, [B("Fire2")]),
        new("Boost", "Boost", Driving, [B("Boost")]),
        new("VehicleCamera", "Vehicle camera", Driving, [B("VehicleCamera")]),
        new("Horn", "Horn", Driving, [B("Horn")]),
        new("GearUp", "Gear up", Driving, [B("GearUp")]),
        new("GearDown", "Gear down", Driving, [B("GearDown")]),
        new("Throttle", "Tank: forward", Tank, [B("Throttle")]),
        new("Reverse", "Tank: back", Tank, [B("Reverse")]),
        new("SteerLeft", "Tank: turn left", Tank, [B("SteerLeft")]),
        new("SteerRight", "Tank: turn right", Tank, [B("SteerRight")]),
        new("FireMissile", "Tank: fire", Tank, [B("FireMissile")]),
        new("Pause", "Pause", Game, [B("Pause")]),
        new("AnswerPhone", "Answer the phone", Game, [B("AnswerPhone")]),
        new("MuteMusic", "Mute the music", Game, [B("MuteMusic")]),
        new("FreePointer", "Free the pointer", Game, [B("FreePointer")]),
        new("Submit", "Confirm", ControlContext.Menus, [B("Submit")]),
        new("Cancel", "Back", ControlContext.Menus, [B("Cancel")]),
    ];
}
