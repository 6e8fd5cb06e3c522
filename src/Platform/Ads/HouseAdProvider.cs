/*
 * Builds its ads from scene objects through AdLayout and advances them from the service's
 * per-frame Tick. A show call creates an overlay and keeps it in open; Tick adds real time to the
 * overlay's clock, which then redraws its countdown. A button press, or the end of a video, leads
 * to Finish, which takes the overlay down before it reports to the service. The banner is a
 * separate object without a timer, so it can stay up beneath a full-screen ad.
 */
using System.Globalization;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Ads;

/// <summary>The desktop's own ad network: "house ads" drawn with the UI toolkit, always loaded
/// unless the settings say there is no fill. Its settings (read at each show, so a script can
/// change them mid-run): "ads.fill", "ads.interstitialSeconds", "ads.rewardedSeconds", "ads.provider".
///
/// - Interstitial: a full-screen card whose close button wakes up after the interstitial delay.
/// - Rewarded video: a "video" with a countdown and a progress bar; it closes by itself at the
///   end (watched), or earlier through its skip button (skipped).
/// - Banner: a strip across the bottom (or top) of the screen.
/// Timers run on real time, so an ad plays out while the game is paused or slowed.</summary>
public sealed class HouseAdProvider : IAdProvider
{
    /// <summary>Canvas orders: the banner above the game's UI, full-screen ads above the banner.</summary>
    public const int BannerSortOrder = 30000, FullScreenSortOrder = 30100;
    /// <summary>Banner sizes in reference units: a phone's 50-point strip on a 720-line screen.</summary>
    public const float SmartBannerHeight = 64, StandardBannerWidth = 320 * 1.28f, StandardBannerHeight = 64;

    static readonly string[] Pitches =
    {
        "Free mode: endless waves of wreckers",
        "Ten arenas of scrap. One car left standing.",
        "New cars in the garage - earn points, buy them all",
    };

    readonly Runtime runtime;
    Overlay? open;
    SceneObject? banner;
    /// <summary>
    /// Counts the pitches handed out to banners, interstitials and videos together, so they share
    /// one rotation.
    /// </summary>
    int shown;

    public HouseAdProvider(Runtime runtime) { this.runtime = runtime; }

    public string Name => AdSettings.ProviderName(runtime.Settings);
    public bool? Consent { get; private set; }

    /// <summary>The full-screen ad on screen, if any (for tests and scripts).</summary>
    public SceneObject? OpenOverlay => open?.Root;
    public SceneObject? Banner => banner is { IsDestroyed: false } ? banner : null;

    public void Initialize(bool? personalised)
    {
        // Consent is only kept and logged; the choice of pitch does not depend on it.
        Consent = personalised;
        runtime.Log.Info($"House ads ready (personalised ads: {(personalised switch { true => "yes", false => "no", null => "not asked" })})");
    }

    public void SetConsent(bool personalised) => Consent = personalised;

    /// <summary>
    /// A full-screen ad also needs the screen free of another overlay, while a banner needs only
    /// fill.
    /// </summary>
    public bool IsLoaded(AdFormat format) => AdSettings.Fill(runtime.Settings) && (format == AdFormat.Banner || open == null);

    public void ShowInterstitial(Action<string> closed)
    {
        // The delay is read once here, so a changed setting applies from the next ad; the
        // network's name is read when the ad closes.
        var delay = AdSettings.InterstitialSeconds(runtime.Settings);
        open = new InterstitialOverlay(this, delay, Pitch(), () => closed(Name));
    }

    public void ShowRewardedVideo(Action<bool> finished)
    {
        var length = AdSettings.RewardedSeconds(runtime.Settings);
        open = new VideoOverlay(this, length, Pitch(), finished);
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        // The field holds a single banner, so the old one must go first or it would stay on screen
        // with nothing left to remove it.
        HideBanner();
        var root = AdLayout.Canvas(runtime, "AdBanner", BannerSortOrder);
        float h = size == BannerSize.Smart ? SmartBannerHeight : StandardBannerHeight;
        // Anchors count from the top left, so 1 is the bottom edge.
        var y = position == BannerPosition.Bottom ? 1f : 0f;
        // Both anchors of the smart strip lie on one edge, so a negative inset gives it its
        // height. At the bottom, top -64 and bottom 0 make a strip 64 high that starts 64 above
        // the edge; at the top, bottom -64 makes it hang down from the edge. The standard strip
        // gets the same result from a pivot equal to its anchor.
        var strip = size == BannerSize.Smart
            ? AdLayout.Area(root, "Strip", new Vector2(0, y), new Vector2(1, y), top: position == BannerPosition.Bottom ? -h : 0, bottom: position == BannerPosition.Bottom ? 0 : -h)
            : AdLayout.Box(root, "Strip", new Vector2(0.5f, y), new Vector2(0.5f, y), StandardBannerWidth, h);
        AdLayout.Fill(strip, AdLayout.Card);
        var accent = AdLayout.Area(strip, "Accent", new Vector2(0, 0), new Vector2(0, 1), right: -12);
        AdLayout.Fill(accent, AdLayout.Accent, blocksPointer: false);
        AdLayout.Label(strip, "Text", "WRECKYARD  |  " + Pitch(), 24, Color.White);
        var tag = AdLayout.Area(strip, "Tag", Vector2.Zero, Vector2.One, right: 10, top: 4);
        AdLayout.Label(tag, "Text", "Ad", 16, AdLayout.Muted, TextAlignment.TopRight);
        banner = root;
    }

    public void HideBanner()
    {
        if (banner != null) runtime.Destroy(banner);
        banner = null;
    }

    public void Tick(float realDelta) => open?.Tick(realDelta);

    /// <summary>
    /// An open ad is removed without Finish, so its callback does not run. The service clears its
    /// own full-screen flag when it changes provider.
    /// </summary>
    public void Shutdown()
    {
        if (open != null) runtime.Destroy(open.Root);
        open = null;
        HideBanner();
    }

    /// <summary>
    /// With three pitches the indexes run 0, 1, 2 and then 0 again.
    /// </summary>
    string Pitch() => Pitches[shown++ % Pitches.Length];

    void Closed(Overlay overlay)
    {
        // Clears the field only if it still holds this overlay, so a newer ad is not forgotten.
        if (open == overlay) open = null;
        runtime.Destroy(overlay.Root);
    }

    /// <summary>
    /// Rounds up, so 2.1 seconds left reads "3" and "0" appears only when no time remains.
    /// </summary>
    static string Seconds(float s) => Math.Ceiling(s).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>One full-screen ad: its canvas, a timer on real time, and one way out.</summary>
    abstract class Overlay
    {
        protected readonly HouseAdProvider owner;
        protected float elapsed;
        bool done;

        protected Overlay(HouseAdProvider owner, string name)
        {
            this.owner = owner;
            Root = AdLayout.Canvas(owner.runtime, name, FullScreenSortOrder);
            AdLayout.Fill(AdLayout.Area(Root, "Backdrop", Vector2.Zero, Vector2.One), AdLayout.Backdrop);
        }

        public SceneObject Root { get; }

        public void Tick(float dt)
        {
            if (done) return;
            elapsed += dt;
            Advance();
        }

        protected abstract void Advance();

        /// <summary>Takes the overlay down and reports once.</summary>
        protected void Finish(Action report)
        {
            // The first way out wins: a second click, or a skip after the video's end, reports
            // nothing more.
            if (done) return;
            done = true;
            // Must come before the report, so that the ad is already down when the callback runs.
            owner.Closed(this);
            report();
        }

        /// <summary>
        /// Builds the part both ads share and returns the card for their own rows. Rows hang from
        /// the card's top edge: top 30 with bottom -110 gives a title row 80 high. The ad tag sits
        /// on the root, outside the card.
        /// </summary>
        protected SceneObject Card(string title, string pitch)
        {
            var card = AdLayout.Box(Root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 880, 480);
            AdLayout.Fill(card, AdLayout.Card);
            var band = AdLayout.Area(card, "Band", Vector2.Zero, new Vector2(1, 0), bottom: -10);
            AdLayout.Fill(band, AdLayout.Accent, blocksPointer: false);
            var head = AdLayout.Area(card, "Head", Vector2.Zero, new Vector2(1, 0), top: 30, bottom: -110);
            AdLayout.Label(head, "Title", title, 64, AdLayout.Accent);
            var body = AdLayout.Area(card, "Body", new Vector2(0, 0), new Vector2(1, 0), left: 40, right: 40, top: 130, bottom: -230);
            AdLayout.Label(body, "Pitch", pitch, 32, Color.White);
            var tag = AdLayout.Box(Root, "AdTag", Vector2.Zero, Vector2.Zero, 300, 40, 20, 16);
            AdLayout.Label(tag, "Text", "Ad - " + owner.Name, 20, AdLayout.Muted, TextAlignment.Left);
            return card;
        }
    }

    sealed class InterstitialOverlay : Overlay
    {
        readonly float delay;
        readonly Button close;
        readonly Text closeLabel;
        readonly Action report;

        public InterstitialOverlay(HouseAdProvider owner, float delay, string pitch, Action report) : base(owner, "AdInterstitial")
        {
            this.delay = delay;
            this.report = report;
            var card = Card("WRECKYARD", pitch);
            var hint = AdLayout.Area(card, "Hint", new Vector2(0, 1), new Vector2(1, 1), top: -150, bottom: 90);
            AdLayout.Label(hint, "Text", "Back to the arena in a moment", 24, AdLayout.Muted);
            close = AdLayout.Button(Root, "AdClose", "Close", new Vector2(1, 0), new Vector2(1, 0), 200, 64, -24, 24, () => Finish(this.report));
            closeLabel = close.Label!;
            // Sets the button's state and label before the first tick; it needs close and
            // closeLabel assigned above.
            Advance();
        }

        protected override void Advance()
        {
            // The small tolerance keeps rounding in the summed frame times from holding the button
            // back another frame. With a delay of 3 and 0.5 elapsed, the label reads "Close in 3".
            bool ready = elapsed + 1e-4f >= delay;
            close.Interactable = ready;
            closeLabel.text = ready ? "Close" : "Close in " + Seconds(delay - elapsed);
        }
    }

    sealed class VideoOverlay : Overlay
    {
        readonly float length;
        readonly Action<bool> report;
        readonly Image progress;
        readonly Text countdown;
        readonly SceneObject car;

        public VideoOverlay(HouseAdProvider owner, float length, string pitch, Action<bool> report) : base(owner, "AdRewardedVideo")
        {
            this.length = length;
            this.report = report;
            var card = Card("REWARDED VIDEO", pitch);
            // The "video": a car crossing a road strip.
            var road = AdLayout.Area(card, "Road", new Vector2(0, 1), new Vector2(1, 1), left: 60, right: 60, top: -200, bottom: 150);
            AdLayout.Fill(road, AdLayout.ButtonFace, blocksPointer: false);
            car = AdLayout.Box(road, "Car", new Vector2(0, 0.5f), new Vector2(0, 0.5f), 90, 36);
            AdLayout.Fill(car, AdLayout.Accent, blocksPointer: false);

            // Rows anchored to the card's bottom edge measure upwards: this one spans 86 to 110
            // above it, so it is 24 high.
            var bar = AdLayout.Area(card, "Progress", new Vector2(0, 1), new Vector2(1, 1), left: 60, right: 60, top: -110, bottom: 86);
            AdLayout.Fill(bar, new Color(0.1f, 0.1f, 0.12f), blocksPointer: false);
            var fill = AdLayout.Area(bar, "Fill", Vector2.Zero, Vector2.One);
            progress = AdLayout.Fill(fill, AdLayout.Accent, blocksPointer: false);
            progress.FillMethod = FillMethod.Horizontal;
            progress.FillOrigin = FillOrigin.Left;
            var count = AdLayout.Area(card, "Countdown", new Vector2(0, 1), new Vector2(1, 1), left: 60, top: -70, bottom: 20);
            countdown = AdLayout.Label(count, "Text", "", 26, Color.White, TextAlignment.Left);
            // Skip works from the start, unlike the interstitial's close button, and reports
            // false.
            AdLayout.Button(Root, "AdSkip", "Skip", new Vector2(1, 0), new Vector2(1, 0), 200, 64, -24, 24, () => Finish(() => this.report(false)));
            Advance();
        }

        /// <summary>
        /// A length of zero counts as complete, which avoids dividing by zero; the clamp holds the
        /// bar and car at their end when a frame overshoots.
        /// </summary>
        public float Progress => length <= 0 ? 1 : Math.Clamp(elapsed / length, 0, 1);

        protected override void Advance()
        {
            progress.FillAmount = Progress;
            countdown.text = "Reward in " + Seconds(Math.Max(0, length - elapsed)) + " s";
            var road = car.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
            // The travel is the road's width less the car's own 90, so the car stops with its nose
            // at the road's end. On a road 760 wide, half the video puts it at 335.
            car.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((road.WorldRect.Width - 90) * Progress, 0);
            // Comes last because Finish destroys the objects the lines above write to.
            if (elapsed + 1e-4f >= length) Finish(() => report(true));
        }
    }
}
