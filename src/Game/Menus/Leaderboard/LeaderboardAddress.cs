using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>Where the leaderboard service is, for this run: set by the executable (the service it
/// started in-process, or a configured shared one) and read by <see cref="r_HighscoreController"/>
/// when a scene leaves its address empty. The executable may fill it in from another thread once
/// the service is up, so the values are volatile.</summary>
public sealed class LeaderboardAddress
{
    public const string DefaultGameFolder = "wreckyard";
    volatile string baseUrl = "";
    volatile string gameFolder = DefaultGameFolder;

    /// <summary>The service's base folder: an absolute http or https address ending with "/"; empty
    /// while unknown (requests then fail at once and the list shows its notice).</summary>
    public string BaseUrl { get => baseUrl; set => baseUrl = value ?? ""; }
    /// <summary>The game's folder name on the service, without slashes.</summary>
    public string GameFolder { get => gameFolder; set => gameFolder = value ?? ""; }

    /// <summary>Create it on the frame thread (the runtime's statics are not thread-safe); its values may be set from any thread.</summary>
    public static LeaderboardAddress Of(Runtime runtime) => runtime.Statics<LeaderboardAddress>();

    /// <summary>An absolute http or https address with a trailing "/", or null when it is not one.</summary>
    public static string? Normalize(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment)) return null;
        var text = uri.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }
}
