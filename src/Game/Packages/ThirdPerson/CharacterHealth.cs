namespace Kestrel.Packages;

/// <summary>The character's health: hits scaled by its damage multiplier, heals capped at the maximum.</summary>
public class CharacterHealth : Behaviour
{
    public float MaxHealth = 100f;

    /// <summary>Every hit is scaled by this before it is taken.</summary>
    public float damageMultiplier = 1f;

    [RuntimeState] public float Health = float.NaN;

    protected override void Awake()
    {
        if (float.IsNaN(Health)) Health = MaxHealth;
    }

    public void Deal(float amount)
    {
        if (float.IsNaN(Health)) Health = MaxHealth;
        if (!float.IsFinite(amount) || amount <= 0f) return;
        Health -= amount * damageMultiplier;
    }

    public void Heal(float amount)
    {
        if (float.IsNaN(Health)) Health = MaxHealth;
        if (!float.IsFinite(amount) || amount <= 0f) return;
        Health = MathF.Min(MaxHealth, Health + amount);
    }

    public bool IsDead => Health <= 0f;
}
