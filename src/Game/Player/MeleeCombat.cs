using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>
/// A punch or kick hit volume on the mission character: while the player controller has it switched on, a
/// robot's body (tag "Flesh") or a walking civilian it touches takes one hit, with a thud.
/// </summary>
public class MeleeCombat : Behaviour
{
    public const string FleshTag = "Flesh";

    public float meleeAttackDamageAmt = 25f;
    public AudioClip? kickHit_SFX;

    /// <summary>The last hit this volume dealt.</summary>
    [RuntimeState] public ShotHit lastHit;

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        var target = other.GameObject;
        if (target.CompareTag(FleshTag))
        {
            var robot = target.GetComponent<EnemyFireGroundedRobot>();
            if (robot == null) return;
            robot.ReduceEnemyHealth(meleeAttackDamageAmt);
            lastHit = new ShotHit(HitReceiver.Robot, meleeAttackDamageAmt, target);
            Thud();
        }
        else if (target.Layer == ShotDamage.CivilianLayer)
        {
            var civilian = target.GetComponent<CiviliansAI>();
            if (civilian == null) return;
            civilian.GetDamage(meleeAttackDamageAmt);
            lastHit = new ShotHit(HitReceiver.Civilian, meleeAttackDamageAmt, target);
            Thud();
        }
        else if (target.Layer == ShotDamage.InertLayer && NPCAIController.HitOn(target, meleeAttackDamageAmt, PlayerController.instance?.GameObject))
        {
            lastHit = new ShotHit(HitReceiver.Pedestrian, meleeAttackDamageAmt, target);
            Thud();
        }
    }

    private void Thud()
    {
        if (source != null && kickHit_SFX != null) source.PlayOneShot(kickHit_SFX);
    }
}
