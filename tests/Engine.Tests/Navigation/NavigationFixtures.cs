using KestrelCity.Engine.Navigation;

namespace KestrelCity.Engine.Tests.Navigation;

/// <summary>Small meshes and agents the navigation tests share.</summary>
internal static class NavigationFixtures
{
    /// <summary>A 20 x 20 sidewalk square at y 0 with a 6 x 6 hole in its middle (x and z 7..13).</summary>
    public static NavMeshData SquareWithHole()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0f, 0f, 20f, 20f, 0f, NavArea.Sidewalk);
        b.AddRectangle(7f, 7f, 13f, 13f, 0f, NavArea.NotWalkable);
        return b.Build();
    }

    /// <summary>
    /// A road (x 0..40, z 0..10) with sidewalks along both sides and a crossing laid over the road at x 18..22.
    /// </summary>
    public static NavMeshData StreetWithCrossing()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0f, -3f, 40f, 0f, 0f, NavArea.Sidewalk);
        b.AddRectangle(0f, 10f, 40f, 13f, 0f, NavArea.Sidewalk);
        b.AddRectangle(0f, 0f, 40f, 10f, 0f, NavArea.Road);
        b.AddRectangle(18f, 0f, 22f, 10f, 0f, NavArea.Crossing);
        return b.Build();
    }

    /// <summary>A straight corridor 4 wide (x -2..2) from z -15 to 15.</summary>
    public static NavMeshData Corridor()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(-2f, -15f, 2f, 15f, 0f, NavArea.Sidewalk);
        return b.Build();
    }

    public static Runtime RuntimeWith(NavMeshData mesh)
    {
        var rt = new Runtime();
        rt.GetSystem<NavigationSystem>().Mesh = mesh;
        return rt;
    }

    public static NavMeshAgent Agent(Vector3 position, float speed = 3.5f, float radius = 0.5f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = position;
        var a = o.AddComponent<NavMeshAgent>();
        a.speed = speed;
        a.radius = radius;
        return a;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>True when the open segment a→b passes through the square hole of <see cref="SquareWithHole"/>.</summary>
    public static bool CrossesHole(Vector3 a, Vector3 b)
    {
        for (int i = 1; i < 100; i++)
        {
            var p = Vector3.Lerp(a, b, i / 100f);
            if (p.X > 7.01f && p.X < 12.99f && p.Z > 7.01f && p.Z < 12.99f) return true;
        }
        return false;
    }
}
