/*
 * Draws a two-bone mesh in a real window and reads pixels back from the screenshot. A red and a
 * green box share one mesh and one origin, so they can only appear apart if the bone matrices
 * reach the drawing. The host must finish its two frames before the image is loaded, and the
 * camera then turns world points into the pixels to sample.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SkinnedWindowTests
{
    [WindowFact]
    public void Each_vertex_is_drawn_where_its_bone_is_in_one_call()
    {
        // The process id keeps test processes running side by side from sharing a screenshot.
        string path = Path.Combine(Path.GetTempPath(), $"kestrel-skinned-{Environment.ProcessId}.png");
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 0f, -8f)).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;

        // Both boxes are authored at their bone's origin; only the bone matrices move them apart.
        var b = new MeshBuilder();
        b.Add(Primitives.Box(1f, Color.Red), Vector3.Zero, Color.White);
        int first = b.VertexCount;
        b.Add(Primitives.Box(1f, Color.Green), Vector3.Zero, Color.White);
        var mesh = b.Build("two bones");
        var ids = new byte[mesh.VertexCount];
        ids.AsSpan(first).Fill(1);
        mesh.SetBoneIndices(ids);
        var root = new SceneObject("body");
        var left = SceneObject.Create("left", root.Transform, new Vector3(-2f, 0f, 0f)).Transform;
        // The offset is relative to the left bone: (-2, 0, 0) + (4, 1, 0) puts this one at (2, 1,
        // 0) in the world.
        var right = SceneObject.Create("right", left, new Vector3(4f, 1f, 0f)).Transform;
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = [left, right];
        // Without lighting the boxes keep their plain colours, which the thresholds below rely on.
        r.Material = new Material { Unlit = true };
        r.CastShadow = false;

        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = path, FixedDeltaTime = 1f / 60f });
        try
        {
            Assert.True(host.Run());
            Assert.Equal(1, rt.GetSystem<RenderSystem>().Stats.DrawCalls);
            var image = RL.LoadImage(path);
            try
            {
                Color At(Vector3 world)
                {
                    var s = cam.WorldToScreenPoint(world);
                    var c = RL.GetImageColor(image, Math.Clamp((int)s.X, 0, image.Width - 1), Math.Clamp((int)s.Y, 0, image.Height - 1));
                    return Color.FromBytes(c.R, c.G, c.B);
                }
                // The camera looks along +z, so the samples lie on the front faces, half a unit
                // before the bone centres.
                var red = At(new Vector3(-2f, 0f, -0.5f));
                var green = At(new Vector3(2f, 1f, -0.5f));
                // The boxes cover x -2.5 to -1.5 and 1.5 to 2.5, so x = 0 shows the black
                // background.
                var middle = At(new Vector3(0f, 0f, -0.5f));
                Assert.True(red.R > 0.8f && red.G < 0.2f, $"bone 0's box should be on the left: {red}");
                Assert.True(green.G > 0.8f && green.R < 0.2f, $"bone 1's box should be up on the right: {green}");
                Assert.True(middle.R + middle.G + middle.B < 0.1f, $"nothing should stay at the authored origin: {middle}");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }
}
