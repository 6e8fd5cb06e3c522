using System.Text.Json;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

/// <summary>One run of the game answering script commands; every command must answer "ok".</summary>
public sealed class GameSession : IDisposable
{
    public const int MenuIndex = BuildList.MainMenu, LoadingIndex = BuildList.Loading, ArenaIndex = BuildList.Arena;
    public const string Gas = MatchScreen.Paths.Gas;

    readonly ScriptClient game;
    public GameSession(string dataDir, params string[] extra) => game = ScriptClient.Start(LaunchOptions.Headless, dataDir, extra);

    public void Do(params string[] commands)
    {
        foreach (var c in commands) Assert.Equal("ok", game.Ask(c));
    }

    /// <summary>The snapshot as JSON, for the match figures that have no typed property.</summary>
    public JsonElement Dump() => game.Dump().Root;
    public Snapshot Snapshot() => game.Dump();
    public int Scene() => Snapshot().Scene;
    public Selection Selection() => Snapshot().Selection;
    public JsonElement? Setting(string key) => Snapshot().Setting(key);
    public bool Logged(string line) => Snapshot().Logged(line);
    public UiElement? Element(string path) => Snapshot().Element(path);

    /// <summary>Plays on until the element shows (the match hides its controls during an
    /// opponent's entry view), at most <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(string path, double seconds = 20)
    {
        for (double t = 0; Element(path) == null; t += 0.5)
        {
            Assert.True(t < seconds, $"{path} did not show within {seconds} s");
            Do("wait 0.5");
        }
    }

    public void Pause()
    {
        WaitFor(MatchScreen.Paths.PauseButton);
        Do("click Pause", "frames 1");
    }

    public string? Text(string path) => Element(path)?.Text;

    /// <summary>The element's rectangle's bottom-right corner, in reference coordinates.</summary>
    public (double x, double y) Corner(string path)
    {
        var e = Element(path)!;
        return (Math.Round(e.X + e.Width), Math.Round(e.Y + e.Height));
    }

    /// <summary>From the start screen to the main menu.</summary>
    public void Boot()
    {
        Do("wait 1.5", "click PLAY", "wait 1.5");
        Assert.Equal(MenuIndex, Scene());
        MenuRevealed();
    }

    /// <summary>The menu shows its mode buttons one after another, the last row 7.7 s in.</summary>
    public void MenuRevealed() => Do("wait 7.8");

    /// <summary>Main menu, Career, the first level, the free car, into the match (past the first opponent's entry view).</summary>
    public void ToMatch()
    {
        Do("click Career", "frames 2", "click Select", "frames 2", "click PLAY", "frames 1");
        Assert.Equal(LoadingIndex, Scene());
        Do("wait 2");
        Assert.Equal(ArenaIndex, Scene());
        WaitFor(Gas);
    }

    public void Dispose()
    {
        game.Quit();
        game.Dispose();
    }
}

