/*
 * Keeps a scene object's place in the hierarchy and turns its local position, rotation and scale
 * into world values on demand. Setters store local values only, with world input first converted
 * through the parent, and then mark the transform and its subtree dirty. World getters go through
 * Refresh, which brings the ancestors up to date before recomputing this transform. Reparenting
 * also updates the scene's root list and the object's active state. Transforms with a movedSink
 * add themselves to it when they turn from clean to dirty.
 */
namespace KestrelCity.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object in a left-handed frame: +x right, +y up, +z forward.
/// World values are cached and recomputed when the object or one of its ancestors moves.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? parent;
    /// <summary>
    /// Mirrors the parent field of the listed transforms; SetParentInternal changes both sides
    /// together, and the list order is the sibling order.
    /// </summary>
    internal readonly List<Transform> children = new(0);
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// A dirty transform has only dirty descendants: MarkDirty spreads downwards, and Refresh
    /// cleans the parent before the child. Starts true so that the first world read computes the
    /// cache.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private int version;

    internal Transform()
    {
    }

    /// <summary>Grows by one whenever this transform's world pose may have changed.</summary>
    public int Version
    {
        // The counter rises in Refresh, not in the setters, so three moves between two reads add
        // one. Compare versions for equality; the difference is not a count of moves.
        get { Refresh(); return version; }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The top-level transform of this hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// This is the live list, not a copy: reparenting or reordering a child inside a foreach over
    /// it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// A linear search among the siblings. A root asks its scene instead, and without a scene the
    /// index is 0.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // The rest of the class relies on unit quaternions. An all-zero quaternion has no length
        // to divide by and yields NaN.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            // With an unrotated parent at (10,0,0) and scale 2, world (14,0,0) is stored as local
            // (2,0,0).
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var v = Quaternion.Normalize(value);
            // World rotation is parent * local, so the local part is inverse(parent) * world;
            // swapping the factors would give a different rotation.
            localRotation = parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * v);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            // Multiplies per axis up the chain: local 2 under parents of 3 and 0.5 gives 3. Walks
            // the ancestors on each call, as the result is not cached.
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the X axis and the given direction alone, so the previous roll about that
        // direction is not kept.
        set => Rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read. A scale of 0 on an axis leaves no inverse, and the
            // result is then filled with NaN rather than an exception being thrown.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Needed because the next line reads the cached fields directly. The steps undo
        // translation, rotation and then scale, the reverse of Refresh; skew is not undone, since
        // LossyScale leaves it out.
        Refresh();
        var d = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        var s = LossyScale;
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(d.Z, s.Z));
    }

    /// <summary>Rotates a direction from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * LossyScale, Rotation);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // TransformDirection leaves out scale, so a Self delta of (0,0,1) moves one world unit
        // even on an object scaled by 2.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles in degrees about the object's own axes or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // In a quaternion product the right factor acts first: q on the right turns about the
        // object's own axes, q on the left about the world axes.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Turns the offset from the point, then adds the point back: (3,0,0) turned 180 degrees
        // about the Y axis through (1,0,0) lands at (-1,0,0). The next line turns the object by
        // the same angle.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than 1e-6 units (the limit is squared) there is no usable direction, so the
        // rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first direct child with this name and never backtracks: with two children
            // "a" of which only the second holds "b", "a/b" gives null.
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant at any depth by name, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct second child.
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // reject self-parenting.
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Sets the parent, keeping the world pose or the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("a transform cannot become a child of its own descendant");
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // Read before relinking, because afterwards these getters would compute against the
            // new parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var go = GameObject;
        // Checked before anything is changed, so a refused call leaves the hierarchy as it was.
        // Detaching to no parent passes for templates too.
        if (go.isTemplate != (newParent?.GameObject.isTemplate ?? go.isTemplate))
            throw new InvalidOperationException("templates and scene objects cannot be parented to each other");
        // Must run while parent still holds the old value, which tells whether the object was a
        // root.
        if (parent is null) go.scene?.RemoveRoot(go);
        SetParentInternal(newParent);
        if (newParent is null)
        {
            go.scene?.AddRoot(go);
        }
        else if (!ReferenceEquals(go.scene, newParent.GameObject.scene))
        {
            go.Runtime.Scenes.MoveToScene(go, newParent.GameObject.scene);
        }
        if (worldPositionStays)
        {
            // The setters now convert through the new parent, which gives local values for the old
            // world pose.
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3. Where the parent's scale is
            // near zero the local scale becomes 0, so the world scale cannot be kept on that axis.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        if (!go.isTemplate) go.Runtime.Lifecycle.RefreshActive(go);
    }

    /// <summary>
    /// Relinks only: no cycle check, root list, scene move or pose keeping. Callers must handle
    /// those, as SetParent does.
    /// </summary>
    internal void SetParentInternal(Transform? newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    /// <summary>Moves this transform to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        // Removing first means the index counts the remaining siblings: moving A to 1 in A, B, C
        // gives B, A, C. The clamp turns int.MaxValue into the end of the list.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private void MarkDirty()
    {
        // Already dirty means the subtree is too, so repeated writes between reads cost almost
        // nothing. It also means that a further move is reported only after a read has cleaned the
        // transform.
        if (worldDirty) return;
        worldDirty = true;
        if (movedSink is not null) ReportMove();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        if (worldDirty) return;
        worldDirty = true;
        if (movedSink is not null) ReportMove();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Set once colliders on this object joined a physics world: the world's list of transforms that may have
    /// moved since its last step, so a step looks only at those instead of at every collider of the city.
    /// </summary>
    internal List<Transform>? movedSink;

    /// <summary>True while this transform waits in <see cref="movedSink"/>.</summary>
    internal bool moveReported;

    private void ReportMove()
    {
        // Keeps the transform in the list at most once. The flag is only ever set here, so whoever
        // empties the list must clear it for later moves to be added.
        if (moveReported) return;
        moveReported = true;
        movedSink!.Add(this);
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current first;
            // the recursion ends at the root or at a clean ancestor.
            parent.Refresh();
            localToWorld = local * parent.localToWorld;
            worldPosition = Vector3.Transform(localPosition, parent.localToWorld);
            // Quaternions multiply parent first, the reverse of the matrix line above. Normalizing
            // stops rounding errors from growing down a deep hierarchy.
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        worldDirty = false;
        version++;
    }

    /// <summary>
    /// Gives 0 instead of infinity or NaN for axes scaled to nearly nothing.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Transform)source;
        // Copies local values only; parent, children and movedSink stay this object's own. The
        // fields are written without their setters, hence the MarkDirty at the end.
        localPosition = s.localPosition;
        localRotation = s.localRotation;
        localScale = s.localScale;
        MarkDirty();
    }
}
