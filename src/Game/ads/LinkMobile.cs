using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>The more-games button: opens the address the button passes. Only http and https
/// addresses open (see <see cref="Runtime.OpenUrl"/>); anything else is logged and refused.</summary>
public class LinkMobile : Component
{
    public void moreGames(string url) => Runtime.OpenUrl(url);
}

/// <summary>Carried by scenes; no behaviour on this build.</summary>
public class Link : Component { }

/// <summary>Carried by scenes; no behaviour on this build.</summary>
public class Link2 : Component { }
