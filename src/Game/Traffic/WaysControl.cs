/// <summary>
/// A junction: up to four exit nodes and, when it has lights, their cycle. Each green phase lets the exits of
/// its bit mask go and stops the others; between phases every listed exit shows amber for three seconds.
/// The cycle only runs while the player is within 300.
/// </summary>
public class WaysControl : Behaviour
{
    public const float ChangeOver = 3f, CycleRange = 300f;

    public int ways = 1;
    public Transform? way1, way2, way3, way4;
    public int way1Mode, way2Mode, way3Mode, way4Mode = 1;
    public bool TCActive;
    public int TrafficNumber = 1;
    /// <summary>One bit mask of exits per phase: bit j lets exit j + 1 go.</summary>
    public int[] trafficNumbers = [0, 0, 0];
    /// <summary>Length of a green phase, seconds.</summary>
    public float TrafficTime = 12f;
    public int TrafficWays = 2;
    public string[] trafficMode = ["Way1", "Way2", "Way3", "Way4"];
    public float stopDistance = 4f;

    [RuntimeState] public float TrafficTimer;
    [RuntimeState] public float TrafficWaitTimer = ChangeOver;
    [RuntimeState] public Node?[] waysConnected = new Node?[4];
    /// <summary>The lights are changing now (the player is near enough); a stood-still cycle is not obeyed.</summary>
    [RuntimeState] public bool Cycling;

    private readonly List<TrafficLight> lights = new(4);
    private bool lit, litShown = true;

    /// <summary>A signal head showing one of this junction's exits.</summary>
    public void Watch(TrafficLight light)
    {
        if (!lights.Contains(light)) lights.Add(light);
        light.Refresh(lit);
    }

    public Transform? Way(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };

    public int WayMode(int k) => k switch { 1 => way1Mode, 2 => way2Mode, 3 => way3Mode, 4 => way4Mode, _ => 0 };

    protected override void Awake()
    {
        for (int k = 1; k <= 4 && k <= ways; k++)
        {
            var node = Way(k)?.GameObject.GetComponent<Node>();
            if (node != null) node.mode = WayMode(k) == 1 ? "TwoWay" : "OnWay";
        }
    }

    protected override void Start()
    {
        for (int k = 1; k <= 4; k++) waysConnected[k - 1] = Way(k)?.GameObject.GetComponent<Node>();
        TrafficWaitTimer = ChangeOver;
        if (!TCActive) return;
        TrafficTimer = TrafficTime;
        TrafficController();
    }

    protected override void Update()
    {
        var player = AIContoller.manager?.player;
        float d2 = player != null ? Vector3.DistanceSquared(player.Position, Transform.Position) : float.PositiveInfinity;
        lit = d2 <= TrafficLight.LitRange * TrafficLight.LitRange;
        Cycling = TCActive && d2 <= CycleRange * CycleRange;
        if (Cycling) Advance(Time.DeltaTime);
        if (!Cycling && lit == litShown) return;
        litShown = lit;
        for (int i = 0; i < lights.Count; i++) lights[i].Refresh(lit);
    }

    /// <summary>Runs the cycle on by <paramref name="dt"/> seconds and writes the exits' states.</summary>
    public void Advance(float dt)
    {
        TrafficTimer = Mathf.MoveTowards(TrafficTimer, 0f, dt);
        if (TrafficTimer == 0f)
        {
            TrafficWaitTimer = Mathf.MoveTowards(TrafficWaitTimer, 0f, dt);
            if (TrafficWaitTimer == 0f)
            {
                TrafficNumber = TrafficNumber >= TrafficWays ? 1 : TrafficNumber + 1;
                TrafficTimer = TrafficTime;
                TrafficWaitTimer = ChangeOver;
            }
        }
        TrafficController();
    }

    /// <summary>Writes the light state of every exit that takes part in a phase.</summary>
    public void TrafficController()
    {
        for (int u = 0; u < trafficNumbers.Length; u++)
        {
            for (int j = 0; j < 4; j++)
            {
                var node = waysConnected[j];
                if ((trafficNumbers[u] & (1 << j)) == 0 || node == null) continue;
                node.trafficNode = true;
                node.trafficMode = TrafficWaitTimer != ChangeOver ? TrafficMode.Wait
                    : u == TrafficNumber - 1 ? TrafficMode.Go : TrafficMode.Stop;
            }
        }
    }
}
