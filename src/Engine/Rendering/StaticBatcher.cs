namespace KestrelCity.Engine.Rendering;

/// <summary>What <see cref="StaticBatcher.Combine"/> made.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(SceneObject? container, List<MeshRenderer> chunks, int sources, int vertices)
    {
        Container = container;
        Chunks = chunks;
        SourceRenderers = sources;
        Vertices = vertices;
    }

    /// <summary>The object holding the merged chunks (a child of the root), or null when nothing was merged.</summary>
    public SceneObject? Container { get; }

    /// <summary>One renderer per merged mesh.</summary>
    public IReadOnlyList<MeshRenderer> Chunks { get; }

    /// <summary>Renderers merged (and switched off).</summary>
    public int SourceRenderers { get; }

    public int Vertices { get; }
}

/// <summary>
/// Merges the static scenery under a root into few large meshes, so that the city draws in a few hundred calls
/// and whole chunks are culled at once. Every enabled <see cref="MeshRenderer"/> on an active object under the
/// root whose <see cref="Renderer.Static"/> is set is grouped by the square chunk of the ground its bounds'
/// centre lies in and by material look (texture, its offset and scale, emission, lit, blended; the material's
/// colour is baked into the vertex colours), merged into meshes of at most <see cref="Mesh.MaxVertices"/>
/// vertices, and switched off. Call it once the scenery is built (at scene load).
/// </summary>
public static class StaticBatcher
{
    public const string ContainerName = "Static Batches";

    private readonly record struct Look(Texture2D? Texture, Vector2 Offset, Vector2 Scale, Color Emissive, bool Unlit, bool Transparent)
    {
        public static Look Of(Material m) => new(m.MainTexture, m.TextureOffset, m.TextureScale, m.EmissiveColor, m.Unlit, m.Transparent);

        public Material ToMaterial(string name) => new(name)
        {
            MainTexture = Texture,
            TextureOffset = Offset,
            TextureScale = Scale,
            EmissiveColor = Emissive,
            Unlit = Unlit,
            Transparent = Transparent,
        };
    }

    private sealed class Group(int x, int z, Look look, string materialName)
    {
        public readonly int X = x, Z = z;
        public readonly Look Look = look;
        public readonly string MaterialName = materialName;
        public readonly List<(Mesh Mesh, SubMesh Range, Matrix4x4 World, Color Tint)> Parts = new();
    }

    /// <summary>Merges the static renderers under <paramref name="root"/> into chunks of <paramref name="chunkSize"/> metres.</summary>
    public static StaticBatch Combine(Transform root, float chunkSize)
    {
        if (!(chunkSize > 0f) || float.IsInfinity(chunkSize))
        {
            Log.Warning($"static batching: chunk size {chunkSize} is not usable; using 100 m");
            chunkSize = 100f;
        }
        var sources = new List<MeshRenderer>();
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Static || !r.Enabled || r.isStaticBatch || r.RenderMesh is not { IndexCount: > 0 }) continue;
            sources.Add(r);
        }
        var groups = new List<Group>();
        var byKey = new Dictionary<(int, int, Look), Group>();
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
        foreach (var r in sources)
        {
            var mesh = r.RenderMesh!;
            var center = r.Bounds.Center;
            int cx = (int)MathF.Floor(center.X / chunkSize), cz = (int)MathF.Floor(center.Z / chunkSize);
            var local = r.RenderMatrix * toRoot;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = r.MaterialFor(s);
                var range = mesh.GetSubMesh(s);
                if (m is null || range.IndexCount == 0) continue;
                var look = Look.Of(m);
                if (!byKey.TryGetValue((cx, cz, look), out var g))
                {
                    g = new Group(cx, cz, look, m.Name);
                    byKey.Add((cx, cz, look), g);
                    groups.Add(g);
                }
                g.Parts.Add((mesh, range, local, m.Color));
            }
            r.Enabled = false;
        }
        if (groups.Count == 0) return new StaticBatch(null, [], 0, 0);

        var container = new SceneObject(ContainerName, root);
        var chunks = new List<MeshRenderer>();
        var builder = new MeshBuilder();
        int vertices = 0;
        foreach (var g in groups)
        {
            builder.Clear();
            foreach (var (mesh, range, world, tint) in g.Parts) builder.Add(mesh, range, world, tint);
            foreach (var merged in builder.BuildSplit($"static {g.X},{g.Z} {g.MaterialName}"))
            {
                var o = new SceneObject(merged.Name, container.Transform);
                var r = MeshRenderer.Attach(o, merged, g.Look.ToMaterial(g.MaterialName));
                r.Static = true;
                r.CastShadow = false;
                r.isStaticBatch = true;
                chunks.Add(r);
                vertices += merged.VertexCount;
            }
        }
        return new StaticBatch(container, chunks, sources.Count, vertices);
    }
}
