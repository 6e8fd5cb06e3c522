using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Settings;

/// <summary>Settings in one SQLite file in WAL mode. Only changed keys are written, so two running
/// copies of the game that write different keys keep each other's writes. Only real damage (not a
/// database, a foreign file, a failed integrity check) moves a file aside; a file another program
/// holds locked is waited for and tried again, and one that cannot be read or written at all is an
/// error for the caller.</summary>
sealed class SqliteSettingsBackend : ISettingsBackend
{
    // Marks the file as ours ("WRKY"), so a foreign database is not mistaken for a store.
    const int ApplicationId = 0x57524B59;
    const int SchemaVersion = 1;
    /// <summary>How long opening waits for another program's lock before the game goes on without the file.</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(5);
    // A write waits this long for another copy of the game to finish its own.
    const int WriteWaitMs = 2000;
    // While the file stays locked, each retry only looks (the frame must not stall) and not every frame.
    const int RetryWaitMs = 20;
    const long RetryEveryMs = 1000;

    readonly string path;
    readonly PlatformLog log;
    SqliteConnection? connection;   // null while the file was locked from the start
    long retryAt;
    bool lastWasLock;
    string lastError = "";

    SqliteSettingsBackend(SqliteConnection? connection, string path, PlatformLog log)
    {
        this.connection = connection;
        this.path = path;
        this.log = log;
    }

    public static SqliteSettingsBackend Open(string path, PlatformLog log, TimeSpan lockWait)
    {
        int waitMs = (int)Math.Clamp(lockWait.TotalMilliseconds, 0, int.MaxValue);
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        CheckAccess(path);
        if (File.Exists(path))
        {
            string? problem;
            // Some locks answer "busy" at once, without the wait: try again until the time is up.
            var until = Now + waitMs;
            while (true)
            {
                try { problem = Check(path, waitMs); break; }
                catch (SqliteException e) when (IsLock(e) && Now < until) { Thread.Sleep(100); }
                catch (SqliteException e) when (IsLock(e))
                {
                    log.Warning($"Settings file {path} is locked by another program; playing on without it, saved as soon as it is free.");
                    return new SqliteSettingsBackend(null, path, log);
                }
                catch (SqliteException e) when (IsDamage(e)) { problem = e.Message; break; }
                catch (SqliteException e) { throw Unavailable(path, e); }
            }
            if (problem != null)
            {
                var aside = MoveAside(path);
                log.Warning($"Settings file {path} could not be used ({problem}); moved it to {aside} and started with defaults.");
            }
        }
        try { return new SqliteSettingsBackend(Connect(path, waitMs), path, log); }
        catch (SqliteException e) when (IsLock(e))
        {
            log.Warning($"Settings file {path} is locked by another program; playing on without it, saved as soon as it is free.");
            return new SqliteSettingsBackend(null, path, log);
        }
        catch (SqliteException e) { throw Unavailable(path, e); }
    }

    /// <summary>A store that is a folder, or a file the player may not read or write, cannot be used.</summary>
    static void CheckAccess(string path)
    {
        if (Directory.Exists(path)) throw new SettingsUnavailableException($"settings file {path} is a folder, not a file");
        if (!File.Exists(path)) return;
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new SettingsUnavailableException($"settings file {path} cannot be read ({Cause(e)})", e);
        }
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new SettingsUnavailableException($"settings file {path} is read-only ({Cause(e)})", e);
        }
    }

    static string Cause(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    static SettingsUnavailableException Unavailable(string path, SqliteException e) =>
        new($"settings file {path} cannot be used ({e.Message.Replace("SQLite Error ", "").TrimEnd('.')})", e);

    static bool IsLock(SqliteException e) => e.SqliteErrorCode is 5 or 6;   // SQLITE_BUSY, SQLITE_LOCKED
    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;   // SQLITE_CORRUPT, SQLITE_NOTADB

    static SqliteConnection Connect(string path, int waitMs)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 10 }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            Exec(c, $"PRAGMA busy_timeout={waitMs};");
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            Exec(c, $"PRAGMA application_id={ApplicationId};");
            Exec(c, $"PRAGMA user_version={SchemaVersion};");
            Exec(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID;");
            if (waitMs != WriteWaitMs) Exec(c, $"PRAGMA busy_timeout={WriteWaitMs};");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Null when the file is a healthy store of ours (or an empty database), else what is wrong.</summary>
    static string? Check(string path, int waitMs)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, $"PRAGMA busy_timeout={waitMs};");
        var appId = Convert.ToInt32(Scalar(c, "PRAGMA application_id;"));
        var tables = Convert.ToInt32(Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type='table';"));
        if (appId != ApplicationId && !(appId == 0 && tables == 0)) return "not a Wreckyard settings file";
        var check = Convert.ToString(Scalar(c, "PRAGMA quick_check;"));
        if (check != "ok") return "damaged: " + check;
        if (tables > 0)
        {
            var cols = Convert.ToInt32(Scalar(c, "SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key','kind','ival','fval','sval');"));
            if (cols != 5) return "unknown layout";
        }
        return null;
    }

    static string MoveAside(string path)
    {
        var aside = $"{path}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
        File.Move(path, aside);
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + side)) File.Move(path + side, aside + side);
        return aside;
    }

    static long Now => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    /// <summary>The open connection; while the file was locked from the start, one more try at most
    /// once a second.</summary>
    SqliteConnection Connection()
    {
        if (connection != null) return connection;
        if (Now < retryAt) throw new SettingsLockedException($"settings file {path} is locked by another program");
        try { connection = Connect(path, RetryWaitMs); }
        catch (SqliteException e)
        {
            retryAt = Now + RetryEveryMs;
            if (IsLock(e)) throw new SettingsLockedException($"settings file {path} is locked by another program", e);
            throw;
        }
        return connection;
    }

    public IReadOnlyDictionary<string, StoredValue> LoadAll()
    {
        var c = Connection();
        var all = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var cmd = c.CreateCommand();
        // The length is looked at before the text is read: an oversized value is left in the file, not loaded.
        cmd.CommandText = $"SELECT key, kind, ival, fval, CASE WHEN octet_length(sval) <= {SettingsStore.MaxValueBytes} THEN sval END, octet_length(sval) FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (ValueKind)r.GetInt32(1);
            if (kind == ValueKind.String && !r.IsDBNull(5) && r.GetInt64(5) > SettingsStore.MaxValueBytes)
            {
                log.Warning($"Setting \"{SettingsStore.Shorten(key)}\" holds {r.GetInt64(5):N0} bytes, more than a setting may ({SettingsStore.MaxValueBytes:N0}); not loaded.");
                continue;
            }
            StoredValue? v = kind switch
            {
                ValueKind.Int when !r.IsDBNull(2) => StoredValue.Of(unchecked((int)r.GetInt64(2))),
                ValueKind.Float when !r.IsDBNull(3) => StoredValue.Of((float)r.GetDouble(3)),
                ValueKind.String => StoredValue.Of(r.IsDBNull(4) ? "" : r.GetString(4)),
                _ => null,
            };
            if (v is StoredValue ok) all[key] = ok;
        }
        return all;
    }

    public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, StoredValue?> changes)
    {
        var c = Connection();
        if (Now < retryAt)
            throw lastWasLock ? new SettingsLockedException($"settings file {path} is locked by another program") : new IOException(lastError);
        try
        {
            CommitOn(c, deleteAllFirst, changes);
            if (retryAt != 0) { retryAt = 0; Exec(c, $"PRAGMA busy_timeout={WriteWaitMs};"); }
        }
        catch (SqliteException e)
        {
            // Locked or full: try again a second later, and then only briefly, so frames go on.
            if (retryAt == 0) Exec(c, $"PRAGMA busy_timeout={RetryWaitMs};");
            retryAt = Now + RetryEveryMs;
            lastWasLock = IsLock(e);
            lastError = e.Message;
            if (IsLock(e)) throw new SettingsLockedException($"settings file {path} is locked by another program", e);
            throw;
        }
    }

    static void CommitOn(SqliteConnection connection, bool deleteAllFirst, IReadOnlyDictionary<string, StoredValue?> changes)
    {
        using var tx = connection.BeginTransaction(deferred: false);
        if (deleteAllFirst)
        {
            using var del = connection.CreateCommand();
            del.Transaction = tx;
            del.CommandText = "DELETE FROM prefs;";
            del.ExecuteNonQuery();
        }
        if (changes.Count > 0)
        {
            using var up = connection.CreateCommand();
            up.Transaction = tx;
            up.CommandText = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                             "ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, ival=excluded.ival, fval=excluded.fval, sval=excluded.sval;";
            var pk = up.Parameters.Add("$k", SqliteType.Text);
            var pkind = up.Parameters.Add("$kind", SqliteType.Integer);
            var pi = up.Parameters.Add("$i", SqliteType.Integer);
            var pf = up.Parameters.Add("$f", SqliteType.Real);
            var ps = up.Parameters.Add("$s", SqliteType.Text);
            using var rm = connection.CreateCommand();
            rm.Transaction = tx;
            rm.CommandText = "DELETE FROM prefs WHERE key = $k;";
            var rk = rm.Parameters.Add("$k", SqliteType.Text);
            foreach (var (key, change) in changes)
            {
                if (change is not StoredValue v) { rk.Value = key; rm.ExecuteNonQuery(); continue; }
                pk.Value = key;
                pkind.Value = (int)v.Kind;
                pi.Value = v.Kind == ValueKind.Int ? v.Int : DBNull.Value;
                pf.Value = v.Kind == ValueKind.Float ? (double)v.Float : DBNull.Value;
                ps.Value = v.Kind == ValueKind.String ? v.Text ?? "" : DBNull.Value;
                up.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void BeforeLastFlush()
    {
        retryAt = 0;
        if (connection != null) Exec(connection, $"PRAGMA busy_timeout={WriteWaitMs};");
    }

    public void Dispose() => connection?.Dispose();

    public override string ToString() => path;
}
