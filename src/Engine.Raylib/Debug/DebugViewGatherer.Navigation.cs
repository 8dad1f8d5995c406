/*
 * Turns navigation data into debug lines: a mark and the remaining path for each agent near the
 * view point, and an inset outline for each polygon near it. Both methods append to the same
 * capped buffer, which refuses lines once full. Their range2 is a squared distance, which spares a
 * square root in the simple range test.
 */
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Engine.RaylibHost.Debug;

public sealed partial class DebugViewGatherer
{
    /// <summary>How far above the mesh its outlines are drawn, so they are not hidden in the ground.</summary>
    public float NavLift { get; set; } = 0.06f;

    /// <summary>How far each polygon's outline is drawn inside its edges, so neighbours' colours stay apart.</summary>
    public float NavInset { get; set; } = 0.12f;

    /// <summary>Height of the upright mark at each agent.</summary>
    public float AgentMarkHeight { get; set; } = 2f;

    private void AddAgents(DebugLineBuffer output, NavigationSystem navigation, Vector3 view, float range2)
    {
        var lift = new Vector3(0f, NavLift * 2f, 0f);
        var agents = navigation.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            var at = agent.Transform.Position;
            if (Vector3.DistanceSquared(at, view) > range2) continue;
            output.Add(at, at + new Vector3(0f, AgentMarkHeight, 0f), DebugPalette.Agent);
            var corners = agent.PathCorners;
            if (corners.Length == 0) continue;
            var previous = agent.nextPosition + lift;
            // Starts at the corner the agent is heading for, so passed corners are not drawn. The
            // clamp keeps an index past the end on the last corner, which still gives one line to
            // the destination.
            for (int c = Math.Clamp(agent.NextCornerIndex, 0, corners.Length - 1); c < corners.Length; c++)
            {
                var next = corners[c] + lift;
                output.Add(previous, next, DebugPalette.AgentPath);
                previous = next;
            }
            WireShapes.Cross(output, corners[^1] + lift, 0.5f, DebugPalette.AgentPath);
        }
    }

    private void AddPolygons(DebugLineBuffer output, NavMeshData mesh, Vector3 view, float range2)
    {
        var lift = new Vector3(0f, NavLift, 0f);
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            // Once the buffer is full no further line can be stored, so the remaining polygons are
            // not worth measuring.
            if (output.IsFull) break;
            var verts = mesh.GetPolygonVertices(p);
            if (verts.Length < 2) continue;
            var center = Vector3.Zero;
            float radius2 = 0f;
            foreach (var v in verts) center += v;
            center /= verts.Length;
            foreach (var v in verts) radius2 = MathF.Max(radius2, Vector3.DistanceSquared(v, center));
            // Keep a polygon when any part of it may lie within range of the view point.
            float reach = MathF.Sqrt(range2) + MathF.Sqrt(radius2);
            // The distances are added before squaring, since squares do not add up: range 60 and
            // radius 5 need 65 * 65 = 4225, not 3600 + 25.
            if (Vector3.DistanceSquared(center, view) > reach * reach) continue;
            var color = DebugPalette.Area(mesh.GetPolygonArea(p));
            var first = Inset(verts[0], center) + lift;
            var previous = first;
            for (int i = 1; i < verts.Length; i++)
            {
                var next = Inset(verts[i], center) + lift;
                output.Add(previous, next, color);
                previous = next;
            }
            // Closes the outline from the last vertex back to the first.
            output.Add(previous, first, color);
        }
    }

    private Vector3 Inset(Vector3 vertex, Vector3 center)
    {
        float d = Vector3.Distance(vertex, center);
        if (d < 1e-4f) return vertex;
        // Moves the vertex NavInset towards the centre, but at most a quarter of the way, so small
        // polygons do not collapse. At distance 2 it moves 0.12; at 0.3 the share 0.4 is cut to
        // 0.25, a move of 0.075.
        return Vector3.Lerp(vertex, center, MathF.Min(NavInset / d, 0.25f));
    }
}
