using KestrelCity.Engine.UI;
using ShooterController = Kestrel.Controller.PlayerController;

/// <summary>
/// The shooting range's round: counts the targets knocked down, shows the crosshair while the shooter aims
/// and a hit marker on every hit, keeps the mouse captured for looking, sprints on Shift, and goes back to the main menu on Esc.
/// </summary>
public class ShootingRange : Behaviour
{
    public const string MenuScene = "Menu";

    public ShooterController? shooter;
    public List<ShootingTarget> targets = new();
    public SceneObject? crosshair;
    public CanvasGroup? hitMarker;
    public Text? scoreText;

    /// <summary>Targets knocked down since the range opened.</summary>
    [RuntimeState] public int hits;

    private float markerTime;

    protected override void Start()
    {
        foreach (var t in targets)
        {
            if (t != null) t.KnockedDown += OnKnockedDown;
        }
        Cursor.Locked = true;
        ShowScore();
        if (hitMarker != null) hitMarker.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        foreach (var t in targets)
        {
            if (t != null) t.KnockedDown -= OnKnockedDown;
        }
    }

    protected override void OnDisable() => Cursor.Locked = false;

    protected override void Update()
    {
        // Shift sprints, as on foot in the city.
        if (shooter != null) shooter.isRunning = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        bool aiming = shooter != null && shooter.isAiming;
        if (crosshair != null && crosshair.ActiveSelf != aiming) crosshair.SetActive(aiming);
        if (markerTime > 0f && hitMarker != null)
        {
            markerTime = MathF.Max(0f, markerTime - Time.DeltaTime);
            hitMarker.Alpha = markerTime / 0.25f;
        }
        if (Input.GetKeyDown(Key.Escape)) GameObject.Runtime.Scenes.Load(MenuScene);
    }

    /// <summary>Targets lying flat right now.</summary>
    public int TargetsDown()
    {
        int n = 0;
        foreach (var t in targets)
        {
            if (t != null && t.isDown) n++;
        }
        return n;
    }

    private void OnKnockedDown(ShootingTarget target)
    {
        hits++;
        markerTime = 0.25f;
        ShowScore();
    }

    private void ShowScore()
    {
        if (scoreText != null) scoreText.Value = $"TARGETS HIT  {hits}";
    }
}
