using KestrelCity.Engine.Animation;

/// <summary>
/// How a weapon sits in the right hand and how it kicks: the hand target's pose under the aim pivot at the
/// shoulder, and the recoil curves over recoil time 0..1 (depth offset in metres, pitch in units of 90°).
/// Shared by every copy of the weapon, like any data asset.
/// </summary>
public class WeaponData
{
    public Vector3 rightHandPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rightHandRotation;

    /// <summary>Offset of the hand target along its own depth axis; negative pulls it towards the shoulder.</summary>
    public FloatTrack recoilY = FloatTrack.Of((0f, 0f), (1f, 0f));

    /// <summary>Rotation of the hand target about its own x axis × 90°; negative lifts the muzzle.</summary>
    public FloatTrack recoilZ = FloatTrack.Of((0f, 0f), (1f, 0f));
}
