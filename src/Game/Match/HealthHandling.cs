using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Match;

/// <summary>The player's health: 1 full, 0 or below wrecked, shown on a fill bar.</summary>
public class HealthHandling : Component
{
    public DieHandling die_handling = null!;
    public Image? health_bar;
    /// <summary>Damage ratio of each selectable vehicle: a tougher car has a larger ratio.</summary>
    public int[] damage = Array.Empty<int>();
    public float player_health = 1.0f;
    public GameManager manager = null!;
    public bool check;
    public bool die;
    public int damage_ratio = 1;

    protected override void Start()
    {
        player_health = 1.0f;
        die_handling = GetComponent<DieHandling>()!;
        manager = GetComponent<GameManager>()!;
        check = false;
        int v = DataStorage.current_vehicle;
        damage_ratio = v >= 0 && v < damage.Length ? damage[v] : 1;
    }

    protected override void Update()
    {
        if (Runtime.Platform.DevKeys && Runtime.Input.GetKeyDown(Key.G)) PlayerHealthBarrelDamage(1.0f, 0f);
    }

    public void PlayerHealth(float value, float velocity) => Lose(value / damage_ratio);

    public void PlayerHealthBarrelDamage(float value, float velocity) => Lose(value);

    void Lose(float amount)
    {
        if (amount > 0) Presentation.r_BloodyScreen.instance?.OnHit();   // the screen's red flash
        player_health -= amount;
        if (health_bar != null) health_bar.FillAmount = player_health;
        if (player_health <= 0.25f && !check)
        {
            manager?.Repair(true);
            check = true;
        }
        if (player_health <= 0.0f && !die)
        {
            // A wreck is past repairing: the continue offer is the one way back, one video for it.
            manager?.Repair(false);
            die_handling?.PlayerDeath(player_health);
            die = true;
        }
    }

    /// <summary>True once the car's health has run out, until it is reset.</summary>
    public bool IsWrecked => die;

    public void IncrementHealth()
    {
        if (player_health < 1.0f) ResetHealth();
    }

    public void ResetHealth()
    {
        player_health = 1.0f;
        if (health_bar != null) health_bar.FillAmount = 1.0f;
        check = false;
        die = false;
    }
}
