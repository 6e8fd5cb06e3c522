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

    static readonly WaitSeconds ResetDelay = new(10f);
    // A crowd of slow cars starts a wait every few frames: ended waits are used again.
    readonly Stack<ResetWait> spareWaits = new();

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
            RunRoutine(spareWaits.Count > 0 ? spareWaits.Pop().Again() : new ResetWait(this));
        }
        else if (rigidbody_velocity > 1.0f) check = false;
        if (check && player != null) distance = Vector3.Distance(player.Transform.Position, Transform.Position);
    }

    void AfterWait()
    {
        if (distance > 20.0f && check)
        {
            if (reset_position != null) Transform.Position = ArenaSpots.FreeSpotNear(SceneObject, reset_position.Transform.Position);
        }
        else check = false;
    }

    /// <summary>Waits out the delay, then resets the car if it is still stuck far away; back on the
    /// spare stack once done. A new wait can start while an older one still runs (the car moved
    /// and stopped again), so each has its own.</summary>
    sealed class ResetWait(EnemyStuckHandling owner) : IEnumerator
    {
        int step;

        public ResetWait Again() { step = 0; return this; }

        public object? Current => step == 1 ? ResetDelay : null;

        public bool MoveNext()
        {
            if (step == 0) { step = 1; return true; }
            if (step == 1)
            {
                step = 2;
                owner.AfterWait();
                owner.spareWaits.Push(this);
            }
            return false;
        }

        public void Reset() => step = 0;
    }
}
