using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Xunit.Sdk;

namespace Wreckyard.TestKit;

/// <summary>The running executable, started by <see cref="GameLauncher"/>. Its output is read on
/// threads of its own, so a test waits on a line or on the exit with a cap, and never blocks on a
/// task; when a wait gives up, the message carries what the game wrote to standard error.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly BlockingCollection<string> lines = new();
    readonly StringBuilder output = new(), errors = new();
    readonly Thread outputReader, errorReader;

    internal GameProcess(ProcessStartInfo info, TimeSpan patience)
    {
        Patience = patience;
        try { process = Process.Start(info) ?? throw new XunitException($"{info.FileName} did not start"); }
        catch (Win32Exception e)
        {
            throw new XunitException($"cannot start {info.FileName} ({e.Message}); install the window packages with {WindowSupport.InstallCommand}");
        }
        outputReader = Pump(process.StandardOutput, output, lines);
        errorReader = Pump(process.StandardError, errors, null);
    }

    public TimeSpan Patience { get; }
    public bool HasExited => process.HasExited;

    /// <summary>Everything written to standard output so far.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>Everything written to standard error so far.</summary>
    public string Errors { get { lock (errors) return errors.ToString(); } }

    public void WriteLine(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>The next line of standard output, or null once the game has closed it.</summary>
    public string? ReadLine()
    {
        if (lines.TryTake(out var line, Patience)) return line;
        if (lines.IsAddingCompleted) return null;
        throw new XunitException($"no line from the game within {Patience.TotalMinutes:0.#} min; stderr: {Errors}");
    }

    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Closes standard input and waits for the exit and the last of the output.</summary>
    public int WaitForExit()
    {
        CloseInput();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new XunitException($"the game did not exit within {Patience.TotalMinutes:0.#} min; stderr: {Errors}");
        }
        outputReader.Join(Patience);
        errorReader.Join(Patience);
        return process.ExitCode;
    }

    static Thread Pump(StreamReader reader, StringBuilder all, BlockingCollection<string>? lines)
    {
        var thread = new Thread(() =>
        {
            var partial = new StringBuilder();
            var buffer = new char[4096];
            try
            {
                for (int n; (n = reader.Read(buffer, 0, buffer.Length)) > 0;)
                {
                    lock (all) all.Append(buffer, 0, n);
                    if (lines == null) continue;
                    for (int i = 0; i < n; i++)
                    {
                        if (buffer[i] != '\n') { partial.Append(buffer[i]); continue; }
                        lines.Add(partial.ToString().TrimEnd('\r'));
                        partial.Clear();
                    }
                }
            }
            catch (IOException) { }            // the pipe broke: the process is gone
            catch (ObjectDisposedException) { } // the test disposed of the process first
            if (lines == null) return;
            if (partial.Length > 0) lines.Add(partial.ToString());
            lines.CompleteAdding();
        }) { IsBackground = true, Name = "game output" };
        thread.Start();
        return thread;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }   // exited in between
        process.Dispose();
    }
}
