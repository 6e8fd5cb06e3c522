namespace Wreckyard.Game.Ads;

/// <summary>Ten reward points for a watched video.</summary>
public class r_XPRewarded : RewardedOffer
{
    protected override void CompleteMethod(bool completed)
    {
        if (completed)
        {
            Log("Give reward");
            Add("Points", 10);
        }
        else Log("Ad skipped -> no reward for you");
    }

    /// <summary>Test command: 1000 points at once, no video.</summary>
    public void XXXXPPPPPtestttt() => Add("Points", 1000);
}
