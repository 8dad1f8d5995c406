using KestrelCity.Engine.Physics;

namespace Kestrel.Weapon;

/// <summary>Something a shot can land on: the weapon's bullets call <see cref="OnHit"/> on the object they strike.</summary>
public interface IHitReceiver
{
    void OnHit(RaycastHit hit);
}
