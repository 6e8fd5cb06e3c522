/*
 * Checks how the match statistics sort impacts by closing speed, credit damage and wrecks, and
 * measure how long a car is pinned. The first two tests feed MatchStats directly; the other two
 * stage a collision and a wall contact in the fixture and read what was recorded on the way.
 */
using System.Numerics;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Tests;

public class MatchStatsTests
{
    /// <summary>
    /// A speed on an edge belongs to the band it opens, so 3.99 is band 0 and 4 is band 1. The last
    /// band has no upper limit: 16 and 40 both land in band 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3.99f, 0)]
    [InlineData(4f, 1)]
    [InlineData(7.9f, 1)]
    [InlineData(8f, 2)]
    [InlineData(12.5f, 3)]
    [InlineData(16f, 4)]
    [InlineData(40f, 4)]
    public void Closing_speeds_fall_into_bands_by_their_lower_edge(float speed, int band) =>
        Assert.Equal(band, MatchStats.Band(speed));

    [Fact]
    public void Big_hit_share_counts_only_the_bands_from_eight_metres_a_second()
    {
        using var f = new MatchFixture();
        f.Stats.RecordImpact(3f, 10f, 0f);
        f.Stats.RecordImpact(6f, 20f, 0f);
        f.Stats.RecordImpact(9f, 30f, 0.1f);
        f.Stats.RecordImpact(20f, 40f, 0f);
        // Speeds 3, 6, 9 and 20 land in bands 0, 1, 2 and 4. Damage dealt sums to 100, of which
        // the bands from 2 up hold 30 + 40, hence a share of 0.7.
        Assert.Equal(new[] { 1, 1, 1, 0, 1 }, f.Stats.Impacts);
        Assert.Equal(0.7f, f.Stats.BigHitShare, 4);
        Assert.Equal(0.1f, f.Stats.DamageTaken[2], 4);
    }

    [Fact]
    public void A_ram_is_counted_by_its_closing_speed_with_the_health_it_took_and_a_wreck_with_its_time()
    {
        using var f = new MatchFixture();
        f.Run(2.05);
        var e = f.Live[0];
        e.RemoveDriving();
        e.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        e.Transform.Position = new Vector3(0, 0.6f, -10);
        f.Run(2);
        var eh = e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!;
        eh.fill_amount = 10f;   // one hit wrecks it: the damage counted is what it had left
        var car = f.PlayerCar!;
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        car.Transform.Rotation = Quaternion.Identity;
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -10);
        float before = f.Stats.Seconds;
        // Stops once the wreck is made, so that no later contact adds a second impact; 60 frames
        // give the player one second to cover the gap.
        for (int i = 0; i < 60 && !eh.check; i++) f.Rt.Frame(1 / 60.0);
        Assert.True(eh.check, "the opponent was not wrecked");
        Assert.Equal(1, f.Stats.Impacts.Sum());
        Assert.Equal(1, f.Stats.Impacts[MatchStats.Band(10f)]);   // met at about 10 m/s
        // At the template's ratio of 32 a 10 m/s hit would take about 31, but only the 10 that
        // were left may count.
        Assert.Equal(10f, f.Stats.DamageDealt.Sum(), 3);
        Assert.Equal(1, f.Stats.Wrecks);
        Assert.InRange(f.Stats.FirstWreck!.Value, before, f.Stats.Seconds);
        Assert.Equal(f.Stats.FirstWreck, f.Stats.LastWreck);
    }

    [Theory]
    [InlineData(5.0, true, 5.0f, 5.35f)]   // against the wall all along (the 0.3 s settling too): all of it counts once past 3 s
    [InlineData(2.5, true, 0f, 0f)]        // a short stop at the wall is not pinned
    [InlineData(5.0, false, 0f, 0f)]       // standing alone in the open is not pinned
    public void A_car_standing_against_a_wall_for_over_three_seconds_counts_as_pinned(double seconds, bool wall, float least, float most)
    {
        using var f = new MatchFixture();
        f.Rt.RunFrames(3);
        var car = f.PlayerCar!;
        car.Transform.Position = new Vector3(0, 0, 30);
        car.Transform.Rotation = Quaternion.Identity;
        car.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        if (wall)
        {
            // A wall touching the car's right side.
            var w = f.Rt.CreateObject("Wall");
            w.Tag = "Obstacle";
            // The wall is 1 wide and centred at x = 1.43, so its near face is at 0.93, just 0.02
            // inside the car's side at 0.95, which gives contact from the start.
            w.Transform.Position = new Vector3(0.95f + 0.5f - 0.02f, 1f, 30);
            w.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 8f) });
        }
        f.Run(0.3);
        var pace = f.Stats.Cars.Single(c => c.IsPlayer);
        float start = pace.Seconds;
        f.Run(seconds);
        Assert.InRange(pace.Seconds - start, (float)seconds - 0.05f, (float)seconds + 0.05f);
        Assert.InRange(pace.PinnedSeconds, least, most);
    }
}
