namespace Wreckyard.Game.Ads;

/// <summary>Ten reward points for a watched video.</summary>
public class r_XPRewarded : RewardedOffer
{
    /// <summary>What a watched video pays; the offer's button says this number.</summary>
    public const int Reward = 10;

    protected override void CompleteMethod(bool completed)
    {
        if (completed)
        {
            Log("Give reward");
            Add("Points", Reward);
        }
        else Log("Ad skipped -> no reward for you");
    }

    /// <summary>Test command: 1000 points at once, no video.</summary>
    public void XXXXPPPPPtestttt() => Add("Points", 1000);
}
