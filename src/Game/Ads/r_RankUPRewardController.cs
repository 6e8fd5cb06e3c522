namespace Wreckyard.Game.Ads;

/// <summary>One rank level (the prefixed "Level") for a watched video.</summary>
public class r_RankUPRewardController : RewardedOffer
{
    protected override void CompleteMethod(bool completed)
    {
        if (completed)
        {
            Log("Give reward");
            AddPrefixed("Level", 1);
        }
        else Log("Ad skipped -> no reward for you");
    }
}
