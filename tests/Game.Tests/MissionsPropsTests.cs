/*
 * Runs small scene components one at a time in a real runtime and checks their effect after a set
 * time. Most tests wire their objects inside a Construct() block, then advance the clock with Run
 * (a number of frames) or RunFor (seconds) at 60 frames a second. Objects spawned by the code
 * under test are found again by name prefix among the scene's root objects. The fire flag on Gun
 * is static, so Dispose() resets it before the run is closed.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using ShooterController = Kestrel.Controller.PlayerController;

namespace Kestrel.Tests;

/// <summary>The small props of the mission scene: the gangster respawner, the far-population despawner, the hiding
/// switches, scrolling textures, the hold-to-fire button and the freeze-on-state hook.</summary>
public sealed class MissionsPropsTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly CoreTestRun run = new();

    public void Dispose()
    {
        Gun.isFire = false;
        run.Dispose();
    }

    private Runtime Rt => run.Runtime;

    /// <summary>
    /// Counts active root objects whose name starts with the prefix, so a copy is found even if its
    /// name has a suffix. Children and switched-off roots are not counted.
    /// </summary>
    private static int Named(string name)
    {
        int n = 0;
        foreach (var root in Runtime.Current.Scenes.Active.RootObjects)
            if (root.Name.StartsWith(name, StringComparison.Ordinal) && root.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// Both prefabs must be absent half a second before the delay ends and present half a second
    /// after it. Four kills still give one pair, since kills made while a pair is due start no
    /// second wait, and the counter is back at 0 once the pair has appeared.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]   // one kill brings no one back
    [InlineData(2, 1)]   // the second kill brings one pair back 30 s later
    [InlineData(4, 1)]   // more kills before they are back schedule nothing more
    public void Gangsters_come_back_in_pairs_30_s_after_every_second_kill(int kills, int pairs)
    {
        GangsterInOpenWorld spawner;
        using (Rt.Construct())
        {
            spawner = new SceneObject("Respawner").AddComponent<GangsterInOpenWorld>();
            spawner.gangstar1 = SceneObject.CreateTemplate("GangsterA");
            spawner.gangstar2 = SceneObject.CreateTemplate("GangsterB");
            spawner.postion1 = SceneObject.Create("PostA", null, new Vector3(10f, 0f, 0f)).Transform;
            spawner.postion2 = SceneObject.Create("PostB", null, new Vector3(-10f, 0f, 0f)).Transform;
        }
        Rt.Run(1, Dt);
        Assert.Same(spawner, GangsterInOpenWorld.instance);
        for (int i = 0; i < kills; i++) spawner.killingGangsterOpenWorld();
        Rt.RunFor(GangsterInOpenWorld.RespawnDelay - 0.5f, Dt);
        Assert.Equal(0, Named("GangsterA"));
        Rt.RunFor(1f, Dt);
        Assert.Equal(pairs, Named("GangsterA"));
        Assert.Equal(pairs, Named("GangsterB"));
        if (pairs > 0)
        {
            Assert.Equal(0, spawner.count);
            // The first gangster stands at postion1, showing that the spawn uses the post's
            // position.
            Assert.Equal(new Vector3(10f, 0f, 0f), FindRoot("GangsterA").Transform.Position);
        }
    }

    /// <summary>
    /// Unlike Named, this also returns inactive roots, and it throws if there is none, so a missing
    /// object fails the test with its name.
    /// </summary>
    private static SceneObject FindRoot(string prefix)
    {
        foreach (var root in Runtime.Current.Scenes.Active.RootObjects)
            if (root.Name.StartsWith(prefix, StringComparison.Ordinal)) return root;
        throw new InvalidOperationException(prefix + " not found");
    }

    /// <summary>
    /// Both conditions are needed for removal: far from the player, who stands at the origin, and
    /// out of the camera's view. The 100 m row is unseen too, so only its distance keeps it.
    /// </summary>
    [Theory]
    [InlineData(200f, false, true)]   // far and unseen: a walker goes
    [InlineData(200f, true, false)]   // on screen: it stays
    [InlineData(100f, false, false)]  // near: it stays
    public void Far_walkers_out_of_sight_are_cleared_and_uncounted(float distance, bool inView, bool goes)
    {
        AIContoller traffic;
        SceneObject member;
        Transform player;
        using (Rt.Construct())
        {
            traffic = new SceneObject("AITraffic").AddComponent<AIContoller>();
            player = new SceneObject("Player").Transform;
            traffic.currentHumans = 3;
            traffic.currentVehicles = 3;
            var cam = SceneObject.Create("Camera", null, new Vector3(0f, 2f, -10f));
            var c = cam.AddComponent<KestrelCity.Engine.Rendering.Camera>();
            // The farthest member is 210 m from the camera, well within this clip distance, so the
            // camera's direction alone decides whether it can be seen.
            c.FarClipPlane = 1000f;
            // The camera looks along +z when the member is to be seen, away from it otherwise.
            if (!inView) cam.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
            member = SceneObject.Create("Member", null, new Vector3(0f, 0f, distance));
            var body = MeshRenderer.Attach(SceneObject.Create("Body", member.Transform, Vector3.Zero), Primitives.Box(1f, Color.White));
            var d = member.AddComponent<DestroyGameObject>();
            d.myRoot = member;
            d.myBody = body;
            d.human = true;
        }
        // The traffic takes its player from its camera as it wakes; here the player is given by hand.
        traffic.player = player;
        Rt.RunFor(2.2f, Dt);
        Assert.Equal(goes, member.IsDestroyed);
        Assert.Equal(goes ? 2 : 3, traffic.currentHumans);
        // Several more seconds must not lower the count again: the removed walker is taken off
        // once, from 3 to 2.
        Rt.RunFor(6f, Dt);
        Assert.Equal(goes ? 2 : 3, traffic.currentHumans);
    }

    /// <summary>
    /// The walker starts 30 m away and is then put in the middle of the 4 m wide trigger. Some
    /// frames run on both sides of the move so that the physics sees it outside first and then
    /// inside. Only the tag differs between the rows.
    /// </summary>
    [Theory]
    [InlineData("Player", false)]
    [InlineData("Untagged", true)]
    public void A_switch_trigger_hides_its_object_only_for_the_player(string tag, bool stillShown)
    {
        SceneObject hidden, walker;
        using (Rt.Construct())
        {
            hidden = new SceneObject("Barrier");
            var zone = SceneObject.Create("Switch", null, new Vector3(0f, 0f, 0f));
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 3f, 4f);
            box.IsTrigger = true;
            zone.AddComponent<ObjDisableOnPlayerCollisionScript>().obj = hidden;
            walker = SceneObject.Create("Walker", null, new Vector3(30f, 0f, 0f));
            walker.Tag = tag;
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<CapsuleCollider>();
        }
        Rt.Run(3, Dt);
        walker.Transform.Position = Vector3.Zero;
        Rt.Run(3, Dt);
        Assert.Equal(stillShown, hidden.ActiveSelf);
    }

    [Fact]
    public void Objects_hidden_on_start_are_hidden_again_each_time_the_switch_is_enabled()
    {
        SceneObject holder, a, b;
        using (Rt.Construct())
        {
            a = new SceneObject("A");
            b = new SceneObject("B");
            holder = new SceneObject("Holder");
            // The empty entry sits between the two objects on purpose: B is hidden only if the
            // loop passes over the null and carries on.
            holder.AddComponent<ObjToDisableOnStart>().objToDisable = [a, null, b];
        }
        Rt.Run(1, Dt);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        // A is shown again by hand, so it can only be hidden at the end if switching the holder
        // off and on repeats the work.
        a.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        Rt.Run(1, Dt);
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void Water_drifts_along_x_and_wind_along_y_with_time()
    {
        Material water, banner;
        using (Rt.Construct())
        {
            var w = new SceneObject("Water");
            water = MeshRenderer.Attach(w, Primitives.Box(1f, Color.White), new Material(Color.White, "water")).Material!;
            w.AddComponent<WaterMover>().y = 0.25f;
            var f = new SceneObject("Flag");
            banner = MeshRenderer.Attach(f, Primitives.Box(1f, Color.White), new Material(Color.White, "flag")).Material!;
            f.AddComponent<WindEffect>().scrollSpeed = 0.5f;
        }
        Rt.RunFor(2f, Dt);
        // After 2 s the water has moved 0.2 along x, a tenth of the texture per second, while its
        // y keeps the fixed 0.25 it was given.
        Assert.Equal(0.2f, water.TextureOffset.X, 2);
        Assert.Equal(0.25f, water.TextureOffset.Y, 3);
        Assert.Equal(0f, banner.TextureOffset.X);
        // The flag's offset is the game time multiplied by scrollSpeed, about 1 after 2 s at 0.5
        // per second, so it is compared with the clock itself and not with a fixed number.
        Assert.Equal((float)Rt.Clock.GameTime * 0.5f, banner.TextureOffset.Y, 2);
    }

    /// <summary>
    /// The handlers are called directly and no frame runs in between, so pressing and releasing
    /// must change the static flag at once.
    /// </summary>
    [Fact]
    public void The_fire_button_fires_the_vehicle_guns_while_held()
    {
        ButtonUpDownScript button;
        using (Rt.Construct()) button = new SceneObject("Fire").AddComponent<ButtonUpDownScript>();
        var e = new PointerEventData();
        button.OnPointerDown(e);
        Assert.True(Gun.isFire);
        button.OnPointerUp(e);
        Assert.False(Gun.isFire);
    }

    /// <summary>
    /// The two states switch on triggers with no blend time, so two frames are enough to enter or
    /// leave one. The Animator sits on a child of the controller's object, and the hook on the
    /// landing state must still reach that controller: dontMove is true while the state plays and
    /// false after it is left.
    /// </summary>
    [Fact]
    public void A_state_with_the_freeze_hook_holds_the_character_still_while_it_plays()
    {
        var c = new AnimatorController("c").AddTrigger("land").AddTrigger("done");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var land = layer.AddState("HardLanding");
        land.AddStateMachineBehaviour<AnmationController>();
        idle.AddTransition(land).WhenTrue("land").Over(0f);
        land.AddTransition(idle).WhenTrue("done").Over(0f);
        ShooterController shooter;
        Animator animator;
        using (Rt.Construct())
        {
            var root = new SceneObject("Shooter");
            shooter = root.AddComponent<ShooterController>();
            animator = new SceneObject("Model", root.Transform).AddComponent<Animator>();
            animator.Controller = c;
        }
        Rt.Run(2, Dt);
        animator.SetTrigger("land");
        Rt.Run(2, Dt);
        Assert.True(shooter.dontMove);
        animator.SetTrigger("done");
        Rt.Run(2, Dt);
        Assert.False(shooter.dontMove);
    }
}
