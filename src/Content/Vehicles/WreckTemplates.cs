/*
 * Builds and caches the wreck that stands in for a destroyed car. For looks up the current
 * Runtime's set and calls Build the first time a body style is asked for; later calls return the
 * same container, so cars of one style share it. Build paints a fresh model in the charred colour,
 * splits off wheels and doors as bodies of their own, adds fire and smoke, and lists the bodies
 * for DestroyVehicle to throw.
 */
using KestrelCity.Content.Effects;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Vehicles;

/// <summary>The burnt-out wrecks destroyed cars leave: a charred shell on fire, its doors and wheels thrown loose.</summary>
public static class WreckTemplates
{
    // One set per runtime: a template remembers the runtime it was made in.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Dictionary<VehicleModel, TrafficCarContainer>> Sets = new();
    private static readonly Color Charred = Color.FromHex("#2b2522");

    /// <summary>The wreck asset of a body style (one template each, made once).</summary>
    public static TrafficCarContainer For(VehicleModel model)
    {
        var set = Sets.GetValue(Runtime.Current, static _ => new Dictionary<VehicleModel, TrafficCarContainer>());
        if (!set.TryGetValue(model, out var c)) set[model] = c = new TrafficCarContainer { destroyCar = Build(model) };
        return c;
    }

    private static SceneObject Build(VehicleModel model)
    {
        var root = SceneObject.CreateTemplate(model + "Wreck");
        root.Layer = VehicleRigs.VehicleLayer;
        var shape = CarModels.ShapeOf(model);
        var shell = ModelKit.Vehicle(root.Transform, model, Charred);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(shape.Width, shape.Roof - shape.Bottom, shape.Length);
        box.Center = new Vector3(0f, (shape.Roof + shape.Bottom) * 0.5f, 0f);
        var pieces = new List<Rigidbody>();
        foreach (var name in (ReadOnlySpan<string>)["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Door_L", "Door_R"])
        {
            var part = shell.Transform.Find(name);
            // Body styles may lack some of these parts; a missing one is skipped and adds nothing
            // to the list.
            if (part == null) continue;
            // The part leaves the shell but keeps its place, so it can move apart from the shell
            // with the body added next.
            part.SetParent(root.Transform, true);
            var rb = part.GameObject.AddComponent<Rigidbody>();
            rb.Mass = name.StartsWith("Wheel", StringComparison.Ordinal) ? 25f : 30f;
            var c = part.GameObject.AddComponent<BoxCollider>();
            c.Size = name.StartsWith("Wheel", StringComparison.Ordinal) ? new Vector3(0.26f, shape.WheelRadius * 2f, shape.WheelRadius * 2f) : new Vector3(0.06f, 0.7f, shape.DoorLength);
            // A door's origin is at its lower front edge, so the box is shifted up and back to
            // cover it: for a 1.1 m door it runs from 0 to -1.1 along z and from 0 to 0.7 in
            // height. Wheels are centred on their origin and need no shift.
            if (!name.StartsWith("Wheel", StringComparison.Ordinal)) c.Center = new Vector3(0f, 0.35f, -shape.DoorLength * 0.5f);
            pieces.Add(rb);
        }
        EffectPresets.Spawn(EffectKind.Fire, new Vector3(0f, shape.Belt, shape.Length * 0.25f), parent: root.Transform);
        EffectPresets.Spawn(EffectKind.Smoke, new Vector3(0f, shape.Roof, 0f), parent: root.Transform);
        var wreck = root.AddComponent<DestroyVehicle>();
        // The shell's own body joins the loose parts, giving seven bodies when all six parts were
        // found.
        wreck.forceRigidBodies = [.. pieces, body];
        wreck.explosionForce = 400f;
        wreck.explosionRadius = 6f;
        wreck.despawnTime = 12f;
        return root;
    }
}
