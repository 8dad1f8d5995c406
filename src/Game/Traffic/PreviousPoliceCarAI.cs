/// <summary>Passes the hits a police car takes on to its explosive end, and sets its pursuit going.</summary>
public class PreviousPoliceCarAI : Behaviour
{
    [RuntimeState] public Blast2? blast;

    private FollowTargetPoliceCar? pursuit;

    protected override void Start()
    {
        blast = GetComponent<Blast2>();
        pursuit = GetComponent<FollowTargetPoliceCar>();
    }

    public void OnHit(HitReport hit)
    {
        blast ??= GetComponent<Blast2>();
        blast?.GetDamage(hit.damage);
        // Shooting at the police brings them after you.
        (pursuit ??= GetComponent<FollowTargetPoliceCar>())?.StartMoving();
    }
}
