using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Controllers.ControllerParts;

namespace KestrelCity.Content.Characters.Controllers;

/// <summary>
/// The scene walkers' controller: "Idle", "Walk" while "walk", "Run" (a panicked flight) while "isRun",
/// and "Death" on the trigger "Dead". The walk and run clips call "LeftFoot" and "RightFoot" at each step.
/// </summary>
public static class WalkerAnimatorController
{
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Walker").AddBool("walk").AddBool("isRun").AddTrigger("Dead");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Clip("Idle"));
        var walk = layer.AddState("Walk", Clip("Walk"));
        var run = layer.AddState("Run", Clip("FleeRun"));
        var death = layer.AddState("Death", Clip("Death"));
        layer.AddAnyStateTransition(death).WhenTrue("Dead").Over(0.15f);
        idle.AddTransition(run).WhenTrue("isRun").Over(0.2f);
        idle.AddTransition(walk).WhenTrue("walk").Over(0.25f);
        walk.AddTransition(run).WhenTrue("isRun").Over(0.2f);
        walk.AddTransition(idle).WhenFalse("walk").Over(0.25f);
        run.AddTransition(walk).WhenFalse("isRun").WhenTrue("walk").Over(0.3f);
        run.AddTransition(idle).WhenFalse("isRun").WhenFalse("walk").Over(0.3f);
        return c;
    }
}
