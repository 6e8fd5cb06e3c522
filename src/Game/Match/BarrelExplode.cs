/*
 * Counts the barrel's collisions and, from the third on, lets a car set it off: health changes
 * through that car's CollisionDetection first, then the explosion is spawned and the barrel
 * destroyed.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>A barrel that heals (GiveLife) or hurts the player, and blows up on its third hit.</summary>
public class BarrelExplode : Component
{
    public bool GiveLife;
    public Template? explosionPrefab;
    public int timesHit;
    public float DamageAmount = 0.5f;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Contacts of any tag count, so after two knocks from scenery the player's first touch is
        // already the third. A car without CollisionDetection still sets the barrel off, but no
        // health changes.
        timesHit += 1;
        var tag = collision.Tag;
        var detection = collision.Other.GetComponent<CollisionDetection>();
        if (GiveLife)
        {
            if (tag != "Player" || timesHit < 3) return;
            detection?.health?.IncrementHealth();
            Explode();
            return;
        }
        if (timesHit < 3 || (tag != "Player" && tag != "Enemy")) return;
        detection?.health?.PlayerHealthBarrelDamage(DamageAmount, collision.RelativeVelocity.Length());
        Explode();
    }

    void Explode()
    {
        if (explosionPrefab != null) Runtime.Instantiate(explosionPrefab, Transform.Position, Transform.Rotation);
        Runtime.Destroy(SceneObject);
    }
}
