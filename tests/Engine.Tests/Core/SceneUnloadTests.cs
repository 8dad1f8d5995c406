using System.Runtime.CompilerServices;
using KestrelCity.Engine.Physics;
using Queries = KestrelCity.Engine.Physics.Physics;

namespace KestrelCity.Engine.Tests.Core;

/// <summary>Leaves behind what a scene's behaviours commonly leave behind when their scene is unloaded.</summary>
internal sealed class Leaver : Behaviour
{
    /// <summary>Tween steps and delayed calls that reached an object after it was destroyed.</summary>
    public static int lateCalls;
    public SceneObject? other;

    protected internal override void Start()
    {
        // A long delayed destroy, a running tween and a delayed call on this scene's objects, and physics
        // queries whose scratch results name this scene's colliders.
        var crate = other!;
        Destroy(crate, 60f);
        Tween.Fill(_ => { if (crate.IsDestroyed) lateCalls++; }, 0f, 1f, 60f, owner: crate);
        // An operation of the behaviour is owned by it without saying so.
        Tween.DelayedCall(1f, Late);
        Queries.RaycastAll(Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f);
        Queries.OverlapSphere(Transform.Position, 2f);
        StartSequence(Forever());
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    public void Tick() { }

    private void Late()
    {
        if (IsDestroyed) lateCalls++;
    }

    private System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}

/// <summary>Listens for contacts, so the crate's touch with the ground is tracked as a pair.</summary>
internal sealed class Toucher : Behaviour
{
    public int touches;

    protected internal override void OnCollisionEnter(Collision collision) => touches++;
}

public sealed class SceneUnloadTests : IDisposable
{
    private readonly Runtime rt = new();

    public SceneUnloadTests()
    {
        rt.Scenes.Catalog.Add("Small", static _ => BuildSmall());
        rt.Scenes.Catalog.Add("Empty", static _ => { });
    }

    public void Dispose() => rt.Dispose();

    private static void BuildSmall()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<Toucher>();
        var leaver = new SceneObject("Leaver", ground.Transform).AddComponent<Leaver>();
        leaver.other = crate;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private UnloadWatch LoadSmall()
    {
        rt.Scenes.Load("Small");
        rt.Run(60, 1f / 60f);
        Assert.True(rt.Scenes.Active.RootObjects[1].GetComponent<Toucher>()!.touches > 0, "the crate should rest on the ground");
        return UnloadWatch.Of(rt.Scenes.Active);
    }

    [Theory]
    [InlineData("Empty", false)]
    [InlineData("Small", false)]
    [InlineData("Empty", true)]
    public void An_unloaded_scene_is_freed_whatever_its_behaviours_left_running(string next, bool frozen)
    {
        var watch = LoadSmall();
        Assert.Equal(8, watch.Count);
        Leaver.lateCalls = 0;
        // A pause panel can leave the game frozen across the load: no physics step follows the unload.
        if (frozen) rt.Clock.TimeScale = 0f;
        rt.Scenes.Load(next);
        rt.Run(2, 1f / 60f);

        Assert.Empty(watch.Survivors());
        // The tween and the delayed call of the unloaded scene stopped with it.
        rt.Run(60, 1f / 60f);
        Assert.Equal(0, Leaver.lateCalls);
    }
}

public sealed class InstancedSetReleaseTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>One queue of ten copies of a fresh mesh, as a city's cars would be; returns the mesh, weakly.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DrawTenCopies(KestrelCity.Engine.RaylibHost.InstanceBatcher batcher)
    {
        var mesh = new KestrelCity.Engine.Rendering.Mesh();
        var material = new KestrelCity.Engine.Rendering.Material();
        var renderer = new SceneObject("Car").AddComponent<KestrelCity.Engine.Rendering.MeshRenderer>();
        var items = new KestrelCity.Engine.Rendering.DrawItem[10];
        for (int i = 0; i < items.Length; i++) items[i] = new(renderer, mesh, 0, material, Matrix4x4.CreateTranslation(i, 0f, 0f), i);
        Assert.True(batcher.Prepare(items));
        EngineObject.Destroy(renderer.GameObject);
        return new WeakReference(mesh);
    }

    [Fact]
    public void The_window_batcher_lets_go_of_the_meshes_of_an_unloaded_scene()
    {
        var batcher = new KestrelCity.Engine.RaylibHost.InstanceBatcher();
        var mesh = DrawTenCopies(batcher);
        rt.Step(1f / 60f);
        // A menu with nothing to batch draws on for a while.
        for (int i = 0; i < 900; i++) batcher.Prepare([]);
        Assert.Equal(0, batcher.GroupCount);
        UnloadWatch.CollectFully();
        Assert.False(mesh.IsAlive);
    }
}
