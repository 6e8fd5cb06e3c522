using Wreckyard.Game.Ads;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus;

/// <summary>The level selection's video offer for a locked level. No level opens from it (and its
/// panel promises none): a video that cannot show swaps the offer for its notice, a watched one
/// tells the selection so, and either way the player is back at the levels after it.</summary>
public class LevelVideoOffer : Component
{
    public LevelSelection? selection;
    /// <summary>The video itself, which logs its outcome.</summary>
    public rewardedLevel? video;

    public void Offer()
    {
        if (selection == null) return;
        selection.WatchVideo();
        GameAds.Start(Runtime);
        if (!Runtime.Ads.IsLoaded(AdFormat.RewardedVideo)) { selection.FailureToShow(); return; }
        if (video != null) video.ShowRewardedVideo(Watched);
        else Runtime.Ads.ShowRewardedVideo(Watched);
    }

    void Watched(bool watched)
    {
        if (watched) selection?.VideoComplete();
        selection?.ControlsHandling("Cancel");
    }
}
