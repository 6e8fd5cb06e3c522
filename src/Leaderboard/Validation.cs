using System.Globalization;

namespace Wreckyard.Leaderboard;

/// <summary>What the service accepts from a request.</summary>
internal static class Validation
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 12;
    public const int MaxGameLength = 32;

    /// <summary>
    /// 3 to 12 ASCII letters, digits, space, '_' or '.', not starting or ending with a space.
    /// '-' and ';' are out because the fetch reply uses them as separators; non-ASCII is out
    /// so that no two names look alike and no control or direction character reaches a list.
    /// </summary>
    public static bool IsName(string? name)
    {
        if (name is null || name.Length < MinNameLength || name.Length > MaxNameLength)
            return false;
        if (name[0] == ' ' || name[^1] == ' ')
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == ' ' || c == '_' || c == '.'))
                return false;
        }
        return true;
    }

    /// <summary>A submission id: 8 to 64 ASCII letters, digits, '_' or '-'.</summary>
    public static bool IsSubmissionId(string? id)
    {
        if (id is null || id.Length < 8 || id.Length > 64)
            return false;
        foreach (var c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                return false;
        }
        return true;
    }

    /// <summary>A game folder: 1 to 32 ASCII letters, digits, '_' or '-'. Case matters.</summary>
    public static bool IsGameName(string? game)
    {
        if (string.IsNullOrEmpty(game) || game.Length > MaxGameLength)
            return false;
        foreach (var c in game)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                return false;
        }
        return true;
    }

    /// <summary>A plain decimal integer in 1..MaxAmount: no sign, no spaces, no exponent.</summary>
    public static bool TryParseAmount(string? text, out int amount)
    {
        amount = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 6)
            return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out amount)
            && amount >= 1 && amount <= LeaderboardOptions.MaxAmount;
    }
}
