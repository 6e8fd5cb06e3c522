namespace Wreckyard.Game.Ads;

/// <summary>Experience under the plain "XP" key (apart from the prefixed one). It does not start
/// the ad service itself; its video pays what its test command pays.</summary>
public class r_XPRewardedv1 : RewardedOffer
{
    protected override bool StartsAdService => false;

    protected override void CompleteMethod(bool completed)
    {
        if (completed)
        {
            Log("Give reward");
            Add("XP", 1000);
        }
        else Log("Ad skipped -> no reward for you");
    }

    /// <summary>Test command: 1000 experience at once, no video.</summary>
    public void XXXXPPPPPtestttt() => Add("XP", 1000);
}
