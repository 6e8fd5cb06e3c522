using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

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
            if (reset_position != null) Transform.Position = ArenaSpots.FreeSpotNear(SceneObject, reset_position.Transform.Position);
        }
        else check = false;
    }
}
