namespace Kestrel.Packages;

/// <summary>
/// A hit report of the character package's weapons, handed to <c>OnHit</c> (guns, projectiles, melee) or
/// <c>Dance</c> (grenades) on what they reach. Damage is in health points, the delay in seconds.
/// </summary>
public readonly record struct HitInfo(Vector3 position, Vector3 normal, float damage, SceneObject? attacker, SceneObject? target, int type = 0, float reactionDelay = 0f);
