using Kestrel.Packages;

/// <summary>The player's health: hits, pick-ups and the drowning rule.</summary>
public partial class GameManager
{
    private CharacterHealth? PlayerHealthComponent()
    {
        var p = activePlayer ?? EventManager.DoFireGetActivePlayer();
        return p == null ? null : p.GetComponent<CharacterHealth>();
    }

    /// <summary>Everything that hurts the player calls this. A hit that ends the health starts one loss.</summary>
    public void ReducePlayerHealth(float damage, bool isMeleeAttack)
    {
        var health = PlayerHealthComponent();
        if (health == null || health.Health <= 0f) return;
        uiManRef?.EnableDamageSprite();
        health.Deal(damage);
        UpdateHealthBar(health);
        if (health.Health <= 0f) uiManRef?.GameOverUI(false, 1.0f);
    }

    /// <summary>A health pick-up: full heal, never above the maximum.</summary>
    public void AddHealth()
    {
        var health = PlayerHealthComponent();
        if (health == null) return;
        health.Heal(100f);
        UpdateHealthBar(health);
    }

    /// <summary>The player fell into water: its own health count, which a fall of 200 always ends.</summary>
    public void ReducePlayerHealthForWater(float damage, bool isMeleeAttack)
    {
        if (dead) return;
        playerHealth -= damage;
        if (healthSlider != null) healthSlider.Value = playerHealth;
        if (playerHealth > 0f) return;
        dead = true;
        playerHealth = 0f;
        uiManRef?.GameOverUI(false, 0.2f);
        gameOver = true;
    }

    private void UpdateHealthBar(CharacterHealth health)
    {
        if (healthSlider != null && health.MaxHealth > 0f) healthSlider.Value = health.Health / health.MaxHealth;
    }
}
