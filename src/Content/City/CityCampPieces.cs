using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// The camp's military dressing, merged into the city meshes: an arched hangar with its doors slid open,
/// watchtowers on legs, stacked sandbag walls, barbed wire along the walls, and olive trucks parked in rows.
/// </summary>
internal static class CityCampPieces
{
    public static readonly Color Olive = Color.FromHex("#5b6140");
    private static readonly Color Sand = Color.FromHex("#b4a57a");
    private static readonly Color Steel = Color.FromHex("#6f7377");
    private static readonly Color Wire = Color.FromHex("#3c3d3a");

    /// <summary>A round-roofed hangar over <paramref name="r"/> whose ridge runs along x, open at its west end.</summary>
    public static void Hangar(CityContext ctx, string name, RectXZ r, float height)
    {
        const int segments = 12;
        float y = CityLayout.WalkY, cz = r.CenterZ, half = r.Depth * 0.5f;
        var m = ctx.Mesh.At(r.CenterX, cz, CitySurface.Plain, segments * 16 + 64);
        var skin = Color.FromHex("#a3a59a");
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
            var p0 = new Vector2(cz - half * MathF.Cos(a0), y + height * MathF.Sin(a0));
            var p1 = new Vector2(cz - half * MathF.Cos(a1), y + height * MathF.Sin(a1));
            // Alternate shades read as the corrugated sheets of the roof.
            var c = i % 2 == 0 ? skin : skin * 0.92f;
            m.Quad(new Vector3(r.X0, p0.Y, p0.X), new Vector3(r.X0, p1.Y, p1.X), new Vector3(r.X1, p1.Y, p1.X), new Vector3(r.X1, p0.Y, p0.X), c);
            var west = new Vector3(r.X0, y, cz);
            var east = new Vector3(r.X1, y, cz);
            m.Quad(west, new Vector3(r.X0, p1.Y, p1.X), new Vector3(r.X0, p0.Y, p0.X), new Vector3(r.X0, p0.Y, p0.X), skin * 0.85f);
            m.Quad(east, new Vector3(r.X1, p0.Y, p0.X), new Vector3(r.X1, p1.Y, p1.X), new Vector3(r.X1, p1.Y, p1.X), skin * 0.85f);
        }
        // The open doorway, dark inside, with the two door leaves slid aside and a stencilled number above.
        float door = MathF.Min(half * 0.7f, 9f), doorTop = y + height * 0.62f;
        float x = r.X0 - 0.04f;
        m.Quad(new Vector3(x, y, cz + door), new Vector3(x, doorTop, cz + door), new Vector3(x, doorTop, cz - door), new Vector3(x, y, cz - door), Color.FromHex("#1b1d1c"));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z0 = cz + side * door, z1 = cz + side * (door + door * 0.55f);
            var leaf = new RectXZ(r.X0 - 0.7f, MathF.Min(z0, z1), r.X0 - 0.3f, MathF.Max(z0, z1));
            m.Box(leaf, y, doorTop + 0.3f, Olive, Olive * 0.8f);
        }
        m.Box(new Vector3(r.X0 - 0.06f, doorTop + 1.2f, cz), new Vector3(0.05f, 1.1f, 3.2f), 0f, Color.FromHex("#e8e2cf"));
        ctx.Solid(name, r, y, y + height * 0.75f);
        ctx.Nav.AddRectangle(r.X0 - 0.7f, r.Z0, r.X1, r.Z1, y, NavArea.NotWalkable);
    }

    /// <summary>A guard tower: four legs, a railed platform 6 m up, a roof on posts and a ladder on its south side.</summary>
    public static void Watchtower(CityContext ctx, float x, float z)
    {
        float y = CityLayout.WalkY;
        var m = ctx.Mesh.At(x, z, CitySurface.Plain, 600);
        var foot = new RectXZ(x - 1.6f, z - 1.6f, x + 1.6f, z + 1.6f);
        foreach (var (px, pz) in Corners(foot.Inset(0.15f)))
        {
            m.Box(new RectXZ(px - 0.15f, pz - 0.15f, px + 0.15f, pz + 0.15f), y, y + 6f, Olive * 0.8f, Olive);
            m.Box(new RectXZ(px - 0.08f, pz - 0.08f, px + 0.08f, pz + 0.08f), y + 7.2f, y + 8.8f, Olive * 0.8f, Olive);
        }
        var deck = foot.Inset(-0.3f);
        m.Box(deck, y + 6f, y + 6.3f, Olive * 0.7f, Color.FromHex("#7b6b52"));
        m.Walls(deck, y + 6.3f, y + 7.2f, Olive);
        m.Box(deck.Inset(-0.3f), y + 8.8f, y + 9.2f, Olive * 0.75f, Olive * 0.9f);
        // The ladder: two rails and rungs up to the platform.
        float lz = deck.Z0 - 0.25f;
        m.Box(new RectXZ(x - 0.45f, lz - 0.05f, x - 0.38f, lz + 0.05f), y, y + 6.3f, Steel, Steel);
        m.Box(new RectXZ(x + 0.38f, lz - 0.05f, x + 0.45f, lz + 0.05f), y, y + 6.3f, Steel, Steel);
        for (float h = 0.4f; h < 6.2f; h += 0.45f)
            m.Box(new RectXZ(x - 0.4f, lz - 0.03f, x + 0.4f, lz + 0.03f), y + h, y + h + 0.05f, Steel, Steel);
        ctx.Solid($"Camp tower {x},{z}", foot, y, y + 9.2f);
        ctx.Nav.AddRectangle(foot.X0, foot.Z0, foot.X1, foot.Z1, y, NavArea.NotWalkable);
    }

    /// <summary>A sandbag wall filling <paramref name="r"/>: three courses of bags, each course half a bag along.</summary>
    public static void Sandbags(CityContext ctx, string name, RectXZ r, float height = 1.1f)
    {
        bool alongX = r.Width >= r.Depth;
        float length = alongX ? r.Width : r.Depth, depth = alongX ? r.Depth : r.Width;
        const float bag = 0.8f;
        int courses = Math.Max(1, (int)MathF.Round(height / 0.36f));
        float course = height / courses, y = CityLayout.WalkY;
        int count = (int)MathF.Ceiling(length / bag) + 1;
        var m = ctx.Mesh.At(r.CenterX, r.CenterZ, CitySurface.Plain, courses * count * 24 + 24);
        for (int k = 0; k < courses; k++)
            for (int i = 0; i < count; i++)
            {
                float s = (i + (k % 2) * 0.5f) * bag;
                if (s > length - bag * 0.5f) continue;
                float along = MathF.Min(s + bag * 0.5f, length - bag * 0.5f);
                var centre = alongX
                    ? new Vector3(r.X0 + along, y + course * (k + 0.5f), r.CenterZ)
                    : new Vector3(r.CenterX, y + course * (k + 0.5f), r.Z0 + along);
                var tone = Sand * (0.9f + 0.1f * ((i * 7 + k * 3) % 3) / 2f);
                m.Box(centre, new Vector3(bag * 0.96f, course * 0.92f, depth * (0.92f - 0.05f * k)), alongX ? 0f : 90f, tone);
            }
        ctx.Solid(name, r, y, y + height);
        ctx.Nav.AddRectangle(r.X0, r.Z0, r.X1, r.Z1, y, NavArea.NotWalkable);
    }

    /// <summary>Barbed wire on posts along the top of a wall from <paramref name="a"/> to <paramref name="b"/> (one axis).</summary>
    public static void BarbedWire(CityContext ctx, Vector2 a, Vector2 b, float top)
    {
        var dir = b - a;
        float len = dir.Length();
        if (len < 1f) return;
        var m = ctx.Mesh.At((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, CitySurface.Plain, (int)(len / 3f + 2f) * 24 + 96, detail: true);
        dir /= len;
        for (float s = 0f; s <= len; s += 3f)
        {
            var p = a + dir * s;
            m.Box(new Vector3(p.X, top + 0.4f, p.Y), new Vector3(0.07f, 0.8f, 0.07f), 0f, Wire);
        }
        var mid = (a + b) * 0.5f;
        float yaw = MathF.Abs(dir.X) > MathF.Abs(dir.Y) ? 90f : 0f;
        foreach (float h in (ReadOnlySpan<float>)[0.3f, 0.55f, 0.8f])
            m.Box(new Vector3(mid.X, top + h, mid.Y), new Vector3(0.03f, 0.03f, len), yaw, Wire);
    }

    /// <summary>Olive army vehicles parked in a row from <paramref name="start"/>, <paramref name="step"/> apart, facing <paramref name="yaw"/> (a right angle).</summary>
    public static void ParkedRow(CityContext ctx, Vector3 start, Vector3 step, float yaw, ReadOnlySpan<VehicleModel> models)
    {
        var kit = SceneObject.CreateTemplate("Camp vehicle kit");
        for (int i = 0; i < models.Length; i++)
        {
            var at = start + step * i;
            var model = ModelKit.Vehicle(kit.Transform, models[i], Olive);
            var root = model.Transform.WorldToLocalMatrix;
            var world = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
            var m = ctx.Mesh.At(at, CitySurface.Plain, 4000);
            var box = new Bounds(at, Vector3.Zero);
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
            {
                var mesh = renderer.GameObject.GetComponent<MeshFilter>()?.Mesh;
                if (mesh is null || mesh.IndexCount == 0) continue;
                var local = renderer.Transform.LocalToWorldMatrix * root * world;
                m.Part(mesh, local, renderer.Material?.Color ?? Color.White);
                box.Encapsulate(mesh.Bounds.Transformed(local));
            }
            ctx.Solid($"Camp vehicle {at.X},{at.Z}", box.Center, box.Size);
            ctx.Nav.AddRectangle(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, CityLayout.WalkY, NavArea.NotWalkable);
        }
    }

    private static ReadOnlySpan<(float, float)> Corners(RectXZ r) => new[] { (r.X0, r.Z0), (r.X1, r.Z0), (r.X0, r.Z1), (r.X1, r.Z1) };
}
