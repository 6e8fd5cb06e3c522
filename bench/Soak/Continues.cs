using Wreckyard.Game.Match;

namespace Wreckyard.Soak;

public static class Continues
{
    /// <summary>When the continue offer is up: watch its video (the house ad's rewarded video closes
    /// itself after "ads.rewardedSeconds" of real time) and play on once the car is back.</summary>
    public static bool TakeIfOffered(HeadlessGame g)
    {
        if (!g.Shows(MatchScreen.Paths.Continue)) return false;
        g.Do($"click {MatchScreen.Paths.ContinueButton}");
        // The video counts real seconds; headless frames are short, so allow plenty of game time.
        g.PlayUntil(() => !g.Shows(MatchScreen.Paths.Continue) && g.Rt.Time.TimeScale == 1f, 3600, "the continue after the video", step: 0.1);
        return true;
    }
}
