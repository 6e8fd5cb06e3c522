using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>How the game starts the run's ad service: with the player's stored privacy answer
/// already handed over, whichever screen asks first. The answer panel only stores its keys when
/// pressed and hands them over at its own start, which may come after a banner or an offer has
/// started the service as "not asked".</summary>
public static class GameAds
{
    public static void Start(Runtime rt)
    {
        if (!rt.Ads.IsConsentRecorded() && m_Privacy.StoredAnswer(rt) is bool accepted) rt.Ads.RecordConsent(accepted);
        rt.Ads.Start();
    }
}
