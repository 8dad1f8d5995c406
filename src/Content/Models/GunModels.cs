/*
 * Builds a gun's scene object from a weapon number. Build clamps the number, makes the root and
 * hands one empty KitMesh to the matching gun method, which adds boxes, cylinders and rods in the
 * gun's own space and returns the z of its barrel tip. Build then merges the parts into one mesh
 * on the root and uses the returned z to place the "Muzzle" child. The gun methods keep no state,
 * so a change to a barrel's length or position must be matched in the value that method returns.
 */
using static KestrelCity.Content.Models.KitPalette;

namespace KestrelCity.Content.Models;

/// <summary>
/// The six guns, each with a silhouette of its own. The hand holds the grip at the origin; the barrel points
/// along +z and ends at the child "Muzzle".
/// </summary>
internal static class GunModels
{
    public const int Count = 6;

    /// <summary>
    /// The clamped gun number indexes this array, so its order must follow the switch in Build and
    /// its length must equal Count. If Count grew without a new switch arm, the new number would
    /// fall through to the Rpg shape.
    /// </summary>
    public static readonly string[] Names = ["Pistol", "M16", "Smg", "Ar15", "Minigun", "Rpg"];

    public static SceneObject Build(Transform? parent, int weaponNumber)
    {
        int n = Math.Clamp(weaponNumber, 0, Count - 1);
        if (n != weaponNumber) Log.Warning($"there is no gun number {weaponNumber}; showing gun {n}");
        // The root keeps the number that was asked for, while the shape and mesh name follow the
        // clamped one: 9 gives a root "Gun9" that carries the mesh "Rpg".
        var root = KitParts.Root(parent, "Gun" + weaponNumber);
        var k = new KitMesh();
        float muzzle = n switch
        {
            0 => Pistol(k),
            1 => M16(k),
            2 => Smg(k),
            3 => Ar15(k),
            4 => Minigun(k),
            _ => Rpg(k),
        };
        k.AttachTo(root, Names[n]).CastShadow = false;
        // The height repeats the barrel axis used in the gun methods: 0.06 for the Minigun, 0.1
        // for the Rpg and 0.075 for the others. Moving a barrel up or down means changing it here
        // too.
        KitParts.Child(root, "Muzzle", new Vector3(0f, n == 4 ? 0.06f : n == 5 ? 0.1f : 0.075f, muzzle));
        return root;
    }

    private static void Grip(KitMesh k, Color c, float z = 0f) => k.Box(new Vector3(0f, -0.02f, z), new Vector3(0.032f, 0.12f, 0.045f), c, new Vector3(-15f, 0f, 0f));

    private static void Guard(KitMesh k, float z) => k.Box(new Vector3(0f, 0.02f, z), new Vector3(0.012f, 0.012f, 0.07f), Gunmetal);

    private static float Pistol(KitMesh k)
    {
        Grip(k, DarkWood);
        k.Box(new Vector3(0f, 0.075f, 0.06f), new Vector3(0.032f, 0.04f, 0.2f), Steel);
        k.Box(new Vector3(0f, 0.045f, 0.055f), new Vector3(0.03f, 0.025f, 0.17f), Gunmetal);
        k.Box(new Vector3(0f, 0.1f, 0.15f), new Vector3(0.006f, 0.012f, 0.01f), Gunmetal);
        Guard(k, 0.05f);
        // The upper box is centred at z 0.06 and is 0.2 long, so its front face lies at 0.06 + 0.1
        // = 0.16.
        return 0.16f;
    }

    private static float M16(KitMesh k)
    {
        Grip(k, Gunmetal);
        k.Box(new Vector3(0f, 0.07f, 0.08f), new Vector3(0.05f, 0.07f, 0.32f), Gunmetal);
        k.Cylinder(new Vector3(0f, 0.075f, 0.38f), 0.028f, 0.3f, KitAxis.Z, Gunmetal, 6);
        k.Cylinder(new Vector3(0f, 0.075f, 0.66f), 0.008f, 0.28f, KitAxis.Z, Gunmetal, 6);
        k.Box(new Vector3(0f, 0.12f, 0.04f), new Vector3(0.016f, 0.03f, 0.16f), Gunmetal);
        k.Box(new Vector3(0f, 0.12f, 0.52f), new Vector3(0.01f, 0.05f, 0.014f), Gunmetal);
        k.Box(new Vector3(0f, -0.02f, 0.11f), new Vector3(0.026f, 0.13f, 0.05f), Gunmetal, new Vector3(12f, 0f, 0f));
        k.Box(new Vector3(0f, 0.05f, -0.2f), new Vector3(0.04f, 0.07f, 0.26f), Gunmetal, new Vector3(-6f, 0f, 0f));
        Guard(k, 0.05f);
        // The thin barrel is centred at 0.66 with length 0.28, so it ends at 0.66 + 0.14 = 0.8.
        return 0.8f;
    }

    private static float Smg(KitMesh k)
    {
        Grip(k, Gunmetal);
        k.Box(new Vector3(0f, 0.07f, 0.08f), new Vector3(0.045f, 0.06f, 0.24f), Steel);
        k.Cylinder(new Vector3(0f, 0.075f, 0.26f), 0.014f, 0.12f, KitAxis.Z, Gunmetal, 6);
        k.Box(new Vector3(0f, -0.04f, 0.12f), new Vector3(0.022f, 0.18f, 0.035f), Gunmetal);
        k.Rod(new Vector3(0f, 0.07f, -0.04f), new Vector3(0f, 0.06f, -0.26f), 0.006f, Gunmetal, 4);
        k.Rod(new Vector3(0f, 0.02f, -0.04f), new Vector3(0f, 0.04f, -0.26f), 0.006f, Gunmetal, 4);
        k.Box(new Vector3(0f, 0.05f, -0.26f), new Vector3(0.04f, 0.06f, 0.012f), Gunmetal);
        Guard(k, 0.05f);
        return 0.32f;
    }

    private static float Ar15(KitMesh k)
    {
        Grip(k, Tan);
        k.Box(new Vector3(0f, 0.07f, 0.08f), new Vector3(0.05f, 0.07f, 0.3f), Tan);
        k.Box(new Vector3(0f, 0.075f, 0.36f), new Vector3(0.055f, 0.055f, 0.28f), Gunmetal);
        k.Cylinder(new Vector3(0f, 0.075f, 0.6f), 0.01f, 0.22f, KitAxis.Z, Gunmetal, 6);
        k.Cylinder(new Vector3(0f, 0.14f, 0.1f), 0.022f, 0.22f, KitAxis.Z, Gunmetal, 8);
        k.Box(new Vector3(0f, 0.115f, 0.1f), new Vector3(0.014f, 0.02f, 0.06f), Gunmetal);
        k.Box(new Vector3(0f, -0.03f, 0.13f), new Vector3(0.026f, 0.12f, 0.05f), Tan);
        k.Box(new Vector3(0f, 0.06f, -0.18f), new Vector3(0.045f, 0.05f, 0.22f), Tan);
        k.Box(new Vector3(0f, 0.02f, -0.22f), new Vector3(0.04f, 0.06f, 0.14f), Tan, new Vector3(20f, 0f, 0f));
        Guard(k, 0.05f);
        return 0.72f;
    }

    private static float Minigun(KitMesh k)
    {
        k.Box(new Vector3(0f, 0.06f, 0.02f), new Vector3(0.16f, 0.16f, 0.24f), Gunmetal);
        k.Cylinder(new Vector3(0f, 0.06f, 0.18f), 0.075f, 0.08f, KitAxis.Z, Steel, 8);
        for (int i = 0; i < 6; i++)
        {
            // Six barrels stand 60 degrees apart on a circle of radius 0.045 around the axis at y
            // 0.06. For i = 1 the centre is about x 0.0225, y 0.099.
            float a = i * MathF.PI / 3f;
            k.Cylinder(new Vector3(MathF.Cos(a) * 0.045f, 0.06f + MathF.Sin(a) * 0.045f, 0.42f), 0.014f, 0.5f, KitAxis.Z, Steel, 5);
        }
        k.Cylinder(new Vector3(0f, 0.06f, 0.6f), 0.07f, 0.03f, KitAxis.Z, Gunmetal, 8);
        k.Rod(new Vector3(0f, 0.14f, -0.04f), new Vector3(0f, 0.2f, 0.08f), 0.014f, Gunmetal, 5);
        k.Box(new Vector3(0f, 0.2f, 0.1f), new Vector3(0.03f, 0.03f, 0.08f), Gunmetal);
        k.Box(new Vector3(-0.14f, 0.02f, 0.0f), new Vector3(0.1f, 0.12f, 0.16f), Olive);
        Grip(k, Gunmetal, -0.09f);
        // The barrels end at 0.42 + 0.25 = 0.67, so the muzzle sits 0.01 ahead of them, on the
        // axis of the ring and not on any one barrel.
        return 0.68f;
    }

    private static float Rpg(KitMesh k)
    {
        k.Cylinder(new Vector3(0f, 0.1f, 0.1f), 0.04f, 0.95f, KitAxis.Z, Olive, 8);
        k.Taper(new Vector3(0f, 0.1f, 0.66f), 0.042f, 0.075f, 0.18f, KitAxis.Z, DarkOlive, 8);
        // This cone starts where the flare before it stops, at z 0.75 with radius 0.075, so the
        // two join without a step. Its tip is at 0.86 + 0.11 = 0.97, just behind the returned
        // 0.98.
        k.Taper(new Vector3(0f, 0.1f, 0.86f), 0.075f, 0f, 0.22f, KitAxis.Z, DarkOlive, 8);
        k.Cylinder(new Vector3(0f, 0.1f, -0.4f), 0.055f, 0.08f, KitAxis.Z, Gunmetal, 8);
        k.Box(new Vector3(0f, 0.14f, 0.18f), new Vector3(0.02f, 0.05f, 0.1f), Gunmetal);
        k.Box(new Vector3(0f, 0.05f, 0.02f), new Vector3(0.05f, 0.05f, 0.22f), DarkWood);
        Grip(k, DarkWood);
        Grip(k, DarkWood, 0.2f);
        return 0.98f;
    }
}
