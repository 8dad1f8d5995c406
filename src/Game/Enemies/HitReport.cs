/// <summary>What the shooter framework's weapons tell the object they hit.</summary>
public readonly record struct HitReport(Vector3 position, Vector3 normal, float damage, SceneObject? attacker, SceneObject? target, int type, float reactionDelay);
