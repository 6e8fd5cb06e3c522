/*
 * Puts the settings store through locks, failing commits, oversized values and a folder in place
 * of its file, and checks what it keeps, logs and throws. The lock tests seed a file, hold it
 * through a second SQLite connection, then dispose that connection and let the store try again.
 * Tests of failed saves use an in-memory backend instead, whose Full switch decides whether a
 * commit throws. Where the file matters, a second store is opened at the end, so the values
 * compared come from disk and not from the first store's memory.
 */
using Microsoft.Data.Sqlite;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Tests;

/// <summary>The store under ordinary faults: a file another program holds locked, a disk that
/// refuses writes, a file that is no store at all, values far too large.</summary>
public class SettingsFaultTests
{
    /// <summary>
    /// Disposing the store on return flushes both values and closes it, so the caller can take a
    /// lock on the file straight away.
    /// </summary>
    static void Seed(string path, int points)
    {
        using var s = SettingsStore.OpenFile(path, new PlatformLog());
        s.SetInt("Points", points);
        s.SetString("Nickname", "Ann");
    }

    /// <summary>Holds the file the way a database browser with an exclusive lock does: nobody
    /// else may read or write.</summary>
    static SqliteConnection Lock(string path) => Hold(path, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT;");

    /// <summary>Another program in the middle of a long write: readers go on, writers wait.</summary>
    static SqliteConnection HoldWrite(string path) => Hold(path, "BEGIN IMMEDIATE; INSERT OR REPLACE INTO prefs(key, kind, ival) VALUES ('Other', 1, 1);");

    /// <summary>
    /// The caller owns the connection, and the lock lasts until it is disposed. Pooling is off
    /// because a pooled connection would stay open after Dispose and keep its lock. With Lock, the
    /// exclusive locking mode keeps the file held after the COMMIT; with HoldWrite, the transaction
    /// is never committed, so the row 'Other' is rolled back on release.
    /// </summary>
    static SqliteConnection Hold(string path, string sql)
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
        return c;
    }

    [Fact]
    public void A_file_locked_at_start_is_not_moved_aside_and_its_values_win_once_it_is_free()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        Seed(path, 5000);
        var log = new PlatformLog();
        using var capture = log.Capture();
        var locker = Lock(path);

        using var store = SettingsStore.OpenFile(path, log, TimeSpan.FromMilliseconds(200));
        Assert.NotNull(store.Problem);
        Assert.Equal(0, store.GetInt("Points"));   // nothing readable yet
        store.SetInt("Points", 10);                 // written without having seen the stored 5000
        store.SetInt("CarBought", 1);                // a key the file does not have
        store.Flush();
        Assert.True(store.IsDirty);

        locker.Dispose();
        Thread.Sleep(1100);   // the store tries again at most once a second
        store.Flush();

        Assert.Null(store.Problem);
        Assert.False(store.IsDirty);
        // The late load is merged key by key: Points returns to the stored 5000 and the blind 10
        // is dropped, while CarBought, which the file lacks, survives and is saved.
        Assert.Equal(5000, store.GetInt("Points"));
        Assert.Equal("Ann", store.GetString("Nickname"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
        Assert.Contains(capture.Lines, l => l.Text.Contains("locked by another program"));

        // After the merge the store must behave normally again, so a fresh change has to reach the
        // file at the next flush.
        store.SetInt("Level", 3);
        store.Flush();
        using var again = SettingsStore.OpenFile(dir.File("settings.db"), new PlatformLog());
        Assert.Equal(5000, again.GetInt("Points"));
        Assert.Equal(1, again.GetInt("CarBought"));
        Assert.Equal(3, again.GetInt("Level"));
    }

    [Fact]
    public void A_run_that_changes_nothing_still_reads_the_file_once_the_lock_is_gone()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        Seed(path, 5000);
        var locker = Lock(path);
        using var rt = new Runtime(new RuntimeOptions { Settings = SettingsStore.OpenFile(path, new PlatformLog(), TimeSpan.Zero) });
        rt.Frame(1 / 60.0);
        Assert.Equal(0, rt.Settings.GetInt("Points"));
        locker.Dispose();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // No test code calls Flush here, so the frames alone must bring the reload about. Polling
        // for up to 10 seconds copes with the pause between attempts on a slow machine, and the
        // assert after the loop fails if the value never arrives.
        while (rt.Settings.GetInt("Points") != 5000 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            rt.Frame(1 / 60.0);
            Thread.Sleep(20);
        }
        Assert.Equal(5000, rt.Settings.GetInt("Points"));
        Assert.False(rt.Settings.IsDirty);
    }

    [Fact]
    public void A_lock_taken_during_the_run_holds_the_changes_until_it_is_gone()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        Seed(path, 1);
        var log = new PlatformLog();
        using var capture = log.Capture();
        using var store = SettingsStore.OpenFile(path, log);
        // Taken after the store has loaded, and it blocks writers only, so this covers failing
        // saves and not a failing load.
        var locker = HoldWrite(path);
        store.SetInt("Points", 2);
        store.Flush();   // waits its short time, then gives up for now
        store.SetInt("Points", 3);
        store.Flush();
        Assert.True(store.IsDirty);
        // Two flushes failed, yet one error line is expected: a lasting fault must not fill the
        // log frame after frame.
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("locked", store.Problem);

        locker.Dispose();
        Thread.Sleep(1100);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Null(store.Problem);
        using var again = SettingsStore.OpenFile(dir.File("settings.db"), new PlatformLog());
        // Points went from 2 to 3 while the file was held; only the latest value has to arrive.
        Assert.Equal(3, again.GetInt("Points"));
    }

    [Fact]
    public void Changes_that_cannot_be_saved_at_quit_are_counted_once_in_the_log()
    {
        var backend = new FailingBackend();
        var log = new PlatformLog();
        using var capture = log.Capture();
        var store = SettingsStore.Over(backend, log);
        store.SetInt("A", 1);
        store.SetString("B", "x");
        store.Flush();
        store.Flush();
        store.Dispose();
        var quit = Assert.Single(capture.Lines, l => l.Text.Contains("at quit"));
        // The count is of keys still unsaved, A and B, and not of attempts: two flushes and the
        // one at disposal failed.
        Assert.Contains("2 settings changes", quit.Text);
        Assert.Contains("No space left on device", quit.Text);
        Assert.Equal(2, capture.Lines.Count);   // the first failure and the count, nothing per retry
    }

    [Fact]
    public void Changes_made_while_the_disk_was_full_are_saved_at_quit_once_there_is_room()
    {
        var backend = new FailingBackend();
        var store = SettingsStore.Over(backend, new PlatformLog());
        store.SetInt("A", 1);
        store.Flush();
        // The only flush has already failed, so Dispose itself must make another attempt for A to
        // be written.
        backend.Full = false;
        store.Dispose();
        Assert.Equal("A=1", Assert.Single(backend.Written));
    }

    /// <summary>
    /// Starts empty and records what is committed as "key=value" text. While Full is set, Commit
    /// throws before it records anything, so Written holds successful saves only. The
    /// deleteAllFirst argument is ignored because these tests never clear the store.
    /// </summary>
    sealed class FailingBackend : ISettingsBackend
    {
        public bool Full = true;
        public readonly List<string> Written = new();
        public IReadOnlyDictionary<string, StoredValue> LoadAll() => new Dictionary<string, StoredValue>();
        public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, StoredValue?> changes)
        {
            if (Full) throw new IOException("No space left on device");
            Written.AddRange(changes.Select(kv => $"{kv.Key}={kv.Value}"));
        }
        public void Dispose() { }
    }

    [Theory]
    [InlineData(SettingsStore.MaxValueBytes, true)]
    [InlineData(SettingsStore.MaxValueBytes + 1, false)]
    [InlineData(50 * 1024 * 1024, false)]
    public void A_string_value_is_capped_at_64_KB(int bytes, bool accepted)
    {
        var store = SettingsStore.InMemory();
        // 'x' takes one byte in UTF-8, so the string length equals the byte count under test:
        // exactly at the cap, one byte over, and far over.
        var value = new string('x', bytes);
        if (accepted)
        {
            store.SetString("Big", value);
            Assert.Equal(bytes, store.GetString("Big").Length);
        }
        else
        {
            var e = Assert.Throws<ArgumentException>(() => store.SetString("Big", value));
            Assert.Contains("at most", e.Message);
            // A refused value must leave no trace, not even a shortened one.
            Assert.False(store.HasKey("Big"));
        }
    }

    [Fact]
    public void A_value_over_the_cap_counts_bytes_not_characters()
    {
        var store = SettingsStore.InMemory();
        // 'é' takes two bytes in UTF-8. With an even cap this string is two bytes over it,
        // although it has only about half as many characters, so a check on Length would let it
        // through.
        Assert.Throws<ArgumentException>(() => store.SetString("Big", new string('é', SettingsStore.MaxValueBytes / 2 + 1)));
    }

    [Fact]
    public void An_oversized_value_already_in_the_file_is_left_there_and_not_loaded()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        Seed(path, 7);
        // Written straight into the table because SetString would refuse 5 MB.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs(key, kind, sval) VALUES ('Huge', 3, $s);";
            cmd.Parameters.AddWithValue("$s", new string('y', 5 * 1024 * 1024));
            cmd.ExecuteNonQuery();
        }
        var log = new PlatformLog();
        using var capture = log.Capture();
        using var store = SettingsStore.OpenFile(path, log);
        Assert.False(store.HasKey("Huge"));
        // The oversized row is passed over alone; the other keys still load.
        Assert.Equal(7, store.GetInt("Points"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Huge\"") && l.Text.Contains("not loaded"));
    }

    [Fact]
    public void A_store_that_is_a_folder_is_an_error_and_nothing_is_moved()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.db");
        Directory.CreateDirectory(path);
        // A locked or damaged file still gives a usable store, but a folder at the path makes the
        // open itself throw.
        var e = Assert.Throws<SettingsUnavailableException>(() => SettingsStore.OpenFile(path, new PlatformLog()));
        Assert.Contains(path, e.Message);
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(path));
    }
}
