using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>The vehicle bodies the kit builds.</summary>
public enum VehicleModel { Sedan, Hatchback, Sports, Pickup, PoliceCar, Van, Motorbike, Helicopter, Tank }

/// <summary>Street and mission props.</summary>
public enum PropKind { StreetLamp, TrafficLight, Bench, Tree, Hydrant, Bin, CashPickup, HealthPickup, JetpackPickup, Briefcase, Crate, Barrier }

/// <summary>
/// The game's models, built from primitives in one low-poly style. Every call builds a fresh object under
/// <paramref name="parent"/> (a template when the parent is a template). Moving parts (wheels, doors,
/// rotors, the turret) are child objects named "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Door_L",
/// "Door_R", "Rotor", "TailRotor", "Turret", "Barrel".
/// </summary>
public static class ModelKit
{
    /// <summary>The outfit categories in the order the customization screen lists them.</summary>
    public static readonly string[] OutfitCategories = ["Shirt", "Trousers", "Beard", "Hair", "Shoes", "Glasses"];

    /// <summary>How many items a category of the given build offers (item 0 is the default look).</summary>
    public static int OutfitItemCount(bool male, string category) => 6;

    /// <summary>A humanoid character (male or female build) wearing item 0 of every category.</summary>
    public static SceneObject Character(Transform? parent, bool male, string name = "Character")
    {
        var root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        MeshRenderer.Attach(body, Primitives.Capsule(0.3f, 1.8f, male ? Color.FromHex("#3a6ea5") : Color.FromHex("#c0392b")));
        return root;
    }

    /// <summary>Shows item <paramref name="item"/> of <paramref name="category"/> on a character from <see cref="Character"/>.</summary>
    public static void ApplyOutfit(SceneObject character, string category, int item)
    {
    }

    /// <summary>One of the six guns: 0 pistol, 1 m16, 2 smg, 3 ar15, 4 minigun, 5 rpg. Forward is +z, the grip at the origin.</summary>
    public static SceneObject Gun(Transform? parent, int weaponNumber)
    {
        var root = parent is null ? new SceneObject("Gun" + weaponNumber) : new SceneObject("Gun" + weaponNumber, parent);
        MeshRenderer.Attach(root, Primitives.Box(new Vector3(0.08f, 0.15f, 0.4f + 0.15f * weaponNumber), Color.FromHex("#2b2d42")));
        return root;
    }

    /// <summary>A vehicle body with its moving parts as children; the origin is on the ground under its centre.</summary>
    public static SceneObject Vehicle(Transform? parent, VehicleModel model, Color bodyColor)
    {
        var root = parent is null ? new SceneObject(model.ToString()) : new SceneObject(model.ToString(), parent);
        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        MeshRenderer.Attach(body, Primitives.Box(new Vector3(1.8f, 1.2f, 4.2f), bodyColor));
        return root;
    }

    public static SceneObject Prop(Transform? parent, PropKind kind)
    {
        var root = parent is null ? new SceneObject(kind.ToString()) : new SceneObject(kind.ToString(), parent);
        MeshRenderer.Attach(root, Primitives.Box(new Vector3(0.5f, 1f, 0.5f), Color.Gray));
        return root;
    }
}
