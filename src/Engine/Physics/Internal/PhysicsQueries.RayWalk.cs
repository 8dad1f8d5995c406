using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// The nearest-hit ray walk through the tree of shapes: nearer boxes first, and any box that starts beyond the
/// best hit so far is never opened. The filter runs before a shape's exact test.
/// </summary>
internal sealed partial class PhysicsQueries
{
    /// <summary>Stands in for 1/0 in the slab test, so an axis-parallel ray gives finite, ordered values.</summary>
    private const float HugeInverse = 1e30f;

    private int[] walkStack = new int[64];

    private bool WalkRay(in JVector origin, in JVector direction, float maxLambda, out Collider? hitCollider, out JVector hitNormal, out float hitLambda)
    {
        hitCollider = null;
        hitNormal = JVector.Zero;
        hitLambda = 0f;
        var tree = Tree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var inv = new JVector(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        float best = maxLambda;
        bool found = false;
        int bestId = int.MaxValue;

        if (!Enter(nodes[root].ExpandedBox, origin, inv, best, out _)) return false;
        var stack = walkStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is not RigidBodyShape shape || shape is not IColliderShape cs) continue;
                var owner = cs.Owner;
                if (!Accept(owner)) continue;
                if (!shape.RayCast(origin, direction, out var n, out float lambda) || !(lambda > 0f)) continue;
                if (lambda < best || (found && lambda == best && owner.id < bestId))
                {
                    best = lambda;
                    bestId = owner.id;
                    found = true;
                    hitCollider = owner;
                    hitNormal = n;
                    hitLambda = lambda;
                }
                continue;
            }
            bool left = Enter(nodes[node.Left].ExpandedBox, origin, inv, best, out float enterLeft);
            bool right = Enter(nodes[node.Right].ExpandedBox, origin, inv, best, out float enterRight);
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref walkStack, stack.Length * 2);
                stack = walkStack;
            }
            if (left && right)
            {
                // The nearer child goes on top, so it is opened first and tightens the bound for the other.
                if (enterLeft <= enterRight)
                {
                    stack[top++] = node.Right;
                    stack[top++] = node.Left;
                }
                else
                {
                    stack[top++] = node.Left;
                    stack[top++] = node.Right;
                }
            }
            else if (left) stack[top++] = node.Left;
            else if (right) stack[top++] = node.Right;
        }
        return found;
    }

    private static float Inverse(float d) => d == 0f ? HugeInverse : 1f / d;

    /// <summary>Where the ray enters a box (0 when it starts inside); false when it misses or enters past <paramref name="limit"/>.</summary>
    private static bool Enter(in TreeBox box, in JVector o, in JVector inv, float limit, out float enter)
    {
        float x1 = (box.Min.X - o.X) * inv.X, x2 = (box.Max.X - o.X) * inv.X;
        float y1 = (box.Min.Y - o.Y) * inv.Y, y2 = (box.Max.Y - o.Y) * inv.Y;
        float z1 = (box.Min.Z - o.Z) * inv.Z, z2 = (box.Max.Z - o.Z) * inv.Z;
        float tMin = MathF.Max(MathF.Max(MathF.Min(x1, x2), MathF.Min(y1, y2)), MathF.Min(z1, z2));
        float tMax = MathF.Min(MathF.Min(MathF.Max(x1, x2), MathF.Max(y1, y2)), MathF.Max(z1, z2));
        enter = MathF.Max(tMin, 0f);
        return tMax >= enter && enter <= limit;
    }
}
