/// <summary>The mission character's actions on top of the character motor: melee, guns, shooting mode.</summary>
public partial class PlayerController : Behaviour
{
    public static PlayerController? instance;

    protected override void OnDestroy() => ReleaseInstance(ref instance);
}
