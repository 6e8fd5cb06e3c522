using Wreckyard.Game.Match;
using Wreckyard.Platform.Ads;

namespace Wreckyard.Game.Tests;

using Panels = MatchScreen.Panels;

/// <summary>The match's two video offers: what a watched, a skipped and a missing video do to the
/// continue after a wreck and to the repair of a worn car.</summary>
public class VideoOfferTests
{
    static TestAdProvider Serve(MatchFixture f, bool fill, bool watched)
    {
        var ads = new TestAdProvider { RewardedFill = fill, WatchToEnd = watched };
        f.Rt.Ads.UseProvider(ads);
        return ads;
    }

    [Theory]
    [InlineData(true, true)]     // a fresh car, the match goes on
    [InlineData(true, false)]    // skipped: a refusal, the defeat follows
    [InlineData(false, false)]   // nothing to show: the offer stays
    public void The_continue_video_brings_the_car_back_only_when_watched(bool fill, bool watched)
    {
        using var f = new MatchFixture();
        var ads = Serve(f, fill, watched);
        f.Health.PlayerHealthBarrelDamage(1.0f, 0);
        f.Run(2.1);
        Assert.True(f.Shown(Panels.Continue));
        var wreck = f.PlayerCar!;

        f.Videos.OfferContinue();
        f.Run(2.5);

        Assert.Equal(fill ? 1 : 0, ads.RewardedShown);
        Assert.Equal(fill && watched, f.PlayerCar is { } car && car != wreck);   // a fresh car, not the wreck nor none
        Assert.Equal(!fill, f.Shown(Panels.Continue));
        Assert.Equal(fill && !watched, f.Shown(Panels.Defeat));
        if (fill && watched) Assert.Equal(1f, f.Health.player_health);
    }

    [Theory]
    [InlineData(true, true, 1f, false)]
    [InlineData(true, false, 0.25f, true)]
    [InlineData(false, true, 0.25f, true)]
    public void The_repair_video_mends_the_car_and_puts_the_offer_away_when_watched(bool fill, bool watched, float health, bool offerStays)
    {
        using var f = new MatchFixture();
        Serve(f, fill, watched);
        f.Health.damage_ratio = 16;
        for (int i = 0; i < 3; i++) f.Health.PlayerHealth(4f, 0);   // down to a quarter: the offer shows
        var offer = f.Gm.generic_controls.Transform.GetChild(MatchScreen.RepairOffer).SceneObject;
        Assert.True(offer.ActiveSelf);

        f.Videos.OfferRepair();
        f.Rt.RunFrames(3);

        Assert.Equal(health, f.Health.player_health, 5);
        Assert.Equal(health, f.HealthBar.FillAmount, 5);
        Assert.Equal(offerStays, offer.ActiveSelf);
    }

    [Fact]
    public void A_wrecked_car_has_no_repair_offer_only_the_continue()
    {
        using var f = new MatchFixture();
        var ads = Serve(f, fill: true, watched: true);
        f.Health.damage_ratio = 16;
        for (int i = 0; i < 3; i++) f.Health.PlayerHealth(4f, 0);   // a quarter left: the repair shows
        var offer = f.Gm.generic_controls.Transform.GetChild(MatchScreen.RepairOffer).SceneObject;
        Assert.True(offer.ActiveSelf);

        f.Health.PlayerHealth(8f, 0);   // wrecked
        f.Run(2.1);
        Assert.True(f.Shown(Panels.Continue));
        Assert.False(offer.ActiveSelf);
        f.Videos.OfferRepair();   // a stale press reaches nothing
        f.Rt.RunFrames(3);
        Assert.Equal(0, ads.RewardedShown);

        f.Videos.OfferContinue();
        f.Run(2.5);
        Assert.Equal(1, ads.RewardedShown);   // one video for one continue
        Assert.False(offer.ActiveSelf);
        Assert.Equal(1f, f.Health.player_health);
    }
}
