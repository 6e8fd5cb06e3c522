/*
 * Turns the words of one pad command into gamepad events on the given InputState. Run takes off an
 * optional leading pad number, connects the pad if the input does not have it yet, then feeds
 * either one axis value or one or two button events. Button and Value translate the remaining
 * words and throw ScriptError for one they refuse. No state is kept between calls, so a button
 * sent down gets its release only from a later command.
 */
using System.Globalization;
using Wreckyard.Platform.Input;

namespace Wreckyard.App.Scripting;

/// <summary>The script's virtual pads: <c>pad [N] button NAME [down|up]</c>, <c>pad [N] axis NAME
/// VALUE</c>, <c>pad [N] trigger LEFT|RIGHT VALUE</c>, N from 1 to 4 (1 when left out). Their
/// events go into the input model as a real pad's do, and a pad counts as plugged in from its
/// first command.</summary>
static class PadCommand
{
    public static void Run(InputState input, List<ScriptWord> args)
    {
        int pad = 0;
        // A first word that starts with a digit must be a whole pad number: "5x" or "0" is an
        // error here, not a command word. The script counts from 1 and the input from 0, so "pad 2
        // button A" feeds pad 1.
        if (args.Count > 0 && args[0].Text.Length > 0 && char.IsDigit(args[0].Text[0]))
        {
            pad = int.TryParse(args[0].Text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= InputState.MaxPads ? n - 1
                : throw new ScriptError($"a pad number runs from 1 to {InputState.MaxPads}, not \"{args[0].Text}\"");
            // GetRange copies, so the caller's list keeps its number, and args[0] is the command
            // word from here on either way.
            args = args.GetRange(1, args.Count - 1);
        }
        if (args.Count < 2) throw new ScriptError("pad takes [N] button NAME [down|up], axis NAME VALUE or trigger LEFT|RIGHT VALUE");
        // Comes before any event, and before the names and values are checked: a command refused
        // below has already connected its pad.
        if (!input.IsGamepadConnected(pad)) input.FeedGamepadConnected(pad, true);
        switch (args[0].Text.ToLowerInvariant())
        {
            case "button":
            {
                if (args.Count > 3) throw new ScriptError("pad button takes a name and down or up");
                var b = Button(args[1].Text);
                switch (args.Count == 3 ? args[2].Text.ToLowerInvariant() : "press")
                {
                    // Both events go in within this one call, down before up, with no frame run
                    // between them.
                    case "press": input.FeedGamepadButton(pad, b, true); input.FeedGamepadButton(pad, b, false); break;
                    case "down": input.FeedGamepadButton(pad, b, true); break;
                    case "up": input.FeedGamepadButton(pad, b, false); break;
                    default: throw new ScriptError($"pad button takes down or up, not \"{args[2].Text}\"");
                }
                break;
            }
            case "axis":
            {
                if (args.Count != 3) throw new ScriptError("pad axis takes a name and a value");
                var axis = args[1].Text.ToLowerInvariant() switch
                {
                    "leftx" => GamepadAxis.LeftX, "lefty" => GamepadAxis.LeftY,
                    "rightx" => GamepadAxis.RightX, "righty" => GamepadAxis.RightY,
                    _ => throw new ScriptError($"a pad axis is LeftX, LeftY, RightX or RightY, not \"{args[1].Text}\""),
                };
                input.FeedGamepadAxis(pad, axis, Value(args[2], -1f));
                break;
            }
            case "trigger":
            {
                if (args.Count != 3) throw new ScriptError("pad trigger takes LEFT or RIGHT and a value");
                var axis = args[1].Text.ToLowerInvariant() switch
                {
                    "left" => GamepadAxis.LeftTrigger, "right" => GamepadAxis.RightTrigger,
                    _ => throw new ScriptError($"a pad trigger is LEFT or RIGHT, not \"{args[1].Text}\""),
                };
                input.FeedGamepadAxis(pad, axis, Value(args[2], 0f));
                break;
            }
            default:
                throw new ScriptError($"pad takes button, axis or trigger, not \"{args[0].Text}\"");
        }
    }

    /// <summary>
    /// Looked up before the enum's own names, in any case; a name not listed here, such as Start,
    /// falls through to the enum.
    /// </summary>
    static readonly Dictionary<string, GamepadButton> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.South, ["B"] = GamepadButton.East, ["X"] = GamepadButton.West, ["Y"] = GamepadButton.North,
        ["LB"] = GamepadButton.LeftBumper, ["RB"] = GamepadButton.RightBumper, ["Select"] = GamepadButton.Back,
        ["Up"] = GamepadButton.DpadUp, ["Down"] = GamepadButton.DpadDown, ["Left"] = GamepadButton.DpadLeft, ["Right"] = GamepadButton.DpadRight,
    };

    /// <summary>
    /// Enum.TryParse also accepts numbers and comma-joined names, hence the refusal of a leading
    /// digit and the IsDefined check on the result.
    /// </summary>
    static GamepadButton Button(string name) =>
        Aliases.TryGetValue(name, out var b) ? b
        : name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse(name, true, out b) && Enum.IsDefined(b) ? b
        : throw new ScriptError($"unknown pad button \"{name}\" (A, B, X, Y, LB, RB, Start, Select, Up, Down, Left, Right, ...)");

    /// <summary>
    /// Both ends are allowed and nothing is clamped: with min 0, "1" passes while "-0.5" and "1.5"
    /// throw. NaN fails both comparisons, so it throws too. The decimal sign is a point whatever
    /// the machine's culture.
    /// </summary>
    static float Value(ScriptWord w, float min) =>
        float.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= 1f ? v
            : throw new ScriptError($"a pad value runs from {min.ToString(CultureInfo.InvariantCulture)} to 1, not \"{w.Text}\"");
}
