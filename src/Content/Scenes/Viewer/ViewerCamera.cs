/*
 * Moves the viewer's camera around either one chosen group or the whole show. Select sets the
 * group, at the start and on a digit key, and LateUpdate turns it and a running clock into a
 * position and a look direction.
 */
namespace KestrelCity.Content.Scenes.Viewer;

/// <summary>
/// Frames one group of the model viewer and swings slowly around it. Keys 1 to 9 pick a group; 0 circles
/// the whole show.
/// </summary>
public sealed class ViewerCamera : Behaviour
{
    /// <summary>
    /// Parallel with distance and groupNames: Select checks an index against this array only, so
    /// all three need the same length.
    /// </summary>
    public Vector3[] focus = [];
    public float[] distance = [];
    public string[] groupNames = [];
    public float swingDegrees = 25f;
    public float swingSeconds = 16f;
    public Vector3 overviewCenter;
    public float overviewRadius = 45f;
    public KestrelCity.Engine.UI.Text? label;

    /// <summary>The group framed at the start (0 the first; −1 the whole show).</summary>
    public int startGroup;

    private int group;
    private float clock;

    protected override void Start() => Select(startGroup);

    protected override void LateUpdate()
    {
        for (int i = 0; i <= 9; i++)
        {
            if (Input.GetKeyDown(Key.Digit0 + i)) Select(i == 0 ? -1 : i - 1);
        }
        clock += Time.UnscaledDeltaTime;
        Vector3 center;
        float angle, dist;
        if (group < 0)
        {
            center = overviewCenter;
            dist = overviewRadius;
            angle = clock * 360f / (swingSeconds * 4f);
        }
        else
        {
            center = focus[group];
            dist = distance[group];
            // At 180 degrees the camera is on the group's -z side. With the default values it
            // reaches 205 after 4 seconds and is back at 180 after 8.
            angle = 180f + swingDegrees * MathF.Sin(clock * 2f * MathF.PI / swingSeconds);
        }
        float a = angle * Mathf.Deg2Rad;
        float height = group < 0 ? dist * 0.45f : dist * 0.28f;
        Transform.Position = center + new Vector3(MathF.Sin(a) * dist, height, MathF.Cos(a) * dist);
        Transform.LookAt(center);
    }

    private void Select(int index)
    {
        // A negative index passes the test and means the whole show; one past the end keeps the
        // current group.
        group = index < focus.Length ? index : group;
        if (label != null) label.Value = group < 0 ? "All models (keys 1-9 pick a group)" : $"{group + 1}: {groupNames[group]}";
    }
}
