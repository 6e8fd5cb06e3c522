namespace Wreckyard.Game.Ads;

/// <summary>A video offer that only logs its outcome.</summary>
public class rewardedLevel : RewardedOffer
{
    protected override void CompleteMethod(bool completed) =>
        Log(completed ? "Give reward" : "rewarded no finished ");
}
