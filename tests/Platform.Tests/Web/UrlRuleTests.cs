using Wreckyard.Platform.Web;

namespace Wreckyard.Platform.Tests.Web;

/// <summary>The address rule itself, with addresses of plain URL characters only, so the character
/// filter cannot be what refuses them: each must fall to the rule named.</summary>
public class UrlRuleTests
{
    [Theory]
    [InlineData("javascript://example.org/%0Aalert%281%29", "scheme")]
    [InlineData("vbscript://example.org/x", "scheme")]
    [InlineData("data://example.org/text", "scheme")]
    [InlineData("ftp://example.org/pub/", "scheme")]
    [InlineData("ws://example.org/socket", "scheme")]
    [InlineData("https://store.example@evil.example/", "user name")]
    [InlineData("https://player:secret@example.org/board/", "user name")]
    [InlineData("http://@example.org/", "user name")]
    public void Plain_addresses_are_refused_by_the_scheme_and_user_name_rules(string url, string reason)
    {
        Assert.All(url, c => Assert.True(char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@+,=%".Contains(c), $"'{c}' is not plain"));
        Assert.False(UrlOpener.TryCheck(url, out var address, out var why));
        Assert.Contains(reason, why);
        Assert.Equal("", address);
    }

    [Theory]
    [InlineData("https://example.org/@home", "https://example.org/@home")]   // an "@" after the host is only a path
    [InlineData("http://example.org:8080/a?b=c@d", "http://example.org:8080/a?b=c@d")]
    public void An_at_sign_past_the_host_is_no_user_name(string url, string opened)
    {
        Assert.True(UrlOpener.TryCheck(url, out var address, out var why), why);
        Assert.Equal(opened, address);
    }

    [Theory]
    [InlineData("http://ann:hunter2@scores.example:5080/board/", "http://scores.example:5080/board/")]
    [InlineData("https://token@scores.example/", "https://scores.example/")]
    [InlineData("Leaderboard: http://a:b@h/ and https://c@d/x", "Leaderboard: http://h/ and https://d/x")]
    [InlineData("https://scores.example/a@b", "https://scores.example/a@b")]
    [InlineData("no address here", "no address here")]
    [InlineData("", "")]
    public void Credentials_are_cut_out_of_addresses_before_they_are_shown(string text, string shown)
    {
        Assert.Equal(shown, UrlCredentials.Strip(text));
        Assert.DoesNotContain("hunter2", UrlCredentials.Strip(text));
    }
}
