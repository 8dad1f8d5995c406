using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>Where a player getting out of the helicopter or the tank stands: open ground beside it.</summary>
public static class VehicleExit
{
    /// <summary>The ground the getting-out ray looks for: everything but the vehicles' own layers and the player.</summary>
    public static int GroundMask => Physics.DefaultRaycastLayers & ~(1 << HeliController.BodyLayer) & ~(1 << HeliController.LandingLayer) & ~(1 << 11);

    /// <summary>A spot <paramref name="offset"/> to the right of the vehicle, else to its left, with ground under it and no wall between.</summary>
    public static bool SpotBeside(Transform vehicle, float offset, out Vector3 spot)
    {
        var centre = vehicle.Position + Vector3.UnitY;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var probe = centre + vehicle.Right * (offset * side);
            if (Physics.Linecast(centre, probe, GroundMask, QueryTriggerInteraction.Ignore)) continue;
            if (!Physics.Raycast(probe + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 8f, GroundMask, QueryTriggerInteraction.Ignore)) continue;
            spot = hit.Point;
            return true;
        }
        spot = vehicle.Position;
        return false;
    }
}
