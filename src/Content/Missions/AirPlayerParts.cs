using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Missions;

/// <summary>What a player template needs to fly: the flight behaviour, the character's controller and zone
/// receiver (unless it has them), and the jetpack model on its back, hidden until flight starts.</summary>
public static class AirPlayerParts
{
    public static void Attach(SceneObject root)
    {
        var pc = root.GetComponent<PlayerController>() ?? root.AddComponent<PlayerController>();
        if (root.GetComponent<TagDetector>() == null) root.AddComponent<TagDetector>();
        root.AddComponent<PlayerFlyControlScriptX>();
        var back = root.Transform.FindDeep("Chest");
        var pack = back is null
            ? AirModels.Jetpack(root.Transform, new Vector3(0f, 1.3f, -0.25f))
            : AirModels.Jetpack(back, new Vector3(0f, 0.1f, -0.22f));
        var animator = pack.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Jetpack").AddBool("jetPackOff");
        animator.Controller.AddLayer("Base").AddState("Idle");
        pack.SetActive(false);
        pc.jetPack = pack;
    }
}
