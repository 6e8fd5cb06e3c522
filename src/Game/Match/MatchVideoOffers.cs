using Wreckyard.Game.Ads;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>The match's two rewarded-video offers: the continue after the player's car is wrecked,
/// and the repair of a worn car. The screen's buttons call these; what a finished or refused video
/// means for the match is decided here.</summary>
public class MatchVideoOffers : Component
{
    public GameManager? manager;
    public HealthHandling? health;

    /// <summary>The continue: a watched video brings the car back, anything else is a refusal.</summary>
    public void OfferContinue()
    {
        GameAds.Start(Runtime);
        Runtime.Ads.ShowRewardedVideo(ContinueWatched);
    }

    /// <summary>The repair: a watched video mends the car and puts the offer away; a skipped one
    /// leaves the offer standing.</summary>
    public void OfferRepair()
    {
        if (health is { IsWrecked: true }) return;   // too late: the continue's video is the one on offer
        GameAds.Start(Runtime);
        Runtime.Ads.ShowRewardedVideo(RepairWatched);
    }

    void ContinueWatched(bool watched)
    {
        if (manager == null) return;
        if (watched) manager.VideoComplete();
        else manager.ControlsHandling(MatchScreen.Commands.CancelVideo);
    }

    void RepairWatched(bool watched)
    {
        if (!watched || health is { IsWrecked: true }) return;
        health?.IncrementHealth();
        manager?.Repair(false);
    }
}
