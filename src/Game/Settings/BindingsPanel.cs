/*
 * Rebinds match actions through a small state machine: Listen starts a wait, Update polls for the
 * press, and Offer either stores it or raises the swap question that AnswerSwap settles. The state
 * is waitingFor and pendingSwap; Update clears the first before Offer can set the second, and
 * Listen refuses while a swap is open, so the two are not set together. Show rewrites the cells
 * from the bindings after a change.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>The CONTROLS page: every match action with its key and its pad control. Pressing one
/// waits for the new key (or pad button or trigger); one that another action has asks whether to
/// swap the two; Escape (or the pad's Back) stops waiting. DEFAULTS puts every action back. The
/// bindings live in the settings store (see <see cref="InputBindings"/>).</summary>
public class BindingsPanel : Component
{
    /// <summary>
    /// Both button arrays follow the order of InputBindings.Actions: cell i shows action i.
    /// </summary>
    public Button[] keyButtons = Array.Empty<Button>();
    public Button[] padButtons = Array.Empty<Button>();
    public Text? status;
    /// <summary>The swap question, its text and its two answers.</summary>
    public SceneObject? swapPrompt;
    public Text? swapText;

    /// <summary>
    /// Null when no wait is on; the two fields below count only while this is set.
    /// </summary>
    InputAction? waitingFor;
    bool waitingForPad;
    long waitStartedFrame;
    (InputAction action, bool pad, Key key, PadInput control)? pendingSwap;

    public static string ActionLabel(InputAction a) => a switch
    {
        InputAction.Throttle => "Throttle",
        InputAction.Brake => "Brake / reverse",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.StandUp => "Stand up",
        InputAction.RearView => "Rear view",
        InputAction.Pause => "Pause",
        _ => a.ToString(),
    };

    public static string PadLabel(PadInput p) => p switch
    {
        PadInput.None => "-",
        PadInput.South => "A", PadInput.East => "B", PadInput.West => "X", PadInput.North => "Y",
        PadInput.LeftBumper => "LB", PadInput.RightBumper => "RB", PadInput.LeftStick => "L3", PadInput.RightStick => "R3",
        PadInput.DpadUp => "D-pad up", PadInput.DpadDown => "D-pad down", PadInput.DpadLeft => "D-pad left", PadInput.DpadRight => "D-pad right",
        PadInput.LeftTrigger => "LT", PadInput.RightTrigger => "RT",
        _ => p.ToString(),
    };

    /// <summary>
    /// Digit keys would otherwise show their enum names. The offset from Digit0 gives the figure:
    /// Digit7 becomes 7.
    /// </summary>
    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    InputBindings Bindings => Runtime.Input.Bindings;

    protected override void OnEnable() => Show();

    /// <summary>
    /// Closing the page during a wait has to release menu navigation, and an unanswered swap is
    /// dropped with no binding changed.
    /// </summary>
    protected override void OnDisable()
    {
        StopWaiting();
        pendingSwap = null;
        swapPrompt?.SetActive(false);
    }

    /// <summary>A key or pad cell was pressed: wait for what to bind there.</summary>
    public void Listen(InputAction action, bool pad)
    {
        // An open swap question must be answered first. A call during a wait is let through and
        // moves the wait to the new cell.
        if (pendingSwap != null) return;
        waitingFor = action;
        waitingForPad = pad;
        // The press that chose the cell can still read as down in this frame; Update ignores input
        // until a later frame, so that press is not bound.
        waitStartedFrame = Runtime.Time.FrameCount;
        // While waiting, keys and pad buttons are to be captured, not to move through the menu.
        Runtime.UI.Navigation.Suspended = true;
        Say(pad ? $"Press a pad button or trigger for {ActionLabel(action)} (Escape or Back: keep it)"
                : $"Press a key for {ActionLabel(action)} (Escape: keep it)");
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        Show();
        Say("Every action is back to its default.");
    }

    /// <summary>The swap question's answer.</summary>
    public void AnswerSwap(bool swap)
    {
        if (pendingSwap is { } p && swap)
        {
            // The setter returns the action that took part in the swap, or null, which leaves the
            // status line blank.
            var other = p.pad ? Bindings.SetPad(p.action, p.control) : Bindings.SetKey(p.action, p.key);
            Say(other is { } o ? $"{ActionLabel(p.action)} and {ActionLabel(o)} swapped." : "");
        }
        else Say("Nothing changed.");
        pendingSwap = null;
        swapPrompt?.SetActive(false);
        Show();
    }

    protected override void Update()
    {
        if (waitingFor is not { } action || Runtime.Time.FrameCount <= waitStartedFrame) return;
        var input = Runtime.Input;
        // Tested before any capture, so these inputs cancel and are not bound here. Escape ends a
        // pad wait too; Back counts only in a pad wait.
        if (input.GetKeyDown(Key.Escape) || (waitingForPad && input.GetGamepadButtonDown(GamepadButton.Back)))
        {
            StopWaiting();
            Say("Nothing changed.");
            return;
        }
        if (waitingForPad)
        {
            var p = input.PadPressedThisFrame();
            if (p == PadInput.None) return;
            // Ends the wait before the offer, so a swap question opens with navigation working
            // again.
            StopWaiting();
            Offer(action, true, Key.None, p, Bindings.PadUser(p));
        }
        else
        {
            var k = input.KeyPressedThisFrame();
            if (k == Key.None) return;
            // Returns with the wait still on, so the player can press another key at once.
            if (InputBindings.IsReserved(k)) { Say($"{KeyLabel(k)} belongs to the window; choose another key."); return; }
            StopWaiting();
            Offer(action, false, k, PadInput.None, Bindings.KeyUser(k));
        }
    }

    /// <summary>
    /// Here user is the action that holds the input now. With none, or the same action, the binding
    /// is stored directly; if Brake is offered Throttle's key, the question opens instead.
    /// </summary>
    void Offer(InputAction action, bool pad, Key key, PadInput control, InputAction? user)
    {
        if (user == null || user == action)
        {
            if (pad) Bindings.SetPad(action, control); else Bindings.SetKey(action, key);
            Say($"{ActionLabel(action)}: {(pad ? PadLabel(control) : KeyLabel(key))}");
            Show();
            return;
        }
        // Nothing is written to the bindings yet; the whole choice is kept for AnswerSwap.
        pendingSwap = (action, pad, key, control);
        if (swapText != null)
            swapText.text = $"{(pad ? PadLabel(control) : KeyLabel(key))} is {ActionLabel(user.Value)}'s. Swap it with {ActionLabel(action)}?";
        swapPrompt?.SetActive(true);
    }

    void StopWaiting()
    {
        // Callers may come here with no wait on; navigation is then left as it is.
        if (waitingFor == null) return;
        waitingFor = null;
        Runtime.UI.Navigation.Suspended = false;
    }

    /// <summary>Writes every action's key and pad control into its cells.</summary>
    public void Show()
    {
        // Cells pair with actions by position, and the length checks let a page have fewer cells
        // than there are actions.
        var actions = InputBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            if (i < keyButtons.Length && keyButtons[i].Label is { } kl) kl.text = KeyLabel(Bindings.KeyOf(actions[i]));
            if (i < padButtons.Length && padButtons[i].Label is { } pl) pl.text = PadLabel(Bindings.PadOf(actions[i]));
        }
    }

    void Say(string text)
    {
        if (status != null) status.text = text;
    }
}
