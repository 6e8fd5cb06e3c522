using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>The more-games button: opens the address the button passes. Only http and https
/// addresses open (see <see cref="Runtime.OpenUrl"/>); anything else is logged and refused.</summary>
public class LinkMobile : Component
{
    public void moreGames(string url) => Runtime.OpenUrl(url);
}
