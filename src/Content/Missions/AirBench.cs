using KestrelCity.Content.City;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The benchmark's helicopter flight: from a roaming start the player takes off from the harbour pad, turns
/// to face the city and climbs to about 110 m, where the most of the city is in view; then it drifts slowly
/// on over the roofs.
/// </summary>
public static class AirBench
{
    public const float Altitude = 110f;

    /// <summary>Takes off and climbs; call after <see cref="GamePlayBench.Prepare"/>.</summary>
    public static void Prepare(Runtime rt)
    {
        var gm = GameManager.instance;
        var player = EventManager.DoFireGetActivePlayer();
        var pad = CityBuilder.Last?.Helipads.Find(static p => p.Name == "HeliPad1") ?? CityBuilder.Last?.Helipads.FirstOrDefault();
        if (gm == null || player == null || pad == null) return;
        player.Transform.Position = pad.Center + new Vector3(3f, 0f, 0f);
        rt.RunFor(0.5f, GamePlayBench.FrameTime);
        gm.heli();
        rt.RunFor(3.3f, GamePlayBench.FrameTime);
        VirtualInput.SetAxis("Up/Down", 1f);
        var heli = gm.flownHeli?.Transform;
        if (heli == null) return;
        rt.RunFor(2f, GamePlayBench.FrameTime);
        // Turn to face south, over the city, then climb on to the bench height.
        VirtualInput.SetAxis("Horizontal", 1f);
        for (int i = 0; i < 900 && MathF.Abs(Mathf.DeltaAngle(heli.EulerAngles.Y, 180f)) > 12f; i++) rt.Step(GamePlayBench.FrameTime);
        VirtualInput.SetAxis("Horizontal", 0f);
        for (int i = 0; i < 1200 && heli.Position.Y < CityLayout.WalkY + Altitude; i++) rt.Step(GamePlayBench.FrameTime);
        VirtualInput.SetAxis("Up/Down", 0f);
        rt.RunFor(1f, GamePlayBench.FrameTime);
    }

    /// <summary>A slow drift forward over the city (call before each measured frame).</summary>
    public static void Steer(Runtime rt) => VirtualInput.SetAxis("Vertical", 0.3f);
}
