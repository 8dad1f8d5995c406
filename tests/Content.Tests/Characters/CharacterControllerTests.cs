/*
 * Drives the animator controllers on a built humanoid rig and checks which state they reach after
 * a set time. A test builds a body with Character, sets parameters, steps the runtime with Run,
 * then reads the state by name or measures the pose. Parameters take effect only as the runtime
 * steps, so each change needs a Run before its assert. Warnings about controllers are collected
 * from the static log for the binding test.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Content.Characters.Controllers;
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Tests.Characters;

/// <summary>Counts footstep events.</summary>
internal sealed class FootstepCounter : Behaviour
{
    /// <summary>
    /// Nothing here calls the two methods below directly, so the count rises only when animation
    /// events reach this component on the body's root.
    /// </summary>
    public int steps;

    public void LeftFoot() => steps++;

    public void RightFoot() => steps++;
}

public sealed class CharacterControllerTests : IDisposable
{
    private const float Dt = 1f / 50f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own runtime
    /// and warning list.
    /// </summary>
    private readonly Runtime rt = new();
    private readonly List<string> warnings = new();

    public CharacterControllerTests() => Log.LineWritten += OnLine;

    public void Dispose()
    {
        // The log event is static: a handler left on it would keep this instance alive and go on
        // receiving other tests' lines.
        Log.LineWritten -= OnLine;
        rt.Dispose();
    }

    private void OnLine(string level, string message)
    {
        // Lines from other tests can arrive here too, so a warning counts only while this test's
        // runtime is the current one. The lock covers handlers called from several threads.
        if (level == "warning" && message.Contains("controller '", StringComparison.Ordinal) && ReferenceEquals(Runtime.CurrentOrNull, rt))
            lock (warnings) warnings.Add(message);
    }

    private (Humanoid Body, Animator Animator) Character(AnimatorController controller, BodyBuild? build = null)
    {
        var body = HumanoidRig.Build(new SceneObject("Character"), build ?? BodyBuild.Male);
        return (body, body.AddAnimator(controller));
    }

    /// <summary>
    /// Rounds because the float division can land just under a whole number: 0.5 s has to give 25
    /// steps, not 24.
    /// </summary>
    private void Run(float seconds) => rt.Run((int)MathF.Round(seconds / Dt), Dt);

    private static string State(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    public static TheoryData<string> Controllers() => new() { "Player", "Pedestrian", "Walker", "Driver", "Rider" };

    /// <summary>
    /// Any name not listed falls through to the rider controller, so a new entry in Controllers
    /// needs its own arm here.
    /// </summary>
    private static AnimatorController Make(string name) => name switch
    {
        "Player" => PlayerAnimatorController.Create(),
        "Pedestrian" => NpcAnimatorController.Create(),
        "Walker" => WalkerAnimatorController.Create(),
        "Driver" => SeatedAnimatorController.CreateDriver(),
        _ => SeatedAnimatorController.CreateRider(),
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Controllers_bind_to_the_rig_and_name_only_their_own_parameters(string name)
    {
        var controller = Make(name);
        var (_, a) = Character(controller, BodyBuild.Female);
        Run(0.5f);
        Assert.True(a.IsBound);
        Assert.Empty(warnings);
        // Clips must be the library's shared instances, not copies with the same name.
        foreach (var clip in controller.AnimationClips) Assert.Same(ClipLibrary.Get(clip.Name), clip);
    }

    /// <summary>
    /// Statuses 3 and 4 are the seated poses, with the hips below 0.6; 1 and 6 keep them higher.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    [InlineData(4f, true)]
    [InlineData(6f, false)]
    public void The_car_state_follows_the_car_status(float status, bool seated)
    {
        var (body, a) = Character(PlayerAnimatorController.Create());
        Run(0.1f);
        a.SetBool("DriveCar", true);
        a.SetFloat("CarStatus", status);
        // Enters the state directly, once the flag and status are set, so no transition into it is
        // being tested here.
        a.Play("Drive Car", 0, 0f);
        Run(0.3f);
        Assert.Equal("Drive Car", State(a));
        Assert.Equal(seated, body.Hips.Position.Y < 0.6f);

        a.SetBool("DriveCar", false);
        Run(0.5f);
        Assert.Equal("Locomotion", State(a));
    }

    [Fact]
    public void The_player_jumps_falls_and_flies_by_its_parameters()
    {
        var (_, a) = Character(PlayerAnimatorController.Create());
        Run(0.1f);
        a.CrossFadeInFixedTime("JumpMove", 0.2f);
        // Leaving the ground flag off for a second lets the jump run out into the fall; setting it
        // again has to land the character.
        a.SetBool("isGrounded", false);
        Run(1f);
        Assert.Equal("Fall", State(a));
        a.SetBool("isGrounded", true);
        Run(0.3f);
        Assert.Equal("Locomotion", State(a));

        // The ground flag stays true from the landing above, so fly mode has to win over it, and
        // clearing fly mode alone leads back to locomotion.
        a.SetBool("flyMode", true);
        a.SetBool("Hovering", true);
        Run(0.5f);
        Assert.Equal("Hover", State(a));
        a.SetBool("Hovering", false);
        Run(0.5f);
        Assert.Equal("Flight", State(a));
        a.SetBool("flyMode", false);
        Run(0.6f);
        Assert.Equal("Locomotion", State(a));
    }

    [Fact]
    public void Player_actions_play_on_their_layer_and_hand_back()
    {
        var (_, a) = Character(PlayerAnimatorController.Create());
        Run(0.1f);
        a.SetTrigger("Kick");
        // Long enough to be inside the kick. The further 1.2 s lets it finish, after which the
        // action layer must be empty and the base layer still in locomotion.
        Run(0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(PlayerAnimatorController.ActionLayer).IsName("Mma Kick"));
        Run(1.2f);
        Assert.Equal("Empty", State(a, PlayerAnimatorController.ActionLayer));
        Assert.Equal("Locomotion", State(a));
    }

    [Fact]
    public void The_phone_layer_brings_the_right_hand_to_the_head()
    {
        var (body, a) = Character(PlayerAnimatorController.Create());
        // The phone layer is raised to full weight so that its pose shows on the arm.
        a.SetLayerWeight(PlayerAnimatorController.PhoneLayer, 1f);
        a.SetBool("AttendCall", true);
        Run(0.6f);
        Assert.True(Vector3.Distance(body.RightHand.Position, body.Head.Position) < 0.2f);
        Assert.True(body.LeftHand.Position.Y < 1f, "the phone layer must leave the left arm alone");
    }

    [Fact]
    public void Pedestrians_fight_dance_and_die_by_their_parameters()
    {
        var (_, a) = Character(NpcAnimatorController.Create());
        a.SetBool("isAggressive", true);
        a.SetInteger("weaponID", 2);
        Run(0.5f);
        Assert.Equal(NpcAnimatorController.Aggressive, State(a));
        a.SetTrigger("TriggerMelee");
        Run(0.2f);
        Assert.Equal(NpcAnimatorController.MeleeBat, State(a));

        // The dance starts while the pedestrian is still aggressive, so it also has to take over
        // from the fight states.
        a.SetBool("isDancing", true);
        a.SetTrigger("dance");
        Run(0.8f);
        // The dance state draws which of the three dances follows.
        Assert.InRange(a.GetInteger("danceID"), 1, 3);
        // The draw can differ between runs, so the expected name is built from the parameter:
        // danceID 2 must mean state Dance2.
        Assert.Equal("Dance" + a.GetInteger("danceID"), State(a));
        a.SetBool("isDancing", false);
        a.SetBool("isAggressive", false);
        Run(0.5f);
        Assert.Equal(NpcAnimatorController.Locomotion, State(a));

        // Sent from locomotion with both flags cleared, so death does not depend on a fight being
        // under way.
        a.SetTrigger("dead");
        Run(0.3f);
        Assert.Equal(NpcAnimatorController.Death, State(a));
    }

    [Fact]
    public void Walkers_step_with_footstep_events()
    {
        var (body, a) = Character(WalkerAnimatorController.Create());
        var counter = body.Root.AddComponent<FootstepCounter>();
        a.SetBool("walk", true);
        // 120 steps of walking; the range of 3 to 5 footfalls leaves room for the start of the
        // walk and for where the cycle is cut off.
        Run(2.4f);
        Assert.Equal("Walk", State(a));
        Assert.InRange(counter.steps, 3, 5);
    }
}
