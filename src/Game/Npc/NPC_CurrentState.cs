/// <summary>What a city pedestrian is doing.</summary>
public enum NPC_CurrentState
{
    /// <summary>Walking a fixed list of waypoints (no pedestrian in the city is sent on one).</summary>
    MOVING_ON_WAYPOINTS = 0,

    /// <summary>Running to a point away from whoever hurt it.</summary>
    FLEE = 1,

    /// <summary>Looking for, chasing and attacking the player.</summary>
    ATTACK = 2,

    /// <summary>Wandering between random sidewalk points.</summary>
    MOVING_ON_NAVMESH = 3,
}
