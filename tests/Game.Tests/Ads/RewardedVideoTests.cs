/*
 * Checks what the rewarded-video offers pay into the settings store and write to the log when a
 * video is watched, skipped or missing. A test builds a runtime through AdScene.Run, attaches an
 * offer, presses its button or calls its test command, and steps frames where the ad needs time to
 * close. Ready fixes the set-up order: ad service, stored values, offer, one frame, then a
 * snapshot, so start-up effects aren't taken for payment.
 */
using Wreckyard.Game.Ads;
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// The raw store keys behind m_PrefsHandler's "XP" and "Level". Plain "XP" is a separate entry,
    /// and r_XPRewardedv1 pays into that one.
    /// </summary>
    const string PrefixedXP = "Brakenfell v2XP", PrefixedLevel = "Brakenfell v2Level";

    /// <summary>
    /// Turns a type name into a new offer attached to the runtime, because inline test data can
    /// hold only constants. A name without an arm throws, so a new offer needs one here.
    /// </summary>
    static RewardedOffer Offer(Runtime rt, string kind) => kind switch
    {
        nameof(RewardXP) => rt.With(new RewardXP()),
        nameof(r_XPRewarded) => rt.With(new r_XPRewarded()),
        nameof(r_XPRewardedv1) => rt.With(new r_XPRewardedv1()),
        nameof(r_RankUPRewardController) => rt.With(new r_RankUPRewardController()),
        nameof(r_RankUPRewardControllercv1) => rt.With(new r_RankUPRewardControllercv1()),
        nameof(rewardedLevel) => rt.With(new rewardedLevel()),
        _ => throw new ArgumentException(kind),
    };

    static Dictionary<string, StoredValue> Snapshot(Runtime rt) => rt.Settings.Entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>Every key the store may hold, seeded so that a booking must add to what is there.</summary>
    static void Seed(Runtime rt)
    {
        rt.Settings.SetInt("Points", 250);
        rt.Settings.SetInt("XP", 40);
        rt.Settings.SetInt(PrefixedXP, 70);
        rt.Settings.SetInt(PrefixedLevel, 3);
    }

    /// <summary>The ad service started, the store seeded and the offer built and started, as a scene
    /// has them when the player first sees it; with the store as it stands then.</summary>
    static (RewardedOffer offer, Dictionary<string, StoredValue> before) Ready(Runtime rt, string kind)
    {
        rt.Ads.Start();   // r_XPRewardedv1 relies on the scene's other ad components for that
        Seed(rt);
        var offer = Offer(rt, kind);
        rt.Frame(AdScene.Frame);
        return (offer, Snapshot(rt));
    }

    // The completion table: what each offer books and logs, watched to the end or skipped.
    [Theory]
    [InlineData(nameof(RewardXP), true, PrefixedXP, 1070, "Give reward 1000 xp")]
    [InlineData(nameof(RewardXP), false, PrefixedXP, 75, "Ad skipped -> 5 xp")]
    [InlineData(nameof(r_XPRewarded), true, "Points", 260, "Give reward")]
    [InlineData(nameof(r_XPRewarded), false, null, 0, "Ad skipped -> no reward for you")]
    [InlineData(nameof(r_XPRewardedv1), true, "XP", 1040, "Give reward")]
    [InlineData(nameof(r_XPRewardedv1), false, null, 0, "Ad skipped -> no reward for you")]
    [InlineData(nameof(r_RankUPRewardController), true, PrefixedLevel, 4, "Give reward")]
    [InlineData(nameof(r_RankUPRewardController), false, null, 0, "Ad skipped -> no reward for you")]
    [InlineData(nameof(r_RankUPRewardControllercv1), true, PrefixedLevel, 4, "Give XP reward")]
    [InlineData(nameof(r_RankUPRewardControllercv1), false, null, 0, "Ad skipped -> no reward for you")]
    [InlineData(nameof(rewardedLevel), true, null, 0, "Give reward")]
    [InlineData(nameof(rewardedLevel), false, null, 0, "rewarded no finished ")]
    public void A_closed_video_books_and_logs_what_its_offer_pays(string kind, bool watched, string? key, int after, string line)
    {
        var (rt, ads) = AdScene.Run();
        ads.WatchToEnd = watched;
        // The video stays open for four frames, so the check after two falls while it plays and
        // the one after six falls once it has closed.
        ads.FramesOpen = 4;
        var (offer, before) = Ready(rt, kind);
        // Captured only after Ready, so start-up lines don't count and the comparison below
        // demands exactly one line.
        using var log = rt.Log.Capture();

        offer.ShowRewardedVideo();
        rt.RunFrames(2);
        Assert.Equal(before, Snapshot(rt));   // nothing while the video plays
        rt.RunFrames(4);

        Assert.Equal(new[] { line }, log.Texts);
        // Starts from the seeded store and changes one key at most, so a stray booking under
        // another key fails too. RewardXP watched gives 70 + 1000 = 1070 and skipped 70 + 5 = 75;
        // a null key means nothing may change.
        var expected = new Dictionary<string, StoredValue>(before);
        if (key != null) expected[key] = StoredValue.Of(after);
        Assert.Equal(expected, Snapshot(rt));
    }

    // Which of the two comes first: the rank booked, or the line logged.
    [Theory]
    [InlineData(nameof(r_RankUPRewardController), "Give reward", 0)]
    [InlineData(nameof(r_RankUPRewardControllercv1), "Give XP reward", 1)]
    public void The_rank_offers_differ_in_booking_before_or_after_the_log_line(string kind, string line, int levelAtLogTime)
    {
        var (rt, _) = AdScene.Run();
        var offer = Offer(rt, kind);
        rt.Frame(AdScene.Frame);
        int? seen = null;
        // Reads the rank at the moment the line is written. The store isn't seeded here, so 0
        // means the line came first and 1 the booking; if the line never comes, seen stays null
        // and the test fails.
        rt.Log.Written += l => { if (l.Text == line) seen = rt.Settings.GetInt(PrefixedLevel); };
        offer.ShowRewardedVideo();
        rt.RunFrames(2);
        Assert.Equal(levelAtLogTime, seen);
    }

    [Theory]
    [InlineData(nameof(RewardXP))]
    [InlineData(nameof(r_XPRewarded))]
    [InlineData(nameof(r_XPRewardedv1))]
    [InlineData(nameof(r_RankUPRewardController))]
    [InlineData(nameof(r_RankUPRewardControllercv1))]
    [InlineData(nameof(rewardedLevel))]
    public void With_no_video_loaded_the_button_has_no_effect(string kind)
    {
        var (rt, ads) = AdScene.Run(fill: false);
        var (offer, before) = Ready(rt, kind);
        using var log = rt.Log.Capture();

        offer.ShowRewardedVideo();
        ads.RewardedFill = true;   // loaded after the press: still nothing for that press
        // Thirty frames give a press that was held back for a later video time to show itself.
        rt.RunFrames(30);

        Assert.Empty(log.Lines);
        Assert.Equal(before, Snapshot(rt));
        Assert.Equal(0, ads.RewardedShown);
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 5)]
    public void RewardXP_on_a_fresh_store_starts_from_nothing(bool watched, int xp)
    {
        var (rt, ads) = AdScene.Run();
        ads.WatchToEnd = watched;
        var offer = rt.With(new RewardXP());
        rt.Frame(AdScene.Frame);
        offer.ShowRewardedVideo();
        rt.RunFrames(2);
        // The fallback of -1000 can't be mistaken for a payment, so this read proves that a value
        // was stored under the handler's own key.
        Assert.Equal(xp, m_PrefsHandler.GetInt("XP", -1000));
        Assert.False(rt.Settings.HasKey("XP"));
    }

    [Fact]
    public void Two_watched_rank_videos_raise_the_rank_by_two()
    {
        var (rt, _) = AdScene.Run();
        var offer = rt.With(new r_RankUPRewardController());
        rt.Frame(AdScene.Frame);
        // Two frames let one video close before the next press, so the second booking adds to the
        // first: 0 + 1 + 1.
        for (int i = 0; i < 2; i++) { offer.ShowRewardedVideo(); rt.RunFrames(2); }
        Assert.Equal(2, m_PrefsHandler.GetInt("Level", -1000));
    }

    [Fact]
    public void The_test_commands_pay_at_once_without_a_video_and_keep_the_two_XP_entries_apart()
    {
        var (rt, ads) = AdScene.Run();
        rt.Settings.SetInt("Points", 250);
        rt.Settings.SetInt(PrefixedXP, 7);
        var points = rt.With(new r_XPRewarded());
        var xp = rt.With(new r_XPRewardedv1());
        using var log = rt.Log.Capture();

        // No frame runs before the checks, so both payments must be booked inside these calls: 250
        // + 1000 gives 1250 points, and a missing XP entry gives 1000.
        points.XXXXPPPPPtestttt();
        xp.XXXXPPPPPtestttt();

        Assert.Equal(1250, rt.Settings.GetInt("Points"));
        Assert.Equal(1000, rt.Settings.GetInt("XP"));
        Assert.Equal(7, rt.Settings.GetInt(PrefixedXP));
        Assert.Empty(log.Lines);
        Assert.Equal(0, ads.RewardedShown);
    }

    [Fact]
    public void Every_offer_but_r_XPRewardedv1_starts_the_ad_service()
    {
        foreach (var kind in new[] { nameof(RewardXP), nameof(r_XPRewarded), nameof(r_RankUPRewardController), nameof(r_RankUPRewardControllercv1), nameof(rewardedLevel), nameof(r_XPRewardedv1) })
        {
            // A new runtime for each kind keeps a service started by one offer from counting for
            // the next. No frame is run, so the start must happen while the offer is being
            // attached.
            var (rt, _) = AdScene.Run();
            Offer(rt, kind);
            Assert.Equal(kind != nameof(r_XPRewardedv1), rt.Ads.IsStarted);
        }
    }
}
