using System.Diagnostics;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.App.Hosting;

/// <summary>With WRECKYARD_STARTUP_MARK set, the first frame drawn in the main menu writes
/// "startup: first main-menu frame after N ms" to standard error (N from the process's start) and
/// ends the run, so a benchmark can time the start-up from outside. Off unless the variable is set.</summary>
sealed class StartupMark
{
    public const string Variable = "WRECKYARD_STARTUP_MARK";
    bool done;

    public static StartupMark? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new StartupMark();

    public void AfterFrame(Runtime runtime)
    {
        if (done || runtime.Scenes.Current.BuildIndex != Game.Scenes.BuildList.MainMenu) return;
        done = true;
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"startup: first main-menu frame after {ms:0} ms");
        runtime.Quit();
    }
}
