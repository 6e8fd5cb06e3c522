using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus;

/// <summary>The level selection's video offer for a locked level. No level opens from it: a video
/// that cannot show swaps the offer for its notice, a watched one tells the selection so.</summary>
public class LevelVideoOffer : Component
{
    public LevelSelection? selection;

    public void Offer()
    {
        if (selection == null) return;
        selection.WatchVideo();
        Runtime.Ads.Start();
        if (!Runtime.Ads.IsLoaded(AdFormat.RewardedVideo)) { selection.FailureToShow(); return; }
        Runtime.Ads.ShowRewardedVideo(Watched);
    }

    void Watched(bool watched)
    {
        if (watched) selection?.VideoComplete();
    }
}
