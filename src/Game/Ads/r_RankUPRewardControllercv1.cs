namespace Wreckyard.Game.Ads;

/// <summary>The same offer; it books the level before it logs.</summary>
public class r_RankUPRewardControllercv1 : RewardedOffer
{
    protected override void CompleteMethod(bool completed)
    {
        if (completed)
        {
            AddPrefixed("Level", 1);
            Log("Give XP reward");
        }
        else Log("Ad skipped -> no reward for you");
    }
}
