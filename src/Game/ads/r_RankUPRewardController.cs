namespace Wreckyard.Game;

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
