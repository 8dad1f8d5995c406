using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters;

/// <summary>
/// A built humanoid: the model object that carries the animator, its bone transforms and its empty part
/// slots, ready for meshes.
/// </summary>
public sealed record Humanoid
{
    private readonly Transform[] bones;

    internal Humanoid(SceneObject root, BodyBuild build, Transform[] bones, IReadOnlyList<PartSlot> slots)
    {
        Root = root;
        Build = build;
        this.bones = bones;
        Slots = slots;
    }

    /// <summary>The object the rig was built under; the animator goes here and clip paths start here.</summary>
    public SceneObject Root { get; }

    public BodyBuild Build { get; }

    public IReadOnlyList<PartSlot> Slots { get; }

    public Transform this[HumanBodyBones bone] => bones[(int)bone];

    public Transform Hips => this[HumanBodyBones.Hips];

    public Transform Spine => this[HumanBodyBones.Spine];

    public Transform Chest => this[HumanBodyBones.Chest];

    public Transform Neck => this[HumanBodyBones.Neck];

    public Transform Head => this[HumanBodyBones.Head];

    public Transform LeftShoulder => this[HumanBodyBones.LeftShoulder];

    public Transform RightShoulder => this[HumanBodyBones.RightShoulder];

    public Transform LeftHand => this[HumanBodyBones.LeftHand];

    public Transform RightHand => this[HumanBodyBones.RightHand];

    public Transform LeftFoot => this[HumanBodyBones.LeftFoot];

    public Transform RightFoot => this[HumanBodyBones.RightFoot];

    /// <summary>The slots of one category, head to feet.</summary>
    public List<PartSlot> SlotsOf(PartCategory category)
    {
        var list = new List<PartSlot>();
        foreach (var s in Slots)
        {
            if (s.Category == category) list.Add(s);
        }
        return list;
    }

    /// <summary>The slot of a category on a bone, or null when that bone has none.</summary>
    public PartSlot? Slot(PartCategory category, HumanBodyBones bone)
    {
        foreach (var s in Slots)
        {
            if (s.Category == category && s.Bone == bone) return s;
        }
        return null;
    }

    /// <summary>Puts an animator playing <paramref name="controller"/> on the root (or reuses the one there).</summary>
    public Animator AddAnimator(AnimatorController controller)
    {
        var a = Root.GetComponent<Animator>() ?? Root.AddComponent<Animator>();
        a.Avatar = HumanoidRig.Avatar;
        a.Controller = controller;
        return a;
    }
}
