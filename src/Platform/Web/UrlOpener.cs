using System.ComponentModel;
using System.Diagnostics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Web;

/// <summary>The one way the game opens a web address. Only absolute http and https addresses made
/// of plain URL characters get through: no other scheme (javascript:, file:, ...), no relative
/// address, no user name or password in front of the host, no whitespace or control characters,
/// nothing a shell would read specially. Every
/// accepted address is recorded; without a launcher (headless runs, tests) that is all that happens.</summary>
public sealed class UrlOpener
{
    public const int MaxLength = 2048;

    readonly PlatformLog log;
    readonly List<string> opened = new(), refused = new();

    public UrlOpener(PlatformLog log, IUrlLauncher? launcher)
    {
        this.log = log;
        Launcher = launcher;
    }

    /// <summary>Environment variable that keeps a windowed run from starting a browser (end-to-end
    /// tests); CI=true does the same.</summary>
    public const string NoBrowserVariable = "WRECKYARD_NO_BROWSER";

    /// <summary>Whether a run starts the real browser: only with a window, outside tests and CI.</summary>
    public static bool LaunchesBrowser(bool headless) =>
        !headless && Environment.GetEnvironmentVariable(NoBrowserVariable) != "1"
        && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>What starts the browser; null records only.</summary>
    public IUrlLauncher? Launcher { get; set; }
    /// <summary>Accepted addresses, oldest first, whether or not a browser was started.</summary>
    public IReadOnlyList<string> Opened => opened;
    /// <summary>Refused texts, oldest first.</summary>
    public IReadOnlyList<string> Refused => refused;

    public bool Open(string? url)
    {
        if (!TryCheck(url, out var address, out var reason))
        {
            refused.Add(url ?? "");
            log.Warning($"Not opening \"{Printable(UrlCredentials.Strip(url))}\": {reason}");
            return false;
        }
        opened.Add(address);
        if (Launcher == null) { log.Info($"Open address (not launched): {address}"); return true; }
        try { Launcher.Launch(address); }
        catch (Exception e) { log.Warning($"Could not open {address}: {e.Message}"); }
        return true;
    }

    /// <summary>The checks of <see cref="Open"/>: on success the address to hand to the browser.</summary>
    public static bool TryCheck(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty address"; return false; }
        if (url.Length > MaxLength) { reason = $"longer than {MaxLength} characters"; return false; }
        foreach (char c in url)
            if (!IsPlainUrlChar(c)) { reason = $"character U+{(int)c:X4} is not allowed"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"scheme \"{uri.Scheme}\" is not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        // "https://store.example@evil.example/" goes to evil.example: no user part, ever.
        if (!string.IsNullOrEmpty(uri.UserInfo) || Authority(url).Contains('@')) { reason = "the address carries a user name"; return false; }
        // Only the scheme://host form: "http:foo" parses as absolute on some platforms.
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) { reason = "not an absolute address"; return false; }
        address = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>The part between "://" and the path, query or fragment.</summary>
    static string Authority(string url)
    {
        int start = url.IndexOf("://", StringComparison.Ordinal) + 3;
        int end = url.IndexOfAny(['/', '?', '#'], start);
        return end < 0 ? url[start..] : url[start..end];
    }

    // Letters, digits and the URL punctuation that no shell treats specially. Left out on purpose:
    // whitespace, controls, non-ASCII, and ! $ & ' ( ) * ; < > ` | \ " ^ { }.
    static bool IsPlainUrlChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
        or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@' or '+' or ',' or '=' or '%';

    static string Printable(string? s)
    {
        if (s == null) return "";
        var t = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return t.Length > 120 ? t[..120] + "..." : t;
    }
}
