/*
 * Covers the normal life of the settings store: values that survive a reopen, typed reads with
 * defaults, one commit per frame, retries after a failed write, and replacement of a file it
 * cannot use. Commit behaviour is observed through a recording backend, either by flushing
 * directly or by running frames of the runtime. The last two tests start a separate writer
 * program, since a kill in mid-run and two writers at once need real processes. That program
 * prints the number of each finished frame and stores it under its prefix, which is what the
 * asserts compare.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_reopen_with_their_types_and_case_sensitive_keys()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        var log = new PlatformLog();
        using (var s = SettingsStore.OpenFile(path, log))
        {
            s.SetInt("Points", 1200);
            s.SetInt("points", -5);
            s.SetFloat("SensX", 1.25f);
            // The smallest positive float would turn into 0 or another value if the store rounded
            // what it saves.
            s.SetFloat("Tiny", float.Epsilon);
            s.SetString("Nickname", "Åsa ✓");
            s.SetString("Empty", "");
            s.SetInt("Gone", 1);
            s.Flush();
            // Gone is already in the file by now, so the delete has to reach the disk and cannot
            // merely cancel an unsaved write.
            s.DeleteKey("Gone");
        }   // dispose flushes the delete
        using var again = SettingsStore.OpenFile(path, log);
        Assert.Equal(1200, again.GetInt("Points"));
        Assert.Equal(-5, again.GetInt("points"));
        Assert.Equal(1.25f, again.GetFloat("SensX"));
        Assert.Equal(float.Epsilon, again.GetFloat("Tiny"));
        Assert.Equal("Åsa ✓", again.GetString("Nickname"));
        Assert.True(again.HasKey("Empty"));
        Assert.False(again.HasKey("Gone"));
        // Points, points, SensX, Tiny, Nickname and Empty: the two spellings count as separate
        // keys, and an empty string counts as a value.
        Assert.Equal(6, again.Count);
    }

    [Theory]
    [InlineData("int", "float", 7)]
    [InlineData("int", "string", 7)]
    [InlineData("float", "int", 7)]
    [InlineData("string", "int", 7)]
    [InlineData("missing", "int", 7)]
    public void A_key_read_as_another_type_gives_the_readers_default(string storedAs, string readAs, int dflt)
    {
        var s = SettingsStore.InMemory();
        // "missing" matches no case, so K is never set and the read falls back for lack of a key,
        // not for a wrong type.
        switch (storedAs)
        {
            case "int": s.SetInt("K", 42); break;
            case "float": s.SetFloat("K", 4.2f); break;
            case "string": s.SetString("K", "42"); break;
        }
        object read = readAs switch
        {
            "int" => s.GetInt("K", dflt),
            "float" => s.GetFloat("K", dflt),
            _ => s.GetString("K", dflt.ToString()),
        };
        // The cast to object makes each arm keep its own type, so the assert compares type as well
        // as value: an int 7 does not pass for a float 7. A stored 42 read as a string must give
        // "7", not "42".
        Assert.Equal(readAs switch { "int" => (object)dflt, "float" => (float)dflt, _ => dflt.ToString() }, read);
    }

    [Fact]
    public void DeleteAll_then_writes_in_the_same_frame_keep_only_the_new_writes()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.db");
        using (var s = SettingsStore.OpenFile(path, new PlatformLog()))
        {
            // Old is flushed first so that it is in the file when DeleteAll runs. The clearing and
            // New then go out together at dispose, and the clearing must be applied first or New
            // would be lost with it.
            s.SetInt("Old", 1); s.Flush();
            s.DeleteAll();
            s.SetInt("New", 2);
        }
        using var again = SettingsStore.OpenFile(path, new PlatformLog());
        Assert.False(again.HasKey("Old"));
        Assert.Equal(2, again.GetInt("New"));
    }

    [Fact]
    public void The_runtime_writes_a_frames_changes_at_its_end_in_one_go()
    {
        var backend = new RecordingBackend();
        using var rt = new Runtime(new RuntimeOptions { Settings = SettingsStore.Over(backend) });
        rt.Frame(1 / 60.0);
        Assert.Empty(backend.Commits);   // nothing changed, nothing written
        rt.Settings.SetInt("A", 1);
        rt.Settings.SetInt("B", 2);
        rt.Settings.SetInt("A", 3);
        Assert.Empty(backend.Commits);   // reads from memory, no write yet
        Assert.Equal(3, rt.Settings.GetInt("A"));
        rt.Frame(1 / 60.0);
        var commit = Assert.Single(backend.Commits);
        // A was set to 1 and then 3, and only the last value is committed. Sorting keeps the test
        // independent of the order in which the backend receives the keys.
        Assert.Equal(new[] { "A=3", "B=2" }, commit.OrderBy(x => x));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_without_losing_changes()
    {
        // Three flushes use up the three failures, with B added before the third; the fourth
        // succeeds and must carry both A and B.
        var backend = new RecordingBackend { FailuresLeft = 3 };
        var log = new PlatformLog();
        using var capture = log.Capture();
        var s = SettingsStore.Over(backend, log);
        s.SetInt("A", 1);
        s.Flush(); s.Flush();
        s.SetInt("B", 2);
        s.Flush();
        Assert.Empty(backend.Commits);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
        s.Flush();
        Assert.Equal(new[] { "A=1", "B=2" }, Assert.Single(backend.Commits).OrderBy(x => x));
        Assert.False(s.IsDirty);
    }

    /// <summary>
    /// Keeps one list of "key=value" texts for each successful commit, so a test can tell one
    /// commit of two changes from two commits of one.
    /// </summary>
    sealed class RecordingBackend : ISettingsBackend
    {
        public int FailuresLeft;
        public List<List<string>> Commits = new();
        public IReadOnlyDictionary<string, StoredValue> LoadAll() => new Dictionary<string, StoredValue>();
        public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, StoredValue?> changes)
        {
            // With 3 set, the calls see 3, 2 and 1 and throw; the fourth sees 0 and is recorded.
            // Throwing comes before the Add, so failed attempts never show up in Commits.
            if (FailuresLeft-- > 0) throw new IOException("disk full");
            Commits.Add(changes.Select(kv => $"{kv.Key}={kv.Value}").ToList());
        }
        public void Dispose() { }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign database")]
    [InlineData("truncated store")]
    public void A_damaged_or_foreign_file_is_moved_aside_and_the_game_starts_with_defaults(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        switch (kind)
        {
            case "garbage":
                // The formula gives the same bytes on each run, and they begin 0, 37, 74, which is
                // not how an SQLite file starts.
                File.WriteAllBytes(path, Enumerable.Range(0, 9000).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "foreign database":
                // A healthy SQLite file, but with a table that is not the store's. Without pooling
                // the file is really closed before the bytes are read below.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE users(name TEXT); INSERT INTO users VALUES ('x');";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "truncated store":
                using (var s = SettingsStore.OpenFile(path, new PlatformLog()))
                {
                    // 500 values of 200 characters make at least 100,000 bytes, so keeping the
                    // first third leaves a valid beginning with most of the data cut off.
                    for (int i = 0; i < 500; i++) s.SetString("K" + i, new string('x', 200));
                }
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes.Take(bytes.Length / 3).ToArray());
                break;
        }
        // Taken before the store touches the file, to compare with the copy moved aside.
        var original = File.ReadAllBytes(path);
        var log = new PlatformLog();
        using var capture = log.Capture();

        using var store = SettingsStore.OpenFile(path, log);
        Assert.Equal(0, store.Count);
        store.SetInt("Points", 5);
        store.Flush();

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("moved it to", line.Text);
        // SQLite's -wal and -shm companions may be moved along with the file, so they are left out
        // of the count.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.db.broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(aside));   // kept as it was, for the player to recover
    }

    static string WriterDll => Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");

    /// <summary>
    /// The arguments go in the order path, prefix, frames, keys. Both output streams are
    /// redirected, and the caller has to read them and dispose the process.
    /// </summary>
    static Process StartWriter(string path, string prefix, int frames, int keys)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { WriterDll, path, prefix, frames.ToString(), keys.ToString() }) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    [Fact]
    public void A_process_killed_mid_run_leaves_every_write_of_its_last_completed_frame()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        // A million frames keep the writer busy far beyond frame 300, so the kill lands in the
        // middle of its run.
        using var p = StartWriter(path, "k", 1_000_000, 20);
        int lastDone = 0;
        while (lastDone < 300)
        {
            var line = p.StandardOutput.ReadLine();
            // ReadLine gives null once the writer has ended, so an early crash fails here instead
            // of looping for ever.
            Assert.NotNull(line);
            lastDone = int.Parse(line!);
        }
        p.Kill();   // SIGKILL: no chance to flush or close
        p.WaitForExit();

        using var store = SettingsStore.OpenFile(path, new PlatformLog());
        int frame = store.GetInt("kframe");
        // The store may be ahead of lastDone, because the writer can finish more frames between
        // the last line read and the kill; being behind would mean a finished frame was lost.
        Assert.True(frame >= lastDone, $"store has frame {frame}, the process had finished {lastDone}");
        for (int k = 0; k < 20; k++) Assert.Equal(frame, store.GetInt("k" + k));   // never half a frame
    }

    [Fact]
    public async Task Two_processes_writing_different_keys_at_once_lose_nothing()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        using var a = StartWriter(path, "a", 400, 10);
        using var b = StartWriter(path, "b", 400, 10);
        // The streams are read while the processes run: a writer whose pipe is full would block,
        // and the wait for its exit would never end.
        var outA = a.StandardOutput.ReadToEndAsync();
        var outB = b.StandardOutput.ReadToEndAsync();
        var errA = a.StandardError.ReadToEndAsync();
        var errB = b.StandardError.ReadToEndAsync();
        await a.WaitForExitAsync(); await b.WaitForExitAsync();
        // The error output serves as the message, so a failed writer explains itself.
        Assert.True(a.ExitCode == 0, await errA);
        Assert.True(b.ExitCode == 0, await errB);

        using var store = SettingsStore.OpenFile(path, new PlatformLog());
        foreach (var prefix in new[] { "a", "b" })
        {
            Assert.Equal(400, store.GetInt(prefix + "frame"));
            // Each writer's ten keys must hold its last frame, 400. If one process saved its whole
            // view of the settings instead of its own changes, it could overwrite the other's keys
            // with older values.
            for (int k = 0; k < 10; k++) Assert.Equal(400, store.GetInt(prefix + k));
        }
    }
}
