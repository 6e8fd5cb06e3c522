using System.ComponentModel;
using System.Diagnostics;

namespace Wreckyard.Platform.Web;

/// <summary>Starts the browser for an address that already passed the checks.</summary>
public interface IUrlLauncher
{
    void Launch(string address);
}
