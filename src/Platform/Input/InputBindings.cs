using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Input;

/// <summary>The key and the pad control of every <see cref="InputAction"/>, kept in the settings
/// store as names ("Bindings.Throttle.Key" = "Up", "Bindings.Throttle.Pad" = "RightTrigger"). A
/// missing, foreign or damaged value reads as the action's default, so a store from an older game
/// gains the new actions with their defaults. No two actions share a key or a pad control: binding
/// one that is taken swaps the two actions' controls.
///
/// W, A, S and D drive as a second set beside the arrows unless the player gave that letter to
/// another action.</summary>
public sealed class InputBindings
{
    public const string StorePrefix = "Bindings.";
    /// <summary>A trigger counts as a pressed button past this much travel.</summary>
    public const float TriggerPress = 0.5f;

    public static readonly IReadOnlyList<InputAction> Actions = Enum.GetValues<InputAction>();

    static readonly (Key key, PadInput pad)[] defaults =
    {
        (Key.Up, PadInput.RightTrigger),   // Throttle
        (Key.Down, PadInput.LeftTrigger),  // Brake and reverse
        (Key.Left, PadInput.DpadLeft),     // SteerLeft (the stick steers too)
        (Key.Right, PadInput.DpadRight),   // SteerRight
        (Key.Space, PadInput.South),       // Handbrake
        (Key.R, PadInput.North),           // StandUp
        (Key.V, PadInput.West),            // RearView
        (Key.Escape, PadInput.Start),      // Pause
    };

    static readonly Key[] secondKeys = { Key.W, Key.S, Key.A, Key.D, Key.None, Key.None, Key.None, Key.None };
    static readonly string[] keyNames = Actions.Select(a => StorePrefix + a + ".Key").ToArray();
    static readonly string[] padNames = Actions.Select(a => StorePrefix + a + ".Pad").ToArray();

    readonly Func<SettingsStore> store;
    readonly InputState? input;
    readonly Key[] keys = new Key[defaults.Length];
    readonly PadInput[] pads = new PadInput[defaults.Length];
    SettingsStore? readFrom;
    long readVersion = -1;

    internal InputBindings(InputState? input, Func<SettingsStore> store)
    {
        this.input = input;
        this.store = store;
    }

    /// <summary>Bindings over a store of their own (tests, tools).</summary>
    public static InputBindings Over(SettingsStore store) => new(null, () => store);

    public static string StoreKey(InputAction a, bool pad) => pad ? padNames[(int)a] : keyNames[(int)a];
    public static Key DefaultKey(InputAction a) => defaults[(int)a].key;
    public static PadInput DefaultPad(InputAction a) => defaults[(int)a].pad;

    /// <summary>Keys no action can take: they belong to the window (full screen, screenshots) or
    /// cancel a rebinding.</summary>
    public static bool IsReserved(Key k) => k is Key.None or Key.Escape or Key.F11 or Key.F12;

    public Key KeyOf(InputAction a) { Refresh(); return keys[(int)a]; }
    public PadInput PadOf(InputAction a) { Refresh(); return pads[(int)a]; }

    /// <summary>The action that has this key now, if any.</summary>
    public InputAction? KeyUser(Key k)
    {
        Refresh();
        int i = Array.IndexOf(keys, k);
        return k == Key.None || i < 0 ? null : (InputAction)i;
    }

    public InputAction? PadUser(PadInput p)
    {
        Refresh();
        int i = Array.IndexOf(pads, p);
        return p == PadInput.None || i < 0 ? null : (InputAction)i;
    }

    /// <summary>Gives the action this key; the action that had it takes this action's old key.
    /// Returns the action swapped with, if any.</summary>
    public InputAction? SetKey(InputAction a, Key k)
    {
        Refresh();
        var other = KeyUser(k);
        if (other == a) return null;
        if (other is { } o) Write(o, keys[(int)a], pad: false);
        Write(a, k, pad: false);
        return other;
    }

    public InputAction? SetPad(InputAction a, PadInput p)
    {
        Refresh();
        var other = PadUser(p);
        if (other == a) return null;
        if (other is { } o) Write(o, pads[(int)a], pad: true);
        Write(a, p, pad: true);
        return other;
    }

    /// <summary>Every action back to its default (the stored bindings are forgotten).</summary>
    public void ResetToDefaults()
    {
        var s = store();
        foreach (var a in Actions) { s.DeleteKey(StoreKey(a, false)); s.DeleteKey(StoreKey(a, true)); }
        readVersion = -1;
    }

    void Write(InputAction a, Key k, bool pad)
    {
        keys[(int)a] = k;
        store().SetString(StoreKey(a, pad), k.ToString());
    }

    void Write(InputAction a, PadInput p, bool pad)
    {
        pads[(int)a] = p;
        store().SetString(StoreKey(a, pad), p.ToString());
    }

    /// <summary>Reads the store again when it changed since the last read.</summary>
    void Refresh()
    {
        var s = store();
        if (ReferenceEquals(s, readFrom) && s.Version == readVersion) return;
        readFrom = s;
        readVersion = s.Version;
        for (int i = 0; i < defaults.Length; i++)
        {
            keys[i] = ParseKey(s.GetString(keyNames[i], ""), defaults[i].key);
            pads[i] = ParsePad(s.GetString(padNames[i], ""), defaults[i].pad);
        }
        // A damaged store may give two actions one control: the later one falls back to its
        // default, or to nothing when that is taken too.
        for (int i = 0; i < defaults.Length; i++)
            for (int j = 0; j < i; j++)
            {
                if (keys[j] == keys[i]) keys[i] = Array.IndexOf(keys, defaults[i].key) < 0 ? defaults[i].key : Key.None;
                if (pads[j] == pads[i] && pads[i] != PadInput.None) pads[i] = Array.IndexOf(pads, defaults[i].pad) < 0 ? defaults[i].pad : PadInput.None;
            }
    }

    static Key ParseKey(string text, Key fallback) =>
        text.Length > 0 && Enum.TryParse<Key>(text, false, out var k) && Enum.IsDefined(k) && !char.IsDigit(text[0]) && (k == Key.Escape || !IsReserved(k)) ? k : fallback;

    static PadInput ParsePad(string text, PadInput fallback) =>
        text.Length > 0 && Enum.TryParse<PadInput>(text, false, out var p) && Enum.IsDefined(p) && !char.IsDigit(text[0]) ? p : fallback;

    // ---- reading the controls ------------------------------------------------------------------

    /// <summary>The action's second key (WASD beside the arrows) while no action has that letter.</summary>
    Key SecondKey(InputAction a)
    {
        var k = secondKeys[(int)a];
        return k != Key.None && KeyUser(k) == null ? k : Key.None;
    }

    /// <summary>True while the action's key or pad control is held.</summary>
    public bool Held(InputAction a)
    {
        if (input == null) return false;
        Refresh();
        var second = SecondKey(a);
        return input.GetKey(keys[(int)a]) || (second != Key.None && input.GetKey(second)) || input.PadHeld(pads[(int)a]);
    }

    /// <summary>True in the frame the action's key or pad control went down.</summary>
    public bool Pressed(InputAction a)
    {
        if (input == null) return false;
        Refresh();
        var second = SecondKey(a);
        return input.GetKeyDown(keys[(int)a]) || (second != Key.None && input.GetKeyDown(second)) || input.PadPressed(pads[(int)a]);
    }

    /// <summary>How far the action is pressed, 0 to 1: a key or button is all or nothing, a trigger
    /// gives its travel.</summary>
    public float Amount(InputAction a)
    {
        if (input == null) return 0f;
        Refresh();
        var second = SecondKey(a);
        if (input.GetKey(keys[(int)a]) || (second != Key.None && input.GetKey(second))) return 1f;
        return input.PadAmount(pads[(int)a]);
    }

    /// <summary>Whether the action's key (not the pad) is held: the keyboard drives then.</summary>
    public bool KeyHeld(InputAction a)
    {
        if (input == null) return false;
        Refresh();
        var second = SecondKey(a);
        return input.GetKey(keys[(int)a]) || (second != Key.None && input.GetKey(second));
    }
}
