using Wreckyard.Game.Scenes;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>The real executable in a real window (under xvfb-run when there is no display; a
/// skip when there is neither), played through the test kit's script client. Everything waits on
/// the game's state with caps in game time; the only wall-clock limit is how long one answer may
/// take, and it is generous because a loaded machine draws slowly.</summary>
sealed class WindowGame : IDisposable
{
    public const int Start = BuildList.StartScreen, Menu = BuildList.MainMenu, Levels = BuildList.LevelSelection,
        Vehicles = BuildList.VehicleSelection, Loading = BuildList.Loading, Arena = BuildList.Arena;

    readonly ScriptClient client;
    readonly string test;
    int step;

    public WindowGame(string test, string dataDir, params string[] extra)
    {
        this.test = test;
        client = ScriptClient.Start(LaunchOptions.InWindow with { Patience = TimeSpan.FromMinutes(5) }, dataDir, extra);
    }

    public string Ask(string command) => client.Ask(command);

    public void Do(params string[] commands)
    {
        foreach (var c in commands)
        {
            var answer = Ask(c);
            if (answer != "ok") throw new Xunit.Sdk.XunitException($"\"{c}\" answered \"{answer}\" ({Dump()})");
        }
    }

    public Snapshot Dump() => client.Dump();

    /// <summary>Plays on in steps until <paramref name="done"/> holds; gives up after
    /// <paramref name="cap"/> seconds of game time.</summary>
    public Snapshot WaitFor(Func<Snapshot, bool> done, double cap, string what, double stepSeconds = 0.5) =>
        client.WaitFor(done, cap, what, stepSeconds);

    /// <summary>Saves the window's picture as the next step of this test and checks it is a full picture.</summary>
    public string Shot(string name)
    {
        var path = Screenshots.For(test, ++step, name);
        Do("frames 2", $"screenshot {path}");   // a frame drawn after the last change, not the one before it
        var png = new Png(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1000, $"{name}: a flat picture ({png.DistinctColours()} colours) in {path}");
        return path;
    }

    /// <summary>Splash, loading, the start screen's "PLAY", and the main menu with its buttons revealed.</summary>
    public void Boot()
    {
        WaitFor(s => s.Scene == Start && s.Offers("PLAY"), 30, "the start screen");
        Shot("start-screen");
        Do("click PLAY");
        WaitFor(s => s.Scene == Menu && s.Offers("Career") && s.Offers("Free"), 30, "the main menu");
        Do("wait 8");   // the mode buttons come in one after another
        Shot("main-menu");
    }

    public string Errors() => client.Game.Errors;

    /// <summary>Quits and checks the exit; the error log lines of the run's end are in the last dump.</summary>
    public void Quit()
    {
        Do("quit");
        int exit = client.WaitForExit();
        Assert.True(exit == 0, $"exit {exit}: {Errors()}");
    }

    public void Dispose() => client.Dispose();
}
