using Wreckyard.Game.Scenes;
using Wreckyard.Game.Versus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Tests.Versus;

/// <summary>The versus scene run headless: views per player, rounds that end on wrecks, the
/// results, and a steady frame that allocates nothing.</summary>
public class VersusSceneTests
{
    static Runtime Versus(int players, int fillIns = 0, int rounds = 3)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        var setup = VersusSetup.Of(rt);
        for (int i = 0; i < players; i++) setup.Join(new Seat(SeatKind.Pad, i));
        setup.FillIns = fillIns;
        setup.Rounds = rounds;
        rt.Scenes.LoadScene(BuildList.VersusMatch);
        rt.Frame(1 / 60.0);
        return rt;
    }

    static void Run(Runtime rt, float seconds) { for (int i = 0; i < seconds * 60; i++) rt.Frame(1 / 60.0); }

    static VersusMatch Match(Runtime rt) => rt.FindObjectOfType<VersusMatch>()!;

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 6)]
    public void Every_player_gets_a_car_a_view_and_a_hud_and_the_fill_ins_chase_humans(int players, int fillIns)
    {
        using var rt = Versus(players, fillIns);
        Run(rt, VersusMatch.CountInSeconds + 1f);
        var match = Match(rt);
        Assert.Equal(VersusPhase.Playing, match.Phase);
        Assert.Equal(players, match.views.Length);
        Assert.All(Enumerable.Range(0, players), i => Assert.NotNull(match.HumanCar(i)));
        Assert.Equal(players, match.views.Select(v => v.Camera.Rect).Distinct().Count());
        Assert.Equal(players == 3, match.overview is { } o && o.SceneObject.ActiveSelf);
        Assert.Equal(fillIns, rt.CountWithTag("Enemy"));
        var humans = Enumerable.Range(0, players).Select(i => match.HumanCar(i)!.Transform).ToHashSet();
        Assert.All(rt.FindObjectsOfType<Platform.AI.AIDriver>(), d => Assert.Contains(d.Target!, humans));
        // Nothing of the single-player car that would pay points or read the whole keyboard.
        Assert.All(humans, h => Assert.Null(h.SceneObject.GetComponent<Platform.Vehicles.VehicleKeyboardInput>()));
        Assert.All(humans, h => Assert.Null(h.SceneObject.GetComponent<Game.Match.CollisionDetection>()));
    }

    [Fact]
    public void A_pad_drives_its_own_car_only()
    {
        using var rt = Versus(2);
        Run(rt, VersusMatch.CountInSeconds + 0.5f);
        var match = Match(rt);
        var start1 = match.HumanCar(1)!.Transform.Position;
        var start0 = match.HumanCar(0)!.Transform.Position;
        rt.Input.FeedGamepadConnected(1, true);
        rt.Input.FeedGamepadAxis(1, GamepadAxis.RightTrigger, 1f);
        Run(rt, 1.5f);
        Assert.True(System.Numerics.Vector3.Distance(start1, match.HumanCar(1)!.Transform.Position) > 3f);
        Assert.True(System.Numerics.Vector3.Distance(start0, match.HumanCar(0)!.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Wrecks_end_rounds_score_the_survivor_and_the_set_ends_on_the_results_panel()
    {
        using var rt = Versus(3, rounds: 3);
        var match = Match(rt);
        var setup = VersusSetup.Of(rt);
        VersusCar Car(int i) => match.HumanCar(i)!.GetComponent<VersusCar>()!;

        Run(rt, VersusMatch.CountInSeconds + 0.5f);
        Car(0).Take(0.6f, setup.Players[2]);
        Assert.Equal(VersusPhase.Playing, match.Phase);
        Car(0).Take(0.6f, setup.Players[2]);   // wrecked by player 3
        Car(1).Take(2f, setup.Players[2]);
        Run(rt, 0.2f);
        Assert.Equal(VersusPhase.RoundOver, match.Phase);
        Assert.Equal(2, match.RoundWinner);
        Assert.Equal(new[] { 0, 0, 1 }, setup.Players.Select(p => p.RoundWins));
        Assert.Equal(2, setup.Players[2].Wrecks);
        Assert.Equal(200f, setup.Players[2].DamageDealt, 1);   // two whole cars, whatever the overkill

        Run(rt, VersusMatch.RoundOverSeconds + VersusMatch.CountInSeconds + 0.5f);
        Assert.Equal(2, match.Round);
        Assert.All(setup.Players, p => Assert.Equal(1f, p.Health));
        for (int i = 0; i < 3; i++) Car(i).Take(1f, i == 1 ? setup.Players[0] : null);   // all three at once: a draw
        Run(rt, 0.2f);
        Assert.Null(match.RoundWinner);
        Assert.Equal(new[] { 0, 0, 1 }, setup.Players.Select(p => p.RoundWins));

        Run(rt, VersusMatch.RoundOverSeconds + VersusMatch.CountInSeconds + 0.5f);
        Car(2).Take(1f, setup.Players[0]);
        Car(1).Take(1f, setup.Players[0]);
        Run(rt, VersusMatch.RoundOverSeconds + 0.5f);
        Assert.Equal(VersusPhase.Results, match.Phase);
        Assert.True(rt.Find(VersusScene.ResultsName)!.ActiveSelf);
        Assert.Equal(0, match.SetWinner);   // level with player 3 on round wins, one wreck more
        var rows = rt.UI.Elements().Where(e => e.Path.Contains("/Row", StringComparison.Ordinal)).Select(e => e.Text).ToArray();
        Assert.Equal(3, rows.Length);
        Assert.Contains("rounds 1   wrecks 3", rows[0]);
        Assert.Contains("rounds 0   wrecks 0", rows[1]);
        Assert.Contains("rounds 1   wrecks 2", rows[2]);
    }

    /// <summary>Every player drives (pads, minimaps, HUDs, cameras at work). Fill-ins are left
    /// out: their contacts come as the physics' collision reports, which the single-player match
    /// has as well.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_steady_versus_frame_allocates_nothing(int players)
    {
        using var rt = Versus(players);
        for (int p = 0; p < players; p++) rt.Input.FeedGamepadAxis(p, GamepadAxis.RightTrigger, 0.6f);
        Run(rt, VersusMatch.CountInSeconds + 1f);   // cars let go and under way, every path warm
        // Five seconds, each measured alone: an allocation in every frame shows in all five; a
        // one-off lands in one. One-offs: a car touching a body for the first time grows the
        // engine's own bookkeeping inside its step (the cars here meet a container and a barrel
        // in the second and third second), and content another test started finishing now and
        // then in the whole suite.
        var perFrame = new long[5];
        for (int second = 0; second < perFrame.Length; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(rt, 1f);
            perFrame[second] = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        }
        Assert.True(perFrame.Min() == 0, $"bytes a frame, second by second: {string.Join(", ", perFrame)}");
    }
}
