/*
 * Builds a fixed test world in code, with something in it for each kind of line the debug view can
 * draw. Build makes the runtime current, sets up camera and ground, then calls one helper per
 * group: bodies, trigger, car, ramp and navigation. The helpers share no state and place their
 * objects in separate areas, except that the balls fall into the trigger zone on purpose of their
 * coordinates. Run wraps Build in a window with a fixed time step and reports whether a screenshot
 * came out.
 */
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>
/// A small scene to check the debug view by eye and in the window test: a ground box, dynamic boxes, spheres
/// and a capsule (some resting, some still falling), a trigger zone, a four-wheeled test car, a mesh-collider
/// ramp, and a street-corner navigation mesh (sidewalks, road, crossing, park, plaza) with two agents walking.
/// </summary>
public static class DebugScene
{
    /// <summary>Where the two agents start and where they are sent.</summary>
    public static readonly Vector3 AgentAStart = new(-8f, 0f, -1.5f), AgentATarget = new(-6f, 0f, 13f);
    /// <summary>
    /// Both agents start on the near sidewalk (z -3 to 0) and end beyond the road (z 0 to 6), A in
    /// the park and B in the plaza, so both paths have to use the crossing.
    /// </summary>
    public static readonly Vector3 AgentBStart = new(8f, 0f, -1.5f), AgentBTarget = new(6f, 0f, 14f);

    /// <summary>The trigger zone's centre and size.</summary>
    public static readonly Vector3 TriggerCenter = new(13f, 1.5f, 12f), TriggerSize = new(4f, 3f, 4f);

    /// <summary>Builds the scene into the runtime's active scene.</summary>
    public static void Build(Runtime rt)
    {
        // The objects below are created without naming a runtime, so the right one has to be
        // current first.
        rt.MakeCurrent();
        var cam = SceneObject.Create("Main Camera", null, new Vector3(2f, 17f, -17f));
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FarClipPlane = 300f;
        cam.Transform.LookAt(new Vector3(3f, 0f, 7f));

        // Centred at -0.5 and 1 thick, the box has its top at y 0, level with the drawn plane and
        // the navigation mesh.
        var ground = SceneObject.Create("Ground", null, new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        MeshRenderer.Attach(SceneObject.Create("Ground surface", null, Vector3.Zero), Primitives.Plane(60f, 60f, Color.White), new Material(new Color(0.42f, 0.5f, 0.38f)));

        Bodies();
        Trigger();
        Car(new Vector3(15f, 0.8f, 3f));
        Ramp(new Vector3(-18f, 0f, 10f));
        Navigation(rt);
    }

    /// <summary>Opens a window with the debug view shown, runs <paramref name="frames"/> frames and writes the last to <paramref name="screenshotPath"/>.</summary>
    public static bool Run(string screenshotPath, int frames = 90)
    {
        // The runtime is disposed when Run returns, so the scene does not outlive the call.
        using var rt = new Runtime(new RuntimeOptions { Headless = false, Seed = 1 });
        rt.TargetFrameRate = 0;
        Build(rt);
        // The fixed step makes scene time depend on the frame count alone: the default 90 frames
        // are 1.5 seconds, however fast they are drawn. Changing either value changes which bodies
        // are still falling in the screenshot.
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = frames, ScreenshotPath = screenshotPath, FixedDeltaTime = 1f / 60f, DebugView = true });
        return host.Run() && host.ScreenshotWritten;
    }

    private static void Bodies()
    {
        var boxMesh = Primitives.Box(1f, Color.White);
        var boxMaterial = new Material(new Color(0.8f, 0.55f, 0.3f));
        // Even crates start at height 0.6, just above rest for a 1-unit box, and odd ones at 14.6.
        // A unit square is at most about 1.41 across when turned, so the 1.6 spacing keeps
        // neighbours from touching.
        for (int i = 0; i < 5; i++)
        {
            // Low ones rest by the time of the screenshot; high ones are still falling.
            var o = SceneObject.Create("Crate" + i, null, new Vector3(11f + i * 1.6f, 0.6f + (i % 2) * 14f, 18f));
            o.Transform.Rotation = Quat.Euler(0f, i * 17f, 0f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>().Mass = 5f;
            MeshRenderer.Attach(o, boxMesh, boxMaterial);
        }
        var ballMesh = Primitives.Sphere(0.5f, Color.White);
        var ballMaterial = new Material(new Color(0.3f, 0.45f, 0.85f));
        // The balls start at heights 0.5, 4.5 and 8.5. The zone covers x 11 to 15 and z 10 to 14,
        // so the first starts inside it and the others drop into it.
        for (int i = 0; i < 3; i++)
        {
            var o = SceneObject.Create("Ball" + i, null, new Vector3(12f + i * 1.5f, 0.5f + i * 4f, 12f - 1f + i));
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<Rigidbody>().Mass = 2f;
            MeshRenderer.Attach(o, ballMesh, ballMaterial);
        }
        var pill = SceneObject.Create("Capsule", null, new Vector3(18f, 1f, 15f));
        // A quarter turn about Z lays the capsule on its side, its length along X.
        pill.Transform.Rotation = Quat.Euler(0f, 0f, 90f);
        pill.AddComponent<CapsuleCollider>().Height = 2f;
        pill.AddComponent<Rigidbody>().Mass = 3f;
        MeshRenderer.Attach(pill, Primitives.Capsule(0.5f, 2f, Color.White), new Material(new Color(0.6f, 0.35f, 0.75f)));
    }

    private static void Trigger()
    {
        var zone = SceneObject.Create("Trigger zone", null, TriggerCenter);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = TriggerSize;
        box.IsTrigger = true;
        // The mesh uses the same TriggerSize as the collider, so the visible zone matches the
        // outline the debug view draws.
        MeshRenderer.Attach(zone, Primitives.Box(TriggerSize, Color.White), new Material(new Color(1f, 0.3f, 0.95f, 0.18f)) { Transparent = true });
    }

    private static void Car(Vector3 at)
    {
        var root = SceneObject.Create("Test car", null, at);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        // The mass centre at 0.1 lies below the body box, whose underside is at 0.6 - 0.4 = 0.2,
        // which makes the car harder to tip over.
        rb.CenterOfMass = new Vector3(0f, 0.1f, 0f);
        // The box mesh is centred on its object, so it hangs on a child raised by 0.6 to coincide
        // with the collider's Center.
        MeshRenderer.Attach(SceneObject.Create("Car body", root.Transform, new Vector3(0f, 0.6f, 0f)), Primitives.Box(new Vector3(1.8f, 0.8f, 4f), Color.White), new Material(new Color(0.85f, 0.2f, 0.15f)));
        Span<Vector3> spots = [new(0.8f, 0.2f, 1.3f), new(-0.8f, 0.2f, 1.3f), new(0.8f, 0.2f, -1.3f), new(-0.8f, 0.2f, -1.3f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var w = SceneObject.Create("Wheel" + i, root.Transform, spots[i]).AddComponent<WheelCollider>();
            w.Radius = 0.4f;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            w.Mass = 20f;
        }
    }

    /// <summary>
    /// Makes a sloping grid of 4 by 4 cells, 6 units square and rising 1.5 along Z, about 14
    /// degrees. It has 25 vertices and 32 triangles, so the debug view has inner mesh edges to
    /// show.
    /// </summary>
    private static void Ramp(Vector3 at)
    {
        const int n = 4;
        const float size = 6f, rise = 1.5f;
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++) positions[z * (n + 1) + x] = new Vector3(x * size / n, rise * z / n, z * size / n);
        }
        var indices = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Vertices run row by row, so b is the one behind a in the next row. For x 1, z 0:
                // a = 1, b = 6, giving triangles 1, 6, 2 and 2, 6, 7.
                int a = z * (n + 1) + x, b = a + n + 1;
                // Clockwise seen from above: the front faces look up.
                indices[k++] = a; indices[k++] = b; indices[k++] = a + 1;
                indices[k++] = a + 1; indices[k++] = b; indices[k++] = b + 1;
            }
        }
        var o = SceneObject.Create("Ramp", null, at);
        // Collider and drawn mesh get the same positions and indices, so what is seen is what
        // bodies hit.
        o.AddComponent<MeshCollider>().SetMesh(positions, indices);
        var mesh = new Mesh("ramp");
        mesh.SetVertices(positions);
        mesh.SetIndices(indices);
        MeshRenderer.Attach(o, mesh, new Material(new Color(0.55f, 0.5f, 0.45f)));
    }

    private static void Navigation(Runtime rt)
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(-10f, -3f, 10f, 0f, 0f, NavArea.Sidewalk);
        b.AddRectangle(-10f, 0f, 10f, 6f, 0f, NavArea.Road);
        b.AddRectangle(-10f, 6f, 10f, 9f, 0f, NavArea.Sidewalk);
        // Lies over the middle of the road and spans its full depth, touching both sidewalks.
        // Agents may not walk on the road area, so this strip is their only link between the two
        // sides.
        b.AddRectangle(-2f, 0f, 2f, 6f, 0f, NavArea.Crossing);
        b.AddRectangle(-10f, 9f, -1f, 16f, 0f, NavArea.Park);
        b.AddRectangle(1f, 9f, 10f, 16f, 0f, NavArea.Plaza);
        b.AddRectangle(-1f, 9f, 1f, 16f, 0f, NavArea.Sidewalk);
        // The mesh is set before the agents are made, because Agent asks for a destination at
        // once.
        rt.GetSystem<NavigationSystem>().Mesh = b.Build();

        var agentMesh = Primitives.Capsule(0.4f, 1.8f, Color.White);
        Agent("Walker A", AgentAStart, AgentATarget, agentMesh, new Color(0.95f, 0.85f, 0.3f));
        Agent("Walker B", AgentBStart, AgentBTarget, agentMesh, new Color(0.3f, 0.9f, 0.9f));
    }

    private static void Agent(string name, Vector3 start, Vector3 target, Mesh mesh, Color color)
    {
        var o = SceneObject.Create(name, null, start);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 2.5f;
        // Walkers keep off the road except at the crossing.
        agent.areaMask = ~NavArea.MaskOf(NavArea.Road);
        agent.SetDestination(target);
        // The 1.8-high capsule is raised by half its height, so its foot stands at the agent's
        // position.
        MeshRenderer.Attach(SceneObject.Create(name + " body", o.Transform, new Vector3(0f, 0.9f, 0f)), mesh, new Material(color));
    }
}
