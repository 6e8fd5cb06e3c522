using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Versus;

/// <summary>On a human car in versus: drives it from its player's seat and takes the match's
/// damage. A hit costs this car the other's speed at the moment they met over its own armour (the
/// match's rule for the player's car); a fill-in it rams loses this car's speed over its damage
/// ratio, as an opponent does in the match. Each car counts only what it takes from another human
/// (that car counts the rest), and both sides of a hit on a fill-in.</summary>
public sealed class VersusCar : Component
{
    public VersusPlayer player = null!;
    public VersusMatch match = null!;
    /// <summary>The car's armour: the speed (m/s) of a hit that would take all its health.</summary>
    public float armour = 200f;

    VehicleController? controller;
    RigidBody? body;

    public bool Wrecked { get; private set; }
    public VehicleController? Controller => controller;

    protected override void Awake()
    {
        controller = GetComponent<VehicleController>();
        body = GetComponent<RigidBody>();
    }

    protected override void FixedUpdate()
    {
        if (controller == null || Wrecked) return;
        var input = Runtime.Input;
        bool live = match.InPlay;
        controller.Throttle = live ? player.Seat.Throttle(input) : 0f;
        controller.Steering = live ? player.Seat.Steering(input) : 0f;
        controller.Handbrake = !live || player.Seat.Handbrake(input);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Wrecked || !match.InPlay) return;
        var other = collision.Other;
        float ownSpeed = body?.VelocityAtStepStart.Length() ?? 0f;
        float otherSpeed = other.GetComponent<RigidBody>()?.VelocityAtStepStart.Length() ?? 0f;
        if (other.GetComponent<VersusCar>() is { } rival)
        {
            if (rival.Wrecked) return;
            Take(otherSpeed / armour, rival.player);
            return;
        }
        if (other.Tag != "Enemy") return;
        Take(otherSpeed / armour, null);
        var t = other.Transform;
        var enemy = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<EnemyHealth>() : null;
        if (enemy == null || enemy.check) return;
        // Opponent health runs 0..100; below zero is not damage anyone sees.
        float dealt = MathF.Min(enemy.fill_amount, ownSpeed / enemy.damage_ratio * 100f);
        enemy.fill_amount -= dealt;
        player.DamageDealt += dealt;
        if (enemy.fill_amount > 0f)
        {
            enemy.Transform.LocalScale = new System.Numerics.Vector3(enemy.fill_amount, 100f, 1f);
            return;
        }
        enemy.check = true;
        enemy.Transform.LocalScale = new System.Numerics.Vector3(0f, 1f, 1f);
        player.Wrecks++;
        match.WreckFillIn(other, collision.RelativeVelocity.Length());
    }

    /// <summary>Loses <paramref name="amount"/> of health (1 is all of it), credited to <paramref name="by"/>.</summary>
    public void Take(float amount, VersusPlayer? by)
    {
        if (Wrecked || amount <= 0f) return;
        float lost = MathF.Min(player.Health, amount);
        player.Health -= lost;
        if (by != null) by.DamageDealt += lost * 100f;
        if (player.Health > 0f) return;
        player.Health = 0f;
        Wrecked = true;
        if (by != null) by.Wrecks++;
        if (controller != null) { controller.Throttle = 0f; controller.Steering = 0f; controller.Handbrake = true; }
        match.WreckHuman(this);
    }
}
