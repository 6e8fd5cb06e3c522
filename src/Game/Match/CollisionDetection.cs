using Wreckyard.Game.Presentation;
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>On the player's vehicle: every contact with an opponent costs both sides health, and
/// contacts with opponents and obstacles throw sparks.</summary>
public class CollisionDetection : Component
{
    public Template? explosionPrefab;
    public HealthHandling? health;
    MatchStats? stats;

    protected override void Start()
    {
        health = Runtime.Find("Eventhandling")?.GetComponent<HealthHandling>();
        stats = MatchStats.Of(Runtime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.Tag;
        if (tag != "Obstacle" && tag != "Enemy") return;
        if (explosionPrefab != null && collision.Contacts.Count > 0)
        {
            var contact = collision.Contacts[0];
            var spark = Runtime.Instantiate(explosionPrefab, contact.Point, RotationFromUp(contact.Normal));
            spark.Transform.SetParent(collision.Other.Transform, true);
            spark.GetComponent<ImpactScale>()?.Apply(collision.RelativeVelocity.Length());
            StartRoutine(RemoveLater(spark, 2f));
        }
        if (tag != "Enemy") return;
        float relative = collision.RelativeVelocity.Length();
        // Speeds as the bodies met: after the step the hit has already moved a standing car.
        float enemySpeed = collision.Other.GetComponent<RigidBody>()?.VelocityAtStepStart.Length() ?? 0f;
        float healthBefore = health?.player_health ?? 0f;
        health?.PlayerHealth(enemySpeed, relative);
        float taken = healthBefore - (health?.player_health ?? 0f);
        float ownSpeed = GetComponent<RigidBody>()?.VelocityAtStepStart.Length() ?? 0f;
        var other = collision.Other.Transform;
        var enemy = other.ChildCount > 0 ? other.GetChild(0).SceneObject.GetComponent<EnemyHealth>() : null;
        // What the hit really took: health below zero is not damage anyone sees.
        float dealt = enemy == null || enemy.check ? 0f : MathF.Min(enemy.fill_amount, ownSpeed / enemy.damage_ratio * 100f);
        enemy?.EnemyDamageHealth(ownSpeed, relative);
        stats?.RecordImpact(relative, dealt, taken);
    }

    IEnumerator RemoveLater(SceneObject obj, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (!obj.IsDestroyed) Runtime.Destroy(obj);
    }

    /// <summary>The rotation that turns the world up vector into <paramref name="normal"/>.</summary>
    internal static Quaternion RotationFromUp(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var n = Vector3.Normalize(normal);
        float dot = Vector3.Dot(Vector3.UnitY, n);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
