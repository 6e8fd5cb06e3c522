using System.Collections;
using System.Numerics;
using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Puts an opponent that has been stuck far from the player back at "EnemyReset".</summary>
public class EnemyStuckHandling : Component
{
    public SceneObject? reset_position;
    public SceneObject? player;
    public RigidBody? rigidbody;
    public float rigidbody_velocity;
    public bool check;
    public float distance;

    protected override void Start() => rigidbody = GetComponent<RigidBody>();

    protected override void Update()
    {
        // A search by name walks every object: look again only when the one found has gone.
        if (reset_position == null || reset_position.IsDestroyed || !reset_position.ActiveInHierarchy) reset_position = Runtime.Find("EnemyReset");
        player = Runtime.FindWithTag("Player");
        rigidbody_velocity = rigidbody?.Velocity.Length() ?? 0f;
        if (rigidbody_velocity < 1.0f && !check)
        {
            check = true;
            StartRoutine(waitForReset());
        }
        else if (rigidbody_velocity > 1.0f) check = false;
        if (check && player != null) distance = Vector3.Distance(player.Transform.Position, Transform.Position);
    }

    IEnumerator waitForReset()
    {
        yield return new WaitSeconds(10f);
        if (distance > 20.0f && check)
        {
            if (reset_position != null) Transform.Position = FreeSpotNear(reset_position.Transform.Position);
        }
        else check = false;
    }

    /// <summary>Metres between the places tried around the reset point, and the room a car needs.</summary>
    const float SpotSpacing = 5f, CarRoom = 2.2f;

    /// <summary>The reset point, or when a car (or anything else that moves) already stands there,
    /// the nearest free place on rings around it: two opponents put on one point sit inside each
    /// other and the physics flings them out of the arena, where they can never be wrecked.</summary>
    Vector3 FreeSpotNear(Vector3 centre)
    {
        for (int ring = 0; ring <= 3; ring++)
        {
            int places = ring == 0 ? 1 : 8;
            for (int k = 0; k < places; k++)
            {
                float a = k * MathF.Tau / places;
                var spot = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (ring * SpotSpacing);
                if (IsFree(spot)) return spot;
            }
        }
        return centre;
    }

    bool IsFree(Vector3 spot)
    {
        // Opponents by their transforms too: one put back earlier in this frame is not in the physics yet.
        foreach (var other in Runtime.FindAllWithTag("Enemy"))
            if (other != SceneObject && Vector3.Distance(other.Transform.Position, spot) < 2 * CarRoom) return false;
        const float above = 10f;
        if (!Runtime.Physics.SphereCast(spot + Vector3.UnitY * above, CarRoom, -Vector3.UnitY, out var hit, above + 2f, ignore: SceneObject)) return true;
        return hit.RigidBody is not { IsKinematic: false };
    }
}

/// <summary>Points an opponent placed in the scene at the player.</summary>
public class EnemyTarget : Component
{
    public AIDriver? aI_controller;
    public Transform? target;

    protected override void Start()
    {
        aI_controller = GetComponent<AIDriver>();
        ChangeTarget();
    }

    void ChangeTarget()
    {
        target = Runtime.FindWithTag("Player")?.Transform;
        if (target != null) aI_controller?.SetTarget(target);
    }
}

/// <summary>Makes every <see cref="EnemyTarget"/> below it aim at the player again.</summary>
public class Hahaha : Component
{
    public void Targetmodify() => SceneObject.BroadcastMessage("ChangeTarget");
}
