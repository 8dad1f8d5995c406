namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Draws a mesh whose vertices each move with one bone (rigid skinning). Every vertex is authored in the
/// local space of its bone, <see cref="Bones"/>[<see cref="Mesh.BoneIndices"/>[v]], so its world position is
/// the vertex carried through that bone's local-to-world matrix; the host gives the bone matrices to the
/// shader and draws the whole body in one call. A vertex whose bone is missing or destroyed moves with the
/// renderer's own object. A mesh without bone indices draws in the renderer's object space, like a
/// <see cref="MeshRenderer"/>. Copies of a template share the mesh and point at the copied bones.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The most bones one draw can move; vertices bound to a higher index follow the last one.</summary>
    public const int MaxBones = 32;

    private Transform[] bones = [];
    private Bounds[] boneBounds = [];
    private bool[] boneUsed = [];
    private Mesh? boundsMesh;
    private int boundsMeshVersion = -1;

    /// <summary>The skinned geometry; shared, not copied, by template copies.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transforms the vertices are bound to, by bone index.</summary>
    public Transform[] Bones
    {
        get => bones;
        set => bones = value ?? [];
    }

    /// <summary>True when the mesh carries bone indices, so the bone matrices place it.</summary>
    public bool IsSkinned => SharedMesh is { } m && !m.BoneIndices.IsEmpty;

    protected internal override Mesh? RenderMesh => SharedMesh;

    /// <summary>Identity when skinned (the bone matrices are world matrices), else the object's matrix.</summary>
    protected internal override Matrix4x4 RenderMatrix => IsSkinned ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    // The bone boxes are measured when the body first wakes (while a crowd is being made), not the first time a
    // hidden detail level comes into view in the middle of play.
    protected internal override void OnEngineAwake()
    {
        base.OnEngineAwake();
        if (SharedMesh is { } mesh && !mesh.BoneIndices.IsEmpty) RefreshBoneBounds(mesh);
    }

    /// <summary>The box around every bone's vertices where the bones are now.</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = SharedMesh;
            if (mesh is null || mesh.VertexCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            if (mesh.BoneIndices.IsEmpty) return base.Bounds;
            RefreshBoneBounds(mesh);
            bool any = false;
            var result = default(Bounds);
            for (int b = 0; b < boneBounds.Length; b++)
            {
                if (!boneUsed[b]) continue;
                var box = boneBounds[b].Transformed(BoneMatrix(b));
                if (any) result.Encapsulate(box);
                else result = box;
                any = true;
            }
            return result;
        }
    }

    /// <summary>
    /// The local-to-world matrix of bone <paramref name="index"/> (world = local × matrix); the renderer's own
    /// matrix for a missing or destroyed bone.
    /// </summary>
    public Matrix4x4 BoneMatrix(int index)
    {
        if ((uint)index < (uint)bones.Length)
        {
            var t = bones[index];
            if (t != null) return t.LocalToWorldMatrix;
        }
        return Transform.LocalToWorldMatrix;
    }

    /// <summary>Fills <paramref name="target"/> with the bone matrices, index by index (at most <see cref="MaxBones"/>).</summary>
    public int GetBoneMatrices(Span<Matrix4x4> target)
    {
        int n = Math.Min(target.Length, MaxBones);
        for (int i = 0; i < n; i++) target[i] = BoneMatrix(i);
        return n;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (SkinnedMeshRenderer)source;
        SharedMesh = s.SharedMesh;
        bones = new Transform[s.bones.Length];
        for (int i = 0; i < bones.Length; i++) bones[i] = s.bones[i] is null ? null! : context.Remap(s.bones[i]);
    }

    // The local box of each bone's own vertices, kept until the mesh changes. The boxes belong to the mesh and are
    // shared by every renderer that shows it, so characters switching detail levels reuse them.
    private void RefreshBoneBounds(Mesh mesh)
    {
        if (ReferenceEquals(mesh, boundsMesh) && mesh.Version == boundsMeshVersion) return;
        if (!BoxesOfMesh.TryGetValue(mesh, out var boxes) || boxes.Version != mesh.Version)
        {
            boxes = MeasureBones(mesh);
            BoxesOfMesh.AddOrUpdate(mesh, boxes);
        }
        boneBounds = boxes.Bounds;
        boneUsed = boxes.Used;
        boundsMesh = mesh;
        boundsMeshVersion = mesh.Version;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, BoneBoxes> BoxesOfMesh = new();

    private sealed record BoneBoxes(int Version, Bounds[] Bounds, bool[] Used);

    private static BoneBoxes MeasureBones(Mesh mesh)
    {
        var ids = mesh.BoneIndices;
        var pos = mesh.Positions;
        int count = 0;
        for (int i = 0; i < ids.Length; i++) count = Math.Max(count, Math.Min((int)ids[i], MaxBones - 1) + 1);
        var min = new Vector3[count];
        var max = new Vector3[count];
        var used = new bool[count];
        for (int i = 0; i < ids.Length; i++)
        {
            int b = Math.Min((int)ids[i], MaxBones - 1);
            if (!used[b])
            {
                min[b] = max[b] = pos[i];
                used[b] = true;
                continue;
            }
            min[b] = Vector3.Min(min[b], pos[i]);
            max[b] = Vector3.Max(max[b], pos[i]);
        }
        var bounds = new Bounds[count];
        for (int b = 0; b < count; b++) bounds[b] = Bounds.FromMinMax(min[b], max[b]);
        return new BoneBoxes(mesh.Version, bounds, used);
    }
}
