using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Match;
using Wreckyard.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Hosting;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Scripting;

/// <summary>Plays script commands against a running game through its frame host: from a file
/// (a failing line stops the run) or interactively (each line gets one answer: "ok", "error: ..."
/// or, for "dump -", the snapshot). Commands:
/// <code>
/// wait S          advance S seconds of game time        frames N    advance N frames
/// click X         click a button through the pointer path (by path, command, label, object name)
/// key K [down|up] press and release a key (or only press, only release)   hold K S   hold a key for S s of game time
/// type TEXT       type into the focused input field, as the keyboard does
/// pointer down|drag|up X Y   a pointer event at 1280x720 reference coordinates
/// pad [N] button NAME [down|up]   pad [N] axis NAME V   pad [N] trigger LEFT|RIGHT V   pad N (1-4, 1 when left out)
/// setting K V     write a setting: 12 an int, 1.5 a float, "text" a string
/// camera X Y Z LX LY LZ   hold the main camera at X Y Z looking at LX LY LZ (what moved it stops)
/// screenshot F.png   dump F.json   dump -   quit
/// </code></summary>
public sealed class ScriptRunner
{
    /// <summary>A wait gives up after this many frames in a row in which game time did not move
    /// (time scale 0): real frames still run, so real-time routines and the window go on.</summary>
    public const int MaxStalledFrames = 600;
    /// <summary>Fed input is applied within a few frames (one change per key a frame); more is a fault.</summary>
    const int MaxInputFrames = 16;
    const float ReferenceWidth = UiSystem.ReferenceWidth, ReferenceHeight = UiSystem.ReferenceHeight;

    readonly IFrameHost host;
    readonly TextWriter output;
    // The audio's started count at the last dump: each dump lists the sounds since the one before.
    long soundsDumped;

    public ScriptRunner(IFrameHost host, TextWriter output)
    {
        this.host = host;
        this.output = output;
    }

    Runtime Rt => host.Runtime;
    /// <summary>True after "quit", or once the game stopped (it quit, or the window was closed).</summary>
    public bool Finished { get; private set; }

    public readonly record struct Reply(bool Ok, string Line)
    {
        public static readonly Reply Done = new(true, "ok");
        // An answer is one line of sensible length, whatever text the command carried.
        public static Reply Error(string reason) =>
            new(false, "error: " + (reason.Length <= 400 ? reason : reason[..400] + "...").ReplaceLineEndings(" "));
    }

    // ---- running ----------------------------------------------------------------------------

    /// <summary>Plays a script file. Returns the exit code: 0, or 1 when a line failed (reported on
    /// <paramref name="errors"/> with its number and text).</summary>
    public int RunFile(string path, TextWriter errors)
    {
        using var file = new StreamReader(path);
        var lines = new ScriptLineReader(file);
        int number = 0;
        for (string? line; !Finished && (line = lines.ReadLine()) != null;)
        {
            number++;
            var reply = Execute(line);
            if (!reply.Ok)
            {
                var shown = line == ScriptLineReader.TooLong ? "" : $" \"{ScriptLineReader.Shorten(line)}\":";
                errors.WriteLine($"wreckyard: {path}:{number}:{shown} {reply.Line["error: ".Length..]}");
                return Program.ExitScriptFailed;
            }
            if (reply.Line != Reply.Done.Line) output.WriteLine(reply.Line);
        }
        output.Flush();
        return Program.ExitOk;
    }

    /// <summary>Reads commands as they arrive and answers every line (blank and comment lines with
    /// "ok", so a client can always wait for one answer). Ends at "quit", at the end of the input,
    /// or when the game stops. While no command is waiting the window stays responsive but the
    /// game does not advance.</summary>
    public int RunInteractive(TextReader input)
    {
        // Not disposed: the reader may still be blocked in ReadLine when the run ends, and it
        // must not touch a disposed collection while the game shuts down.
        var lines = new BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            var bounded = new ScriptLineReader(input);
            try { for (string? l; (l = bounded.ReadLine()) != null;) lines.Add(l); }
            catch (IOException) { }
            finally { lines.CompleteAdding(); }
        }) { IsBackground = true, Name = "script input" };
        reader.Start();

        while (!Finished)
        {
            if (lines.TryTake(out var line, 15))
            {
                var reply = Execute(line);
                try { output.WriteLine(reply.Line); output.Flush(); }
                catch (IOException) { break; }   // the other side has gone: nobody to play for
            }
            else if (lines.IsCompleted || host.ShouldStop) break;
            else host.Idle();
        }
        return Program.ExitOk;
    }

    /// <summary>Carries out one line.</summary>
    public Reply Execute(string line)
    {
        if (line == ScriptLineReader.TooLong)
            return Reply.Error($"the line is longer than {ScriptLineReader.MaxLength} characters; not read");
        try
        {
            var words = ScriptWords.Split(line);
            if (words.Count == 0) return Reply.Done;
            return Command(words[0].Text, words.Skip(1).ToList());
        }
        catch (ScriptError e) { return Reply.Error(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Reply.Error(e.Message);
        }
        catch (Exception e)
        {
            // A fault inside a frame: say so on this line (a script file stops), keep the details in the log.
            Rt.Log.Error($"Script line \"{ScriptLineReader.Shorten(line)}\" failed: {e}");
            return Reply.Error($"the game failed: {e.GetType().Name}: {e.Message}");
        }
    }

    Reply Command(string name, List<ScriptWord> args)
    {
        switch (name.ToLowerInvariant())
        {
            case "wait":
                Count(args, 1);
                WaitGameTime(Seconds(args[0]));
                return Reply.Done;
            case "frames":
                Count(args, 1);
                int n = int.TryParse(args[0].Text, NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f
                    : throw new ScriptError($"frames needs a whole number of 0 or more, not \"{args[0].Text}\"");
                for (int i = 0; i < n && Step(); i++) { }
                return Reply.Done;
            case "click":
                if (args.Count == 0) throw new ScriptError("click needs a button: its path, command, label or name");
            {
                var what = string.Join(' ', args.Select(a => a.Text));
                var widget = Rt.UI.FindClickable(what) ?? throw new ScriptError($"no active interactable button matches \"{what}\"");
                // The pointer would meet whatever lies on top: say so rather than report a click that did not happen.
                if (Rt.UI.CoverOf(widget) is { } cover) throw new ScriptError($"{what} is covered by {UiSystem.PathOf(cover)}");
                Rt.UI.Click(widget);   // a pointer down and up at its centre, as a player's click
                ApplyInput();
                return Reply.Done;
            }
            case "key":
            {
                if (args.Count is < 1 or > 2) throw new ScriptError("key takes a key and, to hold or let go of it, down or up");
                var key = ParseKey(args[0]);
                switch (args.Count == 2 ? args[1].Text.ToLowerInvariant() : "press")
                {
                    case "press": Rt.Input.FeedKey(key, true); Rt.Input.FeedKey(key, false); break;
                    case "down": Rt.Input.FeedKey(key, true); break;
                    case "up": Rt.Input.FeedKey(key, false); break;
                    default: throw new ScriptError($"key takes down or up after the key, not \"{args[1].Text}\"");
                }
                ApplyInput();
                return Reply.Done;
            }
            case "type":
            {
                if (args.Count == 0) throw new ScriptError("type needs the text to type");
                if (!InputField.HasFocus(Rt)) throw new ScriptError("no input field has the focus (click it first)");
                Rt.Input.FeedText(string.Join(' ', args.Select(a => a.Text)));
                ApplyInput();
                return Reply.Done;
            }
            case "hold":
            {
                Count(args, 2);
                var key = ParseKey(args[0]);
                var seconds = Seconds(args[1]);
                Rt.Input.FeedKey(key, true);
                try { ApplyInput(); WaitGameTime(seconds); }
                finally { Rt.Input.FeedKey(key, false); ApplyInput(); }
                return Reply.Done;
            }
            case "pointer":
                Count(args, 3);
                Pointer(args[0].Text, Coordinate(args[1], ReferenceWidth), Coordinate(args[2], ReferenceHeight));
                return Reply.Done;
            case "pad":
                PadCommand.Run(Rt.Input, args);
                ApplyInput();
                return Reply.Done;
            case "setting":
                Count(args, 2);
                Setting(args[0].Text, args[1]);
                return Reply.Done;
            case "camera":
                Count(args, 6);
                PinCamera(new Vector3(Number(args[0]), Number(args[1]), Number(args[2])), new Vector3(Number(args[3]), Number(args[4]), Number(args[5])));
                return Reply.Done;
            case "screenshot":
            {
                Count(args, 1);
                var path = args[0].Text;
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ScriptError($"a screenshot is a .png file, not \"{path}\"");
                var shots = host.Screenshots ?? throw new ScriptError("screenshots need the window");
                shots.SaveScreenshot(Path.GetFullPath(path));
                return Reply.Done;
            }
            case "dump":
                Count(args, 1);
            {
                long from = soundsDumped;
                soundsDumped = Rt.Audio.StartedCount;
                if (args[0] is { Text: "-", Quoted: false }) return new Reply(true, StateSnapshot.Json(Rt, soundsFrom: from));
                File.WriteAllText(args[0].Text, StateSnapshot.Json(Rt, indented: true, soundsFrom: from) + "\n");
                return Reply.Done;
            }
            case "hashes":
                Count(args, 1);
                File.WriteAllLines(args[0].Text, StateHash.Parts(Rt).Select(p => $"{p.Hash:x16} {p.Name}"));
                return Reply.Done;
            case "autopilot":
                Count(args, 1);
                Game.Match.Autopilot.Engaged = args[0].Text switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new ScriptError($"autopilot is on or off, not \"{args[0].Text}\""),
                };
                return Reply.Done;
            case "quit":
                Count(args, 0);
                Finished = true;
                return Reply.Done;
            default:
                throw new ScriptError($"unknown command \"{name}\"");
        }
    }

    // ---- commands ---------------------------------------------------------------------------

    /// <summary>One frame, unless the game has stopped (then the script is over).</summary>
    bool Step()
    {
        if (host.ShouldStop) { Finished = true; return false; }
        host.RunFrame();
        return true;
    }

    void WaitGameTime(double seconds)
    {
        var clock = Rt.Time;
        double end = clock.Time + seconds - 1e-7;
        int stalled = 0;
        while (clock.Time < end)
        {
            double before = clock.Time;
            if (!Step()) return;
            if (clock.Time > before) stalled = 0;
            else if (++stalled >= MaxStalledFrames)
                throw new ScriptError($"game time is not advancing (time scale {clock.TimeScale.ToString(CultureInfo.InvariantCulture)}); gave up after {MaxStalledFrames} frames");
        }
    }

    /// <summary>Runs frames until everything fed has been applied (at least one, so the game sees it).</summary>
    void ApplyInput()
    {
        int frames = 0;
        do
        {
            if (!Step()) return;
            if (++frames > MaxInputFrames) throw new ScriptError("the input was not taken up");
        } while (Rt.Input.QueuedCount > 0);
    }

    void Pointer(string phase, float x, float y)
    {
        var input = Rt.Input;
        var at = Rt.UI.ReferenceToWindow(new Vector2(x, y));   // the UI's own scaling, bars included
        bool down = input.GetMouseButton(0);
        var e = phase.ToLowerInvariant() switch
        {
            "down" when down => throw new ScriptError("the pointer is down already"),
            "down" => new PointerEvent(PointerPhase.Down, at),
            "drag" or "up" when !down => throw new ScriptError($"pointer {phase} needs the pointer down first"),
            "drag" => new PointerEvent(PointerPhase.Drag, at),
            "up" => new PointerEvent(PointerPhase.Up, at),
            _ => throw new ScriptError($"pointer takes down, drag or up, not \"{phase}\""),
        };
        input.FeedPointer(e);
        ApplyInput();
    }

    void Setting(string key, ScriptWord value)
    {
        var store = Rt.Settings;
        if (value.Quoted) store.SetString(key, value.Text);
        else if (int.TryParse(value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) store.SetInt(key, i);
        else if (float.TryParse(value.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) store.SetFloat(key, f);
        else throw new ScriptError($"a setting is 12 (int), 1.5 (float) or \"text\" (string), not {value.Text}");
    }

    /// <summary>Places the main camera and keeps it there: every other component on its object (the
    /// follow camera and the like) is switched off, so a picture can be framed by hand.</summary>
    void PinCamera(Vector3 at, Vector3 lookAt)
    {
        var cam = Rt.Graphics.MainCamera ?? throw new ScriptError("no main camera in this scene");
        if (Vector3.DistanceSquared(at, lookAt) < 1e-6f) throw new ScriptError("the camera needs a point to look at away from where it stands");
        foreach (var c in cam.SceneObject.Components)
            if (!ReferenceEquals(c, cam)) c.Enabled = false;
        cam.Transform.SetParent(null);   // a camera riding on a car would ride on
        var forward = Vector3.Normalize(lookAt - at);
        var up = MathF.Abs(forward.Y) > 0.999f ? -Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4.Invert(Matrix4x4.CreateLookAt(Vector3.Zero, forward, up), out var toWorld);
        cam.Transform.SetPositionAndRotation(at, Quaternion.CreateFromRotationMatrix(toWorld));
    }

    static float Number(ScriptWord w) =>
        float.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v
            : throw new ScriptError($"a position is given in numbers, not \"{w.Text}\"");

    static void Count(List<ScriptWord> args, int expected)
    {
        if (args.Count != expected)
            throw new ScriptError(expected == 0 ? "takes no arguments" : $"takes {expected} argument{(expected == 1 ? "" : "s")}, got {args.Count}");
    }

    static Key ParseKey(ScriptWord w) => Keys.TryParse(w.Text, out var k) ? k : throw new ScriptError($"unknown key \"{w.Text}\"");

    static double Seconds(ScriptWord w) =>
        double.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s) ? s
            : throw new ScriptError($"seconds must be a number of 0 or more, not \"{w.Text}\"");

    static float Coordinate(ScriptWord w, float limit) =>
        float.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v
            : throw new ScriptError($"a coordinate is a number (0 to {limit} across the reference screen), not \"{w.Text}\"");
}
