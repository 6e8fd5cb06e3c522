/*
 * Exercises the built-in house ads as a player meets them. Run writes the ad durations to the
 * settings and starts the service without choosing a provider, so the service falls back to
 * HouseAdProvider. Tests ask rt.Ads for an ad, step frames, and read the overlays back through
 * rt.UI as element paths, texts and clickable buttons. Overlays are built and taken down as frames
 * run, so a frame comes between an action and the check of what is on screen.
 */
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.Ads;

public class HouseAdsTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Durations are in seconds, and tests turn them into frames at 60 a second. The one frame at
    /// the end means each test begins on a runtime that has already run its first frame.
    /// </summary>
    static Runtime Run(float interstitial = 2, float rewarded = 3)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Settings.SetFloat(AdSettings.InterstitialIntervalKey, 0f);   // shown on demand: the cap has its own test
        rt.Settings.SetFloat(AdSettings.InterstitialSecondsKey, interstitial);
        rt.Settings.SetFloat(AdSettings.RewardedSecondsKey, rewarded);
        rt.Ads.Start();
        rt.Frame(Frame);
        return rt;
    }

    /// <summary>
    /// Null means that nothing clickable has that name, or that what was found is no Button. The
    /// tests read it as "not offered yet".
    /// </summary>
    static Button? Clickable(Runtime rt, string name) => rt.UI.FindClickable(name) as Button;
    /// <summary>
    /// Single throws when the path is missing or occurs twice, so a lookup also checks that there
    /// is exactly one such element.
    /// </summary>
    static UiElementInfo Element(Runtime rt, string path) => rt.UI.Elements().Single(e => e.Path == path);

    [Fact]
    public void The_service_serves_house_ads_when_no_provider_was_chosen()
    {
        var rt = Run();
        Assert.IsType<HouseAdProvider>(rt.Ads.Provider);
        Assert.True(rt.Ads.IsLoaded(AdFormat.Interstitial));
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_its_delay_and_names_the_network()
    {
        var rt = Run(interstitial: 2);
        // Set after Start, yet the closing notice below carries this name, so the setting is read
        // later than start.
        rt.Settings.SetString(AdSettings.ProviderKey, "Scrapyard Network");
        var closed = new List<string>();
        rt.Ads.ShowInterstitial(closed.Add);
        rt.Frame(Frame);

        var full = Element(rt, "AdInterstitial/Backdrop");
        Assert.Equal(new Rect(0, 0, 1280, 720), full.Rect);
        Assert.Null(Clickable(rt, "AdClose"));   // not yet
        Assert.Contains(rt.UI.Elements(), e => e.Path == "AdInterstitial/AdClose" && e.Text == "Close in 2");

        // 61 frames have run since the ad was asked for, about 1.02 s of the 2 s delay, so the
        // button must still be locked. The next 61 bring it to 122 frames, about 2.03 s, just past
        // it.
        rt.RunFrames(60);
        Assert.Null(Clickable(rt, "AdClose"));
        rt.RunFrames(61);
        var close = Clickable(rt, "Close");
        Assert.NotNull(close);
        rt.UI.Click(close!);
        rt.Frame(Frame);

        Assert.Equal(new[] { "Scrapyard Network" }, closed);
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.StartsWith("AdInterstitial"));
        Assert.False(rt.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void The_full_screen_ad_takes_the_clicks_meant_for_the_game_underneath()
    {
        var rt = Run();
        var game = rt.CreateObject("Menu");
        game.AddComponent<Canvas>();
        game.AddComponent<RectTransform>();
        var play = rt.CreateObject("Play", game.Transform);
        // Stretched over its whole canvas, so the button lies under the full-screen ad wherever
        // the click lands.
        play.AddComponent<RectTransform>().Stretch();
        play.AddComponent<Image>();
        int clicks = 0;
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rt.Ads.ShowInterstitial(_ => { });
        rt.Frame(Frame);

        // The click names the button itself, yet the count must stay at 0: what lies on top
        // decides who receives it.
        rt.UI.Click(play.GetComponent<Button>()!);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]   // paused: ads run on real time
    public void A_rewarded_video_counts_down_fills_its_bar_and_reports_watched(float timeScale)
    {
        var rt = Run(rewarded: 3);
        rt.Time.TimeScale = timeScale;
        bool? watched = null;
        rt.Ads.ShowRewardedVideo(w => watched = w);
        rt.Frame(Frame);

        var video = (HouseAdProvider)rt.Ads.Provider!;
        var fill = video.OpenOverlay!.GetComponentsInChildren<Image>().Single(i => i.Name == "Fill");
        Assert.Contains(rt.UI.Elements(), e => e.Text == "Reward in 3 s");
        // With the first frame this makes 90 frames, 1.5 s of 3: the bar stands at half, and the
        // 1.5 s left are rounded up to "2 s". After that first frame about 2.98 s were left, shown
        // as "3 s".
        rt.RunFrames(89);   // 1.5 s
        Assert.InRange(fill.FillAmount, 0.49f, 0.51f);
        Assert.Contains(rt.UI.Elements(), e => e.Text == "Reward in 2 s");
        Assert.Null(watched);

        // 181 frames in all, about 3.02 s, so the video has just run out. The overlay gets one
        // more frame to disappear.
        rt.RunFrames(91);
        Assert.True(watched);
        rt.Frame(Frame);
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.StartsWith("AdRewardedVideo"));
    }

    [Fact]
    public void Skipping_a_video_reports_not_watched()
    {
        var rt = Run(rewarded: 3);
        bool? watched = null;
        rt.Ads.ShowRewardedVideo(w => watched = w);
        // Half a second in, the skip button is already there, well before the video's 3 s are
        // over.
        rt.RunFrames(30);
        rt.UI.Click(Clickable(rt, "Skip")!);
        rt.Frame(Frame);
        Assert.False(watched);
        // Five more seconds, longer than the whole video. A countdown that went on after the skip
        // would turn the answer to true here.
        rt.RunFrames(300);
        Assert.False(watched);
    }

    [Fact]
    public void The_banner_spans_the_bottom_of_the_screen_until_hidden()
    {
        var rt = Run();
        Assert.True(rt.Ads.IsBannerAvailable());
        rt.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
        rt.Frame(Frame);
        var strip = Element(rt, "AdBanner/Strip");
        // Rectangles count y from the top of the 1280 by 720 screen, so a strip at the bottom
        // starts at 720 minus its own height.
        Assert.Equal(new Rect(0, 720 - HouseAdProvider.SmartBannerHeight, 1280, HouseAdProvider.SmartBannerHeight), strip.Rect);

        rt.Ads.HideBanner();
        rt.Frame(Frame);
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.StartsWith("AdBanner"));
    }

    [Fact]
    public void Ads_stay_on_screen_across_a_scene_load()
    {
        var rt = Run();
        rt.Scenes.SetBuildList(new[] { new SceneDefinition("Next", r => r.CreateObject("Thing")) });
        rt.Ads.ShowBanner();
        rt.Ads.ShowRewardedVideo(_ => { });
        // The new scene builds nothing but "Thing", so a banner and a skip button found afterwards
        // were carried across the load.
        rt.Scenes.LoadScene(0);
        rt.RunFrames(2);
        Assert.Contains(rt.UI.Elements(), e => e.Path == "AdBanner/Strip");
        Assert.NotNull(Clickable(rt, "AdSkip"));
    }

    [Theory]
    [InlineData(AdSettings.FillKey)]
    [InlineData(AdSettings.EnabledKey)]
    public void No_fill_or_ads_switched_off_show_nothing(string key)
    {
        var rt = Run();
        rt.Settings.SetInt(key, 0);
        int notices = 0;
        rt.Ads.ShowInterstitial(_ => notices++);
        rt.Ads.ShowRewardedVideo(_ => notices++);
        rt.Ads.ShowBanner();
        // Ten seconds, longer than either ad would last, so a notice from an ad that ran unseen
        // would be counted.
        rt.RunFrames(600);
        Assert.Equal(0, notices);
        Assert.Empty(rt.UI.Elements());
    }

    [Fact]
    public void The_debug_log_shows_its_lines_on_screen()
    {
        var rt = Run();
        rt.Ads.DebugLog("hidden");
        rt.Frame(Frame);
        // While the flag is off no overlay object exists at all, rather than an empty or hidden
        // one.
        Assert.Null(rt.Ads.DebugOverlay);
        rt.Settings.SetInt(AdSettings.DebugKey, 1);
        rt.Ads.DebugLog("first");
        rt.Ads.DebugLog("second");
        rt.Frame(Frame);
        // The text is compared whole, so "hidden", logged while the flag was off, was dropped and
        // not saved up for later. Lines are joined oldest first.
        Assert.Contains(rt.UI.Elements(), e => e.Path == "AdDebugLog/Panel/Lines/Text" && e.Text == "first\nsecond");

        rt.Settings.SetInt(AdSettings.DebugKey, 0);
        rt.Frame(Frame);
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.StartsWith("AdDebugLog"));
    }

    [Fact]
    public void Changing_the_network_mid_ad_takes_the_old_overlay_down_and_frees_the_screen()
    {
        var rt = Run();
        rt.Ads.ShowRewardedVideo(_ => { });
        rt.Ads.ShowBanner();
        rt.Frame(Frame);
        var scripted = new TestAdProvider();
        // The service is already running, so changing the provider has to initialise the new one
        // without another Start. It must also remove the banner and the video overlay that the old
        // one owned.
        rt.Ads.UseProvider(scripted);
        rt.Frame(Frame);
        Assert.Empty(rt.UI.Elements());
        Assert.False(rt.Ads.IsShowingFullScreen);
        Assert.Equal(1, scripted.InitializeCount);
    }
}
