using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Input;

/// <summary>The run's input: keys, the "Horizontal"/"Vertical" axes, the pointer and touches, the
/// gamepad, typed text and the device acceleration (emulated on the desktop).
///
/// Backends (the desktop window, the script runner, tests) call the Feed methods at any time; the
/// events queue up and take effect at the next <see cref="BeginFrame"/> (step 1 of the frame), in
/// the order fed. Each key, button or finger changes at most once a frame, so a press and a
/// release fed between two frames are both seen: down in one frame, up in the next.
///
/// Device acceleration, in g, as a phone held flat with the screen up reads it: (0, 0, -1) at rest,
/// x positive when tilted to the right. It follows the gamepad's left stick, or the Q (left) and
/// E (right) keys, which tilt it gradually; a full tilt reads <see cref="FullTiltG"/> sideways.</summary>
public sealed class InputState : IRuntimeModule
{
    /// <summary>Sideways acceleration of a full emulated tilt: 0.2 g is what full steering needs in
    /// the tilt scheme, so the stick's travel maps onto the steering's.</summary>
    public const float FullTiltG = 0.2f;
    /// <summary>How fast the tilt keys tilt the emulated device: full tilt in a quarter second.</summary>
    public const float TiltKeyRate = 4f;
    /// <summary>Keyboard axes move towards their target at this many units a second (and snap to 0
    /// when reversed), so steering by keys is not a bang-bang switch.</summary>
    public const float AxisSensitivity = 3f;
    public const float StickDeadZone = 0.15f;

    static readonly int keyCount = Enum.GetValues<Key>().Length;
    static readonly int padButtonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly int padAxisCount = Enum.GetValues<GamepadAxis>().Length;
    const int MouseButtons = 3;
    /// <summary>Pads the model keeps apart, numbered 0 to 3; pad 0 is "the" gamepad of the
    /// single-pad calls.</summary>
    public const int MaxPads = 4;
    const int MaxPendingForUi = 4096;

    readonly Runtime runtime;
    readonly object gate = new();
    readonly List<Pending> queue = new();
    readonly List<Pending> batch = new();
    readonly HashSet<(Kind, int)> changedThisFrame = new();

    readonly bool[] keyHeld = new bool[keyCount], keyDown = new bool[keyCount], keyUp = new bool[keyCount];
    readonly bool[] mouseHeld = new bool[MouseButtons], mouseDown = new bool[MouseButtons], mouseUp = new bool[MouseButtons];
    // Pad p's button b sits at p * padButtonCount + b, its axis a at p * padAxisCount + a.
    readonly bool[] padHeld = new bool[MaxPads * padButtonCount], padDown = new bool[MaxPads * padButtonCount], padUp = new bool[MaxPads * padButtonCount];
    readonly float[] padAxes = new float[MaxPads * padAxisCount];
    readonly bool[] padConnected = new bool[MaxPads];
    readonly List<Finger> fingers = new();   // by id; a handful at most, walked without allocating
    readonly List<Touch> touches = new();
    readonly List<PointerEvent> framePointerEvents = new();
    readonly Queue<PointerEvent> uiPending = new();
    readonly System.Text.StringBuilder typed = new();
    readonly bool[] triggerHeld = new bool[2], triggerDown = new bool[2];
    Vector2 fedMousePosition, deviceMousePosition;
    float keyHorizontal, keyVertical, keyTilt;
    bool anyKeyDown;

    public InputState(Runtime runtime)
    {
        this.runtime = runtime;
        Bindings = new InputBindings(this, () => runtime.Settings);
    }

    /// <summary>The player's key and pad control for each match action.</summary>
    public InputBindings Bindings { get; }

    /// <summary>What the player used last (a key or button pressed, the mouse moved or clicked, a
    /// finger down, a stick or trigger moved well past its rest). The mouse until anything happens.</summary>
    public InputDevice ActiveDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>A stick or trigger this far from rest counts as the player taking up the pad.</summary>
    public const float PadWakeTravel = 0.5f;
    /// <summary>The mouse counts as taken up once it moves this many pixels.</summary>
    public const float MouseWakeDistance = 6f;

    public int Order => -100;

    // ---- reading ----------------------------------------------------------------------------

    /// <summary>True while the key is held (from the frame it went down to the frame before it went up).</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];
    /// <summary>True in the one frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    /// <summary>True in the one frame in which the key went up.</summary>
    public bool GetKeyUp(Key key) => keyUp[(int)key];
    public bool AnyKey { get; private set; }
    public bool AnyKeyDown => anyKeyDown;

    /// <summary>"Horizontal" or "Vertical": -1..1 from the arrows, WASD and the gamepad's left stick,
    /// keys eased in at <see cref="AxisSensitivity"/>. Unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Stronger(keyHorizontal, Stick(GamepadAxis.LeftX)),
        "Vertical" => Stronger(keyVertical, Stick(GamepadAxis.LeftY)),
        _ => 0f,
    };

    /// <summary>The axis without easing: -1, 0 or 1 from keys, or the stick's value.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Stronger(KeyAxis(Key.Right, Key.D, Key.Left, Key.A), Stick(GamepadAxis.LeftX)),
        "Vertical" => Stronger(KeyAxis(Key.Up, Key.W, Key.Down, Key.S), Stick(GamepadAxis.LeftY)),
        _ => 0f,
    };

    /// <summary>Mouse buttons 0 (left, the same as finger 0), 1 (right), 2 (middle).</summary>
    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && mouseUp[button];

    /// <summary>The mouse (or the first finger) in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The fingers of this frame, lowest id first; the left mouse button is finger 0.</summary>
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Pointer events applied this frame, in order (what the UI received).</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => framePointerEvents;

    /// <summary>Text typed this frame; '\b' for a backspace and '\n' for Enter, as a text field wants them.</summary>
    public string TypedText { get; private set; } = "";

    public bool GamepadConnected => padConnected[0];
    public bool GetGamepadButton(GamepadButton b) => padHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => padDown[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => padUp[(int)b];
    /// <summary>The axis as the pad reports it (no dead zone).</summary>
    public float GetGamepadAxis(GamepadAxis a) => padAxes[(int)a];

    // Each pad by its number (0 to MaxPads - 1); a number outside that reads as a pad never plugged in.
    public bool IsGamepadConnected(int pad) => IsPad(pad) && padConnected[pad];
    public bool GetGamepadButton(int pad, GamepadButton b) => IsPad(pad) && padHeld[pad * padButtonCount + (int)b];
    public bool GetGamepadButtonDown(int pad, GamepadButton b) => IsPad(pad) && padDown[pad * padButtonCount + (int)b];
    public bool GetGamepadButtonUp(int pad, GamepadButton b) => IsPad(pad) && padUp[pad * padButtonCount + (int)b];
    public float GetGamepadAxis(int pad, GamepadAxis a) => IsPad(pad) ? padAxes[pad * padAxisCount + (int)a] : 0f;
    /// <summary>A stick axis of pad <paramref name="pad"/> with the dead zone taken out.</summary>
    public float GetGamepadStick(int pad, GamepadAxis a)
    {
        float v = GetGamepadAxis(pad, a);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    static bool IsPad(int pad) => (uint)pad < MaxPads;

    /// <summary>Pad 0's stick axis (the pad that drives) with its dead zone taken out and the rest stretched back to 0..1,
    /// times <paramref name="sensitivity"/>, limited to -1..1.</summary>
    public float GetStick(GamepadAxis a, float sensitivity = 1f)
    {
        float v = padAxes[(int)a], m = MathF.Abs(v);
        if (m < StickDeadZone) return 0f;
        return Math.Clamp(MathF.Sign(v) * (m - StickDeadZone) / (1f - StickDeadZone) * sensitivity, -1f, 1f);
    }

    /// <summary>A bound pad control held: a button, or a trigger past half way.</summary>
    public bool PadHeld(PadInput p) => p switch
    {
        PadInput.None => false,
        PadInput.LeftTrigger => triggerHeld[0],
        PadInput.RightTrigger => triggerHeld[1],
        _ => padHeld[(int)ButtonOf(p)],
    };

    /// <summary>A bound pad control went down this frame.</summary>
    public bool PadPressed(PadInput p) => p switch
    {
        PadInput.None => false,
        PadInput.LeftTrigger => triggerDown[0],
        PadInput.RightTrigger => triggerDown[1],
        _ => padDown[(int)ButtonOf(p)],
    };

    /// <summary>How far a bound pad control is pressed, 0 to 1 (a trigger's travel past a small rest).</summary>
    public float PadAmount(PadInput p) => p switch
    {
        PadInput.None => 0f,
        PadInput.LeftTrigger => Trigger(GamepadAxis.LeftTrigger),
        PadInput.RightTrigger => Trigger(GamepadAxis.RightTrigger),
        _ => padHeld[(int)ButtonOf(p)] ? 1f : 0f,
    };

    /// <summary>The first pad control that went down this frame (a button, or a trigger passing
    /// half way), for rebinding; None when none did.</summary>
    public PadInput PadPressedThisFrame()
    {
        for (var p = PadInput.South; p <= PadInput.RightTrigger; p++) if (PadPressed(p)) return p;
        return PadInput.None;
    }

    /// <summary>The first key that went down this frame, for rebinding; None when none did.</summary>
    public Key KeyPressedThisFrame()
    {
        for (int k = 1; k < keyDown.Length; k++) if (keyDown[k]) return (Key)k;
        return Key.None;
    }

    float Trigger(GamepadAxis a)
    {
        float v = padAxes[(int)a];
        return v < 0.05f ? 0f : Math.Clamp((v - 0.05f) / 0.95f, 0f, 1f);
    }

    /// <summary>PadInput counts from None and has no Guide, so the face buttons to Start sit one
    /// later than in <see cref="GamepadButton"/> and the d-pad at the same place.</summary>
    static GamepadButton ButtonOf(PadInput p) =>
        p >= PadInput.DpadUp ? GamepadButton.DpadUp + (p - PadInput.DpadUp) : GamepadButton.South + (p - PadInput.South);

    /// <summary>Device acceleration in g (see the class comment for how the desktop emulates it).</summary>
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);

    // ---- feeding ----------------------------------------------------------------------------

    public void FeedKey(Key key, bool down)
    {
        if (key != Key.None) Enqueue(new Pending(Kind.Key, (int)key, down));
    }

    /// <summary>Mouse button 0 is the pointer: it becomes a pointer event at the mouse's position.</summary>
    public void FeedMouseButton(int button, bool down)
    {
        if (button is < 0 or >= MouseButtons) return;
        if (button == 0)
        {
            Vector2 at;
            lock (gate) at = fedMousePosition;
            FeedPointer(new PointerEvent(down ? PointerPhase.Down : PointerPhase.Up, at, 0));
        }
        else Enqueue(new Pending(Kind.MouseButton, button, down));
    }

    /// <summary>The mouse moved; while its left button is held this is a drag of finger 0.</summary>
    public void FeedMouseMove(Vector2 position)
    {
        lock (gate) fedMousePosition = position;
        Enqueue(new Pending(Kind.MouseMove, 0, false, position));
    }

    /// <summary>A press, drag or release of the mouse (id 0) or of a finger.</summary>
    public void FeedPointer(PointerEvent e)
    {
        if (e.Id == 0) lock (gate) fedMousePosition = e.Position;
        Enqueue(new Pending(Kind.Pointer, e.Id, e.Phase == PointerPhase.Down, e.Position, Phase: e.Phase));
    }

    public void FeedScroll(float steps) => Enqueue(new Pending(Kind.Scroll, 0, false, Value: steps));

    public void FeedText(string text)
    {
        if (!string.IsNullOrEmpty(text)) Enqueue(new Pending(Kind.Text, 0, false, Text: text));
    }

    public void FeedGamepadConnected(bool connected) => FeedGamepadConnected(0, connected);
    public void FeedGamepadButton(GamepadButton b, bool down) => FeedGamepadButton(0, b, down);
    public void FeedGamepadAxis(GamepadAxis a, float value) => FeedGamepadAxis(0, a, value);

    /// <summary>Pad <paramref name="pad"/> (0 to <see cref="MaxPads"/> - 1) plugged in or pulled out;
    /// other numbers are ignored, as are the button and axis calls below for them.</summary>
    public void FeedGamepadConnected(int pad, bool connected)
    {
        if (IsPad(pad)) Enqueue(new Pending(Kind.PadConnected, pad, connected));
    }
    public void FeedGamepadButton(int pad, GamepadButton b, bool down)
    {
        if (IsPad(pad)) Enqueue(new Pending(Kind.PadButton, pad * padButtonCount + (int)b, down));
    }
    public void FeedGamepadAxis(int pad, GamepadAxis a, float value)
    {
        if (IsPad(pad)) Enqueue(new Pending(Kind.PadAxis, pad * padAxisCount + (int)a, false, Value: float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f));
    }

    /// <summary>The window lost focus: every held key and button goes up and every finger is
    /// cancelled (the UI gets their releases), so nothing stays stuck down.</summary>
    public void FeedReleaseAll() => Enqueue(new Pending(Kind.ReleaseAll, 0, false));

    /// <summary>Events fed and not applied yet (they take effect at the next frames).</summary>
    public int QueuedCount { get { lock (gate) return queue.Count; } }

    /// <summary>Pointer events waiting for the UI toolkit, oldest first.</summary>
    internal Queue<PointerEvent> PendingForUi => uiPending;

    /// <summary>How many pointer events have ever been queued for the UI toolkit: the newest waiting
    /// one is number <c>UiEventsQueued - 1</c>, so the toolkit can tell which came before it existed.</summary>
    internal long UiEventsQueued { get; private set; }

    void Enqueue(Pending p) { lock (gate) queue.Add(p); }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Step 1 of the frame: forget last frame's edges, then apply what was fed.</summary>
    public void BeginFrame()
    {
        Array.Clear(keyDown); Array.Clear(keyUp);
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        Array.Clear(padDown); Array.Clear(padUp);
        Array.Clear(triggerDown);
        ScrollDelta = 0;
        anyKeyDown = false;
        typed.Clear();
        framePointerEvents.Clear();
        AgeFingers();

        TakeThisFramesEvents();
        foreach (var p in batch) Apply(p);
        batch.Clear();

        TypedText = typed.Length == 0 ? "" : typed.ToString();
        AnyKey = Array.IndexOf(keyHeld, true) >= 0 || Array.IndexOf(mouseHeld, true) >= 0;
        RebuildTouches();
        for (int t = 0; t < 2; t++)
        {
            bool now = padAxes[(int)(t == 0 ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger)] >= InputBindings.TriggerPress;
            if (now && !triggerHeld[t]) triggerDown[t] = true;
            triggerHeld[t] = now;
        }
        Ease(runtime.Time.UnscaledDeltaTime);
        foreach (var e in framePointerEvents) uiPending.Enqueue(e);
        UiEventsQueued += framePointerEvents.Count;
        while (uiPending.Count > MaxPendingForUi) uiPending.Dequeue();
    }

    /// <summary>Moves queued events into this frame's batch, up to the first one that would change a
    /// key, button or finger a second time; that one and everything after it wait a frame, so order
    /// is kept and no edge is lost.</summary>
    void TakeThisFramesEvents()
    {
        changedThisFrame.Clear();
        lock (gate)
        {
            int n = 0;
            for (; n < queue.Count; n++)
            {
                var p = queue[n];
                if (p.Kind == Kind.ReleaseAll)
                {
                    // A frame of its own, so the edges before it and after it are all seen.
                    if (batch.Count == 0) { batch.Add(p); n++; }
                    break;
                }
                if (p.Channel is { } ch && !changedThisFrame.Add(ch)) break;
                batch.Add(p);
            }
            queue.RemoveRange(0, n);
        }
    }

    void Apply(Pending p)
    {
        switch (p.Kind)
        {
            case Kind.Key:
                SetEdge(keyHeld, keyDown, keyUp, p.Code, p.Down);
                if (p.Down) { anyKeyDown = true; ActiveDevice = InputDevice.Keyboard; }
                if (p.Down && (Key)p.Code == Key.Backspace) typed.Append('\b');
                if (p.Down && (Key)p.Code is Key.Enter or Key.KeypadEnter) typed.Append('\n');
                break;
            case Kind.MouseButton:
                SetEdge(mouseHeld, mouseDown, mouseUp, p.Code, p.Down);
                if (p.Down) { anyKeyDown = true; ActiveDevice = InputDevice.Mouse; }
                break;
            case Kind.MouseMove:
                PointerPosition = p.Position;
                if (ActiveDevice != InputDevice.Mouse && Vector2.Distance(p.Position, deviceMousePosition) >= MouseWakeDistance)
                    ActiveDevice = InputDevice.Mouse;
                if (ActiveDevice == InputDevice.Mouse) deviceMousePosition = p.Position;
                if (FindFinger(0) != null) ApplyPointer(new PointerEvent(PointerPhase.Drag, p.Position, 0));
                break;
            case Kind.Pointer:
                ApplyPointer(new PointerEvent(p.Phase, p.Position, p.Code));
                if (p.Phase == PointerPhase.Down)
                {
                    ActiveDevice = p.Code != 0 || runtime.Screen.HasTouchScreen ? InputDevice.Touch : InputDevice.Mouse;
                    deviceMousePosition = p.Position;
                }
                break;
            case Kind.Scroll: ScrollDelta += p.Value; break;
            case Kind.Text: typed.Append(p.Text); break;
            case Kind.PadConnected:
                padConnected[p.Code] = p.Down;
                if (!p.Down)
                {
                    Array.Clear(padAxes, p.Code * padAxisCount, padAxisCount);
                    for (int b = 0; b < padButtonCount; b++) SetEdge(padHeld, padDown, padUp, p.Code * padButtonCount + b, false);
                }
                break;
            case Kind.PadButton:
                SetEdge(padHeld, padDown, padUp, p.Code, p.Down);
                if (p.Down) ActiveDevice = InputDevice.Pad;
                break;
            case Kind.PadAxis:
                padAxes[p.Code] = p.Value;
                if (MathF.Abs(p.Value) >= PadWakeTravel) ActiveDevice = InputDevice.Pad;
                break;
            case Kind.ReleaseAll:
                for (int k = 0; k < keyHeld.Length; k++) SetEdge(keyHeld, keyDown, keyUp, k, false);
                for (int b = 0; b < MouseButtons; b++) SetEdge(mouseHeld, mouseDown, mouseUp, b, false);
                for (int b = 0; b < padHeld.Length; b++) SetEdge(padHeld, padDown, padUp, b, false);
                foreach (var f in fingers)
                {
                    if (Lifted(f)) continue;
                    ApplyPointer(new PointerEvent(PointerPhase.Up, f.Position, f.Id));
                    f.Phase = TouchPhase.Canceled;
                }
                break;
        }
    }

    static void SetEdge(bool[] held, bool[] down, bool[] up, int i, bool pressed)
    {
        if (held[i] == pressed) return;   // repeats of a held key, releases of a free one
        held[i] = pressed;
        if (pressed) down[i] = true; else up[i] = true;
    }

    void ApplyPointer(PointerEvent e)
    {
        var f = FindFinger(e.Id);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                if (!Lifted(f)) return;   // already down
                if (f == null)
                {
                    f = new Finger { Id = e.Id };
                    int at = 0;
                    while (at < fingers.Count && fingers[at].Id < e.Id) at++;
                    fingers.Insert(at, f);
                }
                f.Position = f.Start = e.Position;
                f.Phase = TouchPhase.Began;
                if (e.Id == 0) SetEdge(mouseHeld, mouseDown, mouseUp, 0, true);
                break;
            case PointerPhase.Drag:
                if (Lifted(f)) return;
                if (f.Phase != TouchPhase.Began && e.Position != f.Position) f.Phase = TouchPhase.Moved;
                f.Position = e.Position;
                break;
            case PointerPhase.Up:
                if (Lifted(f)) return;
                f.Position = e.Position;
                f.Phase = TouchPhase.Ended;
                if (e.Id == 0) SetEdge(mouseHeld, mouseDown, mouseUp, 0, false);
                break;
        }
        if (e.Id == 0) PointerPosition = e.Position;
        framePointerEvents.Add(e);
    }

    static bool Lifted([NotNullWhen(false)] Finger? f) => f == null || f.Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Fingers that ended last frame leave; the rest stand still until an event moves them.</summary>
    void AgeFingers()
    {
        fingers.RemoveAll(static f => Lifted(f));
        foreach (var f in fingers) { f.Phase = TouchPhase.Stationary; f.Start = f.Position; }
    }

    Finger? FindFinger(int id)
    {
        foreach (var f in fingers) if (f.Id == id) return f;
        return null;
    }

    void RebuildTouches()
    {
        touches.Clear();
        foreach (var f in fingers) touches.Add(new Touch(f.Id, f.Position, f.Position - f.Start, f.Phase));
    }

    void Ease(float dt)
    {
        keyHorizontal = Approach(keyHorizontal, KeyAxis(Key.Right, Key.D, Key.Left, Key.A), AxisSensitivity * dt);
        keyVertical = Approach(keyVertical, KeyAxis(Key.Up, Key.W, Key.Down, Key.S), AxisSensitivity * dt);
        keyTilt = Approach(keyTilt, (GetKey(Key.E) ? 1f : 0f) - (GetKey(Key.Q) ? 1f : 0f), TiltKeyRate * dt, snapOnReverse: false);
        float x = Stronger(keyTilt, Stick(GamepadAxis.LeftX)) * FullTiltG;
        float y = Stick(GamepadAxis.LeftY) * FullTiltG;
        Acceleration = new Vector3(x, y, -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y)));
    }

    static float Approach(float current, float target, float step, bool snapOnReverse = true)
    {
        if (snapOnReverse && target != 0 && current != 0 && MathF.Sign(target) != MathF.Sign(current)) current = 0;
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }

    float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (GetKey(plus) || GetKey(plusAlt) ? 1f : 0f) - (GetKey(minus) || GetKey(minusAlt) ? 1f : 0f);

    float Stick(GamepadAxis a)
    {
        float v = padAxes[(int)a];
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    enum Kind { Key, MouseButton, MouseMove, Pointer, Scroll, Text, PadConnected, PadButton, PadAxis, ReleaseAll }

    readonly record struct Pending(Kind Kind, int Code, bool Down, Vector2 Position = default, float Value = 0, string? Text = null, PointerPhase Phase = PointerPhase.Down)
    {
        /// <summary>What this event switches, if it is a press or a release.</summary>
        public (Kind, int)? Channel => Kind switch
        {
            Kind.Key or Kind.MouseButton or Kind.PadButton => (Kind, Code),
            Kind.Pointer when Phase != PointerPhase.Drag => (Kind.Pointer, Code),
            _ => null,
        };
    }

    sealed class Finger
    {
        public int Id;
        public Vector2 Position, Start;
        public TouchPhase Phase;
    }
}
