/*
 * Exercises the spawning components against a headless runtime whose templates are registered by
 * folder path. WithRocks makes the runtime, Manager or a Build call lays out the points, and the
 * clones are then recognised by name and matched to points by position. Timing matters throughout:
 * SpawnManager and SpawnerDirectObject act on creation, SpawnerObject on its first frame, and a
 * plain Spawner only when Spawn is called. Randomness comes from the runtime's seed, so tests of
 * chance loop over fixed seeds and give the same result on each run.
 */
using System.Numerics;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Utility;

public class SpawnerTests
{
    const string Rocks = "Decorations/Rocks";

    /// <summary>
    /// The pine lies outside the Rocks folder, so a pick that strayed there would fail IsRock. The
    /// built object's own name does not matter: the template at "Decorations/Rocks/Rock0" builds a
    /// "rock model", yet its clone is expected to be called "Rock0(Clone)".
    /// </summary>
    static Runtime WithRocks(int seed = 1, int kinds = 3)
    {
        var rt = Scene.Run(seed);
        for (int i = 0; i < kinds; i++) rt.Templates.Register($"{Rocks}/Rock{i}", r => r.CreateObject("rock model"));
        rt.Templates.Register("Decorations/Trees/Pine", r => r.CreateObject("tree model"));
        return rt;
    }

    /// <summary>
    /// Each index gives a different place, for example At(2) is (20, 0, -2), so a clone's position
    /// tells which point made it.
    /// </summary>
    static Vector3 At(int i) => new(i * 10, 0, -i);
    static Quaternion Turn(int i) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.5f);

    /// <summary>A spawn manager over <paramref name="points"/> children; each has a Spawner unless listed.</summary>
    static SceneObject Manager(Runtime rt, int points, int toSpawn, params int[] withoutSpawner) => rt.Build(() =>
    {
        // The manager spawns as it wakes, so the batch must hold until the points, their turns and
        // their Spawners are in place.
        var m = rt.Obj("SpawnPoints");
        for (int i = 0; i < points; i++)
        {
            var p = rt.Obj("Point" + i, m, at: At(i));
            p.Transform.Rotation = Turn(i);
            if (!withoutSpawner.Contains(i)) p.AddComponent(new Spawner { m_folder = Rocks });
        }
        m.AddComponent(new SpawnManager { m_numberToSpawn = toSpawn });
        return m;
    });

    static bool IsRock(SceneObject o) => o.Name.StartsWith("Rock") && o.Name.EndsWith("(Clone)");

    [Theory]
    [InlineData(4, 1, 1, 3)]
    [InlineData(4, 4, 4, 0)]
    [InlineData(4, 9, 4, 0)]   // more asked for than there are points: each point once
    [InlineData(0, 2, 0, 0)]
    public void SpawnManager_uses_each_chosen_point_once(int points, int toSpawn, int clones, int remaining)
    {
        using var rt = WithRocks();
        var m = Manager(rt, points, toSpawn);

        // On creation: the clones and the shrunken point list are there before any frame.
        var made = rt.Clones();
        // With 4 points and 9 asked for, the count is capped at 4 clones and no children remain;
        // with 4 and 1, one clone is made and 3 children remain.
        Assert.Equal(clones, made.Length);
        Assert.All(made, c => Assert.True(IsRock(c)));
        Assert.All(made, c => Assert.Null(c.Transform.Parent));
        Assert.Equal(remaining, m.Transform.ChildCount);

        var places = made.Select(c => c.Transform.Position).ToArray();
        Assert.Equal(places.Length, places.Distinct().Count());
        var usedPoints = Enumerable.Range(0, points).Where(i => places.Contains(At(i))).ToArray();
        Assert.Equal(clones, usedPoints.Length);
        // Rotations are compared by dot product, which is 1 for equal unit quaternions, so small
        // rounding differences do not fail the test.
        foreach (var i in usedPoints)
            Assert.True(Quaternion.Dot(Turn(i), made.Single(c => c.Transform.Position == At(i)).Transform.Rotation) > 0.9999f);

        // The untouched points stay; the used ones are gone at the end of the frame.
        var left = m.Transform.Children.Select(t => t.SceneObject).ToArray();
        rt.Frame(Scene.Frame);
        // The manager's own object is called "SpawnPoints", which does not start with "Point" and
        // so is not counted.
        Assert.Equal(points - clones, rt.AllObjects.Count(o => o.Name.StartsWith("Point")));
        Assert.All(left, p => Assert.False(p.IsDestroyed));
        Assert.Equal(clones, rt.Clones().Length);   // the untouched points' Spawners do nothing by themselves
    }

    [Fact]
    public void SpawnManager_every_point_gets_a_chance()
    {
        var used = new HashSet<Vector3>();
        // One pick among 4 points per seed: an even choice would miss some given point in all 40
        // with a chance of about 0.75^40, or 1 in 100,000.
        for (int seed = 0; seed < 40; seed++)
        {
            using var rt = WithRocks(seed);
            Manager(rt, 4, 1);
            used.Add(rt.Clones().Single().Transform.Position);
        }
        Assert.Equal(4, used.Count);
    }

    [Fact]
    public void A_picked_point_without_a_Spawner_is_used_up_with_nothing_spawned()
    {
        using var rt = WithRocks();
        // All three points are asked for, so Point1 is sure to be picked whatever the seed, and
        // its missing Spawner is sure to be met.
        var m = Manager(rt, 3, 3, withoutSpawner: 1);
        Assert.Equal(2, rt.Clones().Length);
        Assert.DoesNotContain(rt.Clones(), c => c.Transform.Position == At(1));
        Assert.Equal(0, m.Transform.ChildCount);
    }

    [Fact]
    public void SpawnerObject_spawns_at_its_set_points_then_at_each_child_picking_afresh_each_time()
    {
        // One set of names per spawn place, filled across the seeds: index 0 is the set point, 1
        // to 3 are the children.
        var seenPerPoint = Enumerable.Range(0, 4).Select(_ => new HashSet<string>()).ToArray();
        for (int seed = 0; seed < 30; seed++)
        {
            using var rt = WithRocks(seed);
            var set = rt.Obj("SetPoint", at: At(9));
            var spawner = rt.Build(() =>
            {
                var s = rt.Obj("Row", at: new Vector3(0, 5, 0));
                for (int i = 0; i < 3; i++) rt.Obj("Child" + i, s, at: At(i));
                return s.AddComponent(new SpawnerObject { m_folder = Rocks, gameObjects = new() { set.Transform } });
            });
            Assert.Empty(rt.Clones());   // before the first frame
            rt.Frame(Scene.Frame);

            var clones = rt.Clones();
            // The order is part of the check: the listed point comes first, then the children in
            // child order.
            Assert.Equal(new[] { At(9), At(0), At(1), At(2) }, clones.Select(c => c.Transform.Position));
            Assert.All(clones, c => Assert.True(IsRock(c) && c.Transform.Parent == null));
            // The list began with one entry and now holds four, because the three children are
            // added to it.
            Assert.Equal(4, spawner.gameObjects.Count);
            for (int i = 0; i < 4; i++) seenPerPoint[i].Add(clones[i].Name);
        }
        // Independent picks with repeats allowed: every point sees every template over the seeds.
        Assert.All(seenPerPoint, s => Assert.Equal(3, s.Count));
    }

    [Fact]
    public void SpawnerDirectObject_spawns_once_on_creation_where_it_stands()
    {
        using var rt = WithRocks();
        // The place is given before the component is added, since adding it outside a batch makes
        // it spawn at once.
        var o = rt.Obj("Here", at: new Vector3(3, 1, 4));
        o.AddComponent(new SpawnerDirectObject { m_folder = Rocks });
        Assert.Equal(new Vector3(3, 1, 4), rt.Clones().Single().Transform.Position);
        rt.RunFrames(5);
        Assert.Single(rt.Clones());
    }

    [Fact]
    public void A_folder_of_one_template_always_clones_it_and_the_clones_outlive_the_spawner()
    {
        using var rt = WithRocks(kinds: 1);
        var spawner = rt.Obj("Point").AddComponent(new Spawner { m_folder = Rocks });
        for (int i = 0; i < 5; i++) spawner.Spawn();
        Assert.Equal(Enumerable.Repeat("Rock0(Clone)", 5), rt.Clones().Select(c => c.Name));

        // Destroying an object takes its children along, so the clones survive only because they
        // are not parented to the spawner.
        rt.Destroy(spawner.SceneObject);
        rt.Frame(Scene.Frame);
        Assert.Equal(5, rt.Clones().Length);
    }

    [Theory]
    [InlineData("Decorations/Nothing")]
    [InlineData(null)]
    public void An_empty_or_missing_folder_spawns_nothing_and_says_so(string? folder)
    {
        using var rt = WithRocks();
        using var log = rt.Log.Capture();
        var o = rt.Build(() =>
        {
            var row = rt.Obj("Row");
            // SpawnerObject needs a point to try, or it would have no failed pick to warn about.
            rt.Obj("Child", row);
            row.AddComponent(new SpawnerObject { m_folder = folder });
            row.AddComponent(new SpawnerDirectObject { m_folder = folder });
            return row;
        });
        o.AddComponent(new Spawner { m_folder = folder }).Spawn();
        rt.Frame(Scene.Frame);
        Assert.Empty(rt.Clones());
        // Three attempts, three warnings: one for the row's single child, one for the direct
        // spawner and one for the explicit Spawn call.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("no templates")));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    /// <summary>Names and places of every clone of one seeded run.</summary>
    static string Run(int seed)
    {
        using var rt = WithRocks(seed, kinds: 5);
        Manager(rt, 6, 3);
        rt.Build(() =>
        {
            var row = rt.Obj("Row");
            for (int i = 0; i < 4; i++) rt.Obj("Child" + i, row, at: At(i + 20));
            // This names the parent folder, whose templates all sit in subfolders, while the
            // manager's points use Rocks only.
            return row.AddComponent(new SpawnerObject { m_folder = "Decorations" });
        });
        rt.Frame(Scene.Frame);
        return string.Join(";", rt.Clones().Select(c => $"{c.Name}@{c.Transform.Position}"));
    }

    [Fact]
    public void Seeded_runs_spawn_the_same_templates_at_the_same_places()
    {
        Assert.Equal(Run(3), Run(3));
        // Two seeds may agree by chance, so one differing run among seeds 10 to 19 is enough.
        Assert.Contains(Enumerable.Range(10, 10), s => Run(s) != Run(3));
    }
}
