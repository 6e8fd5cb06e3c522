/*
 * Takes the health lost in each hit off fill_amount and stretches the bar to match; the hit that
 * empties it pays the reward points and passes the parent object, the car, to DieHandling.
 */
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>On an opponent's health bar (its first child): health from 100 down, shown by the bar's length.</summary>
public class EnemyHealth : Component
{
    public int points;
    public int damage_ratio = 1;
    public DieHandling? die_enemy;
    public float fill_amount = 100.0f;
    public bool check;

    protected override void Start()
    {
        die_enemy = Runtime.Find("Eventhandling")?.GetComponent<DieHandling>();
        fill_amount = 100.0f;
    }

    public void EnemyDamageHealth(float temp, float velocity)
    {
        if (check) return;
        // The loss is temp / damage_ratio * 100, so a speed of 10 with a ratio of 50 takes 20
        // points. The ratio must stay above zero.
        fill_amount += temp / damage_ratio * -100.0f;
        if (fill_amount > 0.0f)
        {
            Transform.LocalScale = new System.Numerics.Vector3(fill_amount, 100.0f, 1.0f);
            return;
        }
        // Set before the reward and the death call, so later hits return early and neither happens
        // twice.
        check = true;
        Transform.LocalScale = new System.Numerics.Vector3(0.0f, 1.0f, 1.0f);
        DataStorage.RewardPoints(DataStorage.RewardPoints() + points);
        var root = Transform.Parent?.SceneObject;
        if (root != null) die_enemy?.EnemyDeath(root, velocity);
    }
}
