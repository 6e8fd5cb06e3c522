using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Settings;

/// <summary>The persistent key-value store: 32-bit ints, 32-bit floats and strings by case-sensitive
/// key. Reads come from memory; changes are written in one transaction when <see cref="Flush"/> runs
/// (the runtime does it at the end of every frame that changed something, and on quit).</summary>
public sealed class SettingsStore : IDisposable
{
    readonly Dictionary<string, StoredValue> values;
    readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    readonly ISettingsBackend? backend;
    readonly PlatformLog? log;
    bool deleteAllPending, failing;

    SettingsStore(ISettingsBackend? backend, PlatformLog? log)
    {
        this.backend = backend;
        this.log = log;
        values = new Dictionary<string, StoredValue>(backend?.LoadAll() ?? new Dictionary<string, StoredValue>(), StringComparer.Ordinal);
    }

    /// <summary>A store that lives only in memory (tests, headless runs without a data folder).</summary>
    public static SettingsStore InMemory(PlatformLog? log = null) => new(null, log);

    /// <summary>A store over any backend.</summary>
    public static SettingsStore Over(ISettingsBackend backend, PlatformLog? log = null) => new(backend, log);

    /// <summary>Opens (or creates) the SQLite store at <paramref name="path"/>. A damaged or foreign
    /// file is moved aside with one log line, and the store starts empty.</summary>
    public static SettingsStore OpenFile(string path, PlatformLog log) => new(SqliteSettingsBackend.Open(path, log), log);

    public bool IsDirty => deleteAllPending || pending.Count > 0;
    public int Count => values.Count;
    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => values.OrderBy(kv => kv.Key, StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out StoredValue value) => values.TryGetValue(key, out value);

    /// <summary>The stored int, or <paramref name="defaultValue"/> when missing or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    void Set(string key, StoredValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == v && !deleteAllPending) return;
        values[key] = v;
        pending[key] = v;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        pending[key] = null;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        deleteAllPending = true;
    }

    /// <summary>Writes the pending changes in one transaction. A failed write keeps them for the next
    /// flush and logs once until a write succeeds again.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (backend == null) { pending.Clear(); deleteAllPending = false; return; }
        try
        {
            backend.Commit(deleteAllPending, pending);
            pending.Clear();
            deleteAllPending = false;
            if (failing) { failing = false; log?.Info("Settings saved again."); }
        }
        catch (Exception e)
        {
            if (!failing) log?.Error($"Could not save settings (will retry): {e.Message}");
            failing = true;
        }
    }

    public void Dispose()
    {
        Flush();
        backend?.Dispose();
    }
}
