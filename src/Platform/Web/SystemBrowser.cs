using System.ComponentModel;
using System.Diagnostics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Web;

/// <summary>The desktop's browser, started directly (never through a shell) with the address as
/// its single argument.</summary>
public sealed class SystemBrowser : IUrlLauncher
{
    readonly PlatformLog log;

    /// <param name="program">The opener to run; the platform's own by default.</param>
    public SystemBrowser(PlatformLog log, string? program = null)
    {
        this.log = log;
        Program = program ?? DefaultProgram;
    }

    public static string DefaultProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public string Program { get; }

    public void Launch(string address)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            log.Info($"Opened {address} in the browser");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{Program} could not be started ({e.Message})", e);
        }
    }
}
