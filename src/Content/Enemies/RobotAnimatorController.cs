/*
 * Builds two animation state machines, one for the robot soldier and one for a runner, each with a
 * single "Base" layer. Both builders declare the parameters first, then the states with their
 * clips from RobotClips.Get, then the transitions that react to the parameters. Neither gives the
 * death state a transition out, so a fall is final.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Enemies;

/// <summary>
/// The robot soldier's controller: "Idle" blends three idle stances (plain, scanning, cannon up) by the float
/// "Idle"; "Walk" (float "Move": 0 walk, 1 run) while "StartWalk"; "Shoot", "Reload" and "Electrocuted" while
/// their bools are on; the trigger "Dead" plays the fall from any state.
/// </summary>
public static class RobotAnimatorController
{
    public const string Idle = "Idle", Walk = "Walk", Shoot = "Shoot", Reload = "Reload", Shock = "Electrocuted", Death = "Death";

    public static AnimatorController Create()
    {
        // The bool is spelled "Electricuted" here and in the transitions, while the state is named
        // "Electrocuted"; code that sets the parameter must use the first spelling.
        var c = new AnimatorController("Robot")
            .AddBool("Shoot").AddBool("StartWalk").AddBool("Reload").AddBool("Electricuted")
            .AddFloat("Move").AddFloat("Idle").AddTrigger("Dead");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(Idle, Line(Idle, "Idle", ("Idle", 0f), ("RobotScan", 1f), ("RobotAim", 2f)));
        var walk = layer.AddState(Walk, Line(Walk, "Move", ("Walk", 0f), ("Run", 1f)));
        var shoot = layer.AddState(Shoot, RobotClips.Get("RobotFire"));
        var reload = layer.AddState(Reload, RobotClips.Get("RobotReload"));
        var shock = layer.AddState(Shock, RobotClips.Get("RobotShock"));
        var death = layer.AddState(Death, RobotClips.Get("Death"));

        layer.AddAnyStateTransition(death).WhenTrue("Dead").Over(0.15f);
        // Death is left out of the list: shock leads back to idle, so a shock would otherwise
        // stand a fallen robot up again.
        foreach (var from in new[] { idle, walk, shoot, reload })
        {
            from.AddTransition(shock).WhenTrue("Electricuted").Over(0.1f);
        }
        shock.AddTransition(idle).WhenFalse("Electricuted").Over(0.2f);
        foreach (var from in new[] { idle, walk })
        {
            from.AddTransition(reload).WhenTrue("Reload").Over(0.2f);
            from.AddTransition(shoot).WhenTrue("Shoot").Over(0.15f);
        }
        shoot.AddTransition(reload).WhenTrue("Reload").Over(0.2f);
        // With Reload off and Shoot still on, this transition and the next one to idle both match;
        // the narrower one is added first. Reload has no direct way to walk, so a moving robot
        // passes through idle.
        reload.AddTransition(shoot).WhenFalse("Reload").WhenTrue("Shoot").Over(0.2f);
        reload.AddTransition(idle).WhenFalse("Reload").Over(0.25f);
        idle.AddTransition(walk).WhenTrue("StartWalk").Over(0.25f);
        walk.AddTransition(idle).WhenFalse("StartWalk").Over(0.25f);
        shoot.AddTransition(walk).WhenFalse("Shoot").WhenTrue("StartWalk").Over(0.2f);
        shoot.AddTransition(idle).WhenFalse("Shoot").Over(0.2f);
        return c;
    }

    /// <summary>The runner's controller: "Idle", "Run" while "RunNow", and the fall on "Dead".</summary>
    public static AnimatorController CreateRunner()
    {
        var c = new AnimatorController("Runner").AddBool("RunNow").AddTrigger("Dead");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(Idle, RobotClips.Get("Idle"));
        var run = layer.AddState("Run", RobotClips.Get("FleeRun"));
        var death = layer.AddState(Death, RobotClips.Get("Death"));
        layer.AddAnyStateTransition(death).WhenTrue("Dead").Over(0.15f);
        idle.AddTransition(run).WhenTrue("RunNow").Over(0.2f);
        run.AddTransition(idle).WhenFalse("RunNow").Over(0.3f);
        return c;
    }

    private static BlendTree Line(string name, string parameter, params (string Clip, float Threshold)[] children)
    {
        // Thresholds are positions on the parameter's axis: for walk, "Move" at 0.5 lies halfway
        // between the Walk and Run clips.
        var tree = new BlendTree(name, parameter);
        foreach (var (clip, threshold) in children) tree.AddChild(RobotClips.Get(clip), threshold);
        return tree;
    }
}
