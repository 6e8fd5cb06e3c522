using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.UI;

/// <summary>Keyboard and gamepad focus over the widgets on screen (reached as
/// <c>Runtime.UI.Navigation</c>). The focusable widgets are the active, interactable
/// <see cref="Selectable"/>s marked <see cref="Selectable.Navigable"/> whose centre is not covered
/// by anything on top (a panel's backdrop hides the screen under it); an open drop-down list
/// keeps the focus among its items. With none on screen (the match while driving) the arrows are
/// left alone.
///
/// Arrows, the d-pad and the left stick move the focus to the nearest widget that way; Tab and
/// Shift+Tab go through them in reading order (rows top to bottom, left to right). Enter or the
/// pad's A clicks the focused widget through the pointer path, as the mouse would; on a slider
/// left and right move its value. Escape, the pad's B or the pause binding (Escape, Start) closes
/// an open list, else clicks the topmost uncovered button marked <see cref="Button.Cancels"/>:
/// "Back", "Close", "Resume", and in the match the pause button itself.</summary>
public sealed class UiNavigator
{
    /// <summary>A stick held over this much moves the focus, again after the first delay and then
    /// every repeat.</summary>
    public const float StickPush = 0.5f, FirstRepeat = 0.4f, Repeat = 0.15f;
    /// <summary>A focused slider moves this part of its range for each step.</summary>
    public const float SliderStep = 0.05f;

    readonly Runtime runtime;
    readonly UiSystem ui;
    readonly List<Selectable> candidates = new();
    readonly List<Button> cancels = new();
    readonly Comparison<Selectable> readingOrder;
    Vector2 stickDirection;
    float stickWait;
    /// <summary>The stick was pushed while nothing could take the focus (steering in the match):
    /// it moves the focus again only once it has been let go, so a panel that opens under a held
    /// stick keeps its first choice.</summary>
    bool stickHeldOver;
    Dropdown? openList;
    /// <summary>The focus was placed by the screen, not moved by the player: it follows the
    /// screen's preferred widget as the screen reveals it.</summary>
    bool placed;

    internal UiNavigator(Runtime runtime, UiSystem ui)
    {
        this.runtime = runtime;
        this.ui = ui;
        // Rows top to bottom (centres within half a row count as one), then left to right.
        readingOrder = (a, b) =>
        {
            Rect ra = ui.RectOf(a), rb = ui.RectOf(b);
            float dy = ra.Center.Y - rb.Center.Y;
            if (MathF.Abs(dy) > MathF.Min(ra.Height, rb.Height) * 0.5f) return dy.CompareTo(0);
            return ra.Center.X.CompareTo(rb.Center.X);
        };
    }

    /// <summary>The widget Enter presses, or null when nothing can be focused.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the focus is drawn: while the keyboard or a pad is in use.</summary>
    public bool ShowsFocus => Focused != null && runtime.Module<InputState>()?.ActiveDevice is InputDevice.Keyboard or InputDevice.Pad;

    /// <summary>The focusable widgets now, in reading order.</summary>
    public IReadOnlyList<Selectable> Candidates { get { Gather(); return candidates; } }

    /// <summary>While set, the keys and buttons go to whoever set it (a page waiting for the key to
    /// bind), not to the focus.</summary>
    public bool Suspended { get; set; }

    /// <summary>Moves the focus to this widget (for a screen that wants a first choice).</summary>
    public void Focus(Selectable? s) { Focused = s; placed = false; }

    /// <summary>Brings the focus up to what is on screen now: a panel opened by a script after the
    /// frame began gets its first choice at once, not on the next frame, so whoever reads
    /// <see cref="Focused"/> between frames sees what the next key will press. Doing it twice
    /// changes nothing.</summary>
    public void Settle()
    {
        Gather();
        var open = OpenList();
        if (openList != null && open == null && openList.IsActiveAndEnabled && candidates.Contains(openList)) Focused = openList;
        openList = open;
        if (Focused == null || !candidates.Contains(Focused))
        {
            Focused = open != null ? OpenItem(open) ?? First() : First();
            placed = open == null;
        }
        else if (placed) Focused = First();
    }

    /// <param name="typing">A text field had the keys this frame: Enter and the arrows were its own.</param>
    internal void Update(InputState? input, bool typing)
    {
        Settle();
        if (Suspended || input == null) return;   // no input model yet: only the focus's place
        if (Cancel(input)) { DoCancel(); return; }
        if (Focused == null) { stickHeldOver |= StickAt(input) != Vector2.Zero; return; }
        if (typing && !input.GetKeyDown(Key.Tab)) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) { Step(shift ? -1 : 1); placed = false; return; }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            if (Focused is not Slider) ui.Click(Focused);
            return;
        }
        var move = KeyOrPadDirection(input) ?? StickDirection(input);
        if (move is not { } d) return;
        if (Focused is Slider slider && d.X != 0)
        {
            float step = (slider.MaxValue - slider.MinValue) * SliderStep;
            if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            slider.Value += d.X * step;
            return;
        }
        if (Nearest(d) is { } next) { Focused = next; placed = false; }
    }

    bool Cancel(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.Bindings.Pressed(InputAction.Pause)
        || (candidates.Count > 0 && input.GetGamepadButtonDown(GamepadButton.East));

    void DoCancel()
    {
        if (openList != null) { openList.Hide(); Focused = openList; return; }
        // The topmost one on screen: they come back to front.
        ui.CancelButtons(cancels);
        if (cancels.Count > 0) ui.Click(cancels[^1]);
        cancels.Clear();
        Gather();
    }

    static Vector2? KeyOrPadDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        return null;
    }

    /// <summary>The stick as one step in a direction, repeating while it is held there.</summary>
    Vector2? StickDirection(InputState input)
    {
        var dir = StickAt(input);
        if (dir == Vector2.Zero) { stickDirection = Vector2.Zero; stickHeldOver = false; return null; }
        if (stickHeldOver) return null;
        if (dir != stickDirection) { stickDirection = dir; stickWait = FirstRepeat; return dir; }
        stickWait -= runtime.Time.UnscaledDeltaTime;
        if (stickWait > 0) return null;
        stickWait = Repeat;
        return dir;
    }

    /// <summary>Where the stick is pushed, as one of the four directions, or zero under the push.</summary>
    static Vector2 StickAt(InputState input)
    {
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = -input.GetGamepadAxis(GamepadAxis.LeftY);   // screen y runs down
        return MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPush ? Vector2.Zero
            : MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    void Step(int by)
    {
        if (candidates.Count == 0) return;
        int i = Focused == null ? -1 : candidates.IndexOf(Focused);
        Focused = candidates[((i + by) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>The widget nearest the focused one in direction <paramref name="d"/>: ahead along
    /// it, with sideways distance counting three times so a row or column is kept.</summary>
    Selectable? Nearest(Vector2 d)
    {
        var rect = ui.RectOf(Focused!);
        var from = rect.Center;
        // Only what lies past the focused widget's own edge that way.
        float edge = MathF.Abs(d.X) * rect.Width * 0.5f + MathF.Abs(d.Y) * rect.Height * 0.5f;
        Selectable? best = null, fallback = null;
        float bestScore = float.MaxValue, fallbackScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused) continue;
            var to = ui.RectOf(c).Center - from;
            float ahead = Vector2.Dot(to, d);
            if (ahead <= edge) continue;
            float side = MathF.Abs(to.X * d.Y - to.Y * d.X);
            float score = ahead + side * 3f;
            // Within a cone that way first; something far off to the side only when nothing is.
            if (side <= ahead) { if (score < bestScore) { bestScore = score; best = c; } }
            else if (score < fallbackScore) { fallbackScore = score; fallback = c; }
        }
        return best ?? fallback;
    }

    Selectable? First()
    {
        // The topmost preferred one: a panel's over the screen's under it.
        Selectable? preferred = null, first = null;
        foreach (var c in candidates)
        {
            if (c.PrefersFocus && (preferred == null || ui.Above(c, preferred))) preferred = c;
            if (first == null && !c.FocusedOnlyByChoice) first = c;
        }
        return preferred ?? first;
    }

    Dropdown? OpenList()
    {
        foreach (var c in candidates)
            if (c.SceneObject.GetComponentInParent<Dropdown>() is { IsExpanded: true } d && d.SceneObject != c.SceneObject) return d;
        return null;
    }

    Selectable? OpenItem(Dropdown d)
    {
        int n = 0;
        foreach (var c in candidates)
            if (c.SceneObject.GetComponentInParent<Dropdown>() == d && c.SceneObject != d.SceneObject && n++ == d.Value) return c;
        return null;
    }

    void Gather()
    {
        ui.NavigableWidgets(candidates);
        if (candidates.Count == 0) return;
        if (OpenList() is { } open) KeepOnlyItemsOf(open);
        candidates.Sort(readingOrder);
    }

    // Apart from Gather: a lambda's captured local costs an object on every call of the method
    // that declares it, list open or not, and Gather runs every frame.
    void KeepOnlyItemsOf(Dropdown open) =>
        candidates.RemoveAll(c => c.SceneObject.GetComponentInParent<Dropdown>() != open || c.SceneObject == open.SceneObject);
}
