using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class Interstitial : InterstitialRequests
{
    public void ShowLevelUpFree() => Runtime.Log.Info("Give reward");

    /// <summary>Kept for the buttons that call it; it does nothing.</summary>
    public void ShowLEVELtest() { }
}
