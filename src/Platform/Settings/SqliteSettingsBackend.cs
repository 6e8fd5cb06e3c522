using Microsoft.Data.Sqlite;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Settings;

/// <summary>Settings in one SQLite file in WAL mode. Only changed keys are written, so two running
/// copies of the game that write different keys keep each other's writes.</summary>
sealed class SqliteSettingsBackend : ISettingsBackend
{
    // Marks the file as ours ("WRKY"), so a foreign database is not mistaken for a store.
    const int ApplicationId = 0x57524B59;
    const int SchemaVersion = 1;

    readonly SqliteConnection connection;
    readonly string path;

    SqliteSettingsBackend(SqliteConnection connection, string path) { this.connection = connection; this.path = path; }

    public static SqliteSettingsBackend Open(string path, PlatformLog log)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string? problem = null;
        if (File.Exists(path))
        {
            try { problem = Check(path); }
            catch (SqliteException e) { problem = e.Message; }
            if (problem != null)
            {
                var aside = MoveAside(path);
                log.Warning($"Settings file {path} could not be used ({problem}); moved it to {aside} and started with defaults.");
            }
        }
        var c = Connect(path);
        try
        {
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            Exec(c, $"PRAGMA application_id={ApplicationId};");
            Exec(c, $"PRAGMA user_version={SchemaVersion};");
            Exec(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID;");
        }
        catch
        {
            c.Dispose();
            throw;
        }
        return new SqliteSettingsBackend(c, path);
    }

    static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 10 }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, "PRAGMA busy_timeout=10000;");
        return c;
    }

    /// <summary>Null when the file is a healthy store of ours (or an empty database), else what is wrong.</summary>
    static string? Check(string path)
    {
        using var c = Connect(path);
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

    public IReadOnlyDictionary<string, StoredValue> LoadAll()
    {
        var all = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (ValueKind)r.GetInt32(1);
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

    public void Dispose() => connection.Dispose();

    public override string ToString() => path;
}
