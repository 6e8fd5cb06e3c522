/*
 * Checks the two rating prompts, the privacy panel and the outgoing link, mostly by what an answer
 * leaves in the settings and what a later start makes of it. RatingScene and PrivacyScene each
 * build a new runtime on the store they are given and run one frame, after which the panel
 * reflects the stored keys. Passing the same store again plays the next start on the same device;
 * a new store plays the first. The ad provider, the log and the list of opened addresses record
 * the effects outside the settings.
 */
using Wreckyard.Game.Ads;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Web;

namespace Wreckyard.Game.Tests.Ads;

public class RatingAndConsentTests
{
    // ---- m_Rating ---------------------------------------------------------------------------

    static (Runtime rt, m_Rating rating, SceneObject panel) RatingScene(SettingsStore store, bool panelShown)
    {
        var (rt, _) = AdScene.Run(store);
        // The panel is made first because the component holds a reference to it; its initial state
        // stands for what the scene's designer chose.
        var panel = rt.Panel("RatingPanel", panelShown);
        var rating = rt.With(new m_Rating { ratingPannel = panel });
        rt.Frame(AdScene.Frame);
        return (rt, rating, panel);
    }

    [Theory]
    [InlineData(null, false, true, 1)]   // first start on a device: shown even when the scene hides it
    [InlineData(null, true, true, 1)]
    [InlineData(1, false, false, 1)]     // may show: the scene decides
    [InlineData(1, true, true, 1)]
    [InlineData(0, true, false, 0)]      // never ask: hidden
    [InlineData(0, false, false, 0)]
    public void m_Rating_at_start(int? stored, bool sceneShows, bool shown, int after)
    {
        var store = SettingsStore.InMemory();
        if (stored is int v) store.SetInt("rateTrue", v);
        var (_, _, panel) = RatingScene(store, sceneShows);
        Assert.Equal(shown, panel.ActiveSelf);
        // The default of -1 is outside the stored values 0 and 1, so a key that was never written
        // can't pass for either.
        Assert.Equal(after, store.GetInt("rateTrue", -1));
    }

    /// <summary>
    /// Only OkNeverAsk stores 0 and keeps the panel away next time. Rating now stores 1, the same
    /// as asking later, so the panel comes back at the next start after either.
    /// </summary>
    [Theory]
    [InlineData(nameof(m_Rating.OkRateNow), 1, "rate true", true, true)]
    [InlineData(nameof(m_Rating.OkNeverAsk), 0, "never ask", false, false)]
    [InlineData(nameof(m_Rating.OkAskLater), 1, "will show again", false, true)]
    public void m_Rating_choices_and_the_next_start(string choice, int stored, string line, bool opensStore, bool shownNextTime)
    {
        var store = SettingsStore.InMemory();
        var (rt, rating, panel) = RatingScene(store, panelShown: true);
        using var log = rt.Log.Capture();

        // Called by name so that one theory covers the three choices; nameof in the rows keeps the
        // names in step with a rename.
        typeof(m_Rating).GetMethod(choice)!.Invoke(rating, null);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(stored, store.GetInt("rateTrue", -1));
        // Opening the store page may log a line of its own, which is left out so that the choice's
        // own line is compared alone.
        Assert.Equal(new[] { line }, log.Texts.Where(t => !t.StartsWith("Open address")));
        Assert.Equal(opensStore ? new[] { StoreLinks.DefaultGamePage } : Array.Empty<string>(), rt.Urls.Opened);

        // The next start of a scene that shows the panel by default.
        var (_, _, again) = RatingScene(store, panelShown: true);
        Assert.Equal(shownNextTime, again.ActiveSelf);
    }

    [Fact]
    public void The_store_page_is_a_setting()
    {
        var store = SettingsStore.InMemory();
        store.SetString(StoreLinks.GamePageKey, "https://example.org/wreckyard");
        var (rt, rating, _) = RatingScene(store, panelShown: true);
        rating.OkRateNow();
        Assert.Equal(new[] { "https://example.org/wreckyard" }, rt.Urls.Opened);
    }

    // ---- RatingAndroid ----------------------------------------------------------------------

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void RatingAndroid_stays_only_while_UserRating_is_0(int? stored, bool stays)
    {
        var (rt, _) = AdScene.Run();
        if (stored is int v) rt.Settings.SetInt("UserRating", v);
        var prompt = rt.With(new RatingAndroid(), "RatingPrompt");
        Assert.Equal(stays, prompt.SceneObject.ActiveSelf);   // decided the moment it is enabled
        // Enabling runs the check again: with 1 or 2 stored the prompt is hidden at once, and with
        // 0 or no key it stays.
        prompt.SceneObject.SetActive(true);
        Assert.Equal(stays, prompt.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(RatingAndroid.OkRateNow), true, true)]
    [InlineData(nameof(RatingAndroid.OkNeverAsk), true, false)]
    [InlineData(nameof(RatingAndroid.OkAskLater), false, false)]
    public void RatingAndroid_choices(string choice, bool hiddenForGood, bool opensStore)
    {
        var (rt, _) = AdScene.Run();
        var prompt = rt.With(new RatingAndroid(), "RatingPrompt");
        rt.Frame(AdScene.Frame);

        typeof(RatingAndroid).GetMethod(choice)!.Invoke(prompt, null);
        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.Equal(hiddenForGood ? 1 : 0, rt.Settings.GetInt("UserRating"));
        Assert.Equal(opensStore ? 1 : 0, rt.Urls.Opened.Count);

        // Stands for the next time the prompt is shown. After OkAskLater the value is still 0 and
        // it stays up; after the other two it is 1 and the prompt hides itself.
        prompt.SceneObject.SetActive(true);
        Assert.Equal(!hiddenForGood, prompt.SceneObject.ActiveSelf);
    }

    // ---- m_Privacy --------------------------------------------------------------------------

    sealed record PrivacyRun(Runtime Rt, Platform.Ads.TestAdProvider Ads, m_Privacy Privacy, SceneObject Panel);

    /// <summary>
    /// Each call has its own runtime and provider, so InitializeCount starts afresh and only the
    /// store carries over between runs.
    /// </summary>
    static PrivacyRun PrivacyScene(SettingsStore store)
    {
        var (rt, ads) = AdScene.Run(store);
        var panel = rt.Panel("PrivacyPanel", true);
        var privacy = rt.With(new m_Privacy { privacyPannel = panel });
        rt.Frame(AdScene.Frame);
        return new PrivacyRun(rt, ads, privacy, panel);
    }

    [Fact]
    public void m_Privacy_first_start_shows_the_panel_and_records_nothing()
    {
        var store = SettingsStore.InMemory();
        var first = PrivacyScene(store);
        Assert.True(first.Panel.ActiveSelf);
        Assert.False(first.Rt.Ads.IsStarted);
        // Both keys at 1 mean no answer yet. An answer sets its own key to 0: accepting gives (0,
        // 1), refusing (1, 0).
        Assert.Equal((1, 1), (store.GetInt("buttonStateTrue"), store.GetInt("buttonStateFalse")));
        Assert.False(first.Rt.Ads.IsConsentRecorded());
    }

    // The answer given in the first run, and what the next runs hand to the ad service.
    [Theory]
    [InlineData("none", 1, 1, null)]
    [InlineData("accept", 0, 1, true)]
    [InlineData("refuse", 1, 0, false)]
    [InlineData("both", 0, 0, false)]   // acceptance first, refusal last: refusal holds
    public void m_Privacy_answer_reaches_the_ad_service_from_the_next_start_on(string answer, int acceptedKey, int refusedKey, bool? consent)
    {
        var store = SettingsStore.InMemory();
        var first = PrivacyScene(store);
        using (var log = first.Rt.Log.Capture())
        {
            if (answer is "accept" or "both") first.Privacy.consetnsTrue();
            if (answer is "refuse" or "both") first.Privacy.consetnsFalse();
            var lines = answer switch { "accept" => new[] { "true" }, "refuse" => new[] { "false" }, "both" => new[] { "true", "false" }, _ => Array.Empty<string>() };
            Assert.Equal(lines, log.Texts);
        }
        Assert.Equal(answer != "none", !first.Panel.ActiveSelf);
        Assert.False(first.Rt.Ads.IsConsentRecorded());   // stored only, handed over at the next start
        Assert.Equal((acceptedKey, refusedKey), (store.GetInt("buttonStateTrue"), store.GetInt("buttonStateFalse")));

        // Run 3 works on the store as run 2 left it, so consent handed over once must neither
        // change nor make the service initialise twice.
        foreach (var run in new[] { 2, 3 })
        {
            var next = PrivacyScene(store);
            Assert.False(next.Panel.ActiveSelf);
            Assert.True(next.Rt.Ads.IsStarted);
            Assert.Equal(1, next.Ads.InitializeCount);
            Assert.Equal(consent, next.Ads.Consent);
            Assert.Equal(consent, next.Rt.Ads.RecordedConsent);
        }
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, false)]
    public void At_the_next_start_the_stored_answer_reaches_the_ad_service_before_any_screen_asks_for_an_ad(int acceptedKey, int refusedKey, bool consent)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("buttonStateTrue", acceptedKey);
        store.SetInt("buttonStateFalse", refusedKey);
        var (rt, ads) = AdScene.Run(store);
        using var _ = rt;
        // There is no m_Privacy in this scene, so the stored answer has to reach the service
        // without the panel's component, whichever component starts it.
        rt.With(new bannerAdmob(), "Banner");   // a screen's banner starts the service first
        Assert.Equal(1, ads.InitializeCount);
        Assert.Equal(consent, ads.Consent);
        Assert.Equal(consent, rt.Ads.RecordedConsent);
    }

    [Fact]
    public void m_Privacy_starts_the_service_on_creation_once_a_decision_was_recorded()
    {
        var store = SettingsStore.InMemory();
        // This is the ad service's own consent record, separate from the two button keys. With it
        // present the service starts as the component is created, not at the first frame.
        store.SetInt(Platform.Ads.AdSettings.ConsentKey, 1);
        var (rt, ads) = AdScene.Run(store);
        rt.With(new m_Privacy { privacyPannel = rt.Panel("PrivacyPanel", true) });
        Assert.True(rt.Ads.IsStarted);   // before any frame
        Assert.True(ads.Consent);
    }

    // ---- LinkMobile -------------------------------------------------------------------------

    [Theory]
    [InlineData("https://play.google.com/store/apps/developer?id=Wreckyard+Games", true)]
    [InlineData("javascript:alert(document.cookie)", false)]
    [InlineData("file:///home/player/.ssh/id_rsa", false)]
    [InlineData("https://example.org/$(rm -rf ~)", false)]
    [InlineData("https://example.org/a;reboot", false)]
    [InlineData("games/more", false)]
    public void LinkMobile_opens_only_web_addresses(string url, bool opened)
    {
        var (rt, _) = AdScene.Run();
        var launched = new List<string>();
        // The recorder takes the place of the real launcher, so no browser opens. Each address
        // must end up either here or in Refused: a web scheme alone is not enough, as the two
        // example.org rows with shell characters show, and "games/more" has no scheme at all.
        rt.Urls.Launcher = new Recorder(launched);
        var link = rt.With(new LinkMobile());
        link.moreGames(url);
        Assert.Equal(opened ? 1 : 0, launched.Count);
        Assert.Equal(opened ? 0 : 1, rt.Urls.Refused.Count);
    }

    /// <summary>
    /// Writes into the caller's list, which lets the test count the launches after the call.
    /// </summary>
    sealed class Recorder(List<string> seen) : IUrlLauncher
    {
        public void Launch(string address) => seen.Add(address);
    }
}
