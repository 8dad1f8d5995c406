using KestrelCity.Content.Characters;
using KestrelCity.Content.Characters.Controllers;
using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.Animation;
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
/// <remarks>
/// Cars, the police car and the van have the four wheels and both doors (hung on their front edges); the
/// police car's "LightBar" holds the glowing lamps "Red" and "Blue". The motorbike's "MainBody" leans and
/// holds "Wheel_R" and the steering head "Handlebar" with "Wheel_F". The helicopter has "Rotor" (spins about
/// y) and "TailRotor" (about x). The tank has the four wheels, "Tracks" (own material, for the track
/// offset), "Turret" (about y) with "Barrel" (about x) and its "Muzzle". Guns end in "Muzzle". The traffic
/// light's lamps are "Red", "Amber" and "Green" and the street lamp's head is "Lamp": light one with
/// <see cref="SetLampLit"/>.
/// </remarks>
public static partial class ModelKit
{
    /// <summary>The outfit categories in the order the customization screen lists them.</summary>
    public static readonly string[] OutfitCategories = ["Shirt", "Trousers", "Beard", "Hair", "Shoes", "Glasses"];

    /// <summary>The most vertices one kit model (all its meshes together) may have, to keep the style low-poly.</summary>
    public const int VertexBudget = 6000;

    private static readonly Lazy<AnimatorController> Pedestrian = new(NpcAnimatorController.Create);
    private static readonly Lazy<AnimatorController> Player = new(PlayerAnimatorController.Create);

    /// <summary>How many items a category of the given build offers (item 0 is the default look); the female build has no beards.</summary>
    public static int OutfitItemCount(bool male, string category)
    {
        int c = OutfitCatalog.CategoryOf(category);
        return c < 0 ? 0 : OutfitCatalog.Count(male, c);
    }

    /// <summary>The shop name of an item, or "" when there is no such item.</summary>
    public static string OutfitItemName(bool male, string category, int item)
    {
        int c = OutfitCatalog.CategoryOf(category);
        return c < 0 || (uint)item >= (uint)OutfitCatalog.Count(male, c) ? "" : OutfitCatalog.Get(male, c, item).Name;
    }

    /// <summary>
    /// A humanoid character (male or female build) wearing item 0 of every category: the bones of the
    /// humanoid rig, one skinned renderer for the whole body (one draw call), its <see cref="CharacterOutfit"/>
    /// and an animator with the pedestrians' controller, and a <see cref="CharacterLod"/> (low detail from afar).
    /// Under an object that has an animator of its own, the character's animator stands down at start (see
    /// <see cref="NestedAnimatorGuard"/>).
    /// </summary>
    public static SceneObject Character(Transform? parent, bool male, string name = "Character")
        => Character(parent, male, Pedestrian.Value, name);

    /// <summary>The same character with the player's animator controller.</summary>
    public static SceneObject PlayerCharacter(Transform? parent, bool male, string name = "Player")
        => Character(parent, male, Player.Value, name);

    /// <summary>The same character with an animator playing <paramref name="controller"/>.</summary>
    public static SceneObject Character(Transform? parent, bool male, AnimatorController controller, string name)
    {
        var root = KitParts.Root(parent, name);
        var rig = HumanoidRig.Build(root, male ? BodyBuild.Male : BodyBuild.Female);
        var bones = new Transform[RigLayout.Bones.Count];
        for (int i = 0; i < bones.Length; i++) bones[i] = rig[RigLayout.Bones[i]];
        var body = root.AddComponent<SkinnedMeshRenderer>();
        body.Bones = bones;
        body.Material = new Material("character");
        var outfit = root.AddComponent<CharacterOutfit>();
        outfit.male = male;
        outfit.body = body;
        outfit.Refresh();
        rig.AddAnimator(controller);
        root.AddComponent<NestedAnimatorGuard>();
        root.AddComponent<CharacterLod>();
        return root;
    }

    /// <summary>Shows item <paramref name="item"/> of <paramref name="category"/> on a character from <see cref="Character"/>.</summary>
    public static void ApplyOutfit(SceneObject character, string category, int item)
    {
        var outfit = character?.GetComponent<CharacterOutfit>();
        if (outfit == null)
        {
            Log.Warning($"'{character?.Name}' is not a kit character; its outfit stays as it is");
            return;
        }
        int c = OutfitCatalog.CategoryOf(category);
        int count = c < 0 ? 0 : OutfitCatalog.Count(outfit.male, c);
        if ((uint)item >= (uint)count)
        {
            Log.Warning($"there is no {(outfit.male ? "male" : "female")} outfit item {item} in '{category}' ({count} items); the outfit stays as it is");
            return;
        }
        if (outfit.items[c] == item && outfit.body != null && outfit.body.SharedMesh is not null) return;
        outfit.items[c] = item;
        outfit.Refresh();
    }

    /// <summary>
    /// Dresses a character in a whole outfit at once, one item per category in the order of
    /// <see cref="OutfitCategories"/> (one mesh built instead of one per category). An entry the build has no
    /// such item for is reported and leaves that category as it is.
    /// </summary>
    public static void ApplyOutfit(SceneObject character, IReadOnlyList<int> items)
    {
        var outfit = character?.GetComponent<CharacterOutfit>();
        if (outfit == null || items is null)
        {
            Log.Warning($"'{character?.Name}' is not a kit character or no outfit was given; its outfit stays as it is");
            return;
        }
        for (int c = 0; c < items.Count && c < outfit.items.Length; c++)
        {
            int count = OutfitCatalog.Count(outfit.male, c);
            if (count == 0) continue;
            if ((uint)items[c] < (uint)count) outfit.items[c] = items[c];
            else Log.Warning($"there is no {(outfit.male ? "male" : "female")} outfit item {items[c]} in '{OutfitCategories[c]}' ({count} items); that part of the outfit stays as it is");
        }
        outfit.Refresh();
    }

    /// <summary>One of the six guns: 0 pistol, 1 m16, 2 smg, 3 ar15, 4 minigun, 5 rpg. Forward is +z, the grip at the origin.</summary>
    public static SceneObject Gun(Transform? parent, int weaponNumber) => GunModels.Build(parent, weaponNumber);

    /// <summary>A vehicle body with its moving parts as children; the origin is on the ground under its centre.</summary>
    public static SceneObject Vehicle(Transform? parent, VehicleModel model, Color bodyColor)
    {
        var v = model switch
        {
            VehicleModel.Motorbike => HeavyVehicleModels.Motorbike(parent, bodyColor),
            VehicleModel.Helicopter => HeavyVehicleModels.Helicopter(parent, bodyColor),
            VehicleModel.Tank => HeavyVehicleModels.Tank(parent, bodyColor),
            _ => CarModels.Build(parent, model, bodyColor),
        };
        LimitSmallParts(v);
        return v;
    }

    /// <summary>Metres beyond which a vehicle's wheels, doors and other small parts are left undrawn.</summary>
    public const float SmallPartDistance = 70f;

    /// <summary>Metres beyond which a whole vehicle is left undrawn (the fog has all but hidden it).</summary>
    public const float VehicleDistance = 360f;

    // Far away a car is its body: the wheels and doors are a few pixels and each costs a draw call.
    private static void LimitSmallParts(SceneObject vehicle)
    {
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            string n = r.GameObject.Name;
            bool small = n.StartsWith("Wheel", StringComparison.Ordinal) || n.StartsWith("Door", StringComparison.Ordinal)
                || r.GameObject.Transform.Parent is { } p && (p.GameObject.Name.StartsWith("Wheel", StringComparison.Ordinal) || p.GameObject.Name.StartsWith("Door", StringComparison.Ordinal));
            r.DrawDistance = small ? SmallPartDistance : VehicleDistance;
        }
    }

    public static SceneObject Prop(Transform? parent, PropKind kind)
    {
        var p = PropModels.Build(parent, kind);
        if (kind is PropKind.CashPickup or PropKind.HealthPickup or PropKind.JetpackPickup or PropKind.Briefcase
            or PropKind.Hydrant or PropKind.Bin or PropKind.Crate)
        {
            foreach (var r in p.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.DrawDistance <= 0f) r.DrawDistance = PropDistance;
        }
        return p;
    }

    /// <summary>Metres beyond which a hand-sized prop (a coin, a health kit, a briefcase) is left undrawn.</summary>
    public const float PropDistance = 110f;

    /// <summary>Lights or dims a lamp child of a kit model ("Red", "Amber", "Green", "Lamp", the light bar's "Red" and "Blue").</summary>
    public static void SetLampLit(SceneObject model, string lamp, bool lit)
    {
        var t = model?.Transform.FindDeep(lamp);
        var r = t?.GameObject.GetComponent<MeshRenderer>();
        if (r?.Material is not { } m || !LampColor(lamp, out var color))
        {
            Log.Warning($"'{model?.Name}' has no lamp '{lamp}'");
            return;
        }
        KitParts.SetLit(m, color, lit);
    }

    private static bool LampColor(string lamp, out Color color)
    {
        color = lamp switch
        {
            "Red" => KitPalette.SignalRed,
            "Amber" => KitPalette.SignalAmber,
            "Green" => KitPalette.SignalGreen,
            "Blue" => KitPalette.PoliceBlue,
            "Lamp" => KitPalette.Headlight,
            _ => Color.Clear,
        };
        return color.A > 0f;
    }
}
