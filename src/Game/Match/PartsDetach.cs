/*
 * Trigger contacts give DetachProcess a speed, and above 10 it turns the part into a free body.
 * The is_detach flag then shuts the trigger path and opens the collision path, where touching a
 * Finish object starts the removal, five seconds later.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>A loose part of a car (bumper, door, hood, spoiler): a trigger while attached, a solid
/// body of its own once knocked off.</summary>
public class PartsDetach : Component
{
    public RigidBody? rigidbody;
    public bool is_detach;

    /// <summary>Breaks the part off when the speed is above 10.</summary>
    public void DetachProcess(float velocity)
    {
        if (!(velocity > 10.0f)) return;
        is_detach = true;
        Transform.SetParent(null, true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.IsTrigger = false;
        rigidbody = SceneObject.AddComponent<RigidBody>();
        rigidbody.Mass = 50.0f;
        rigidbody.AddForce(new Vector3(0, 100.0f, 0), ForceMode.Force);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (is_detach) return;
        if (other.Tag == "PlayerAttack")
        {
            var speed = Runtime.FindWithTag("Player")?.GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;
            DetachProcess(speed);
        }
        else if (other.Tag == "DetachPart" && Tag == "PlayerAttack")
        {
            // The speed comes from the parent's parent, or from the object itself when it has no
            // parent; a missing body counts as 0, so the part stays on.
            var parent = other.Transform.Parent;
            var owner = parent != null ? parent.Parent?.SceneObject : other.SceneObject;
            var speed = owner?.GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;
            DetachProcess(speed);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == "Finish" && is_detach) StartRoutine(RemoveLater());
    }

    IEnumerator RemoveLater()
    {
        yield return new WaitSeconds(5f);
        // Each new Finish contact starts its own wait, so an earlier one may already have
        // destroyed the part.
        if (!SceneObject.IsDestroyed) Runtime.Destroy(SceneObject);
    }
}
