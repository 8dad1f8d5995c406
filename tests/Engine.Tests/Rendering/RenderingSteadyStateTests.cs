/*
 * Guards against garbage created per frame: it builds a scene with two cameras, shadow casters,
 * smoke, a line and a lamp, lets it settle, then measures the bytes allocated over 120 more
 * frames. The closing checks confirm that smoke, lamp and shadows were active.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class RenderingSteadyStateTests
{
    [Fact]
    public void Effects_shadows_and_culling_allocate_nothing_once_warmed_up()
    {
        using var rt = new Runtime();
        rt.MakeCurrent();
        SceneObject.Create("cam", null, new Vector3(0f, 3f, -10f)).AddComponent<Camera>();
        var map = SceneObject.Create("map", null, new Vector3(0f, 50f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        map.TargetTexture = new RenderTexture(64, 64);
        map.RenderInterval = 3;
        var ground = SceneObject.Create("ground", null, new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < 20; i++)
        {
            var o = SceneObject.Create("car", null, new Vector3(i - 10f, 0.5f, 5f));
            MeshRenderer.Attach(o, Primitives.Box(1f, Color.White));
        }
        var smoke = new SceneObject("smoke").AddComponent<ParticleSystem>();
        smoke.RateOverTime = 200f;
        smoke.StartLifetime = 1f;
        smoke.MaxParticles = 400;
        var line = new SceneObject("tracer").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0f, 1f, 10f), new Vector3(3f, 1f, 20f)]);
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        var nearest = new Light?[4];
        // Two seconds are twice the smoke's lifetime, so the particle count has levelled off near
        // 200 before measuring starts.
        rt.Run(120, 1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            // Moving a point on each frame keeps the line changing, so the cost of updating it is
            // measured too.
            line.SetPosition(1, new Vector3(f * 0.01f, 1f, 10f));
            rt.Step(1f / 60f);
            rt.GetSystem<LightSystem>().Nearest(Vector3.Zero, nearest);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 1024 bytes over 120 frames is under 9 per frame, too little for even one small object
        // each time.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 120 frames");
        Assert.True(smoke.ParticleCount > 150);
        Assert.Same(lamp, nearest[0]);
        Assert.Equal(20, rt.GetSystem<RenderSystem>().Shadows.Count);
    }
}
