namespace Wreckyard.Game.Ads;

/// <summary>Experience for a video: 1000 when watched to the end, 5 for a skipped one.</summary>
public class RewardXP : RewardedOffer
{
    protected override void CompleteMethod(bool completed)
    {
        if (completed)
        {
            AddPrefixed("XP", 1000);
            Log("Give reward 1000 xp");
        }
        else
        {
            AddPrefixed("XP", 5);
            Log("Ad skipped -> 5 xp");
        }
    }
}
