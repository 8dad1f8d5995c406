using KestrelCity.Engine.Navigation;

/// <summary>
/// Keeps the robots' shared patrol points where the fighting is: when a mission's level comes on, its points
/// are laid in a ring around the level's "PatrolCentre" (on walkable ground where there is some), so every
/// robot of that level patrols near its post instead of across the city.
/// </summary>
public class PatrolRing : Behaviour
{
    public const string CentreName = "PatrolCentre";

    /// <summary>Ring radius, metres: neighbouring points end up more than the robots' 25 m apart.</summary>
    public float radius = 20f;

    [RuntimeState] public SceneObject? placedFor;

    protected override void Start() => InvokeRepeating(nameof(Follow), 0f, 0.5f);

    /// <summary>Moves the points to the running level once per level start.</summary>
    public void Follow()
    {
        var level = GameManager.instance != null ? GameManager.instance.activeLevel : null;
        if (level == null || !level.ActiveInHierarchy || level == placedFor) return;
        placedFor = level;
        var centre = level.Transform.Find(CentreName);
        if (centre == null) return;
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / Math.Max(n, 1);
            var p = centre.Position + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
            if (NavMesh.SamplePosition(p, out var hit, radius, NavMesh.AllAreas)) p = hit.position;
            Transform.GetChild(i).Position = p;
        }
    }
}
