using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Paths = Wreckyard.Game.Match.MatchScreen.Paths;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>The game played as a desktop player plays it, by the real executable: from the start
/// screen through the menus into the first Career level and to its win, with the pad only or the
/// keyboard only (the autopilot off; the driver here reads the snapshot to steer, as a player reads
/// the screen), pausing and resuming on the way. In the window and headless.</summary>
public class DesktopControlsTests
{
    const string Pause = Paths.Pause, Continue = Paths.Continue, Defeat = Paths.Defeat, Victory = Paths.Victory;
    const string Gas = Paths.Gas;
    /// <summary>Game seconds the driver gets for the first level (it takes one to two minutes).</summary>
    const double LevelCap = 600;

    [Theory]
    [InlineData("pad", false)]
    [InlineData("pad", true)]
    [InlineData("keyboard", false)]
    [InlineData("keyboard", true)]
    public void The_first_career_level_is_won_from_the_start_screen_with_one_device_only(string device, bool headless)
    {
        using var dir = new TempFolder();
        string name = $"{device}-{(headless ? "headless" : "window")}";
        using var g = new WindowGame(name, dir.File("data"), headless ? new[] { "--headless" } : Array.Empty<string>());
        var player = new Player(g, device == "pad");
        void Shot(string step) { if (!headless) g.Shot(step); }

        // The start screen's PLAY, Career, the first level's PLAY LEVEL and the free car's PLAY take the focus first.
        g.WaitFor(s => s.Scene == WindowGame.Start && s.Focus == "Canvas/Play", 30, "the start screen with PLAY focused");
        player.Press();
        g.WaitFor(s => s.Scene == WindowGame.Menu && s.Focus == "Canvas/Career", 30, "the main menu with Career focused");
        Assert.Equal(device, g.Dump().Device);
        Shot("main-menu-focus");
        player.Press();
        g.WaitFor(s => s.Scene == WindowGame.Levels && s.Focus == "Canvas/Select", 10, "the level selection");
        player.Press();
        g.WaitFor(s => s.Scene == WindowGame.Vehicles && s.Focus == "Canvas/Play", 10, "the vehicle selection");
        player.Press();
        g.WaitFor(s => s.Scene == WindowGame.Arena && s.Tag("Enemy") > 0, 30, "the arena and its first opponent");

        player.Drive(2);
        var driving = g.Dump();
        Assert.Equal(device, driving.Device);
        Assert.False(driving.Shows(Gas), "the on-screen pedals stay hidden while the player drives with " + device);
        Assert.True(player.TopSpeed > 3f, $"the car drives (top speed {player.TopSpeed} m/s; {driving.Player})");
        Shot("driving");

        // Escape or Start pauses, and again resumes.
        player.Release();
        player.PauseKey();
        var paused = g.WaitFor(s => s.Shows(Pause), 2, "the pause panel", 0.1);
        Assert.Equal(0f, paused.TimeScale);
        Assert.Equal(Paths.PauseResume, paused.Focus);
        Shot("paused");
        player.PauseKey();
        var resumed = g.Dump();
        Assert.False(resumed.Shows(Pause));
        Assert.Equal(1f, resumed.TimeScale);

        var won = player.PlayToVictory();
        Shot("level-won");
        Assert.Equal(1, won.Setting("LevelNumber")?.GetInt32());   // the second level is open
        Assert.Equal(Paths.NextButton, won.Focus);
        var kills = won.Text(Paths.KillCount)!.Split(" / ");
        Assert.Equal(kills[1], kills[0]);
        Assert.Empty(won.Errors);
        Assert.Equal(device, won.Device);
        g.Quit();
    }

    /// <summary>Presses what a player with one device presses, and steers at the nearest opponent
    /// from the snapshot: full throttle, the stick or the arrow keys towards it, and backing out
    /// with the brake turned the other way when the car stands still against something.</summary>
    sealed class Player(WindowGame g, bool pad)
    {
        readonly Dictionary<string, bool> held = new();
        float stuckFor, reverseFor;
        int stalls;

        /// <summary>The fastest the car went so far, m/s.</summary>
        public float TopSpeed { get; private set; }

        public void Press() => g.Do(pad ? "pad button A" : "key Enter");
        public void PauseKey() => g.Do(pad ? "pad button Start" : "key Escape", "frames 1");

        public void Drive(double seconds)
        {
            for (double t = 0; t < seconds; t += Step) Tick(g.Dump());
        }

        public Snapshot PlayToVictory()
        {
            for (double played = 0; ; played += Step)
            {
                var s = g.Dump();
                if (s.Shows(Victory)) { Release(); return s; }
                Assert.False(s.Shows(Defeat), $"the level was lost ({s})");
                Assert.True(played < LevelCap, $"the level did not end within {LevelCap} s of game time ({s})");
                if (s.Shows(Continue))
                {
                    // The offer's focus is on CONTINUE: a watched video brings a fresh car.
                    Release();
                    g.WaitFor(x => x.Focus == Paths.ContinueButton, 5, "the focus on CONTINUE (it waits for a video to be ready)", 0.1);
                    Press();
                    g.WaitFor(x => x.Shows(Victory) || (!x.Shows(Continue) && x.TimeScale == 1), 600, "the car back after the video");
                    continue;
                }
                Tick(s);
            }
        }

        const double Step = 0.25;

        void Tick(Snapshot s)
        {
            var player = s.Player;
            var opponents = s.Root.GetProperty("opponents").EnumerateArray().Select(o => Vec(o.GetProperty("position"))).ToList();
            if (opponents.Count == 0 || player.GetProperty("position").ValueKind != JsonValueKind.Object || s.TimeScale < 1)
            {
                Release();
                g.Do("wait " + Step.ToString(CultureInfo.InvariantCulture));
                return;
            }
            var at = Vec(player.GetProperty("position"));
            var forward = Vec(player.GetProperty("forward"));
            var target = opponents.MinBy(o => Vector2.DistanceSquared(Flat(o), Flat(at)));
            var to = Flat(target) - Flat(at);
            // Degrees from the car's nose to the target, positive to the right (seen from above, -Z forward).
            float angle = (MathF.Atan2(to.X, -to.Y) - MathF.Atan2(forward.X, -forward.Z)) * 180f / MathF.PI;
            angle = ((angle + 540f) % 360f) - 180f;
            float speed = player.GetProperty("speed").GetSingle();
            TopSpeed = MathF.Max(TopSpeed, speed);
            stuckFor = speed < 1f ? stuckFor + (float)Step : 0f;
            if (speed > 3f) stalls = 0;
            if (reverseFor > 0) { reverseFor -= (float)Step; Set(angle > 0 ? -1f : 1f, 0f, 1f); }
            else if (stuckFor > 1.5f && ++stalls >= 3)
            {
                // Backing out twice did not free it: on its side or its roof, so stand it up as a player would.
                stuckFor = 0;
                stalls = 0;
                Release();
                g.Do(pad ? "pad button Y" : "key R");
            }
            else if (stuckFor > 1.5f) { stuckFor = 0; reverseFor = 1f; Set(0f, 0f, 1f); }
            else Set(Math.Clamp(angle / 25f, -1f, 1f), 1f, 0f);
            g.Do("wait " + Step.ToString(CultureInfo.InvariantCulture));
        }

        public void Release() => Set(0f, 0f, 0f);

        void Set(float steer, float throttle, float brake)
        {
            if (pad)
            {
                g.Do(Invariant($"pad axis LeftX {steer:0.00}"), Invariant($"pad trigger RIGHT {throttle:0.00}"), Invariant($"pad trigger LEFT {brake:0.00}"));
                return;
            }
            Hold("Left", steer < -0.2f);
            Hold("Right", steer > 0.2f);
            Hold("Up", throttle > 0.5f);
            Hold("Down", brake > 0.5f);
        }

        void Hold(string key, bool down)
        {
            if (held.GetValueOrDefault(key) == down) return;
            held[key] = down;
            g.Do($"key {key} {(down ? "down" : "up")}");
        }

        static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        static Vector3 Vec(JsonElement e) => new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("z").GetSingle());
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    }
}
