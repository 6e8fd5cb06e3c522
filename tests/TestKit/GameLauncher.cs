using System.Diagnostics;

namespace Wreckyard.TestKit;

/// <summary>The one way the tests start the real wreckyard executable (built beside the test
/// assembly by its project reference). A window run goes through xvfb-run when the machine has
/// no display, and is skipped when it has neither (see <see cref="WindowSupport"/>).</summary>
public static class GameLauncher
{
    public static string Executable { get; } = Beside("wreckyard");

    static string Beside(string name) => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);

    public static GameProcess Start(LaunchOptions options, params string[] args)
    {
        var program = options.Program == null ? Executable : Beside(options.Program);
        ProcessStartInfo info;
        if (options.Window)
        {
            WindowSupport.Require();
            if (WindowSupport.HasDisplay) info = new ProcessStartInfo(program);
            else
            {
                info = new ProcessStartInfo(WindowSupport.XvfbRun!);
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", program }) info.ArgumentList.Add(a);
            }
        }
        else info = new ProcessStartInfo(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in options.Environment) info.Environment[key] = value;
        info.RedirectStandardInput = info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        options.Adjust?.Invoke(info);
        return new GameProcess(info, options.Patience);
    }

    public static GameProcess Start(params string[] args) => Start(LaunchOptions.Headless, args);

    /// <summary>Runs to the end with nothing on standard input.</summary>
    public static GameRun Run(LaunchOptions options, params string[] args)
    {
        using var game = Start(options, args);
        int exit = game.WaitForExit();
        return new GameRun(exit, game.Output, game.Errors);
    }

    public static GameRun Run(params string[] args) => Run(LaunchOptions.Headless, args);

    /// <summary>True when the tests run as root, who may read and write any file whatever its
    /// mode: a fault of permissions then needs the game run as an ordinary user.</summary>
    public static bool RunningAsRoot => Environment.UserName == "root";

    /// <summary>Starts the game as the unprivileged user "nobody" when the tests run as root (through
    /// setpriv), so file modes mean to it what they mean to a player. For <see cref="LaunchOptions.Adjust"/>.</summary>
    public static void AsOrdinaryUser(ProcessStartInfo info)
    {
        if (!RunningAsRoot) return;
        var args = info.ArgumentList.ToList();
        info.ArgumentList.Clear();
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", info.FileName }.Concat(args)) info.ArgumentList.Add(a);
        info.FileName = "setpriv";
        info.Environment["HOME"] = Path.GetTempPath();
    }
}
