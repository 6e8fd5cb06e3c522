/*
 * Strips a beaten car down to a wreck and hands it to its EnemyFuneral, which later settles and
 * clears it. EnemyHealth calls EnemyDeath once an opponent's health is used up; that path also
 * updates the win count, match stats and map before it removes the parts that drive the car.
 * PlayerDeath shares the fire, sound and loose parts, but leaves the player's components in place
 * and ends in the continue panel. Start must have run first, as it looks up the components both
 * paths use.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Match;

/// <summary>Turns a car whose health ran out into a burning wreck; the player's wreck opens the
/// continue offer 2 s later.</summary>
public class DieHandling : Component
{
    public GameManager manager = null!;
    public SceneObject? player;
    public SuccessSanario? count_die_enemy;
    public SoundManager? sound_manager;

    protected override void Start()
    {
        count_die_enemy = Runtime.Find("Eventhandling")?.GetComponent<SuccessSanario>();
        manager = GetComponent<GameManager>()!;
        sound_manager = GetComponent<SoundManager>();
    }

    public void EnemyDeath(SceneObject enemy, float relative_velocity)
    {
        // Untagging comes first: CheckEnemy and EnemySpread find opponents by this tag, so the
        // wreck stops filling a place in the arena, and CollisionDetection no longer treats
        // contact with it as a hit.
        enemy.Tag = SceneObject.Untagged;
        MatchStats.Of(Runtime)?.RecordWreck();
        if (GetComponent<WreckBeat>() is { } beat) beat.last = enemy;
        var item = enemy.Transform.Find("Target")?.SceneObject.GetComponent<MapItem>();
        if (item?.Icon != null) { var icon = Runtime.Find(item.Icon.Name + "(Clone)"); if (icon != null) Runtime.Destroy(icon); }
        count_die_enemy?.EnemyDieIncrement();
        StartFire(enemy);
        sound_manager?.Crash();
        BreakOffParts(enemy);
        var wheels = enemy.Transform.Find("WheelColliders");
        if (wheels != null)
            foreach (var wheel in wheels.Children.ToArray())
            {
                var fx = wheel.SceneObject.GetComponent<WheelEffects>();
                if (fx != null) Runtime.Destroy(fx);
                if (wheel.ChildCount > 0) Runtime.Destroy(wheel.GetChild(0).SceneObject);
            }
        RemoveComponent<AIDriver>(enemy);
        RemoveComponent<MotorSound>(enemy);
        RemoveComponent<OpponentCarController>(enemy);
        RemoveComponent<EnemyStuckHandling>(enemy);
        var body = enemy.GetComponent<RigidBody>();
        if (body != null)
        {
            // The mass has to drop before the push, because ForceMode.Force divides by it: a
            // relative speed of 20 gives 20 / 50 = 0.4 units of upward acceleration. EnemyFuneral
            // raises the mass again when the wreck lands.
            body.Mass = 50.0f;
            body.AddForce(new Vector3(0, relative_velocity, 0), ForceMode.Force);
        }
        var funeral = enemy.GetComponent<EnemyFuneral>();
        // Enabling it runs its OnEnable, which starts the wait for the wreck to come to rest.
        if (funeral != null) funeral.Enabled = true;
    }

    public void PlayerDeath(float relative_velocity)
    {
        player = Runtime.FindWithTag("Player");
        MatchStats.Of(Runtime)?.RecordPlayerWreck();
        if (player != null)
        {
            StartFire(player);
            sound_manager?.Crash();
            BreakOffParts(player);
            var funeral = player.GetComponent<EnemyFuneral>();
            if (funeral != null) funeral.Enabled = true;
        }
        // Runs even when no object is tagged "Player", so the continue panel still opens.
        StartRoutine(waitForGameOver());
    }

    IEnumerator waitForGameOver()
    {
        yield return new WaitSeconds(2f);
        Runtime.Time.TimeScale = 0.1f;
        manager?.ActivePanel(MatchScreen.Panels.Continue);
    }

    static void StartFire(SceneObject car)
    {
        var fx = car.Transform.Find("EffectsParticles");
        if (fx != null && fx.ChildCount > 0) fx.GetChild(0).SceneObject.SetActive(true);
    }

    /// <summary>
    /// Each pass must take the first child out of PartsDetach, since the loop ends only when none
    /// are left.
    /// </summary>
    static void BreakOffParts(SceneObject car)
    {
        var parts = car.Transform.Find("PartsDetach");
        if (parts == null) return;
        while (parts.ChildCount > 0)
        {
            var first = parts.GetChild(0);
            var detach = first.SceneObject.GetComponent<PartsDetach>();
            if (detach != null) detach.DetachProcess(11.0f);
            // A part without its component would hold the loop: take it out all the same.
            if (first.Parent == parts) first.SetParent(null, true);
        }
    }

    void RemoveComponent<T>(SceneObject o) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c != null) Runtime.Destroy(c);
    }
}
