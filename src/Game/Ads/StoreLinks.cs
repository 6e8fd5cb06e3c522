using System.Globalization;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>The store addresses the game opens, as settings with defaults: a build (or a player's
/// settings file) can point them elsewhere without a code change. Opening always goes through
/// <see cref="Runtime.OpenUrl"/>, which takes only http and https.</summary>
public static class StoreLinks
{
    /// <summary>string: the game's own store page (the rating prompts).</summary>
    public const string GamePageKey = "links.gamePage";
    /// <summary>string: the maker's page with all their games (the more-games buttons).</summary>
    public const string MoreGamesKey = "links.moreGames";
    /// <summary>string: "links.game1" to "links.game3", the maker's other games 1 to 3.</summary>
    public const string OtherGameKeyPrefix = "links.game";

    public const string DefaultGamePage = "https://play.google.com/store/apps/details?id=com.wreckyard.game";
    public const string DefaultMoreGames = "https://play.google.com/store/apps/developer?id=Wreckyard+Games";

    public static string GamePage() => Read(GamePageKey, DefaultGamePage);
    public static string MoreGames() => Read(MoreGamesKey, DefaultMoreGames);

    /// <summary>The store page of the maker's other game <paramref name="number"/> (1 to 3).</summary>
    public static string OtherGame(int number) =>
        Read(OtherGameKeyPrefix + number.ToString(CultureInfo.InvariantCulture), DefaultOtherGame(number));

    public static string DefaultOtherGame(int number) =>
        "https://play.google.com/store/apps/details?id=com.wreckyard.other" + number.ToString(CultureInfo.InvariantCulture);

    // Before any runtime exists (a component built outside a run) the default stands.
    static string Read(string key, string fallback)
    {
        var value = Runtime.CurrentOrNull?.Settings.GetString(key, fallback) ?? fallback;
        return value.Length == 0 ? fallback : value;
    }
}
