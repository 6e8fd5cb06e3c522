using System.Text.RegularExpressions;

namespace Wreckyard.Platform.Web;

/// <summary>Addresses as they may be shown: a user name and password in an address
/// ("http://user:secret@host/") are cut out before it reaches a log, a message or the snapshot.</summary>
public static partial class UrlCredentials
{
    [GeneratedRegex(@"(?<scheme>[A-Za-z][A-Za-z0-9+.\-]*://)[^/?#\s]*@")]
    private static partial Regex UserInfo();

    public static bool Has(string? text) => text != null && text.Contains('@') && UserInfo().IsMatch(text);

    /// <summary>The text with the user part of every address in it removed.</summary>
    public static string Strip(string? text) =>
        string.IsNullOrEmpty(text) || !text.Contains('@') ? text ?? "" : UserInfo().Replace(text, "${scheme}");
}
