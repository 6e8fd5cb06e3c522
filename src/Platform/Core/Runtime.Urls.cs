using Wreckyard.Platform.Web;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    UrlOpener? urls;
    /// <summary>Opens web addresses in the player's browser (http and https only).</summary>
    public UrlOpener Urls => urls ??= new UrlOpener(Log, UrlOpener.LaunchesBrowser(Headless) ? new SystemBrowser(Log) : null);

    /// <summary>Opens an absolute http or https address in the player's browser; anything else is
    /// logged and refused. False when refused.</summary>
    public bool OpenUrl(string? url) => Urls.Open(url);
}
