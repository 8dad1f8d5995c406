using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters;

/// <summary>What a part slot on a bone holds: the bare body, or one category of outfit.</summary>
public enum PartCategory
{
    Body,
    Shirt,
    Trousers,
    Beard,
    Hair,
    Shoes,
    Glasses,
}

/// <summary>
/// The span of a bone that its meshes should cover, in the bone's own space: from <see cref="Start"/> to
/// <see cref="End"/>, about <see cref="Radius"/> thick (half the width across).
/// </summary>
public readonly record struct BoneSegment(Vector3 Start, Vector3 End, float Radius)
{
    public float Length => Vector3.Distance(Start, End);

    public Vector3 Middle => (Start + End) * 0.5f;
}

/// <summary>An empty child object of a bone where the meshes of one part category go; it moves with the bone.</summary>
public sealed record PartSlot(PartCategory Category, HumanBodyBones Bone, Transform Slot, BoneSegment Segment);
