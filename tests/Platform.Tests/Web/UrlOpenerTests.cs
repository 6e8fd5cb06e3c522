using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Web;

namespace Wreckyard.Platform.Tests.Web;

public class UrlOpenerTests
{
    sealed class Launches : IUrlLauncher
    {
        public readonly List<string> Seen = new();
        public void Launch(string address) => Seen.Add(address);
    }

    static (Runtime rt, Launches launched) Run()
    {
        var rt = new Runtime();
        var launched = new Launches();
        rt.Urls.Launcher = launched;
        return (rt, launched);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.wreckyard.game")]
    [InlineData("http://example.org/games/")]
    [InlineData("HTTPS://Example.org/a%20b#top")]
    [InlineData("https://[::1]:8080/x")]
    public void Absolute_http_and_https_addresses_are_launched(string url)
    {
        var (rt, launched) = Run();
        Assert.True(rt.OpenUrl(url));
        Assert.Single(launched.Seen);
        Assert.Equal(new Uri(url).AbsoluteUri, launched.Seen[0]);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.org/%0Aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://host/share")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("/store/apps")]
    [InlineData("play.google.com/store")]
    [InlineData("https:example.org")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://example.org/;rm -rf ~")]
    [InlineData("https://example.org/$(reboot)")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a|b")]
    [InlineData("https://example.org/?a=1&b=2")]
    [InlineData("https://example.org/'quoted'")]
    [InlineData("https://example.org/\"x\"")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\ta")]
    [InlineData("https://example.org/\nhttps://evil.example")]
    [InlineData("https://example.org/\u0000")]
    [InlineData("https://exämple.org/")]
    public void Anything_else_is_logged_and_refused(string? url)
    {
        var (rt, launched) = Run();
        using var log = rt.Log.Capture();
        Assert.False(rt.OpenUrl(url));
        Assert.Empty(launched.Seen);
        Assert.Empty(rt.Urls.Opened);
        Assert.Single(rt.Urls.Refused);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Not opening"));
    }

    [Fact]
    public void A_headless_run_records_the_address_and_starts_no_browser()
    {
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        Assert.Null(rt.Urls.Launcher);
        Assert.True(rt.OpenUrl("https://example.org/"));
        Assert.Equal(new[] { "https://example.org/" }, rt.Urls.Opened);
    }

    [Fact]
    public void Only_a_window_run_outside_tests_and_CI_starts_the_browser()
    {
        Assert.False(UrlOpener.LaunchesBrowser(headless: true));
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            || Environment.GetEnvironmentVariable(UrlOpener.NoBrowserVariable) == "1";
        Assert.Equal(!ci, UrlOpener.LaunchesBrowser(headless: false));
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        Assert.Equal(!ci, rt.Urls.Launcher is SystemBrowser);
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_not_thrown()
    {
        var rt = new Runtime();
        rt.Urls.Launcher = new Failing();
        using var log = rt.Log.Capture();
        Assert.True(rt.OpenUrl("https://example.org/"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no browser"));
    }

    sealed class Failing : IUrlLauncher
    {
        public void Launch(string address) => throw new InvalidOperationException("no browser");
    }

    [Fact]
    public void The_browser_gets_the_address_as_its_one_argument_with_no_shell_between()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var seen = dir.File("args.txt");
        var opener = dir.File("fake-opener");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{seen}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var rt = new Runtime();
        rt.Urls.Launcher = new SystemBrowser(rt.Log, opener);

        const string url = "https://example.org/store?id=com.wreckyard+game#top";
        Assert.True(rt.OpenUrl(url));
        for (int i = 0; i < 200 && !(File.Exists(seen) && File.ReadAllText(seen).EndsWith("\n") && File.ReadAllLines(seen).Length == 2); i++) Thread.Sleep(25);

        Assert.Equal(new[] { "1", url }, File.ReadAllLines(seen));
    }

    [Fact]
    public void A_missing_opener_program_is_a_log_line()
    {
        var rt = new Runtime();
        rt.Urls.Launcher = new SystemBrowser(rt.Log, "/nonexistent/opener-" + Guid.NewGuid().ToString("N"));
        using var log = rt.Log.Capture();
        Assert.True(rt.OpenUrl("https://example.org/"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Could not open https://example.org/"));
    }
}
