/*
 * Spawns opponents under two sets of rules, picked by DataStorage.current_mode. In Career (0),
 * CheckEnemy starts a delayed spawn, and each spawn calls CheckEnemy again, so the chain feeds
 * itself until the arena is full or the level's total is used up; after that it takes another call
 * to restart it. In Free mode (1), CheckEnemy sends a wave only when no object tagged "Enemy" is
 * left, and the Career counters are not touched. All the ways in end in Spawn, which places the
 * car and sets its target, map icon and motor sound.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Game.Core;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;

namespace Wreckyard.Game.Match;

/// <summary>Brings the opponents in: in Career the level's number of cars, one every 2 s while
/// fewer than three are alive; in Free mode a wave of one or two whenever the arena is empty.</summary>
public class EnemyHandling : Component
{
    public int MaxPerScene = 3;
    public float DelaySpawnn = 2.0f;
    public int LastRandomSpawn;
    public int Remaining;
    public bool CameraHasShown;
    public Template[] enemy_prefabs = Array.Empty<Template>();
    public SceneObject[] instantiate_positions = Array.Empty<SceneObject>();
    public Template[] target_prefabs = Array.Empty<Template>();
    /// <summary>Career: opponents of each of the ten levels.</summary>
    public int[] total_cars = Array.Empty<int>();
    public int third_entry = 4;
    public SceneObject[] enemy = Array.Empty<SceneObject>();
    public int count_entry;
    public CameraControl camera = null!;

    static readonly Quaternion Facing = MathX.FromEuler(0, 180, 0);

    /// <summary>
    /// A level outside total_cars gives 0, so Career then sends no cars instead of failing on the
    /// index.
    /// </summary>
    int LevelTotal => DataStorage.current_level >= 0 && DataStorage.current_level < total_cars.Length ? total_cars[DataStorage.current_level] : 0;

    protected override void Start()
    {
        Remaining = LevelTotal;
        third_entry = 4;
        camera = GetComponent<CameraControl>()!;
    }

    /// <summary>Looks at the arena and schedules (Career) or sends (Free mode) what its rules say.</summary>
    public void CheckEnemy()
    {
        enemy = Runtime.FindAllWithTag("Enemy");
        int n = enemy.Length;
        if (n < MaxPerScene && DataStorage.current_mode == 0)
        {
            if (count_entry < LevelTotal) StartRoutine(DelaySpawn());
            return;
        }
        if (n == 0 && DataStorage.current_mode == 1)
        {
            Runtime.Log.Info("Survival");
            SurvivalInstantiate();
        }
    }

    IEnumerator DelaySpawn()
    {
        yield return new WaitSeconds(DelaySpawnn);
        InstantiateEnemy();
    }

    void InstantiateEnemy()
    {
        if (!CameraHasShown)
        {
            camera?.EnemyEntry();
            CameraHasShown = true;
        }
        var target = Runtime.FindWithTag("Player")?.Transform;
        // The total is tested again after the delay, because several waits can be running at once
        // and another may have used the last place.
        if (count_entry >= LevelTotal || Remaining == 0) return;

        int a = Runtime.RandomStream(RandomStreams.Spawning).Range(0, 4);
        int b = Runtime.RandomStream(RandomStreams.Spawning).Range(0, instantiate_positions.Length);
        // A repeat of the last spawn point is drawn again only once, so the same point can still
        // come up twice running. LastRandomSpawn starts at 0, so the first car also redraws if it
        // gets point 0.
        if (b == LastRandomSpawn) b = Runtime.RandomStream(RandomStreams.Spawning).Range(0, instantiate_positions.Length);
        var clone = Spawn(a, b, target, 0, placeFirst: true);
        LastRandomSpawn = b;
        _ = clone;
        count_entry += 1;
        Remaining -= 1;
        // The new car is already in the arena here, so it counts towards MaxPerScene when the next
        // spawn is decided.
        CheckEnemy();
    }

    /// <summary>One Free-mode wave of one or two opponents, at once.</summary>
    public void SurvivalInstantiate()
    {
        camera?.EnemyEntry();
        int count = Runtime.RandomStream(RandomStreams.Spawning).Range(1, 3);
        var target = Runtime.FindWithTag("Player")?.Transform;
        for (int i = 0; i < count; i++)
        {
            int a = Runtime.RandomStream(RandomStreams.Spawning).Range(0, 6);
            // The loop index serves as both spawn point and icon, so two cars of one wave never
            // share a point. A wave of two therefore needs at least two entries in
            // instantiate_positions.
            Spawn(a, i, target, i, placeFirst: false);
        }
    }

    /// <summary>One extra opponent at spawn point 0.</summary>
    public void ThirdEntry()
    {
        Runtime.Log.Info(third_entry + " third ");
        camera?.EnemyEntry();
        Spawn(third_entry, 0, Runtime.FindWithTag("Player")?.Transform, 0, placeFirst: false);
        // This car uses up one of the level's entries: with a total of 5, Career itself then sends
        // at most 4.
        count_entry += 1;
    }

    SceneObject? Spawn(int templateIndex, int pointIndex, Transform? target, int iconIndex, bool placeFirst)
    {
        if (templateIndex < 0 || templateIndex >= enemy_prefabs.Length || pointIndex < 0 || pointIndex >= instantiate_positions.Length)
        {
            Runtime.Log.Error($"Opponent {templateIndex} at spawn point {pointIndex}: not in the arena's lists.");
            return null;
        }
        var at = instantiate_positions[pointIndex].Transform.Position;
        SceneObject clone;
        // Passing the pose to Instantiate creates the car at its spawn point; the other branch
        // creates it first and moves it afterwards.
        if (placeFirst) clone = Runtime.Instantiate(enemy_prefabs[templateIndex], at, Facing);
        else
        {
            clone = Runtime.Instantiate(enemy_prefabs[templateIndex]);
            clone.Transform.Position = at;
            clone.Transform.Rotation = Facing;
        }
        if (target != null) clone.GetComponent<AIDriver>()?.SetTarget(target);
        var item = clone.Transform.Find("Target")?.SceneObject.GetComponent<MapItem>();
        // With no icon at this index, the car keeps whatever its template carries.
        if (item != null && iconIndex < target_prefabs.Length) item.SetIcon(target_prefabs[iconIndex]);
        if (DataStorage.SoundMode() == 1)
        {
            var motor = clone.GetComponent<MotorSound>();
            if (motor != null) motor.Enabled = false;
        }
        return clone;
    }
}
