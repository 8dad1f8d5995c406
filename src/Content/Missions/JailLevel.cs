using KestrelCity.Content.City;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Rendering;
using static KestrelCity.Content.Missions.LevelKit;

namespace KestrelCity.Content.Missions;

/// <summary>
/// Level 8, the jail break, laid out in the city's jail: guards in the yard, the prisoners in their cell, the
/// key and the door point at the city's places, and the jail's own front door as the door that swings open.
/// </summary>
internal static class JailLevel
{
    // Fallbacks when there is no city: the spots the city's jail uses.
    private static readonly Vector3 CellInside = new(1310f, 28.858f, 1457f);
    private static readonly Vector3 KeySpot = new(1300f, 28.846f, 1447f);
    private static readonly Vector3 DoorSpot = new(1331.5f, 28.846f, 1449.5f);
    private static readonly Vector3 ExitSpot = new(1335.3f, 28.846f, 1445.2f);
    private static readonly Vector3 YardGuards = new(1321f, 28.846f, 1447f);
    private static readonly Vector3 FrontDoor = new(1331.5f, 29.5f, 1452f);
    private static readonly Vector3 GateSpot = new(1320f, 28.846f, 1439f);

    public static SceneObject?[] Objectives(Transform r, Vector3 s, CityMap? city)
    {
        var cell = Place(city, "JailCellInside", CellInside);
        var key = Place(city, CityPlaces.JailKey, KeySpot);
        var doorPoint = Place(city, CityPlaces.JailDoorPoint, DoorSpot);
        var exit = Place(city, CityPlaces.JailExit, ExitSpot);
        var up = new Vector3(0f, 0.7f, 0f);
        return
        [
            Zone(r, "PrisonersIn", "PrisonersIn", s), Crowd(r, "Guards", YardGuards, 4, false, 3.5f, look: StagedLook.Police),
            LevelBuilder.Flagged(Crowd(r, "Prisoners", cell, 3, false, 1.5f)),
            ShotCamera(r, "TeleportShot", new Vector3(1327f, 30.9f, 1455f), cell + up),
            KeyOnTable(Zone(r, "Key", "JailKeyPick", key)), ShotCamera(r, "KeyShot", key + new Vector3(4.5f, 2.3f, -2.5f), key + new Vector3(0f, 1f, 0f)),
            ShotCamera(r, "DoorShot", doorPoint + new Vector3(4.5f, 2f, -4.5f), FrontDoor), Zone(r, "JailDoorPoint", "JailDoorPoint", doorPoint),
            Door(r, city), Escapees(ShotCamera(r, "RunShot", exit + new Vector3(6f, 2.5f, -1.5f), FrontDoor)),
            Alarm(Empty(r, "BreakOutState", exit, false), doorPoint), GateGuards(Empty(r, "NormalState", exit, true), Place(city, CityPlaces.JailPrisonersIn, GateSpot)),
        ];
    }

    /// <summary>The break-out: red alarm lamps lit either side of the jail's front door.</summary>
    private static SceneObject Alarm(SceneObject state, Vector3 doorPoint)
    {
        var holder = SceneObject.Create("AlarmLamps", state.Transform, Vector3.Zero).Transform;
        holder.Position = doorPoint;
        var lamp = new Material(new Color(1f, 0.12f, 0.1f, 1f), "alarm lamp") { Unlit = true, EmissiveColor = new Color(1f, 0.1f, 0.08f, 1f) };
        foreach (float dx in (ReadOnlySpan<float>)[-3.4f, 3.4f])
        {
            var o = SceneObject.Create("AlarmLamp", holder, Vector3.Zero);
            o.Transform.Position = new Vector3(FrontDoor.X + dx, FrontDoor.Y + 4.3f, FrontDoor.Z - 0.45f);
            MeshRenderer.Attach(o, Primitives.Box(new Vector3(0.45f, 0.3f, 0.25f), Color.White), lamp).CastShadow = false;
        }
        return state;
    }

    /// <summary>The jail on an ordinary day: two officers on duty outside the yard gate, gone while the break-out runs.</summary>
    private static SceneObject GateGuards(SceneObject state, Vector3 gate)
    {
        for (int i = 0; i < 2; i++)
        {
            var guard = StagedLooks.Figure(state.Transform, "GateGuard", i, true, StagedLook.Police);
            guard.Transform.SetPositionAndRotation(gate + new Vector3(i == 0 ? -6.5f : 6.5f, 0f, -0.5f), Quat.Euler(0f, 180f, 0f));
        }
        return state;
    }

    /// <summary>The guards' key ring on a small table at the key point, big enough to read in its shot.</summary>
    private static SceneObject KeyOnTable(SceneObject zone)
    {
        var table = SceneObject.Create("KeyTable", zone.Transform, new Vector3(0f, 0.45f, 0f));
        MeshRenderer.Attach(table, Primitives.Box(new Vector3(1.2f, 0.9f, 0.8f), KitPalette.Wood));
        var key = SceneObject.Create("KeyRing", zone.Transform, new Vector3(0f, 0.93f, 0f));
        key.Transform.LocalRotation = Quat.Euler(0f, 30f, 0f);
        MeshRenderer.Attach(SceneObject.Create("Bow", key.Transform, Vector3.Zero), Primitives.Cylinder(0.12f, 0.04f, KitPalette.Yellow, 12));
        MeshRenderer.Attach(SceneObject.Create("Shaft", key.Transform, new Vector3(0.3f, 0f, 0f)), Primitives.Box(new Vector3(0.4f, 0.04f, 0.05f), KitPalette.Yellow));
        MeshRenderer.Attach(SceneObject.Create("Bit", key.Transform, new Vector3(0.45f, 0f, 0.06f)), Primitives.Box(new Vector3(0.08f, 0.04f, 0.12f), KitPalette.Yellow));
        return zone;
    }

    /// <summary>The prisoners streaming out of the open door, seen only in the shot of their run.</summary>
    private static SceneObject Escapees(SceneObject shot)
    {
        var run = SceneObject.Create("Escapees", shot.Transform, Vector3.Zero).Transform;
        run.Position = FrontDoor with { Y = ExitSpot.Y };
        run.Rotation = Quaternion.Identity;
        for (int i = 0; i < 3; i++)
        {
            var figure = StagedLooks.Figure(run, "Prisoners", i, true, StagedLook.Civilian);
            figure.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.6f : 0.7f, 0f, -1.2f - i * 1.6f);
            figure.Transform.LocalRotation = Quat.Euler(0f, 180f + (i - 1) * 15f, 0f);
        }
        return shot;
    }

    /// <summary>The jail's front door from the city (or a barrier standing in for it), opened by the mission.</summary>
    private static SceneObject Door(Transform r, CityMap? city)
    {
        var door = city is not null && city.Doors.TryGetValue("JailDoor", out var d) ? d : null;
        if (door is null)
        {
            door = Prop(r, "JailDoor", PropKind.Barrier, new Vector3(1330f, 28.85f, 1452f), true);
        }
        var flags = door.GetComponent<StagedActorFlags>() ?? door.AddComponent<StagedActorFlags>();
        flags.Enabled = false;
        var swing = door.GetComponent<StagedDoor>() ?? door.AddComponent<StagedDoor>();
        swing.level = r.GameObject;
        return door;
    }

    private static Vector3 Place(CityMap? city, string name, Vector3 fallback) => city is not null && city.Places.TryGetValue(name, out var p) ? p : fallback;
}
