using Wreckyard.Platform.Web;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    WebRequests? web;
    /// <summary>Form posts to web services, completed on the frame loop.</summary>
    public WebRequests Web => web ??= AddModule(new WebRequests(this));
}
