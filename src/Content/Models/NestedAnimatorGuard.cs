using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Models;

/// <summary>
/// On a kit character: when the character sits under an object that has an animator of its own (a player
/// or driver object that drives the model's bones from above), the character's own animator stands down
/// at start, so that only one animator writes the bones.
/// </summary>
public sealed class NestedAnimatorGuard : Behaviour
{
    protected override void Start()
    {
        var own = GetComponent<Animator>();
        var above = Transform.Parent?.GameObject.GetComponentInParent<Animator>();
        if (own != null && above != null && above.Enabled) own.Enabled = false;
    }
}
