using System.Text.Json;
using Wreckyard.Game.Match;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Tests;

/// <summary>One run of the game answering script commands; every command must answer "ok".</summary>
public sealed class GameSession : IDisposable
{
    public const int MenuIndex = 2, LoadingIndex = 5, ArenaIndex = 6;
    public const string Gas = MatchScreen.Paths.Gas;

    readonly GameProcess game;
    public GameSession(string dataDir, params string[] extra) => game = new GameProcess(new[] { "--headless", "--script", "-", "--data-dir", dataDir, "--seed", "1" }.Concat(extra).ToArray());

    public void Do(params string[] commands)
    {
        foreach (var c in commands) Assert.Equal("ok", game.Ask(c));
    }

    public JsonElement Dump() => JsonDocument.Parse(game.Ask("dump -")).RootElement;
    public int Scene() => Dump().GetProperty("scene").GetProperty("index").GetInt32();
    public int Selection(string field) => Dump().GetProperty("selection").GetProperty(field).GetInt32();

    public JsonElement? Setting(string key) =>
        Dump().GetProperty("settings").TryGetProperty(key, out var v) ? v : null;

    public bool Logged(string line) => Dump().GetProperty("log").EnumerateArray().Any(l => l.GetString()!.Contains(line));

    public JsonElement? Element(string path)
    {
        foreach (var e in Dump().GetProperty("ui").EnumerateArray())
            if (e.GetProperty("path").GetString() == path) return e;
        return null;
    }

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

    public string? Text(string path) => Element(path)?.GetProperty("text").GetString();

    /// <summary>The element's rectangle's bottom-right corner, in reference coordinates.</summary>
    public (double x, double y) Corner(string path)
    {
        var r = Element(path)!.Value.GetProperty("rect");
        return (Math.Round(r.GetProperty("x").GetDouble() + r.GetProperty("width").GetDouble()),
                Math.Round(r.GetProperty("y").GetDouble() + r.GetProperty("height").GetDouble()));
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
        game.Ask("quit");
        game.WaitForExit();
        game.Dispose();
    }
}

