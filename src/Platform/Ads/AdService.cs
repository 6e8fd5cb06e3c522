using System.Collections.Concurrent;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Ads;

/// <summary>The run's ad service. Components start it, ask it for interstitials, rewarded videos
/// and banners, and hand it the player's consent. Nothing here ever fails loudly: an ad that is
/// not loaded makes the call do nothing, and then no notice comes.
///
/// Notices (an interstitial closed, a video finished or skipped) are queued when the provider
/// reports them and delivered before Update of the next frame, so they always arrive on the
/// frame loop and never inside the call that showed the ad.</summary>
public sealed class AdService : IRuntimeModule
{
    /// <summary>Lines the on-screen debug log keeps.</summary>
    public const int DebugLinesKept = 12;

    readonly Runtime runtime;
    readonly ConcurrentQueue<Action> notices = new();
    readonly List<string> debugLines = new();
    IAdProvider? provider;
    AdDebugOverlay? debugOverlay;
    bool started, fullScreenOpen;
    int showSerial;   // which full-screen ad the "open" flag belongs to

    internal AdService(Runtime runtime) { this.runtime = runtime; }

    public int Order => 20;

    /// <summary>The provider that serves this run. When none was chosen before the first start,
    /// the service picks the desktop's house ads.</summary>
    public IAdProvider? Provider => provider;

    /// <summary>True once <see cref="Start"/> ran in this run.</summary>
    public bool IsStarted => started;

    /// <summary>False when ads are switched off for the run (settings key "ads.enabled" 0).</summary>
    public bool Enabled => AdSettings.Enabled(runtime.Settings);

    /// <summary>An interstitial or a rewarded video is on screen.</summary>
    public bool IsShowingFullScreen => fullScreenOpen;

    public bool IsBannerShown { get; private set; }

    /// <summary>Serves the run from this provider. Chosen after the start, it is started at once
    /// with the recorded consent.</summary>
    public void UseProvider(IAdProvider next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (provider == next) return;
        if (provider != null) Call(p => { p.HideBanner(); p.Shutdown(); });
        provider = next;
        IsBannerShown = false;
        fullScreenOpen = false;   // the old network's ad went with it
        showSerial++;
        if (started) Call(p => p.Initialize(RecordedConsent));
    }

    // ---- the operations the game uses -------------------------------------------------------

    /// <summary>The first call of a run starts the provider with the recorded consent; later
    /// calls do nothing.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        provider ??= DefaultProvider();
        Call(p => p.Initialize(RecordedConsent));
    }

    /// <summary>Whether an ad of this format could be shown now.</summary>
    public bool IsLoaded(AdFormat format)
    {
        if (!started || provider == null || !Enabled) return false;
        if (format != AdFormat.Banner && fullScreenOpen) return false;
        try { return provider.IsLoaded(format); }
        catch (Exception e) { Report(e); return false; }
    }

    /// <summary>Shows an interstitial when one is loaded; <paramref name="closed"/> gets the
    /// serving network's name after the player closed it. Else nothing, and no notice.</summary>
    public void ShowInterstitial(Action<string>? closed)
    {
        if (!IsLoaded(AdFormat.Interstitial)) return;
        // A frequency cap: never two interstitials within the interval, in real time of this run,
        // and none in the first interval after the game starts (no ad greets a player at launch).
        double now = runtime.Time.UnscaledTime;
        if (now - (lastInterstitialAt ?? 0) < AdSettings.InterstitialInterval(runtime.Settings))
        {
            runtime.Log.Info("Interstitial skipped: the last one was shown less than the interval ago");
            return;
        }
        lastInterstitialAt = now;
        fullScreenOpen = true;
        int serial = ++showSerial;
        var once = new Once();
        if (!Call(p => p.ShowInterstitial(network =>
        {
            if (!once.First()) return;
            Post(() =>
            {
                if (serial == showSerial) fullScreenOpen = false;
                closed?.Invoke(network ?? "");
            });
        }))) fullScreenOpen = false;
    }

    /// <summary>Shows a rewarded video when one is loaded; <paramref name="completed"/> gets true
    /// when it was watched to the end, false when skipped. Else nothing, and no notice.</summary>
    double? lastInterstitialAt;

    /// <summary>When the last interstitial of this run was shown (real seconds), or null: the
    /// interval counts from the start of the run until the first.</summary>
    public double? LastInterstitialAt => lastInterstitialAt;

    public void ShowRewardedVideo(Action<bool>? completed)
    {
        if (!IsLoaded(AdFormat.RewardedVideo)) return;
        fullScreenOpen = true;
        int serial = ++showSerial;
        var once = new Once();
        if (!Call(p => p.ShowRewardedVideo(watched =>
        {
            if (!once.First()) return;
            Post(() =>
            {
                if (serial == showSerial) fullScreenOpen = false;
                completed?.Invoke(watched);
            });
        }))) fullScreenOpen = false;
    }

    /// <summary>True when a banner is ready to show.</summary>
    public bool IsBannerAvailable() => IsLoaded(AdFormat.Banner);

    /// <summary>Shows a banner when one is ready; it stays until <see cref="HideBanner"/>.</summary>
    public void ShowBanner(BannerPosition position = BannerPosition.Bottom, BannerSize size = BannerSize.Smart)
    {
        if (!IsBannerAvailable()) return;
        IsBannerShown = true;
        Call(p => p.ShowBanner(position, size));
    }

    /// <summary>Removes the banner on screen, whoever showed it.</summary>
    public void HideBanner()
    {
        IsBannerShown = false;
        if (provider != null) Call(p => p.HideBanner());
    }

    /// <summary>Keeps the player's answer for this and every later run, and passes it on.</summary>
    public void RecordConsent(bool accepted)
    {
        runtime.Settings.SetInt(AdSettings.ConsentKey, accepted ? 1 : 0);
        if (started) Call(p => p.SetConsent(accepted));
    }

    /// <summary>True once any decision was recorded, in this run or an earlier one.</summary>
    public bool IsConsentRecorded() => RecordedConsent != null;

    /// <summary>The recorded decision: true personalised ads accepted, false refused, null never answered.</summary>
    public bool? RecordedConsent =>
        runtime.Settings.TryGet(AdSettings.ConsentKey, out var v) && v.Kind == Settings.ValueKind.Int ? v.Int == 1 : null;

    /// <summary>The debug flag (settings key "ads.debug" 1). The game only reads it.</summary>
    public bool DebugEnabled => AdSettings.Debug(runtime.Settings);

    /// <summary>Appends a line to the on-screen debug log while the debug flag is on.</summary>
    public void DebugLog(string text)
    {
        if (!DebugEnabled) return;
        debugLines.Add(text ?? "");
        if (debugLines.Count > DebugLinesKept) debugLines.RemoveAt(0);
        (debugOverlay ??= new AdDebugOverlay(runtime)).Show(debugLines);
    }

    /// <summary>The on-screen debug log, oldest line first.</summary>
    public IReadOnlyList<string> DebugLines => debugLines;
    /// <summary>The on-screen debug log's canvas, once a line was shown.</summary>
    public SceneObject? DebugOverlay => debugOverlay?.Root;

    // ---- the loop -----------------------------------------------------------------------------

    void IRuntimeModule.BeforeUpdate()
    {
        if (provider != null) Call(p => p.Tick(runtime.Time.UnscaledDeltaTime));
        debugOverlay?.Root?.SetActive(DebugEnabled);   // the log is seen only while the flag is on
        // Only what was queued before this pass: a notice that shows the next ad gets its own
        // notice on a later frame.
        for (int n = notices.Count; n > 0 && notices.TryDequeue(out var notice); n--)
        {
            try { notice(); }
            catch (Exception e) { runtime.Log.Error($"Ad notice failed: {e}"); }
        }
    }

    void IRuntimeModule.Shutdown()
    {
        if (provider != null) Call(p => p.Shutdown());
    }

    void Post(Action notice) => notices.Enqueue(notice);

    /// <summary>The desktop's house ads.</summary>
    IAdProvider DefaultProvider() => new HouseAdProvider(runtime);

    /// <summary>False when the provider threw (a failed show must not leave the screen "busy").</summary>
    bool Call(Action<IAdProvider> action)
    {
        if (provider == null) return false;
        try { action(provider); return true; }
        catch (Exception e) { Report(e); return false; }
    }

    void Report(Exception e) => runtime.Log.Error($"Ad provider {provider?.GetType().Name}: {e.Message}");

    /// <summary>Lets a provider's notice through once, even if it reports twice or from two threads.</summary>
    sealed class Once
    {
        int fired;
        public bool First() => Interlocked.Exchange(ref fired, 1) == 0;
    }
}
