namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>What the last debug frame counted: the whole world's bodies, colliders, contacts, wheels, agents and navigation polygons, and the lines drawn.</summary>
public readonly record struct DebugViewCounts(
    int Bodies,
    int Colliders,
    int Contacts,
    int Wheels,
    int Agents,
    int NavPolygons,
    int Lines,
    bool Truncated);
