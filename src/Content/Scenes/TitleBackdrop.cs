/*
 * Builds a small evening city and the camera that looks at it, for use behind a menu. It sets the
 * shared render settings, then gathers the ground, buildings, window bands and roads into one mesh
 * builder as scaled copies of a unit box, and splits the result into a few drawable objects. One
 * seeded random generator drives the buildings, so a given seed yields the same city.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Scenes;

/// <summary>A menu backdrop: a few blocks of city under an evening sky, seen by a slowly circling camera.</summary>
public static class TitleBackdrop
{
    public static void Build(int seed = 3)
    {
        var settings = Runtime.Current.GetSystem<RenderSettings>();
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.35f, 0.7f));
        settings.SunColor = new Color(1f, 0.78f, 0.55f);
        settings.SkyAmbient = new Color(0.42f, 0.45f, 0.62f);
        settings.GroundAmbient = new Color(0.25f, 0.2f, 0.2f);
        settings.SkyTopColor = Color.FromHex("#28365c");
        settings.SkyHorizonColor = Color.FromHex("#f0a868");
        settings.FogColor = Color.FromHex("#d9946a");
        settings.FogStart = 60f;
        settings.FogEnd = 320f;

        var root = new SceneObject("Backdrop");
        var rng = new Random(seed);
        var city = new MeshBuilder();
        var ground = Primitives.Box(new Vector3(1f, 1f, 1f), Color.White);
        city.Add(ground, new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(800, 1, 800), Color.FromHex("#3b3f48"));
        Color[] walls = [Color.FromHex("#c9b79c"), Color.FromHex("#8d99ae"), Color.FromHex("#b56b45"), Color.FromHex("#6c757d"), Color.FromHex("#e0d5c1"), Color.FromHex("#5c677d")];
        var band = Color.FromHex("#ffd98a");
        for (int gx = -4; gx <= 4; gx++)
        {
            for (int gz = -4; gz <= 4; gz++)
            {
                // The middle 3 by 3 cells stay empty, leaving 72 of the grid's 81 for buildings.
                if (Math.Abs(gx) <= 1 && Math.Abs(gz) <= 1) continue;
                // Random draws happen in a fixed order: width, depth, height, wall colour, then
                // one per window band. Adding or removing a draw changes all the buildings after
                // it.
                float w = 10f + (float)rng.NextDouble() * 8f;
                float d = 10f + (float)rng.NextDouble() * 8f;
                // Outer cells may rise higher: cell (4, 2) sums to 6 and gets 8 to 63 m, while (3,
                // 2) sums to 5 and gets 8 to 38 m.
                float h = 8f + (float)rng.NextDouble() * (Math.Abs(gx) + Math.Abs(gz) > 5 ? 55f : 30f);
                var pos = new Vector3(gx * 24f, h * 0.5f, gz * 24f);
                var wall = walls[rng.Next(walls.Length)];
                city.Add(ground, pos, Quaternion.Identity, new Vector3(w, h, d), wall);
                for (float y = 3f; y < h - 2f; y += 3.2f)
                {
                    if (rng.NextDouble() < 0.35) continue;
                    // The band is 0.1 larger than the building, so it stands out 0.05 on each side
                    // instead of being buried in the wall.
                    city.Add(ground, new Vector3(pos.X, y, pos.Z), Quaternion.Identity, new Vector3(w + 0.1f, 0.9f, d + 0.1f), Color.Lerp(wall, band, 0.55f));
                }
            }
        }
        for (int i = -3; i <= 3; i++)
        {
            // Roads run midway between cells: the one at x = 12 covers 9 to 15, and a building is
            // at most 18 wide, so it ends by x = 9.
            city.Add(ground, new Vector3(i * 24f + 12f, 0.02f, 0), Quaternion.Identity, new Vector3(6f, 0.05f, 800f), Color.FromHex("#2b2d33"));
            city.Add(ground, new Vector3(0, 0.02f, i * 24f + 12f), Quaternion.Identity, new Vector3(800f, 0.05f, 6f), Color.FromHex("#2b2d33"));
        }
        var parts = city.BuildSplit("backdrop");
        for (int i = 0; i < parts.Count; i++)
            MeshRenderer.Attach(new SceneObject($"Blocks{i}", root.Transform), parts[i], new Material());

        var camera = new SceneObject("BackdropCamera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        // Fog is complete at 320, well before this distance, so scenery fades out before the far
        // plane could cut it off.
        cam.FarClipPlane = 600f;
        var orbit = camera.AddComponent<SlowOrbit>();
        orbit.radius = 135f;
        orbit.height = 48f;
    }
}
