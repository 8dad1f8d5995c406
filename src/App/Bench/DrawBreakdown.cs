using KestrelCity.Engine.Rendering;

namespace KestrelCity.App.Bench;

/// <summary>What the main view drew in one frame, by kind of object: mesh parts queued and their triangles.</summary>
internal sealed class DrawBreakdown
{
    private static readonly string[] Kinds = ["city", "people", "vehicles", "robots", "other"];

    private readonly int[] parts = new int[Kinds.Length];
    private readonly int[] triangles = new int[Kinds.Length];

    /// <summary>Counts the view camera's queue as it stands after a frame.</summary>
    public void Take(RenderSystem rs)
    {
        Array.Clear(parts);
        Array.Clear(triangles);
        if (rs.ViewCamera is not { } cam) return;
        Count(cam.DrawQueue.Opaque);
        Count(cam.DrawQueue.Transparent);
    }

    public IEnumerable<(string, double, string)> Rows(string what)
    {
        for (int k = 0; k < Kinds.Length; k++)
        {
            yield return ($"{what}: {Kinds[k]}, parts drawn", parts[k], "parts");
            yield return ($"{what}: {Kinds[k]}, triangles", triangles[k], "triangles");
        }
    }

    private void Count(ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            int k = KindOf(item.Renderer);
            parts[k]++;
            triangles[k] += item.Mesh.GetSubMesh(item.SubMesh).IndexCount / 3;
        }
    }

    // By the object's top-level ancestor: the city's merged chunks, the pedestrians and the player, cars and bikes, the robots.
    private static int KindOf(Renderer r)
    {
        var t = r.Transform;
        while (t.Parent != null) t = t.Parent;
        string root = t.GameObject.Name;
        if (root == "City") return 0;
        if (root == "Managers" || root.StartsWith("Player", StringComparison.Ordinal) || root.Contains("Walker", StringComparison.Ordinal)) return 1;
        if (root.Contains("Vehicle", StringComparison.Ordinal) || root.Contains("Parked", StringComparison.Ordinal) || root.Contains("Police", StringComparison.Ordinal)) return 2;
        if (root.Contains("Robot", StringComparison.Ordinal)) return 3;
        return 4;
    }
}
