/*
 * Plays short matches in the fixture's arena and checks the rules of a match from start to finish:
 * opponents arriving, hits and wrecks, victory, defeat, continuing, and cars that get stuck or
 * leave the arena. Each test builds its own MatchFixture, advances it by frames or seconds, and
 * calls the match components directly or sets up a situation for them to find. Some timed rules
 * are tested just before and just after the moment they are due. Career opponents arrive at 2, 4
 * and 6 seconds, so a run of 2.05 means one is present and 4.1 means two.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Match;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

public class MatchFlowTests
{
    [Fact]
    public void The_chosen_vehicle_is_placed_and_handed_over_a_moment_later()
    {
        using var f = new MatchFixture(vehicle: 2);
        var car = f.PlayerCar!;
        Assert.Equal("Vehicle2(Clone)", car.Name);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), car.Transform.Position) < 1f);
        // The car exists as soon as the fixture returns, but camera, controls and map are allowed
        // two more frames to receive it.
        f.Rt.RunFrames(2);
        Assert.Same(car.Transform, f.Camera.GetComponent<FollowCamera>()!.Target);
        Assert.Same(car, f.Eventhandling.GetComponent<VehicleControl>()!.player);
        Assert.Same(car, f.Rt.FindObjectOfType<Minimap>()!.Target);
        Assert.Equal(32, f.Health.damage_ratio);
    }

    [Fact]
    public void Career_opponents_arrive_two_seconds_apart_with_one_entry_view()
    {
        using var f = new MatchFixture(totals: Enumerable.Repeat(5, 10).ToArray());
        var arrivals = new List<double>();
        int seen = 0;
        var facing = MathX.FromEuler(0, 180, 0);
        double start = f.Rt.Time.Time;
        while (f.Rt.Time.Time - start < 7.0)
        {
            f.Rt.Frame(1 / 60.0);
            if (f.Spawner.count_entry > seen)
            {
                seen = f.Spawner.count_entry;
                arrivals.Add(f.Rt.Time.Time - start);
                Assert.True(MathX.Angle(facing, f.Live[^1].Transform.Rotation) < 1f);   // placed facing 180 degrees
            }
        }
        Assert.Equal(3, arrivals.Count);   // at most three alive: the fourth waits for a wreck
        // Each arrival has 0.1 s of slack: the second, i = 1, must fall between 4.0 and 4.1 s.
        for (int i = 0; i < 3; i++) Assert.InRange(arrivals[i], 2.0 * (i + 1), 2.0 * (i + 1) + 0.1);
        // One clip1 against three arrivals shows that its cue is not repeated for each car.
        Assert.Equal(1, f.Rt.Audio.Played.Count(p => p.Clip == "clip1"));
        Assert.Equal(0, f.Rt.Audio.Played.Count(p => p.Clip == "clip2"));
        Assert.All(f.Live, e => Assert.Equal(f.PlayerCar!.Transform, e.GetComponent<AIDriver>()!.Target));
    }

    [Fact]
    public void A_level_of_five_never_has_more_than_three_opponents_alive_and_each_wreck_lets_one_more_in()
    {
        using var f = new MatchFixture(totals: Enumerable.Repeat(5, 10).ToArray());
        int most = 0;
        void Play(double seconds)
        {
            double end = f.Rt.Time.Time + seconds;
            // The count is sampled after each 1/60 s frame, so even a fourth car alive for a
            // single frame would raise most.
            while (f.Rt.Time.Time < end) { f.Rt.Frame(1 / 60.0); most = Math.Max(most, f.Live.Length); }
        }
        // No wrecks for 30 s: the fourth and fifth (due at 8 and 10 s without the rule) stay away.
        Play(30);
        Assert.Equal((3, 3, 3), (f.Spawner.count_entry, f.Live.Length, most));

        foreach (var expected in new[] { 4, 5 })
        {
            var victim = f.Live[0];
            // Far more than full health, so one call wrecks the car. The level then lets in
            // opponent 4, and on the second pass opponent 5.
            victim.GetComponentInChildren<EnemyHealth>()!.EnemyDamageHealth(10_000f, 0f);
            Play(12);   // the wreck is cleared and the next one comes in
            Assert.Equal(expected, f.Spawner.count_entry);
            Assert.Equal(3, most);
        }
        Play(20);
        Assert.Equal(5, f.Spawner.count_entry);   // the level's five, no more
        Assert.Equal(3, most);
    }

    [Fact]
    public void With_one_spawn_point_every_arrival_uses_it()
    {
        using var f = new MatchFixture(spawnPoints: 1);
        // Three arrivals are due by 6 s. With one point, 0 is the only valid index, so the random
        // choice must cope with a range of one.
        f.Run(6.05);
        Assert.Equal(3, f.Live.Length);
        Assert.Equal(0, f.Spawner.LastRandomSpawn);
    }

    [Fact]
    public void Free_mode_sends_a_wave_at_once_and_the_next_when_the_arena_is_empty()
    {
        using var f = new MatchFixture(mode: 1);
        f.Rt.RunFrames(3);
        // Keeps the first wave in a local: its cars leave Live as they are wrecked, and the next
        // wave appears there before another frame runs.
        var wave = f.Live;
        Assert.InRange(wave.Length, 1, 2);
        using var log = f.Rt.Log.Capture();
        foreach (var e in wave) e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!.EnemyDamageHealth(1000, 20);
        Assert.Contains("Survival", log.Texts);
        Assert.InRange(f.Live.Length, 1, 2);   // the next wave came in the same step
        // Free mode shows a plain count without a total, such as "2", and leaves count_entry at 0
        // because waves do not raise it.
        Assert.Equal(wave.Length.ToString(), f.KillLabel.text);
        Assert.Equal(0, f.Spawner.count_entry);
    }

    [Fact]
    public void Sound_off_silences_every_spawned_motor()
    {
        // A stored Sound value of 1 means off. It is written through arrange so that it is in
        // place before the match starts.
        using var f = new MatchFixture(arrange: m => m.Rt.Settings.SetInt("Sound", 1));
        f.Run(2.1);
        var e = Assert.Single(f.Live);
        Assert.False(e.GetComponent<MotorSound>()!.Enabled);
    }

    /// <summary>
    /// Each hit takes speed / ratio from a health of 1: 4 / 16 = 0.25, so four hits give 0.75, 0.5,
    /// 0.25 and 0. The repair offer must appear at 0.25 and be gone again at 0.
    /// </summary>
    [Theory]
    [InlineData(16, 4f, new[] { 0.75f, 0.5f, 0.25f, 0f })]
    public void Player_health_falls_by_opponent_speed_over_the_ratio(int ratio, float speed, float[] steps)
    {
        using var f = new MatchFixture();
        f.Health.damage_ratio = ratio;
        var repair = f.Gm.generic_controls.Transform.GetChild(MatchScreen.RepairOffer).SceneObject;
        for (int i = 0; i < steps.Length; i++)
        {
            f.Health.PlayerHealth(speed, 0);
            Assert.Equal(steps[i], f.Health.player_health, 5);
            Assert.Equal(steps[i], f.HealthBar.FillAmount, 5);
            Assert.Equal(steps[i] is <= 0.25f and > 0f, repair.ActiveSelf);   // a wreck is past repairing
            Assert.Equal(steps[i] <= 0f, f.Health.die);
        }
    }

    /// <summary>
    /// Opponents count health out of 100 and lose speed / ratio * 100: 8 / 32 and 4 / 16 both take
    /// 25 and leave 75, while 16 / 16 takes the full 100.
    /// </summary>
    [Theory]
    [InlineData(8f, 32, 75f, false)]
    [InlineData(4f, 16, 75f, false)]
    [InlineData(16f, 16, 0f, true)]   // exactly 0 is a wreck
    public void Opponent_health_follows_the_player_s_speed(float speed, int ratio, float left, bool wrecked)
    {
        using var f = new MatchFixture();
        f.Run(2.05);
        var e = f.Live[0];
        var eh = e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!;
        eh.damage_ratio = ratio;
        if (wrecked) eh.fill_amount = 100;
        eh.EnemyDamageHealth(speed, 12);
        Assert.Equal(left, eh.fill_amount, 3);
        Assert.Equal(wrecked, eh.check);
        Assert.Equal(wrecked ? new Vector3(0, 1, 1) : new Vector3(left, 100, 1), eh.Transform.LocalScale);
        Assert.Equal(wrecked ? 10 : 0, f.Rt.Settings.GetInt("Points"));
        // A second hit leaves the survivor above zero and still unpaid, and on the wreck it must
        // not add another 10 points.
        eh.EnemyDamageHealth(speed, 12);
        Assert.Equal(wrecked ? 10 : 0, f.Rt.Settings.GetInt("Points"));   // paid once
    }

    [Fact]
    public void A_wrecked_opponent_burns_sheds_its_parts_and_stops_driving()
    {
        using var f = new MatchFixture();
        f.Run(2.05);
        var e = f.Live[0];
        // Icon and bumper are fetched before the hit: the wreck destroys the one and unparents the
        // other, after which the path lookup would no longer find it. No frame runs after the hit,
        // so the checks show that the whole change happens inside that call.
        var icon = f.Rt.Find("EnemyIcon(Clone)");
        Assert.NotNull(icon);
        var bumper = e.Transform.Find("PartsDetach/Bumper")!.SceneObject;
        e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!.EnemyDamageHealth(1000, 20);
        Assert.Equal("Untagged", e.Tag);
        Assert.True(icon!.IsDestroyed);
        Assert.Equal("1 / 5", f.KillLabel.text);
        Assert.True(e.Transform.Find("EffectsParticles")!.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(0, e.Transform.Find("PartsDetach")!.ChildCount);
        Assert.Null(bumper.Transform.Parent);
        Assert.Equal(50f, bumper.GetComponent<RigidBody>()!.Mass);
        Assert.False(bumper.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Null(e.GetComponent<AIDriver>());
        Assert.Null(e.GetComponent<MotorSound>());
        Assert.Null(e.GetComponent<OpponentCarController>());
        Assert.Null(e.GetComponent<EnemyStuckHandling>());
        Assert.All(e.Transform.Find("WheelColliders")!.Children, w => Assert.Null(w.SceneObject.GetComponent<WheelEffects>()));
        // The wreck is light at first; its mass goes up to 1000 once it has landed and become a
        // hulk.
        Assert.Equal(50f, e.GetComponent<RigidBody>()!.Mass);
        Assert.True(e.GetComponent<EnemyFuneral>()!.Enabled);
        Assert.Equal(1, f.Rt.Audio.Played.Count(p => p.Clip == "clip3"));
    }

    /// <summary>
    /// Follows a wreck through its stages: within 0.5 s it touches ground tagged Finish and takes
    /// the burnt texture and a mass of 1000, 5.1 s later it is frozen in place, and after 5 s more
    /// it is destroyed.
    /// </summary>
    [Fact]
    public void A_wreck_on_Finish_ground_turns_into_a_hulk_and_is_cleared()
    {
        using var f = new MatchFixture();
        f.Run(2.05);
        var e = f.Live[0];
        using var log = f.Rt.Log.Capture();
        e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!.EnemyDamageHealth(1000, 20);
        f.Run(0.5);   // it falls back onto the ground and touches it
        var funeral = e.GetComponent<EnemyFuneral>()!;
        Assert.True(funeral.check);
        var body = e.Transform.Find("FixedParts")!.GetChild(0);
        Assert.Same(f.Burnt, body.SceneObject.GetComponent<MeshRenderer>()!.Materials[0].MainTexture);
        Assert.Same(f.Burnt, body.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Materials[0].MainTexture);
        Assert.Null(body.GetChild(0).GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Materials[0].MainTexture);
        Assert.Equal(1000f, e.GetComponent<RigidBody>()!.Mass);
        f.Run(5.1);
        Assert.Equal(RigidbodyConstraints.FreezeAll, e.GetComponent<RigidBody>()!.Constraints);
        f.Run(5);
        Assert.True(e.IsDestroyed);
        Assert.Contains("Destroy Enemy", log.Texts);
        // The template's own materials were not burnt for the cars still to come.
        Assert.All(f.Live, c => Assert.Null(c.Transform.Find("FixedParts")!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Materials[0].MainTexture));
    }

    /// <summary>
    /// The saved LevelNumber moves to 1 in the same call as the last wreck, whereas the Victory
    /// panel and the clearing of the arena come with a delay and are checked 2.05 s later.
    /// </summary>
    [Fact]
    public void The_last_career_opponent_wins_the_level()
    {
        using var f = new MatchFixture(level: 0, totals: Enumerable.Repeat(2, 10).ToArray());
        using var log = f.Rt.Log.Capture();
        f.Run(4.1);
        Assert.Equal(2, f.Live.Length);
        var cars = f.Live;
        Wreck(cars[0]);
        Assert.Contains("Checking Here", log.Texts);
        Wreck(cars[1]);
        Assert.Equal("2 / 2", f.KillLabel.text);
        Assert.Equal(1, f.Rt.Settings.GetInt("LevelNumber"));
        f.Run(2.05);
        Assert.True(f.Shown(MatchScreen.Panels.Victory));
        Assert.Null(f.PlayerCar);   // the arena was cleared after 2 s
    }

    /// <summary>
    /// Wrecks an opponent in one call: 1000 over the template's ratio of 32 is a loss of 3125
    /// against a health of 100. Relies on the health bar being child 0.
    /// </summary>
    static void Wreck(SceneObject e) => e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!.EnemyDamageHealth(1000, 20);

    [Fact]
    public void G_wrecks_the_player_and_the_continue_offer_follows_at_a_tenth_of_the_speed()
    {
        using var f = new MatchFixture();
        f.Rt.Platform.DevKeys = true;
        f.Run(0.5);
        f.Rt.Input.FeedKey(Key.G, true);
        f.Rt.Frame(1 / 60.0);
        // The key is held for a single frame, which must be enough to wreck the car.
        f.Rt.Input.FeedKey(Key.G, false);
        Assert.True(f.Health.die);
        // Unlike an opponent, the wrecked player keeps its tag, so PlayerCar still finds it here
        // and once the offer is up.
        Assert.True(f.PlayerCar!.Transform.Find("EffectsParticles")!.GetChild(0).SceneObject.ActiveSelf);
        // Brackets the delay: the offer must still be hidden about 1.9 s after the wreck and be
        // showing by about 2.05 s.
        f.Run(1.9);
        Assert.False(f.Shown(MatchScreen.Panels.Continue));
        f.Run(0.15);
        Assert.True(f.Shown(MatchScreen.Panels.Continue));
        Assert.Equal(0.1f, f.Rt.Time.TimeScale);
        Assert.True(f.PlayerCar!.GetComponent<VehicleController>()!.Paused);
    }

    [Fact]
    public void The_continue_puts_a_fresh_car_where_the_wreck_stood()
    {
        using var f = new MatchFixture();
        // Gives the first opponent time to arrive; with Live empty, the Assert.All checks at the
        // end would pass without testing anything.
        f.Run(3);
        f.Health.PlayerHealthBarrelDamage(1.0f, 0);
        f.Run(2.1);
        var wreck = f.PlayerCar!;
        var pose = (wreck.Transform.Position, wreck.Transform.Rotation);
        f.Gm.VideoComplete();
        // VideoComplete swaps the cars at once, while the wreck is only required to be destroyed
        // after one more frame. In between, the Player tag must already lead to the new car.
        var fresh = f.PlayerCar!;
        Assert.NotSame(wreck, fresh);
        Assert.Equal(pose.Position, fresh.Transform.Position);
        Assert.True(MathX.Angle(pose.Rotation, fresh.Transform.Rotation) < 0.01f);
        f.Rt.Frame(1 / 60.0);
        Assert.True(wreck.IsDestroyed);
        Assert.Equal(1f, f.Health.player_health);
        Assert.False(f.Shown(MatchScreen.Panels.Continue));
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.All(f.Live, e => Assert.Same(fresh.Transform, e.GetComponent<AIDriver>()!.Target));
        Assert.All(f.Live, e => Assert.False(e.GetComponent<RigidBody>()!.IsKinematic));
    }

    [Fact]
    public void A_refused_continue_shows_the_defeat_panel_1_9_s_later()
    {
        using var f = new MatchFixture();
        f.Health.PlayerHealthBarrelDamage(1.0f, 0);
        f.Run(2.1);
        f.Gm.ControlsHandling(MatchScreen.Commands.CancelVideo);
        // Normal speed has to return with the refusal itself, before another frame runs. The panel
        // must then be hidden after 1.85 s and shown after 1.95 s.
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        f.Run(1.85);
        Assert.False(f.Shown(MatchScreen.Panels.Defeat));
        f.Run(0.1);
        Assert.True(f.Shown(MatchScreen.Panels.Defeat));
    }

    [Fact]
    public void Freezing_holds_the_opponents_and_gives_the_player_its_speed_back()
    {
        using var f = new MatchFixture();
        f.Rt.RunFrames(2);
        var car = f.PlayerCar!;
        var vc = car.GetComponent<VehicleController>()!;
        vc.Throttle = 1;
        f.Run(2.2);
        // Read before the freeze and compared right after the release, with no frame in between,
        // so renewed driving cannot hide a lost speed.
        var speed = car.GetComponent<RigidBody>()!.Velocity;
        f.Lifecycle.GameStopResume(true);
        var e = f.Live[0];
        var at = e.Transform.Position;
        f.Run(1);
        Assert.True(Vector3.Distance(at, e.Transform.Position) < 0.01f);
        f.Lifecycle.GameStopResume(false);
        Assert.True(Vector3.Distance(speed, car.GetComponent<RigidBody>()!.Velocity) < 0.01f);
    }

    [Fact]
    public void A_stuck_opponent_far_from_the_player_is_put_back()
    {
        using var f = new MatchFixture();
        f.Run(2.05);
        var e = f.Live[0];
        // Without a target or throttle the car stays where it is put. After 10.2 s it must be back
        // at EnemyReset, with 1.5 of tolerance for settling on the ground.
        e.RemoveDriving();
        e.Transform.Position = new Vector3(100, 0.6f, 100);
        f.Run(10.2);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 60), e.Transform.Position) < 1.5f);
    }

    [Fact]
    public void A_car_that_left_the_arena_comes_back_inside_standing_still_and_facing_the_middle()
    {
        using var f = new MatchFixture(arrange: m => m.Rt.CreateObject("ArenaBounds").AddComponent(
            new ArenaBounds { radius = 150, player_return = new Vector3(0, 0.6f, -20), enemy_return = new Vector3(0, 1, 60) }));
        f.Run(2.05);
        var (enemy, player) = (f.Live[0], f.PlayerCar!);
        // Two ways out are tried: the enemy ends up 40 below the ground, the player at x = 180,
        // past the radius of 150. Both must be back within 0.1 s.
        enemy.GetComponent<RigidBody>()!.Position = new Vector3(0, -40, 0);   // fell through the floor
        enemy.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -60, 0);
        player.GetComponent<RigidBody>()!.Position = new Vector3(180, 0.6f, 0);   // over the wall
        f.Run(0.1);
        foreach (var (car, home) in new[] { (enemy, new Vector3(0, 1, 60)), (player, new Vector3(0, 0.6f, -20)) })
        {
            Assert.True(Vector3.Distance(home, car.Transform.Position) < 1.5f, $"{car.Name} at {car.Transform.Position}");
            Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 3f, $"{car.Name} moving at {car.GetComponent<RigidBody>()!.Velocity}");
            // Direction from the return point to the centre, ignoring height: (0, 1, 60) gives (0,
            // 0, -1) and (0, 0.6, -20) gives (0, 0, 1). A dot product over 0.9 allows about 25
            // degrees of error.
            var middle = Vector3.Normalize(new Vector3(-home.X, 0, -home.Z));
            Assert.True(Vector3.Dot(car.Transform.Forward, middle) > 0.9f, $"{car.Name} faces {car.Transform.Forward}");
        }
    }

    [Fact]
    public void Two_opponents_stuck_at_once_are_put_back_side_by_side_not_inside_each_other()
    {
        using var f = new MatchFixture(spawnPoints: 3);
        f.Run(4.1);
        var (a, b) = (f.Live[0], f.Live[1]);
        foreach (var (car, x) in new[] { (a, 100f), (b, -100f) })
        {
            car.RemoveDriving();
            car.Transform.Position = new Vector3(x, 0.6f, 100);
        }
        f.Run(11);
        var reset = new Vector3(0, 1, 60);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 3f, $"{a.Transform.Position} and {b.Transform.Position}");
        foreach (var car in new[] { a, b })
        {
            Assert.True(Vector3.Distance(reset, car.Transform.Position) < 16f, $"{car.Name} at {car.Transform.Position}");
            // Overlapping cars would be pushed apart hard by the physics, so their speed is
            // checked as well as their distance. The 16 allowed around the reset point leaves room
            // for a place beside it.
            Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 15f, $"{car.Name} flung at {car.GetComponent<RigidBody>()!.Velocity}");
        }
    }

}

static class CarTestExtensions
{
    /// <summary>Takes the AI off a car so it stands still.</summary>
    public static void RemoveDriving(this SceneObject car)
    {
        // Both components must exist, so call this on a live opponent: a wreck has lost its
        // AIDriver and the call would throw. It does not set the speed, so a test that needs the
        // car at rest zeroes the body's velocity itself.
        car.GetComponent<AIDriver>()!.SetTarget(null);
        car.GetComponent<VehicleController>()!.Throttle = 0;
    }
}
