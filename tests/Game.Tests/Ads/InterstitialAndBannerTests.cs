/*
 * Runs the banner, interstitial and overlay components in a headless runtime against a scripted ad
 * provider, and checks what reaches the provider, the log and the settings. Most scenes come from
 * AdScene.Run, which stores an interstitial interval of 0 when the store has none, so requests are
 * not held back by the cap. A component is added with rt.With, frames are stepped, and only then
 * are the provider's counters read. Log capture starts after the set-up frames where a component's
 * own start could add lines.
 */
using System.Numerics;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Core;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Tests.Ads;

public class InterstitialAndBannerTests
{
    [Fact]
    public void The_bottom_banner_shows_at_the_first_frame_and_goes_with_its_object()
    {
        var (rt, ads) = AdScene.Run();
        var banner = rt.With(new bannerAdmob());
        // No frame has run yet: adding the component is enough to start the service, while the
        // banner waits for the first frame.
        Assert.True(rt.Ads.IsStarted);
        Assert.False(ads.BannerVisible);   // not before the first frame
        rt.Frame(AdScene.Frame);
        Assert.True(ads.BannerVisible);
        Assert.Equal((BannerPosition.Bottom, BannerSize.Smart), ads.LastBanner);

        rt.Destroy(banner.SceneObject);
        rt.Frame(AdScene.Frame);
        Assert.False(ads.BannerVisible);
    }

    [Fact]
    public void No_banner_ready_at_the_first_frame_means_none_for_the_objects_life()
    {
        var (rt, ads) = AdScene.Run(fill: false);
        rt.With(new bannerAdmob());
        rt.Frame(AdScene.Frame);
        // The provider could serve a banner from here on, so the 120 frames that follow would
        // reveal a second attempt.
        ads.BannerFill = true;   // loaded later: nothing retries
        rt.RunFrames(120);
        Assert.False(ads.BannerVisible);
    }

    [Theory]
    [InlineData(nameof(bannerAdmob))]
    [InlineData(nameof(UpbannerAdmob))]
    public void Destroying_either_banner_component_hides_a_banner_another_showed(string kind)
    {
        var (rt, ads) = AdScene.Run();
        Component c = kind == nameof(bannerAdmob) ? rt.With(new bannerAdmob()) : rt.With(new UpbannerAdmob());
        rt.Frame(AdScene.Frame);
        // UpbannerAdmob shows no banner of its own, so this call puts one up for both kinds. The
        // component must hide whatever banner is visible when it goes, not just one it asked for.
        rt.Ads.ShowBanner();   // the loading screen's banner, say
        Assert.True(ads.BannerVisible);

        rt.Destroy(c.SceneObject);
        rt.Frame(AdScene.Frame);
        Assert.False(ads.BannerVisible);
    }

    [Fact]
    public void UpbannerAdmob_starts_the_service_and_never_shows_a_banner()
    {
        var (rt, ads) = AdScene.Run();
        rt.With(new UpbannerAdmob());
        rt.RunFrames(5);
        Assert.True(rt.Ads.IsStarted);
        Assert.Null(ads.LastBanner);
    }

    /// <summary>
    /// Names are passed instead of components because a component needs the runtime that each test
    /// creates for itself.
    /// </summary>
    public static TheoryData<string> Requesters => new() { nameof(Interstitial), nameof(InterstitialNotShow), nameof(Interstitial_OnStart) };

    /// <summary>
    /// The last arm takes every name not listed above it, so a new entry in Requesters also needs
    /// an arm here or it would be tested as Interstitial_OnStart.
    /// </summary>
    static InterstitialRequests Requester(Runtime rt, string kind) => kind switch
    {
        nameof(Interstitial) => rt.With(new Interstitial()),
        nameof(InterstitialNotShow) => rt.With(new InterstitialNotShow()),
        _ => rt.With(new Interstitial_OnStart()),
    };

    [Theory]
    [MemberData(nameof(Requesters))]
    public void Closing_an_interstitial_with_the_debug_flag_off_writes_nothing(string kind)
    {
        var (rt, ads) = AdScene.Run();
        var c = Requester(rt, kind);
        rt.Frame(AdScene.Frame);
        using var log = rt.Log.Capture();
        c.exitShowAds();
        rt.RunFrames(3);
        // At least one, not exactly one: Interstitial_OnStart also makes a request of its own when
        // it starts.
        Assert.True(ads.InterstitialsShown >= 1);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("Interstitial closed"));
        Assert.Empty(rt.Ads.DebugLines);
    }

    [Theory]
    [MemberData(nameof(Requesters))]
    public void Closing_an_interstitial_with_the_debug_flag_on_writes_one_log_and_one_overlay_line(string kind)
    {
        var (rt, ads) = AdScene.Run();
        ads.Name = "HouseNet";
        // The flag is set before the component exists, so it already holds when
        // Interstitial_OnStart makes its request.
        rt.Settings.SetInt(AdSettings.DebugKey, 1);
        var c = Requester(rt, kind);
        rt.RunFrames(3);   // Interstitial_OnStart's own request closes here
        using var log = rt.Log.Capture();
        // Taken after the set-up frames, so an overlay line from the component's own request is in
        // the baseline and the check below counts just the line of this closing.
        int lines = rt.Ads.DebugLines.Count;

        c.exitShowAds();
        rt.RunFrames(3);

        // The provider's name is part of the line, and so is the trailing space: the comparisons
        // below are exact.
        const string text = "Interstitial closed from: HouseNet -> Resume Game ";
        Assert.Equal(new[] { text }, log.Texts.Where(t => t.StartsWith("Interstitial closed")));
        Assert.Equal(lines + 1, rt.Ads.DebugLines.Count);
        Assert.Equal(text, rt.Ads.DebugLines[^1]);
    }

    [Theory]
    [InlineData(true, "Give reward")]
    [InlineData(false, "Ad skipped -> no reward for you")]
    public void Their_videos_only_log_the_outcome(bool watched, string line)
    {
        foreach (var kind in new[] { nameof(Interstitial), nameof(InterstitialNotShow), nameof(Interstitial_OnStart) })
        {
            var (rt, ads) = AdScene.Run();
            ads.WatchToEnd = watched;
            var c = Requester(rt, kind);
            rt.RunFrames(2);
            using var log = rt.Log.Capture();
            // Counted after the component has started, so keys written by its start-up don't
            // matter; an equal count afterwards shows that watching the video added no reward key.
            int keys = rt.Settings.Count;
            c.ShowRewardedVideo();
            rt.RunFrames(2);
            Assert.Equal(new[] { line }, log.Texts);
            Assert.Equal(keys, rt.Settings.Count);
        }
    }

    [Fact]
    public void Interstitial_OnStart_asks_once_per_start_of_its_scene()
    {
        var (rt, ads) = AdScene.Run();
        // The component is built by the scene's own definition, so each LoadScene(0) makes a new
        // one. That is why the second load brings the count from 1 to 2, while five frames within
        // one load add nothing.
        rt.Scenes.SetBuildList(new[] { new SceneDefinition("Menu", r => r.CreateObject("Ads").AddComponent<Interstitial_OnStart>()) });
        rt.Scenes.LoadScene(0);
        rt.RunFrames(5);
        Assert.Equal(1, ads.InterstitialsShown);
        Assert.Equal(300, rt.TargetFrameRate);

        rt.Scenes.LoadScene(0);
        rt.RunFrames(5);
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Fact]
    public void Interstitial_OnStart_with_nothing_loaded_shows_nothing()
    {
        var (rt, ads) = AdScene.Run(fill: false);
        rt.With(new Interstitial_OnStart());
        rt.RunFrames(5);
        Assert.Equal(0, ads.InterstitialsShown);
        Assert.False(rt.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void ShowLevelUpFree_logs_and_ShowLEVELtest_does_nothing()
    {
        var (rt, ads) = AdScene.Run();
        var c = rt.With(new Interstitial());
        rt.Frame(AdScene.Frame);
        using var log = rt.Log.Capture();
        c.ShowLevelUpFree();
        c.ShowLEVELtest();
        rt.RunFrames(2);
        // The single line comes from ShowLevelUpFree; a line from ShowLEVELtest would make the
        // list longer and fail the comparison.
        Assert.Equal(new[] { "Give reward" }, log.Texts);
        Assert.Equal((0, 0), (ads.InterstitialsShown, ads.RewardedShown));
    }

    [Fact]
    public void AdsSpawnUI_clones_its_overlay_once_at_the_origin()
    {
        var (rt, _) = AdScene.Run();
        // The template places its object at (5, 5, 5), so a clone found at zero proves that the
        // spawner sets the position instead of keeping the template's.
        var overlay = new Template("AdsOverlay", r => { var o = r.CreateObject("AdsOverlay"); o.Transform.Position = new Vector3(5, 5, 5); return o; });
        rt.With(new AdsSpawnUI { uiAdsSpawn = overlay });
        rt.RunFrames(10);
        var clones = rt.AllObjects.Where(o => o.Name == "AdsOverlay(Clone)").ToArray();
        Assert.Single(clones);
        Assert.Equal(Vector3.Zero, clones[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, clones[0].Transform.Rotation);
    }

    [Theory]
    [InlineData("AdsOnStart")] [InlineData("AdsOnStartClean")] [InlineData("AdsSpawn_gm_y8")] [InlineData("AdsOnStart_5_6")]
    [InlineData("AdsButton")] [InlineData("AdsStart")] [InlineData("AfgbetaJs")] [InlineData("GameDistribution")]
    [InlineData("GameMonetize")] [InlineData("Main")] [InlineData("ShowLvlCoins")] [InlineData("GetCoinsRewarded")]
    [InlineData("GetRankUpReward")] [InlineData("rewardedOriginal")] [InlineData("GetCoinsRewardedY8")] [InlineData("GetRankUpRewardY8")]
    [InlineData("Link")] [InlineData("Link2")]
    public void The_empty_components_can_be_carried_and_leave_everything_alone(string name)
    {
        // DataStorage only serves to find the game's assembly. SingleOrDefault gives null when no
        // type has the name, which the next assertion reports, and throws when two types share it.
        var type = typeof(DataStorage).Assembly.GetTypes().SingleOrDefault(t => t.Name == name);
        Assert.NotNull(type);
        var (rt, ads) = AdScene.Run();
        int keys = rt.Settings.Count;   // the scene's own ad settings
        rt.CreateObject("Holder").AddComponent(type!);
        rt.RunFrames(3);
        Assert.Equal(keys, rt.Settings.Count);
        Assert.False(rt.Ads.IsStarted);
        // DeclaredOnly leaves out what the base class declares, so an empty result means that the
        // type itself adds no instance field, public or not.
        Assert.Empty(type!.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly));
    }

    [Fact]
    public void Interstitials_keep_the_interval_apart_and_none_comes_in_the_first_interval_of_a_run()
    {
        var store = SettingsStore.InMemory();
        // Stored before AdScene.Run, whose HasKey check then leaves the 60 seconds in place
        // instead of writing 0.
        store.SetFloat(AdSettings.InterstitialIntervalKey, 60f);
        var (rt, ads) = AdScene.Run(store);
        using var _ = rt;
        var requests = rt.With(new Interstitial());
        rt.Frame(AdScene.Frame);
        requests.exitShowAds();
        Assert.Equal(0, ads.InterstitialsShown);   // the game has just started
        rt.RunGameTime(60);
        requests.exitShowAds();
        Assert.Equal(1, ads.InterstitialsShown);
        // Closed at once, so that the refusal 30 seconds later is due to the interval and not to
        // an ad still open.
        ads.Close();
        rt.RunGameTime(30);
        requests.exitShowAds();
        Assert.Equal(1, ads.InterstitialsShown);   // half the interval later: let go
        // 30 + 31 = 61 seconds since the last interstitial shown. The refused request in between
        // must not restart the interval, or only 31 seconds would have passed and this one would
        // be refused too.
        rt.RunGameTime(31);
        requests.exitShowAds();
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(null, 180f)]
    [InlineData(45f, 45f)]
    [InlineData(-5f, 180f)]
    public void The_interval_is_three_minutes_unless_the_settings_say_otherwise(float? stored, float interval)
    {
        // Three cases: no key gives the default of 180 seconds, 45 is used as stored, and a
        // negative value such as -5 falls back to 180.
        var store = SettingsStore.InMemory();
        if (stored is float v) store.SetFloat(AdSettings.InterstitialIntervalKey, v);
        Assert.Equal(interval, AdSettings.InterstitialInterval(store));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_interstitial_is_shown_during_a_match(bool inArena)
    {
        var (rt, ads) = AdScene.Run();
        using var _ = rt;
        TestArena.Load(rt, new ArenaStart { Scene = inArena ? Scenes.BuildList.Arena : Scenes.BuildList.MainMenu, Frames = 2 });
        // AdScene.Run stored an interval of 0, so a count of 0 in the arena comes from the match
        // and not from the frequency cap.
        rt.With(new Interstitial()).exitShowAds();
        rt.With(new Interstitial_OnStart());
        rt.RunFrames(2);
        Assert.Equal(inArena ? 0 : 1, ads.InterstitialsShown);   // one: the second asks while the first is open
    }

    [Fact]
    public void The_start_screen_and_the_menu_s_quit_button_show_interstitials()
    {
        var (rt, ads) = AdScene.Run();
        using var _ = rt;
        // Ads are kept open only briefly, so the start screen's interstitial is out of the way
        // before the menu asks for the next.
        ads.FramesOpen = 1;
        // The game's real scenes are loaded here, so the requests come from the components those
        // scenes carry and not from one added by the test.
        rt.Scenes.SetBuildList(Scenes.BuildList.Scenes());
        rt.Scenes.LoadScene(Scenes.BuildList.StartScreen);
        rt.RunFrames(3);
        Assert.Equal(1, ads.InterstitialsShown);
        rt.Scenes.LoadScene(Scenes.BuildList.MainMenu);
        rt.RunGameTime(12);   // the menu's buttons are revealed
        rt.UI.Click(rt.UI.FindClickable("Exit")!);
        rt.RunFrames(2);
        Assert.Equal(2, ads.InterstitialsShown);
    }
}
