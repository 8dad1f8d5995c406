using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Controllers.ControllerParts;

namespace KestrelCity.Content.Characters.Controllers;

/// <summary>
/// The city pedestrians' and police officers' controller: "Locomotion" by the float "movement" (agent
/// speed: 0 stand, 1.4 walk, 4 run); while "isAggressive", "Aggressive" (fists or bat) or "Armed" ("weaponID"
/// 1, a gun); "Shoot" while "isFiring"; the trigger "TriggerMelee" swings "MeleeFists" or, with weapon 2,
/// "MeleeBat"; the trigger "dance" enters "Dance", which goes on to "Dance1"–"Dance3" by "danceID" until
/// "isDancing" clears; the trigger "dead" plays "Death" from any state.
/// <para>Melee damage timing (a state behaviour with a normalized-time window) goes on "MeleeFists" and
/// "MeleeBat"; the random dance pick goes on "Dance". Pooled pedestrians should use animators with
/// <see cref="Animator.KeepStateOnDisable"/> cleared, so a pedestrian taken from its pool starts standing.</para>
/// </summary>
public static class NpcAnimatorController
{
    public const string Locomotion = "Locomotion", Aggressive = "Aggressive", Armed = "Armed", Shoot = "Shoot";
    public const string MeleeFists = "MeleeFists", MeleeBat = "MeleeBat", Dance = "Dance", Death = "Death";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Pedestrian")
            .AddFloat("movement").AddBool("isAggressive").AddBool("isFiring").AddBool("isDancing")
            .AddInt("weaponID").AddInt("danceID")
            .AddTrigger("TriggerMelee").AddTrigger("dance").AddTrigger("dead");
        var layer = c.AddLayer("Base");
        var move = layer.AddState(Locomotion, Line(Locomotion, "movement", ("Idle", 0f), ("Walk", 1.4f), ("Run", 4f)));
        var fists = layer.AddState(Aggressive, Line(Aggressive, "movement", ("AggressiveIdle", 0f), ("Walk", 1.4f), ("Run", 4f)));
        var armed = layer.AddState(Armed, Line(Armed, "movement", ("PistolAim", 0f), ("Walk", 1.4f), ("Run", 4f)));
        var shoot = layer.AddState(Shoot, Clip("PistolFire"));
        var meleeFists = layer.AddState(MeleeFists, Clip("MeleeFists"));
        var meleeBat = layer.AddState(MeleeBat, Clip("MeleeBat"));
        var dance = layer.AddState(Dance, Clip("Dance1"));
        var death = layer.AddState(Death, Clip("Death"));
        meleeFists.AddStateMachineBehaviour(new PassDamageToPlayer { minTimeToPassDamage = 0.35f, maxTimeToPassDamage = 0.6f });
        meleeBat.AddStateMachineBehaviour(new PassDamageToPlayer { minTimeToPassDamage = 0.4f, maxTimeToPassDamage = 0.65f });
        dance.AddStateMachineBehaviour<DanceStateEnter>();

        layer.AddAnyStateTransition(death).WhenTrue("dead").Over(0.15f);
        layer.AddAnyStateTransition(dance).WhenTrue("dance").Over(0.25f);
        var fistSwing = layer.AddAnyStateTransition(meleeFists).WhenTrue("TriggerMelee").When("weaponID", AnimatorConditionMode.NotEqual, 2f).Over(0.1f);
        fistSwing.CanTransitionToSelf = true;
        var batSwing = layer.AddAnyStateTransition(meleeBat).WhenTrue("TriggerMelee").When("weaponID", AnimatorConditionMode.Equals, 2f).Over(0.1f);
        batSwing.CanTransitionToSelf = true;

        move.AddTransition(shoot).WhenTrue("isFiring").Over(0.15f);
        move.AddTransition(armed).WhenTrue("isAggressive").When("weaponID", AnimatorConditionMode.Equals, 1f).Over(0.25f);
        move.AddTransition(fists).WhenTrue("isAggressive").Over(0.25f);
        fists.AddTransition(move).WhenFalse("isAggressive").Over(0.3f);
        fists.AddTransition(shoot).WhenTrue("isFiring").Over(0.15f);
        fists.AddTransition(armed).When("weaponID", AnimatorConditionMode.Equals, 1f).Over(0.25f);
        armed.AddTransition(move).WhenFalse("isAggressive").Over(0.3f);
        armed.AddTransition(shoot).WhenTrue("isFiring").Over(0.15f);
        armed.AddTransition(fists).When("weaponID", AnimatorConditionMode.NotEqual, 1f).Over(0.25f);
        shoot.AddTransition(armed).WhenFalse("isFiring").Over(0.2f);
        Return(meleeFists, fists, 0.92f);
        Return(meleeBat, fists, 0.92f);

        for (int k = 1; k <= 3; k++)
        {
            var d = layer.AddState($"Dance{k}", Clip($"Dance{k}"));
            dance.AddTransition(d).When("danceID", AnimatorConditionMode.Equals, k).Over(0.2f);
            d.AddTransition(move).WhenFalse("isDancing").Over(0.3f);
        }
        dance.AddTransition(move).WhenFalse("isDancing").Over(0.3f);
        return c;
    }
}
