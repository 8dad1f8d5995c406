/// <summary>
/// Brings back the two gangsters of the open city: the second kill since they last came back sends a new pair
/// to their two posts 30 s later.
/// </summary>
public class GangsterInOpenWorld : Behaviour
{
    public const float RespawnDelay = 30f;

    public static GangsterInOpenWorld? instance;

    public SceneObject? gangstar1;
    public SceneObject? gangstar2;
    public Transform? postion1;
    public Transform? postion2;
    [RuntimeState] public int count;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    /// <summary>One of the gangsters was killed (bound to their death in the scene).</summary>
    public void killingGangsterOpenWorld()
    {
        int before = count;
        count++;
        if (before == 1) Invoke(nameof(Generate), RespawnDelay);
    }

    public void Generate()
    {
        Spawn(gangstar1, postion1);
        Spawn(gangstar2, postion2);
        count = 0;
    }

    private static void Spawn(SceneObject? template, Transform? post)
    {
        if (template == null || post == null) return;
        var copy = Instantiate(template, post.Position, Quaternion.Identity);
        copy.SetActive(true);
    }
}
