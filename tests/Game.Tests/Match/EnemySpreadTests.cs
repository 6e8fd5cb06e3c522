/*
 * Checks how opponents share the directions they approach from and take turns to charge. The first
 * test hands bearings straight to EnemySpread.Share and reads the angles back from the drivers.
 * The other two add EnemySpread to a running match and sample the drivers as opponents come into
 * play. A null ApproachAngle means no side was given, and a null HoldDistance marks the driver
 * whose turn it is.
 */
using Wreckyard.Game.Match;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

public class EnemySpreadTests
{
    [Theory]
    [InlineData(new float[] { 10, 20, 30 })]            // all bunched on one side
    [InlineData(new float[] { 350, 5, 200, 100 })]      // across north
    [InlineData(new float[] { 90, 270 })]               // already opposite
    public void Opponents_get_sides_evenly_round_the_player_in_the_order_they_stand(float[] bearings)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var cars = bearings.Select((b, i) => (b, rt.CreateObject("Opponent" + i).AddComponent<AIDriver>())).ToList();
        // Share gets the cars in the order of the test data; sorting by bearing here lets the gaps
        // below show whether the order round the player was kept.
        var byBearing = cars.OrderBy(c => c.b).Select(c => c.Item2).ToList();
        EnemySpread.Share(cars);
        var sides = byBearing.Select(d => d.ApproachAngle!.Value).ToList();
        float step = 360f / bearings.Length;
        for (int i = 0; i < sides.Count; i++)
        {
            // Wrapping closes the circle from the last side to the first: with sides 20, 140 and
            // 260 the last gap is 20 - 260 = -240, which wraps to 120. Sides given in reverse
            // order would show gaps of 240.
            float gap = MathX.Wrap360(sides[(i + 1) % sides.Count] - sides[i]);
            Assert.Equal(step, gap, 2);   // evenly spaced, and in the order they stand
        }
        // Turned as a whole to sit near where they are: no car is sent round to the far side.
        foreach (var (b, d) in cars)
        {
            // Folds the difference into the shorter way round: bearing 350 with side 5 gives -345
            // + 180 = -165, wrapped to 195, less 180 is 15 degrees, not 345.
            float off = MathF.Abs(MathX.Wrap360(d.ApproachAngle!.Value - b + 180) - 180);
            Assert.True(off <= step, $"bearing {b} got side {d.ApproachAngle}");
        }
    }

    [Fact]
    public void In_the_arena_a_lone_opponent_goes_straight_in_and_two_get_opposite_sides()
    {
        using var f = new MatchFixture(arrange: m => m.Eventhandling.AddComponent<EnemySpread>());
        f.Run(2.6);
        Assert.Single(f.Live);
        Assert.Null(f.Live[0].GetComponent<AIDriver>()!.ApproachAngle);
        // By 4.8 s the second opponent has joined, and the lone one's null angle must have been
        // replaced by a side.
        f.Run(2.2);
        var sides = f.Live.Select(e => e.GetComponent<AIDriver>()!.ApproachAngle).ToList();
        Assert.Equal(2, sides.Count);
        Assert.All(sides, s => Assert.NotNull(s));
        // Takes the smaller of the two arcs, so it does not matter which opponent comes first: a
        // difference of 185 counts as 175.
        Assert.Equal(180f, MathX.Wrap360(sides[1]!.Value - sides[0]!.Value + 360) is var g && g > 180 ? 360 - g : g, 1);
    }

    [Fact]
    public void Opponents_take_turns_one_charges_while_the_others_wait_off_and_the_turn_goes_round()
    {
        using var f = new MatchFixture(arrange: m => m.Eventhandling.AddComponent<EnemySpread>());
        var spread = f.Eventhandling.GetComponent<EnemySpread>()!;
        var charged = new HashSet<AIDriver>();
        int samples = 0;
        // Samples twice a second over 30 s of play, long enough for the turn to pass on.
        for (int i = 0; i < 60; i++)
        {
            f.Run(0.5);
            f.Health.player_health = 100f;   // the standing player outlasts the test
            var drivers = f.Live.Select(e => e.GetComponent<AIDriver>()!).ToList();
            // Opponents join one after another, so samples with fewer than three do not count; the
            // check on samples below keeps the test from passing with hardly any.
            if (drivers.Count < 3) continue;
            samples++;
            var charging = drivers.Where(d => d.HoldDistance == null).ToList();
            Assert.Single(charging);
            charged.Add(charging[0]);
            Assert.All(drivers.Except(charging), d => Assert.Equal(spread.HoldDistance, d.HoldDistance));
        }
        Assert.True(samples > 20, $"three opponents were in play for only {samples} samples");
        Assert.True(charged.Count >= 2, "the turn never went round");
    }
}
