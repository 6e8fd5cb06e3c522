/*
 * Drives the runtime's ad service against scripted providers and checks the contract between the
 * two: when notices arrive, what keeps an ad from showing, and how consent, banners and the debug
 * log behave. Run builds a seeded Runtime, switches the interstitial interval off, installs a
 * TestAdProvider and starts the service unless told not to. Tests then act through rt.Ads and step
 * frames, because the frame is what delivers notices. DoubleReporter serves the cases where a
 * provider misbehaves, and the interval test builds its own Runtime so that NoCap does not switch
 * off what it measures.
 */
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Tests.Ads;

public class AdServiceTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// With start false the provider is installed but Start is not called, which the "not started"
    /// case relies on. A store passed in is used as the runtime's settings, so what an earlier run
    /// wrote to it is already there when the service starts.
    /// </summary>
    static (Runtime rt, TestAdProvider ads) Run(SettingsStore? store = null, bool start = true)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = store });
        NoCap(rt);
        var ads = new TestAdProvider();
        rt.Ads.UseProvider(ads);
        if (start) rt.Ads.Start();
        return (rt, ads);
    }

    [Fact]
    public void Notices_arrive_on_the_next_frame_never_inside_the_call()
    {
        var (rt, ads) = Run();
        var got = new List<string>();
        rt.Ads.ShowInterstitial(got.Add);
        rt.Ads.ShowRewardedVideo(w => got.Add("video " + w));   // refused: the interstitial is still open
        Assert.Empty(got);
        Assert.True(rt.Ads.IsShowingFullScreen);

        rt.Frame(Frame);
        // One entry only: the interstitial's notice carries the provider's name, and the refused
        // video sends nothing at all, not even "video False".
        Assert.Equal(new[] { "TestNetwork" }, got);
        Assert.False(rt.Ads.IsShowingFullScreen);
        Assert.Equal((1, 0), (ads.InterstitialsShown, ads.RewardedShown));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    [InlineData(false, 5)]
    public void A_video_reports_watched_or_skipped_once_it_closed(bool watch, int framesOpen)
    {
        var (rt, ads) = Run();
        ads.WatchToEnd = watch;
        ads.FramesOpen = framesOpen;
        var got = new List<bool>();
        rt.Ads.ShowRewardedVideo(got.Add);

        // Closed at once, or in the frame that counts its last open frame; delivered in that frame.
        int closingFrame = Math.Max(framesOpen, 1);
        // With framesOpen 5, four frames pass in silence and the fifth delivers. With 0 the
        // closing frame is 1, so no frame runs before the emptiness check, which then shows that
        // an ad closed at once still waits for a frame.
        rt.RunFrames(closingFrame - 1);
        Assert.Empty(got);
        rt.Frame(Frame);
        Assert.Equal(new[] { watch }, got);
        // Ten spare frames give a second delivery time to show up.
        rt.RunFrames(10);
        Assert.Single(got);
    }

    [Fact]
    public void Notices_come_while_the_game_is_paused()
    {
        var (rt, ads) = Run();
        ads.FramesOpen = 3;
        // Scaled time stands still from here, so the notice can only come if the open ad and its
        // delivery are driven by frames. Three open frames fit inside the five that are run.
        rt.Time.TimeScale = 0;
        bool? got = null;
        rt.Ads.ShowRewardedVideo(w => got = w);
        rt.RunFrames(5);
        Assert.True(got);
    }

    public static TheoryData<string> NothingLoaded => new() { "not started", "no fill", "switched off" };

    [Theory]
    [MemberData(nameof(NothingLoaded))]
    public void Nothing_loaded_shows_nothing_and_sends_no_notice(string why)
    {
        var (rt, ads) = Run(start: why != "not started");
        if (why == "no fill") ads.InterstitialFill = ads.RewardedFill = ads.BannerFill = false;
        // Start has already run in this case, so the switch has to be honoured when an ad is asked
        // for and not only at start.
        if (why == "switched off") rt.Settings.SetInt(AdSettings.EnabledKey, 0);

        int notices = 0;
        rt.Ads.ShowInterstitial(_ => notices++);
        rt.Ads.ShowRewardedVideo(_ => notices++);
        Assert.False(rt.Ads.IsBannerAvailable());
        rt.Ads.ShowBanner();
        rt.RunFrames(10);

        Assert.Equal(0, notices);
        Assert.Equal((0, 0, false), (ads.InterstitialsShown, ads.RewardedShown, ads.BannerVisible));
        Assert.False(rt.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void Only_the_first_start_of_a_run_initialises_the_provider()
    {
        var (rt, ads) = Run();
        // Run has made the first call, so these are the second and third, and the count must stay
        // at 1.
        rt.Ads.Start();
        rt.Ads.Start();
        Assert.Equal(1, ads.InitializeCount);
    }

    [Fact]
    public void A_banner_shows_at_the_bottom_screen_wide_until_hidden()
    {
        var (rt, ads) = Run();
        Assert.True(rt.Ads.IsBannerAvailable());
        rt.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
        rt.RunFrames(30);
        Assert.True(ads.BannerVisible);
        Assert.Equal((BannerPosition.Bottom, BannerSize.Smart), ads.LastBanner);
        // Hiding takes effect within the call: no frame is run before the checks, unlike the
        // notices, which need one.
        rt.Ads.HideBanner();
        Assert.False(ads.BannerVisible);
        Assert.False(rt.Ads.IsBannerShown);
    }

    /// <summary>
    /// Null stands for a player who was never asked. The next start must then hand the provider
    /// null and not false, so that "no answer" stays distinct from "refused".
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Consent_is_kept_across_runs_and_passed_at_start(bool? answer, bool? atNextStart)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        var log = new PlatformLog();
        // The block closes the store before the same path is opened again, so the second run sees
        // only what reached the file.
        using (var store = SettingsStore.OpenFile(path, log))
        {
            var (rt, _) = Run(store);
            Assert.False(rt.Ads.IsConsentRecorded());
            if (answer is bool a) rt.Ads.RecordConsent(a);
            rt.Frame(Frame);   // the frame's end writes the store
        }
        using (var store = SettingsStore.OpenFile(path, log))
        {
            var (rt, ads) = Run(store);
            Assert.Equal(answer != null, rt.Ads.IsConsentRecorded());
            Assert.Equal(atNextStart, ads.Consent);
        }
    }

    [Fact]
    public void A_decision_after_start_reaches_the_provider_and_the_last_one_holds()
    {
        var (rt, ads) = Run();
        rt.Ads.RecordConsent(true);
        rt.Ads.RecordConsent(false);
        // Assert.False also fails on null, so this shows that the refusal itself arrived and
        // replaced the earlier consent.
        Assert.False(ads.Consent);
        Assert.False(rt.Ads.RecordedConsent);
    }

    [Fact]
    public void The_debug_log_takes_lines_only_while_the_flag_is_on()
    {
        var (rt, _) = Run();
        rt.Ads.DebugLog("off");
        Assert.False(rt.Ads.DebugEnabled);
        rt.Settings.SetInt(AdSettings.DebugKey, 1);
        Assert.True(rt.Ads.DebugEnabled);
        for (int i = 0; i < AdService.DebugLinesKept + 3; i++) rt.Ads.DebugLog("line " + i);

        Assert.Equal(AdService.DebugLinesKept, rt.Ads.DebugLines.Count);
        Assert.Equal("line 3", rt.Ads.DebugLines[0]);
        Assert.DoesNotContain("off", rt.Ads.DebugLines);
    }

    [Fact]
    public void A_provider_that_reports_twice_gives_one_notice()
    {
        var rt = new Runtime();
        NoCap(rt);
        var twice = new DoubleReporter();
        rt.Ads.UseProvider(twice);
        rt.Ads.Start();
        int notices = 0;
        rt.Ads.ShowRewardedVideo(_ => notices++);
        // Both reports came in before ShowRewardedVideo returned, so the first frame could deliver
        // both. The other two frames would catch a second notice that was merely delayed.
        rt.RunFrames(3);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void A_provider_that_throws_on_show_leaves_the_screen_free()
    {
        var rt = new Runtime();
        NoCap(rt);
        var broken = new DoubleReporter { ThrowOnShow = true };
        rt.Ads.UseProvider(broken);
        rt.Ads.Start();
        using var log = rt.Log.Capture();
        // The provider's exception must stay inside the service. If it escaped, the test would end
        // here; instead it becomes an error line and the screen is given back.
        rt.Ads.ShowInterstitial(_ => { });
        Assert.False(rt.Ads.IsShowingFullScreen);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        broken.ThrowOnShow = false;
        Assert.True(rt.Ads.IsLoaded(AdFormat.Interstitial));
    }

    [Fact]
    public void A_late_notice_from_a_replaced_network_leaves_the_new_ad_open()
    {
        var (rt, old) = Run();
        // With -1 the ad stays open until the test calls Close, so the order of the two closings
        // is in the test's hands.
        old.FramesOpen = -1;
        var got = new List<string>();
        rt.Ads.ShowInterstitial(got.Add);
        var next = new TestAdProvider { Name = "Next", FramesOpen = -1 };
        rt.Ads.UseProvider(next);
        // Accepted although the old ad never closed, because changing the provider gives the
        // screen free.
        rt.Ads.ShowInterstitial(got.Add);

        // The old ad closes while the new one is open. Its notice must be passed on, but it may
        // only end its own ad: if any closing cleared the full-screen state, the next check would
        // fail.
        old.Close();
        rt.Frame(Frame);
        Assert.Equal(new[] { "TestNetwork" }, got);   // the old notice still comes
        Assert.True(rt.Ads.IsShowingFullScreen);
        next.Close();
        rt.Frame(Frame);
        Assert.False(rt.Ads.IsShowingFullScreen);
    }

    /// <summary>
    /// Reports each ad's end twice: interstitials on the caller's thread and inside the call,
    /// videos from a second thread. It claims to have every format loaded and ignores consent and
    /// banners, so only the reporting and the optional throw are under test.
    /// </summary>
    sealed class DoubleReporter : IAdProvider
    {
        public bool ThrowOnShow;
        public string Name => "Twice";
        public void Initialize(bool? personalised) { }
        public void SetConsent(bool personalised) { }
        public bool IsLoaded(AdFormat format) => true;
        public void ShowInterstitial(Action<string> closed)
        {
            if (ThrowOnShow) throw new InvalidOperationException("network gone");
            closed(Name); closed(Name);
        }
        public void ShowRewardedVideo(Action<bool> finished)
        {
            // From another thread, as a real network's callback may come.
            var t = new Thread(() => { finished(true); finished(false); });
            // Join makes the result repeatable, as both reports are in before the call returns and
            // before the test runs a frame.
            t.Start(); t.Join();
        }
        public void ShowBanner(BannerPosition position, BannerSize size) { }
        public void HideBanner() { }
    }

    // These runs ask for ads back to back: the frequency cap is tested on its own.
    static void NoCap(Runtime rt)
    {
        // Writes only when the key is missing, so an interval already held by a reopened store is
        // left alone.
        if (!rt.Settings.HasKey(AdSettings.InterstitialIntervalKey)) rt.Settings.SetFloat(AdSettings.InterstitialIntervalKey, 0f);
    }

    [Fact]
    public void Two_interstitials_are_never_shown_within_the_interval_counted_from_the_start_of_the_run()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        using var _ = rt;
        var ads = new TestAdProvider { FramesOpen = 1 };
        rt.Ads.UseProvider(ads);
        rt.Ads.Start();
        rt.Settings.SetFloat(AdSettings.InterstitialIntervalKey, 10f);
        using var log = rt.Log.Capture();
        // No interstitial has been shown yet, but the interval counts from the start of the run,
        // so this first request is refused too. The null callback shows that a caller may go
        // without a notice.
        rt.Ads.ShowInterstitial(null);
        Assert.Equal(0, ads.InterstitialsShown);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Interstitial skipped"));
        // 610 frames at 60 a second are about 10.17 s, a little over the limit, so rounding in the
        // summed time cannot decide the result.
        rt.RunFrames(610);   // 10 s since the start
        rt.Ads.ShowInterstitial(null);
        rt.RunFrames(580);   // 9.7 s since that one
        rt.Ads.ShowInterstitial(null);
        Assert.Equal(1, ads.InterstitialsShown);
        // 580 + 30 = 610 frames since the one that was shown, again about 10.17 s. The refused
        // request in between did not restart the count.
        rt.RunFrames(30);
        rt.Ads.ShowInterstitial(null);
        Assert.Equal(2, ads.InterstitialsShown);
        rt.RunFrames(3);   // that one closed
        rt.Ads.ShowRewardedVideo(null);   // videos the player asks for are not capped
        Assert.Equal(1, ads.RewardedShown);
    }
}
