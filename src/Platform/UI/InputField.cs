using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>A one-line text field. A click gives it the keyboard (the caret goes to the end); typed
/// text goes in at the caret, '\b' removes the character before it (a surrogate pair as one), '\n'
/// ends the edit and gives the keyboard back. <see cref="CharacterLimit"/> counts 16-bit units and
/// never splits a pair. <see cref="Text"/> is exactly what was typed: the field checks nothing
/// else; what is acceptable is for its owner to decide.</summary>
public class InputField : Selectable
{
    sealed class Focus { public InputField? Field; }

    string text = "";
    int caret;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Where the text is shown (as plain text).</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>Most 16-bit units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = Cut(value, CharacterLimit);
            if (value == text) return;
            text = value;
            caret = Math.Min(caret, text.Length);
            Show();
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>The caret's place in 16-bit units from the start.</summary>
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }

    public bool IsFocused => Runtime.Statics<Focus>().Field == this;

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled) return;
        var focus = Runtime.Statics<Focus>();
        if (focus.Field == this) return;
        focus.Field?.DeactivateInputField();
        focus.Field = this;
        caret = text.Length;
    }

    public void DeactivateInputField()
    {
        var focus = Runtime.Statics<Focus>();
        if (focus.Field != this) return;
        focus.Field = null;
        OnEndEdit.Invoke(text);
    }

    /// <summary>Types into the field as the keyboard would (see the class comment).</summary>
    public void Type(string typed)
    {
        foreach (var part in Units(typed))
        {
            if (part == "\b")
            {
                if (caret == 0) continue;
                int n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
                SetText(text.Remove(caret - n, n), caret - n);
            }
            else if (part == "\n" || part == "\r") { DeactivateInputField(); return; }
            else if (part.Length == 1 && char.IsControl(part[0])) continue;
            else
            {
                if (CharacterLimit > 0 && text.Length + part.Length > CharacterLimit) continue;
                SetText(text.Insert(caret, part), caret + part.Length);
            }
        }
    }

    void SetText(string value, int newCaret)
    {
        text = value;
        caret = newCaret;
        Show();
        OnValueChanged.Invoke(text);
    }

    void Show()
    {
        if (TextComponent != null) { TextComponent.RichText = false; TextComponent.text = text; }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>Characters, with a surrogate pair kept together.</summary>
    static IEnumerable<string> Units(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { yield return s.Substring(i, 2); i++; }
            else yield return s[i].ToString();
        }
    }

    static string Cut(string s, int limit) =>
        limit < s.Length && char.IsLowSurrogate(s[limit]) && char.IsHighSurrogate(s[limit - 1]) ? s[..(limit - 1)] : s[..limit];

    protected override void Start() => Show();
    protected override void Clicked(PointerEventData e) => ActivateInputField();
    protected override void OnDisable() { base.OnDisable(); DeactivateInputField(); }

    /// <summary>True while some active field has the keyboard.</summary>
    public static bool HasFocus(Runtime rt) => Focused(rt) != null;

    internal static InputField? Focused(Runtime rt) => rt.Statics<Focus>().Field is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>A press on anything but the focused field takes the keyboard from it.</summary>
    internal static void DropFocusUnless(Runtime rt, SceneObject? pressed)
    {
        var f = rt.Statics<Focus>().Field;
        if (f != null && f.SceneObject != pressed) f.DeactivateInputField();
    }
}
