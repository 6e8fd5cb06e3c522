/*
 * Tests ScriptRunner's commands one by one against a Runtime in the same process. Start pairs the
 * two over a HeadlessHost, a test sends a line through Execute, and the reply gives Ok and the
 * answer text. Since Execute runs the frames itself, small components and a module placed in the
 * runtime can record or disturb what happens inside them: KeyWatcher notes the key state, Drifter
 * moves objects, BrokenModule throws and Horn plays a sound. The caller of Start owns the runtime
 * and disposes it, hence the "using var _" at the top of the tests.
 */
using System.Numerics;
using System.Text.Json;
using Wreckyard.Platform.Audio;
using Wreckyard.App.Hosting;
using Wreckyard.App.Scripting;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

/// <summary>The runner driven in-process, where the game's side can be watched frame by frame.</summary>
public class ScriptRunnerTests
{
    /// <summary>
    /// Writes one three-letter entry per frame: D when the key went down in it, H while it is held,
    /// U when it came up, with a dash for what is not so. "DH-" is the frame of the press and "--U"
    /// the frame of the release.
    /// </summary>
    sealed class KeyWatcher : Component
    {
        public Key Key;
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            var i = Runtime.Input;
            Frames.Add($"{(i.GetKeyDown(Key) ? "D" : "-")}{(i.GetKey(Key) ? "H" : "-")}{(i.GetKeyUp(Key) ? "U" : "-")}");
        }
    }

    /// <summary>
    /// The seed is fixed so runs repeat, and the runner's output is thrown away because the tests
    /// read the replies.
    /// </summary>
    static (Runtime rt, ScriptRunner runner) Start()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        return (rt, new ScriptRunner(new HeadlessHost(rt), TextWriter.Null));
    }

    [Fact]
    public void Key_presses_and_releases_over_two_frames()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        var watch = rt.CreateObject("W").AddComponent(new KeyWatcher { Key = Key.R });
        Assert.True(runner.Execute("key r").Ok);
        // The whole list is compared, so the command takes exactly two frames. The lower-case "r"
        // also shows that key names ignore case.
        Assert.Equal(new[] { "DH-", "--U" }, watch.Frames);
    }

    [Fact]
    public void Hold_keeps_the_key_down_for_the_game_time_given()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        var watch = rt.CreateObject("W").AddComponent(new KeyWatcher { Key = Key.Up });
        Assert.True(runner.Execute("hold Up 0.5").Ok);
        Assert.Equal("DH-", watch.Frames[0]);
        // The release is a frame of its own in which the key no longer counts as held, so it is
        // not among the 31 below.
        Assert.Equal("--U", watch.Frames[^1]);
        Assert.Equal(31, watch.Frames.Count(f => f.Contains('H')));   // the press frame and 30 frames of 1/60 s
    }

    /// <summary>
    /// Moves its object by 1 along X in each LateUpdate, the stage where a following camera would
    /// do its work. A camera placed only before that stage would be carried off again.
    /// </summary>
    sealed class Drifter : Component
    {
        protected override void LateUpdate() => Transform.Position += Vector3.UnitX;
    }

    [Fact]
    public void Camera_holds_the_main_camera_where_it_is_put_looking_at_the_point_given()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        var rig = rt.CreateObject("Rig");
        rig.AddComponent(new Drifter());
        // The camera hangs below a rig that drifts too, so holding it means overcoming its own
        // movement and its parent's.
        var obj = rt.CreateObject("Cam", rig.Transform);
        obj.Tag = Platform.Render.Camera.MainCameraTag;
        var cam = obj.AddComponent<Platform.Render.Camera>();
        obj.AddComponent(new Drifter());
        Assert.Equal("ok", runner.Execute("frames 2").Line);
        Assert.NotEqual(0, obj.Transform.Position.X);   // it moves on its own and with its rig

        // The first three numbers are the place, the last three the point to look at: from 10 5 0
        // to 10 5 -20 the view runs along minus Z.
        Assert.Equal("ok", runner.Execute("camera 10 5 0 10 5 -20").Line);
        Assert.Equal("ok", runner.Execute("frames 3").Line);
        Assert.True(cam.Enabled);
        // Exact after three more frames in which both drifters ran, so the place has to be set
        // again in each frame and in world space.
        Assert.Equal(new Vector3(10, 5, 0), obj.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, obj.Transform.Forward) < 1e-4f);

        // From 0 10 0 to 10 0 0 is the direction 10 -10 0, which normalised gives the vector
        // below. No frame is run in between, so the command itself already turns the camera. A
        // right vector with no height means it is not rolled.
        Assert.Equal("ok", runner.Execute("camera 0 10 0 10 0 0").Line);   // looking down at 45 degrees, upright
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, -1, 0)), obj.Transform.Forward) < 1e-4f);
        Assert.True(MathF.Abs(obj.Transform.Right.Y) < 1e-4f);
    }

    [Fact]
    public void Wait_advances_game_time_and_gives_up_when_time_stands_still()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        Assert.Equal("ok", runner.Execute("wait 2.5").Line);
        Assert.Equal(2.5, rt.Time.Time, 3);

        // With the scale at 0 game time stands still, so the wait can never be fulfilled and the
        // runner has to count frames to get out.
        rt.Time.TimeScale = 0;
        long before = rt.Time.FrameCount;
        var reply = runner.Execute("wait 1");
        Assert.False(reply.Ok);
        Assert.Contains("not advancing", reply.Line);
        Assert.Equal(ScriptRunner.MaxStalledFrames, rt.Time.FrameCount - before);

        rt.Time.TimeScale = 0.5f;   // slowed time still gets there
        Assert.Equal("ok", runner.Execute("wait 1").Line);
        // 2.5 s from the first wait, nothing from the stalled one, and 1 s now, so "wait" measures
        // game time; at half speed that takes about twice the frames.
        Assert.Equal(3.5, rt.Time.Time, 3);
    }

    [Fact]
    public void Pointer_coordinates_are_in_the_reference_screen_and_scale_to_the_window()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        // Twice the reference size of 1280 by 720, so 640 360 in the script becomes 1280 720 in
        // the window.
        rt.Screen.Resize(2560, 1440);
        Assert.True(runner.Execute("pointer down 640 360").Ok);
        Assert.Equal(new Vector2(1280, 720), rt.Input.PointerPosition);
        Assert.Equal(TouchPhase.Began, rt.Input.GetTouch(0).Phase);
        Assert.True(runner.Execute("pointer drag 700 360").Ok);
        Assert.Equal(TouchPhase.Moved, rt.Input.GetTouch(0).Phase);
        // The refused command must leave the touch as it was, or the "pointer up" after it would
        // fail.
        Assert.Equal("error: the pointer is down already", runner.Execute("pointer down 1 1").Line);
        Assert.True(runner.Execute("pointer up 700 360").Ok);
        Assert.Equal(TouchPhase.Ended, rt.Input.GetTouch(0).Phase);
    }

    /// <summary>
    /// Quotes decide the type of a value: 12 is a whole number, "12" in quotes is text. Around a
    /// key they only hold its words together, as in "Vehicle 1".
    /// </summary>
    [Theory]
    [InlineData("setting A 12", "A", ValueKindName.Int)]
    [InlineData("setting A -3", "A", ValueKindName.Int)]
    [InlineData("setting A 1.5", "A", ValueKindName.Float)]
    [InlineData("setting A \"12\"", "A", ValueKindName.String)]
    [InlineData("setting \"Vehicle 1\" 1", "Vehicle 1", ValueKindName.Int)]
    public void Settings_take_their_type_from_how_the_value_is_written(string line, string key, ValueKindName kind)
    {
        var (rt, runner) = Start();
        using var _ = rt;
        Assert.Equal("ok", runner.Execute(line).Line);
        Assert.True(rt.Settings.TryGet(key, out var v));
        Assert.Equal(kind.ToString(), v.Kind.ToString());
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. It is matched with the
    /// settings' own kinds by name, so the names must stay equal to theirs.
    /// </summary>
    public enum ValueKindName { Int, Float, String }

    /// <summary>
    /// Each case pairs a bad line with a piece of the reason. The .bmp case must hear about the
    /// file type although this host has no window either, and the camera cases hear about bad
    /// arguments before the missing camera.
    /// </summary>
    [Theory]
    [InlineData("setting A", "takes 2 arguments")]
    [InlineData("setting A twelve", "not twelve")]
    [InlineData("frames -1", "whole number")]
    [InlineData("wait -1", "0 or more")]
    [InlineData("pointer sideways 1 1", "down, drag or up")]
    [InlineData("pointer drag 1 1", "needs the pointer down")]
    [InlineData("screenshot shot.png", "screenshots need the window")]
    [InlineData("screenshot shot.bmp", ".png")]
    [InlineData("click", "needs a button")]
    [InlineData("quit now", "no arguments")]
    [InlineData("camera 1 2 3 4 5", "takes 6 arguments")]
    [InlineData("camera 1 2 3 4 5 six", "not \"six\"")]
    [InlineData("camera 1 2 3 4 5 6", "no main camera")]
    [InlineData("setting A \"open", "not closed")]
    public void Bad_commands_answer_with_the_reason(string line, string reason)
    {
        var (rt, runner) = Start();
        using var _ = rt;
        var reply = runner.Execute(line);
        Assert.False(reply.Ok);
        Assert.StartsWith("error: ", reply.Line);
        Assert.Contains(reason, reply.Line);
    }

    [Fact]
    public void The_snapshot_reports_the_player_health_and_active_tags()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        static System.Text.Json.JsonElement Health(ScriptRunner r) =>
            System.Text.Json.JsonDocument.Parse(r.Execute("dump -").Line).RootElement.GetProperty("player").GetProperty("health");
        Assert.Equal(System.Text.Json.JsonValueKind.Null, Health(runner).ValueKind);   // no player car: the menus

        var car = rt.CreateObject("Car");
        car.Tag = "Player";
        var health = car.AddComponent<HealthHandling>();
        var gone = rt.CreateObject("Other");
        gone.Tag = "Enemy";
        // An inactive object counts as 0, but its tag must still be listed: GetProperty throws
        // when the name is missing.
        gone.SetActive(false);
        rt.Frame(1f / 60);   // Start fills the car's health
        // Set only after the frame, because Start would overwrite an earlier value. 0.75 is exact
        // as a float, so it can be compared without a tolerance.
        health.player_health = 0.75f;
        var root = System.Text.Json.JsonDocument.Parse(runner.Execute("dump -").Line).RootElement;
        Assert.Equal(0.75f, root.GetProperty("player").GetProperty("health").GetSingle());
        Assert.Equal(1, root.GetProperty("tags").GetProperty("Player").GetInt32());
        Assert.Equal(0, root.GetProperty("tags").GetProperty("Enemy").GetInt32());
    }

    /// <summary>
    /// Throws at the start of a frame for as long as Broken is set, so a test can make the game
    /// fail and then recover in the same runtime.
    /// </summary>
    sealed class BrokenModule : IRuntimeModule
    {
        public bool Broken;
        public void BeforeUpdate() { if (Broken) throw new InvalidOperationException("the simulation fell over"); }
    }

    [Fact]
    public void A_fault_inside_a_frame_is_an_error_answer_and_the_runner_goes_on()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        var module = rt.AddModule(new BrokenModule { Broken = true });
        var reply = runner.Execute("frames 1");
        // The answer carries the exception's type and message, and the same fault is also written
        // to the log as an error.
        Assert.Equal("error: the game failed: InvalidOperationException: the simulation fell over", reply.Line);
        Assert.Contains(rt.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("fell over"));
        module.Broken = false;
        Assert.Equal("ok", runner.Execute("frames 1").Line);
    }

    /// <summary>
    /// Plays its clip once for each time Sound is set. It does so in Update, so the sound starts
    /// inside a frame as a game's own sounds do.
    /// </summary>
    sealed class Horn : Component
    {
        public AudioSource? Source;
        public readonly AudioClip Clip = new("horn", 0.2f);
        public bool Sound;
        protected override void Update()
        {
            if (!Sound) return;
            Sound = false;
            Source!.PlayOneShot(Clip, 0.5f);
        }
    }

    [Fact]
    public void Each_dump_lists_the_sounds_started_since_the_one_before()
    {
        var (rt, runner) = Start();
        using var _ = rt;
        var o = rt.CreateObject("Dashboard");
        var horn = o.AddComponent(new Horn { Source = o.AddComponent(new AudioSource { Volume = 0.8f }) });
        static JsonElement[] Sounds(string json) => JsonDocument.Parse(json).RootElement.GetProperty("sounds").EnumerateArray().ToArray();

        horn.Sound = true;
        // Two frames but one cue expected, since Horn clears its flag in the first.
        runner.Execute("frames 2");
        var first = Sounds(runner.Execute("dump -").Line);
        var cue = Assert.Single(first);
        Assert.Equal(("horn", "Dashboard"), (cue.GetProperty("clip").GetString(), cue.GetProperty("source").GetString()));
        // The source's volume times the shot's: 0.8 times 0.5 is 0.4.
        Assert.Equal(0.4f, cue.GetProperty("volume").GetSingle(), 4);
        Assert.False(cue.GetProperty("muted").GetBoolean());

        Assert.Empty(Sounds(runner.Execute("dump -").Line));   // already reported
        horn.Sound = true;
        runner.Execute("frames 1");
        horn.Sound = true;
        runner.Execute("frames 1");
        // The same clip from the same source in two frames is listed twice, not merged into one
        // entry.
        Assert.Equal(2, Sounds(runner.Execute("dump -").Line).Length);
    }
}
