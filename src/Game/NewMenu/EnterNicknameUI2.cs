using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.NewMenu;

/// <summary>The panel where the player sets the name the leaderboard records.</summary>
public class EnterNicknameUI2 : Component
{
    public const int MinLength = 3, MaxLength = 12;

    public InputField? inputField;

    /// <summary>Stores the typed name as "Nickname" and closes the panel; a name the service would
    /// refuse leaves the panel open.</summary>
    public void EnterBtn()
    {
        var name = inputField?.Text ?? "";
        if (!IsAcceptable(name)) return;
        Runtime.Settings.SetString("Nickname", name);
        SceneObject.SetActive(false);
    }

    /// <summary>3 to 12 ASCII letters, digits, spaces, "_" or ".", not starting or ending with a
    /// space: the names the service records. "-" and ";" would break its reply, and a name it
    /// refuses would make every win go unrecorded.</summary>
    public static bool IsAcceptable(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length < MinLength || name.Length > MaxLength) return false;
        if (name[0] == ' ' || name[^1] == ' ') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == ' ' || c == '_' || c == '.')) return false;
        return true;
    }
}
