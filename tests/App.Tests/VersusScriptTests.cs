/*
 * Plays a whole versus set by sending script commands through a GameSession and reading its JSON
 * dumps. After the lobby steps, a loop takes a snapshot, lets each Driver turn both cars'
 * positions into input commands, then advances 10 frames, until the phase is Results. A Driver
 * keeps state between turns, so Steer must be called once per turn while driving and Stop
 * otherwise.
 */
using System.Text.Json;
using Wreckyard.Game.Scenes;

namespace Wreckyard.App.Tests;

/// <summary>A versus set played through the real executable, headless and seeded: two players
/// join in the lobby from the main menu, pick cars, and two scripted drivers ram each other by
/// reading the snapshot for where both cars are, until the results panel names a winner.</summary>
public class VersusScriptTests
{
    /// <summary>One scripted driver: charge at the other car, back off after a hit, and back out
    /// turning when held against something.</summary>
    sealed class Driver(string input)
    {
        /// <summary>
        /// Must equal the input name the lobby reports. A "pad " prefix selects pad commands in
        /// Controls; other names get the W, A, S and D keys.
        /// </summary>
        public readonly string Input = input;
        /// <summary>
        /// Counted in calls to Steer, each 10 frames apart: turns left to reverse, turns left in
        /// the detour, and slow turns in a row.
        /// </summary>
        int back, detour, slow;
        (double x, double z)? last;
        /// <summary>
        /// Keys now down, so that Controls sends a key command only when a key changes.
        /// </summary>
        readonly HashSet<string> held = new();

        public IEnumerable<string> Steer(JsonElement me, JsonElement other)
        {
            var p = me.GetProperty("position");
            var o = other.GetProperty("position");
            double x = p.GetProperty("x").GetDouble(), z = p.GetProperty("z").GetDouble();
            double dx = o.GetProperty("x").GetDouble() - x, dz = o.GetProperty("z").GetDouble() - z;
            // Zero points along -z and 90 along +x, to be comparable with the snapshot's heading.
            double bearing = Math.Atan2(dx, -dz) * 180 / Math.PI;
            // Wraps the difference into -180 up to 180, so the car turns the short way: bearing 10
            // and heading 350 give -340, then 200, then 20.
            double off = ((bearing - me.GetProperty("heading").GetDouble()) % 360 + 540) % 360 - 180;
            // Steering is proportional up to 30 degrees off, then full: 15 degrees gives 0.5.
            double steer = Math.Clamp(off / 30, -1, 1), distance = Math.Sqrt(dx * dx + dz * dz);
            // Without an earlier position, 99 stands for plenty of movement, so a first turn is
            // not counted as slow.
            double moved = last is var (lx, lz) ? Math.Sqrt((x - lx) * (x - lx) + (z - lz) * (z - lz)) : 99;
            last = (x, z);
            // A manoeuvre under way goes before any new decision, and slow turns are not counted
            // during it.
            if (back > 0) { back--; return Controls(-1, -steer); }
            // From 22, the count falls to 21 through 11 for 11 turns in reverse, then 10 through 0
            // for 11 turns forward with the opposite lock.
            if (detour > 0) { detour--; return detour > 10 ? Controls(-1, 1) : Controls(1, -1); }
            slow = moved < 0.5 ? slow + 1 : 0;   // under 3 m/s for a while: held against something
            // On the seventh slow turn, a distance over 7 means the other car is not what holds
            // this one, so it takes the longer detour; nearer than that, the next line just backs
            // off.
            if (slow > 6 && distance > 7) { detour = 22; slow = 0; return Controls(-1, 1); }
            if (distance < 5 || slow > 6) { back = 10; slow = 0; return Controls(-1, -steer); }
            return Controls(1, steer);
        }

        /// <summary>
        /// Forgetting the position keeps the next Steer from measuring movement across the pause.
        /// Zero throttle and steering also release held keys.
        /// </summary>
        public IEnumerable<string> Stop() { last = null; return Controls(0, 0); }

        IEnumerable<string> Controls(double throttle, double steer)
        {
            if (Input.StartsWith("pad ", StringComparison.Ordinal))
            {
                string n = Input[4..];
                yield return FormattableString.Invariant($"pad {n} axis LeftX {steer:0.00}");
                // One signed throttle is split over two triggers: -1 gives Right 0.00 and Left
                // 1.00.
                yield return FormattableString.Invariant($"pad {n} trigger Right {Math.Max(throttle, 0):0.00}");
                yield return FormattableString.Invariant($"pad {n} trigger Left {Math.Max(-throttle, 0):0.00}");
                yield break;
            }
            // Keys are on or off, so steering within 0.25 of centre, 7.5 degrees off, presses
            // neither A nor D.
            foreach (var (key, on) in new[] { ("W", throttle > 0), ("S", throttle < 0), ("A", steer < -0.25), ("D", steer > 0.25) })
                if (held.Contains(key) != on)
                {
                    if (on) held.Add(key); else held.Remove(key);
                    yield return $"key {key} {(on ? "down" : "up")}";
                }
        }
    }

    [Theory]
    [InlineData("two pads", new[] { "pad 1 button A", "pad 2 button A" }, new[] { "pad 2 button Right", "pad 2 button Right" }, "pad 1", "pad 2")]
    [InlineData("a pad and the left keys", new[] { "pad 1 button A", "key LeftShift" }, new[] { "key D", "key D" }, "pad 1", "keys left")]
    public void Two_players_join_pick_cars_and_ram_their_way_to_the_results(string who, string[] joins, string[] picks, string first, string second)
    {
        _ = who;
        using var dir = new TempFolder();
        using var s = new GameSession(dir.Path, "--seed", "3");
        s.Boot();
        s.Do("wait 2", "click Versus", "frames 2");
        Assert.Equal(BuildList.VersusLobby, s.Scene());
        foreach (var join in joins) s.Do(join, "frames 2");
        foreach (var pick in picks) s.Do(pick, "frames 2");
        var lobby = s.Dump().GetProperty("players").EnumerateArray().ToArray();
        Assert.Equal(new[] { first, second }, lobby.Select(p => p.GetProperty("input").GetString()));
        Assert.Equal(0, lobby[0].GetProperty("carIndex").GetInt32());
        // Player two joins on car 1, as player one has car 0, and two steps lead to car 3.
        Assert.Equal(1 + picks.Length, lobby[1].GetProperty("carIndex").GetInt32());   // joined on the next free car, then stepped on

        s.Do("click FIGHT", "frames 2");
        Assert.Equal(BuildList.VersusMatch, s.Scene());
        var drivers = new[] { new Driver(first), new Driver(second) };
        JsonElement snapshot = default;
        string phase = "";
        // 10,800 turns of 10 frames are 108,000 frames, or 30 minutes at 60 a second; the limit
        // ends a set that never finishes.
        for (int step = 0; step < 60 * 60 * 30 / 10; step++)
        {
            snapshot = s.Dump();
            var versus = snapshot.GetProperty("versus");
            phase = versus.GetProperty("phase").GetString()!;
            if (phase == "Results") break;
            var players = snapshot.GetProperty("players").EnumerateArray().ToArray();
            bool driving = phase == "Playing" && players.All(p => p.TryGetProperty("position", out _));
            for (int i = 0; i < 2; i++)
                foreach (var command in driving ? drivers[i].Steer(players[i], players[1 - i]) : drivers[i].Stop()) s.Do(command);
            s.Do("frames 10");
        }
        Assert.True(phase == "Results", $"still {phase} after 30 game minutes: {snapshot.GetProperty("players")} {snapshot.GetProperty("versus")}");
        var set = snapshot.GetProperty("versus");
        Assert.Equal(3, set.GetProperty("round").GetInt32());
        var final = snapshot.GetProperty("players").EnumerateArray().ToArray();
        int wins = final.Sum(p => p.GetProperty("roundWins").GetInt32());
        Assert.InRange(wins, 1, 3);   // a round can be a draw; not all three
        Assert.All(final, p => Assert.True(p.GetProperty("damageDealt").GetDouble() > 0, "both drivers landed hits"));
        int winner = set.GetProperty("setWinner").GetInt32();
        // The winner is numbered from 1: for winner 2 this compares final[1] with final[0]. Equal
        // round wins are accepted.
        Assert.True(final[winner - 1].GetProperty("roundWins").GetInt32() >= final[2 - winner].GetProperty("roundWins").GetInt32());
        Assert.NotNull(s.Element($"VersusCanvas/{Wreckyard.Game.Scenes.VersusScene.ResultsName}/Window/Rematch"));
        Assert.Contains($"PLAYER {winner}", s.Text($"VersusCanvas/{Wreckyard.Game.Scenes.VersusScene.ResultsName}/Window/Winner"), StringComparison.Ordinal);

        // No points, no leaderboard: what the single-player modes pay and send is untouched.
        Assert.True(s.Setting("Points") is not { } points || points.GetInt32() == 0);
        s.Do("click REMATCH", "frames 2");
        // A rematch starts a fresh set, with the round back at 1 and both players' wins cleared.
        Assert.Equal(1, s.Dump().GetProperty("versus").GetProperty("round").GetInt32());
        Assert.All(s.Dump().GetProperty("players").EnumerateArray(), p => Assert.Equal(0, p.GetProperty("roundWins").GetInt32()));
    }
}
