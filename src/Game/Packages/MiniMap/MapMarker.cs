namespace Kestrel.Packages;

/// <summary>What a mini-map marker stands for; each kind has its own colour on the map.</summary>
public enum MarkerKind { Mission, Shop, Pickup, Player, Vehicle, Enemy }

/// <summary>A world object shown on the mini-map while <see cref="active"/> is set. Removing the component removes the marker.</summary>
public class MapMarker : Behaviour
{
    public MarkerKind kind = MarkerKind.Mission;

    /// <summary>Hides the marker without removing it.</summary>
    public bool active = true;

    protected override void OnEnable() => MiniMap.Register(this);

    protected override void OnDisable() => MiniMap.Unregister(this);

    protected override void OnDestroy() => MiniMap.Unregister(this);

    /// <summary>Shown now: active flag set, on an active object, not destroyed.</summary>
    public bool Visible => active && IsActiveAndEnabled;
}
