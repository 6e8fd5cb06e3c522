namespace Wreckyard.Platform.UI;

/// <summary>A push button: a click (pointer down and up on it) calls <see cref="OnClick"/>'s
/// listeners, then hands <see cref="Command"/> to the screen's <see cref="CommandHandler"/>.</summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
    /// <summary>The string the screen's handler compares; shown in the UI snapshot.</summary>
    public string? Command { get; set; }
    public Action<string>? CommandHandler { get; set; }
    /// <summary>Escape or the pad's B clicks it while it is the topmost such button on screen:
    /// "Back", "Close", "Resume".</summary>
    public bool Cancels { get; set; }

    /// <summary>Sets the command and the handler it goes to in one go.</summary>
    public Button BindCommand(string command, Action<string> handler)
    {
        Command = command;
        CommandHandler = handler;
        return this;
    }

    /// <summary>The label: the first text on this object or below it.</summary>
    public Text? Label => GetComponentInChildren<Text>();

    protected override void Clicked(PointerEventData e) => Press();

    /// <summary>What a click does, without a pointer.</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
        if (Command != null) CommandHandler?.Invoke(Command);
    }
}
