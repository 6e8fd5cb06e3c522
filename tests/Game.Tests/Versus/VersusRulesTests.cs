/*
 * Tests the versus logic that needs no running scene: who wins a round and a set, how the window
 * is divided, and how the lobby's setup changes. Inputs are plain arrays, sizes and a fresh
 * VersusSetup, so each rule is checked directly. Player indexes are zero-based throughout, and a
 * null winner stands for a draw or for a round still going on.
 */
using Wreckyard.Game.Versus;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Versus;

public class VersusRulesTests
{
    /// <summary>
    /// The array holds one wrecked flag per human. With { true, false, true } only index 1 survives
    /// and wins; with two survivors among four the round goes on and the winner stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false }, false, null)]
    [InlineData(new[] { false, true }, true, 0)]
    [InlineData(new[] { true, false, true }, true, 1)]
    [InlineData(new[] { true, true }, true, null)]          // both wrecked: a draw
    [InlineData(new[] { true, false, false, true }, false, null)]
    public void A_round_ends_when_at_most_one_human_car_is_left(bool[] wrecked, bool over, int? winner)
    {
        Assert.Equal(over, VersusRules.RoundOver(wrecked, out var w));
        Assert.Equal(winner, w);
    }

    /// <summary>
    /// Seat and car are the same for all, so only the three scores can decide a result.
    /// </summary>
    static VersusPlayer P(int wins, int wrecks, float damage) =>
        new(Seat.LeftKeys, 0) { RoundWins = wins, Wrecks = wrecks, DamageDealt = damage };

    [Fact]
    public void The_set_goes_to_round_wins_then_wrecks_then_damage_and_a_full_tie_is_a_draw()
    {
        Assert.Equal(1, VersusRules.SetWinner(new[] { P(1, 5, 500), P(2, 0, 0) }));
        // Round wins are level at 1, so 3 wrecks beat 2, and the other player's 900 damage is
        // never weighed.
        Assert.Equal(0, VersusRules.SetWinner(new[] { P(1, 3, 0), P(1, 2, 900) }));
        // Players 0 and 2 tie on wins and wrecks; 150 damage against 100 gives it to index 2.
        Assert.Equal(2, VersusRules.SetWinner(new[] { P(1, 1, 100), P(0, 0, 0), P(1, 1, 150) }));
        Assert.Null(VersusRules.SetWinner(new[] { P(1, 1, 100), P(1, 1, 100) }));
        // A tie for second place does not hide the winner, and a later better player lifts a tie.
        Assert.Equal(0, VersusRules.SetWinner(new[] { P(3, 0, 0), P(1, 0, 0), P(1, 0, 0) }));
        Assert.Equal(2, VersusRules.SetWinner(new[] { P(1, 0, 0), P(1, 0, 0), P(2, 0, 0) }));
    }

    /// <summary>
    /// Expected values are x, y, width and height for each player in turn, as fractions of the
    /// window with y rising from the bottom. In the tall window player 0 therefore has y = 0.5, the
    /// upper half.
    /// </summary>
    [Theory]
    [InlineData(2, 1600, 900, new[] { 0f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]       // wide: side by side
    [InlineData(2, 720, 1280, new[] { 0f, 0.5f, 1f, 0.5f, 0f, 0f, 1f, 0.5f })]       // tall: one above the other
    [InlineData(4, 1280, 720, new[] { 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0f, 0.5f, 0.5f })]
    public void Views_share_the_window_without_overlap(int players, int w, int h, float[] expected)
    {
        var got = Enumerable.Range(0, players).SelectMany(i =>
        {
            var r = SplitScreen.View(i, players, w, h);
            return new[] { r.X, r.Y, r.Width, r.Height };
        });
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Three_players_leave_the_bottom_right_quadrant_for_the_overview()
    {
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 0.5f), SplitScreen.Spare(3));
        Assert.Null(SplitScreen.Spare(2));
        Assert.Null(SplitScreen.Spare(4));
        var views = Enumerable.Range(0, 3).Select(i => SplitScreen.View(i, 3, 1280, 720)).ToList();
        // The spare area must not equal a player's view, or the overview would cover it.
        Assert.DoesNotContain(SplitScreen.Spare(3)!.Value, views);
    }

    [Fact]
    public void The_lobby_takes_four_seats_once_each_and_new_players_get_untaken_cars()
    {
        var setup = new VersusSetup();
        Assert.NotNull(setup.Join(new Seat(SeatKind.Pad, 1)));
        Assert.Null(setup.Join(new Seat(SeatKind.Pad, 1)));   // the same pad twice
        Assert.False(setup.CanStart);
        Assert.NotNull(setup.Join(Seat.LeftKeys));
        Assert.True(setup.CanStart);
        Assert.NotNull(setup.Join(Seat.RightKeys));
        Assert.NotNull(setup.Join(new Seat(SeatKind.Pad, 0)));
        Assert.Null(setup.Join(new Seat(SeatKind.Pad, 2)));   // full
        // Refused joins must not use up a car: four players hold four different ones.
        Assert.Equal(4, setup.Players.Select(p => p.Car).Distinct().Count());
        var first = setup.Players[0];
        // The first to join holds car 0, so a step back wraps to the end and a step forward
        // returns to 0.
        VersusSetup.StepCar(first, -1);
        Assert.Equal(Wreckyard.Game.Content.VehicleCatalog.Player.Count - 1, first.Car);   // wraps round to the last car
        VersusSetup.StepCar(first, 1);
        Assert.Equal(0, first.Car);
    }

    [Fact]
    public void Rounds_cycle_one_three_five_and_fill_ins_stay_within_none_to_six()
    {
        var setup = new VersusSetup();
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { setup.NextRounds(); seen.Add(setup.Rounds); }
        // A new setup starts at 3 rounds, so the first step gives 5, then the cycle wraps to 1.
        Assert.Equal(new[] { 5, 1, 3, 5 }, seen);
        // Nine steps overshoot the limit in both directions, which shows that the count is clamped
        // and does not wrap as the rounds do.
        for (int i = 0; i < 9; i++) setup.StepFillIns(1);
        Assert.Equal(VersusSetup.MaxFillIns, setup.FillIns);
        for (int i = 0; i < 9; i++) setup.StepFillIns(-1);
        Assert.Equal(0, setup.FillIns);
    }
}
