/*
 * Times saving 100 integer settings through the settings store against upserting the same 100 keys
 * over a raw SQLite connection. Setup gives each side its own database file in a fresh temp
 * folder, so neither waits on the other's locks. Both benchmarks advance the round counter and
 * write it as the value, so each key changes on each call. Cleanup closes both databases before it
 * deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Bench;

/// <summary>The settings store flushing 100 changed keys in one frame, beside a bare SQLite
/// transaction that upserts the same 100 rows into the same kind of table.</summary>
public class StoreFlushBench
{
    const int Keys = 100;
    string dir = null!;
    SettingsStore store = null!;
    SqliteConnection bare = null!;
    SqliteCommand upsert = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "wy-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        store = SettingsStore.OpenFile(Path.Combine(dir, "settings.db"), new PlatformLog());
        // Pooling is off so that Dispose really closes the file; a pooled connection would hold it
        // open and could block the folder's deletion.
        bare = new SqliteConnection($"Data Source={Path.Combine(dir, "bare.db")};Pooling=False");
        bare.Open();
        using (var c = bare.CreateCommand())
        {
            c.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID;";
            c.ExecuteNonQuery();
        }
        upsert = bare.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, kind, ival) VALUES ($k, 1, $i) ON CONFLICT(key) DO UPDATE SET ival=excluded.ival;";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$i", SqliteType.Integer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        upsert.Dispose();
        bare.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "bare SQLite: 100 upserts in one transaction")]
    public void Bare()
    {
        round++;
        using var tx = bare.BeginTransaction();
        // Microsoft.Data.Sqlite refuses to run a command that does not carry its connection's
        // pending transaction, so the reused command is given the new one each round.
        upsert.Transaction = tx;
        for (int k = 0; k < Keys; k++)
        {
            upsert.Parameters[0].Value = "key" + k;
            upsert.Parameters[1].Value = round;
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    [Benchmark(Description = "settings store: 100 changed keys flushed")]
    public void Store()
    {
        round++;
        for (int k = 0; k < Keys; k++) store.SetInt("key" + k, round);
        store.Flush();
    }
}
