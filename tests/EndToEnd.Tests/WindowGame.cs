using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Wreckyard.Game.Flow;
using Wreckyard.Platform.UI;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>The real executable in a real window (under xvfb-run when there is no display),
/// played through "--script -": one command a line, one answer each. Everything waits on the
/// game's state with caps in game time; the only wall-clock limit is how long one answer may take,
/// and it is generous because a loaded machine draws slowly.</summary>
sealed class WindowGame : IDisposable
{
    public const int Start = 1, Menu = 2, Levels = 3, Vehicles = 4, Loading = 5, Arena = 6;
    static readonly string Executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "wreckyard.exe" : "wreckyard");
    static readonly TimeSpan AnswerPatience = TimeSpan.FromMinutes(5);

    readonly Process process;
    readonly Task<string> stderr;
    readonly string test;
    int step;

    public WindowGame(string test, string dataDir, params string[] extra)
    {
        this.test = test;
        bool virtualDisplay = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : Executable)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (virtualDisplay)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Executable }) info.ArgumentList.Add(a);
        // Seeded: fixed 1/60 s frames even in the window, so game time does not depend on the machine's speed.
        foreach (var a in new[] { "--script", "-", "--data-dir", dataDir, "--seed", "1" }.Concat(extra)) info.ArgumentList.Add(a);
        try { process = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new Xunit.Sdk.XunitException($"cannot start {info.FileName} ({e.Message}); install the window packages with .ci/install-window-deps.sh");
        }
        stderr = process.StandardError.ReadToEndAsync();
    }

    public string Ask(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        var answer = process.StandardOutput.ReadLineAsync();
        if (!answer.Wait(AnswerPatience)) throw new Xunit.Sdk.XunitException($"no answer to \"{command}\" within {AnswerPatience.TotalMinutes} min");
        return answer.Result ?? throw new Xunit.Sdk.XunitException($"the game closed its output after \"{command}\"; stderr: {Errors()}");
    }

    public void Do(params string[] commands)
    {
        foreach (var c in commands)
        {
            var answer = Ask(c);
            if (answer != "ok") throw new Xunit.Sdk.XunitException($"\"{c}\" answered \"{answer}\" ({Dump()})");
        }
    }

    public Snapshot Dump() => new(JsonDocument.Parse(Ask("dump -")).RootElement.Clone());

    /// <summary>Plays on in steps until <paramref name="done"/> holds; gives up after
    /// <paramref name="cap"/> seconds of game time.</summary>
    public Snapshot WaitFor(Func<Snapshot, bool> done, double cap, string what, double stepSeconds = 0.5)
    {
        for (double waited = 0; ; waited += stepSeconds)
        {
            var s = Dump();
            if (done(s)) return s;
            if (waited >= cap) throw new Xunit.Sdk.XunitException($"{what}: not within {cap} s of game time ({s})");
            Do("wait " + stepSeconds.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Saves the window's picture as the next step of this test and checks it is a full picture.</summary>
    public string Shot(string name)
    {
        var path = Screenshots.For(test, ++step, name);
        Do("frames 2", $"screenshot {path}");   // a frame drawn after the last change, not the one before it
        var png = new Desktop.Tests.Png(path);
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

    public string Errors() => stderr.Wait(TimeSpan.FromSeconds(30)) ? stderr.Result : "";

    /// <summary>Quits and checks the exit; the error log lines of the run's end are in the last dump.</summary>
    public void Quit()
    {
        Do("quit");
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) throw new Xunit.Sdk.XunitException("the game did not exit after quit");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {Errors()}");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

/// <summary>A fresh folder for one test, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("wreckyard-e2e-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
