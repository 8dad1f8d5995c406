/*
 * Creates the car and motorbike clips, which are meant to be played one after another. CarOpenDoor
 * ends on the pose that opens CarGetIn, and that ends in the driving pose shared by closing the
 * door, driving and opening it from inside. CarOpenDoorInside returns to standing, where CarGetOut
 * starts and ends. When changing a shared pose, check the clips on either side of it, or the body
 * will jump between them.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>
/// Getting into, driving and leaving a car, and mounting, riding and leaving a motorbike. The character
/// starts beside the driver's door facing the car's forward direction with the car on its right (the door
/// is on its left once seated); the game code moves it between the door and the seat while the clips play.
/// Seated clips put the hips 0.45 below standing: the seat point is where the seated character's feet rest.
/// </summary>
internal static class ClipsVehicles
{
    public static IEnumerable<AnimationClip> Build()
    {
        var stand = BasePoses.Stand();
        var drive = BasePoses.Drive();

        // The car is on the right here, so the right arm reaches and the chest and head turn
        // right.
        var reach = stand.With(p => p.Set(Chest, 1f, 10f).Set(Head, 0f, 15f)
            .Set(RightUpperArm, -55f, -15f, 30f).Set(RightLowerArm, -30f, -10f));
        var pulled = reach.With(p => p.Hips(0f, 0f, -0.05f).Set(Chest, 1f, 15f)
            .Set(RightUpperArm, -40f, 30f, 35f).Set(RightLowerArm, -45f).Set(LeftUpperLeg, 10f, 0f, -2f));
        yield return Keyed("CarOpenDoor", 1f, false, Grounding.Feet, (0f, stand), (0.35f, reach), (0.6f, reach), (1f, pulled));

        // The right leg, nearest the car, lifts first, while the hips stay at standing height and
        // turn 40 degrees to the right.
        var duck = stand.With(p => p.Hips(0f, 0f, 0f)
            .Set(Hips, 0f, 40f).Set(Spine, 25f).Set(Chest, 10f).Set(Head, 15f)
            .Set(RightUpperLeg, -50f, 0f, 2f).Set(RightLowerLeg, 60f));
        // Built on drive but stopped at -0.35 of the seated -0.45, with 25 degrees of the turn
        // left, so the last stretch to drive finishes both.
        var lower = drive.With(p => p.Hips(0f, -0.35f, -0.05f).Set(Hips, 0f, 25f).Set(Spine, 20f)
            .Both(LeftUpperLeg, -70f, 0f, -4f).Both(LeftLowerLeg, 80f));
        yield return Keyed("CarGetIn", 1.2f, false, Grounding.None, (0f, pulled), (0.3f, duck), (0.65f, lower), (1f, drive), (1.2f, drive));

        // Once seated the door is on the left, hence the left arm and the negative yaw.
        var reachDoor = drive.With(p => p.Set(Chest, 4f, -25f).Set(Head, 4f, -25f)
            .Set(LeftUpperArm, -40f, -30f, -55f).Set(LeftLowerArm, -20f));
        var pull = drive.With(p => p.Set(Chest, 4f, -10f).Set(LeftUpperArm, -30f, 10f, -25f).Set(LeftLowerArm, -70f));
        yield return Keyed("CarCloseDoor", 0.8f, false, Grounding.None, (0f, drive), (0.25f, reachDoor), (0.5f, pull), (0.8f, drive));

        yield return Sample("CarDrive", 2.4f, true, t => Steer(drive, t / 2.4f), Grounding.None);

        var push = drive.With(p => p.Set(Chest, 4f, -20f).Set(LeftUpperArm, -50f, -20f, -50f).Set(LeftLowerArm, -10f));
        // The exit turns the hips 40 degrees left, towards the door, and gives the left leg its
        // own angles while the right one stays as in drive.
        var turnOut = drive.With(p => p.Hips(0f, -0.4f, 0f).Set(Hips, 0f, -40f).Set(Spine, 20f)
            .Set(LeftUpperLeg, -60f, 0f, -10f).Set(LeftLowerLeg, 70f).Set(LeftUpperArm, -30f, 0f, -30f));
        // Switches the base from drive to stand halfway out, so bones not named here already head
        // for the final pose.
        var rise = stand.With(p => p.Hips(0f, -0.2f, 0f).Set(Hips, 0f, -15f).Set(Spine, 30f).Set(Head, 10f)
            .Both(LeftUpperLeg, -40f, 0f, -4f).Both(LeftLowerLeg, 50f).Both(LeftFoot, -10f, -6f));
        yield return Keyed("CarOpenDoorInside", 1f, false, Grounding.None, (0f, drive), (0.2f, push), (0.45f, turnOut), (0.75f, rise), (1f, stand));

        var shove = stand.With(p => p.Set(Chest, 2f, 15f).Set(RightUpperArm, -50f, -10f, 45f).Set(RightLowerArm, -20f));
        var shut = stand.With(p => p.Set(Spine, 4f, 8f).Set(Chest, 4f, 20f).Set(RightUpperArm, -70f, -30f, 30f).Set(RightLowerArm, -5f));
        yield return Keyed("CarGetOut", 1f, false, Grounding.Feet, (0f, stand), (0.25f, shove), (0.5f, shut), (1f, stand));

        foreach (var clip in Bike(stand)) yield return clip;
    }

    /// <summary>
    /// With clones drive for each sample; adding to drive itself would pile the sway up from one
    /// sample to the next.
    /// </summary>
    private static Pose Steer(Pose drive, float ph) => drive.With(p => p
        .Add(Chest, 0f, 3f * Wave(ph))
        .Add(LeftUpperArm, 4f * Wave(ph)).Add(RightUpperArm, -4f * Wave(ph))
        .Add(Head, 1f * Wave(ph * 2f), 6f * Wave(ph, 0.3f)));

    private static IEnumerable<AnimationClip> Bike(Pose stand)
    {
        var sit = BasePoses.BikeSit();
        var grab = stand.With(p => p.Hips(0f, -0.05f, 0f).Set(Chest, 6f, 20f)
            .Set(LeftUpperArm, -55f, 30f, -10f).Set(LeftLowerArm, -30f).Set(RightUpperArm, -50f, 10f, 20f).Set(RightLowerArm, -30f));
        // Resets the offset that grab lowered by 0.05, and swings the right leg back (x 20) and
        // out to the side (z 60) to clear the saddle.
        var swing = grab.With(p => p.Hips(0f, 0f, 0f).Set(Spine, 25f)
            .Set(RightUpperLeg, 20f, 0f, 60f).Set(RightLowerLeg, 60f).Set(RightFoot, 20f, 6f));
        // Uses the seated pose with the hips at -0.2, still above the seat, and the right leg on
        // its way down.
        var over = sit.With(p => p.Hips(0f, -0.2f, 0f).Set(RightUpperLeg, -50f, 0f, 30f).Set(RightLowerLeg, 70f));
        yield return Keyed("BikeGetOn", 1.2f, false, Grounding.None, (0f, stand), (0.3f, grab), (0.55f, swing), (0.85f, over), (1.2f, sit));
        // The head's half-cycle shift reverses its wave against the hips, so a 3 degree lean to
        // the left comes with a 4 degree look to the left.
        yield return Sample("BikeRide", 2f, true, t => sit.With(p => p
            .Add(Hips, 0f, 0f, 3f * Wave(t / 2f)).Add(Chest, 0f, 2f * Wave(t / 2f, 0.25f)).Add(Head, 0f, 4f * Wave(t / 2f, 0.5f))), Grounding.None);
        // Replays the mounting poses in reverse order, so an edit to grab, swing or over changes
        // both clips.
        yield return Keyed("BikeGetOff", 1f, false, Grounding.None, (0f, sit), (0.25f, over), (0.5f, swing), (0.75f, grab), (1f, stand));
    }
}
