using System.Globalization;
using System.Text;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Settings;

/// <summary>The persistent key-value store: 32-bit ints, 32-bit floats and strings by case-sensitive
/// key. Reads come from memory; changes are written in one transaction when <see cref="Flush"/> runs
/// (the runtime does it at the end of every frame that changed something, and on quit). While the
/// file cannot be written (locked by another program, a full disk) the changes wait in memory and
/// are written at a later flush; a file locked from the start is read as soon as it is free, and
/// what it holds then wins over what this run wrote without having seen it.</summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The largest string a setting holds, in UTF-8 bytes.</summary>
    public const int MaxValueBytes = 64 * 1024;

    readonly Dictionary<string, StoredValue> values;
    readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    readonly ISettingsBackend? backend;
    readonly PlatformLog? log;
    bool deleteAllPending, failing, loaded = true;
    string? lastFailure;

    SettingsStore(ISettingsBackend? backend, PlatformLog? log)
    {
        this.backend = backend;
        this.log = log;
        IReadOnlyDictionary<string, StoredValue> stored = new Dictionary<string, StoredValue>();
        try { if (backend != null) stored = backend.LoadAll(); }
        catch (SettingsLockedException e)
        {
            loaded = false;
            Problem = "Saves are on hold: another program has the settings file locked.";
            lastFailure = e.Message;
        }
        values = new Dictionary<string, StoredValue>(stored, StringComparer.Ordinal);
    }

    /// <summary>A line for the player while changes cannot be saved (null when all is well).</summary>
    public string? Problem { get; private set; }

    /// <summary>A store that lives only in memory (tests, headless runs without a data folder).</summary>
    public static SettingsStore InMemory(PlatformLog? log = null) => new(null, log);

    /// <summary>A store over any backend.</summary>
    public static SettingsStore Over(ISettingsBackend backend, PlatformLog? log = null) => new(backend, log);

    /// <summary>Opens (or creates) the SQLite store at <paramref name="path"/>. A damaged or foreign
    /// file is moved aside with one log line, and the store starts empty. A file another program
    /// holds locked is waited for up to <paramref name="lockWait"/> (5 s), then the store starts
    /// empty in memory and reads the file once it is free. Throws
    /// <see cref="SettingsUnavailableException"/> when the file cannot be read or written at all.</summary>
    public static SettingsStore OpenFile(string path, PlatformLog log, TimeSpan? lockWait = null) =>
        new(SqliteSettingsBackend.Open(path, log, lockWait ?? SqliteSettingsBackend.DefaultLockWait), log);

    /// <summary>Changes wait to be written, or a file locked at the start has still to be read:
    /// either way the next flush has work.</summary>
    public bool IsDirty => deleteAllPending || pending.Count > 0 || !loaded;
    /// <summary>Goes up with every change, so a reader that keeps a parsed copy knows when to read again.</summary>
    public long Version { get; private set; }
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
    /// <summary>Refuses a value of more than <see cref="MaxValueBytes"/> (an <see cref="ArgumentException"/>).</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxValueBytes / 3 && Encoding.UTF8.GetByteCount(value) is var bytes && bytes > MaxValueBytes)
            throw new ArgumentException($"the value for \"{Shorten(key)}\" is {bytes:N0} bytes; a setting holds at most {MaxValueBytes:N0}");
        Set(key, StoredValue.Of(value));
    }

    /// <summary>A key fit for a message: long ones are cut.</summary>
    public static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";

    void Set(string key, StoredValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == v && !deleteAllPending) return;
        values[key] = v;
        pending[key] = v;
        Version++;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        pending[key] = null;
        Version++;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        deleteAllPending = true;
        Version++;
    }

    /// <summary>Writes the pending changes in one transaction. A failed write keeps them for the next
    /// flush and logs once until a write succeeds again.</summary>
    public void Flush()
    {
        if (!IsDirty && loaded) return;
        if (backend == null) { pending.Clear(); deleteAllPending = false; return; }
        try
        {
            if (!loaded) TakeLateValues(backend.LoadAll());
            if (!IsDirty) { Recovered(); return; }
            backend.Commit(deleteAllPending, pending);
            pending.Clear();
            deleteAllPending = false;
            Recovered();
        }
        catch (Exception e)
        {
            lastFailure = e.Message;
            if (!failing) log?.Error($"Could not save settings (will retry): {e.Message}");
            Problem = e is SettingsLockedException
                ? "Saves are on hold: another program has the settings file locked."
                : "Saves are failing (is the disk full?); they are kept and tried again.";
            failing = true;
        }
    }

    void Recovered()
    {
        if (failing) log?.Info("Settings saved again.");
        failing = false;
        Problem = null;
        lastFailure = null;
    }

    /// <summary>The file was locked when the run began and is free now: what it holds was saved
    /// before this run could see it, so it wins over this run's changes to the same keys.</summary>
    void TakeLateValues(IReadOnlyDictionary<string, StoredValue> stored)
    {
        loaded = true;
        Version++;   // every value may have changed under its readers
        int gaveWay = 0;
        if (!deleteAllPending)
        {
            foreach (var (key, value) in stored)
            {
                if (pending.Remove(key)) gaveWay++;
                values[key] = value;
            }
        }
        log?.Info($"Settings file is free again: {stored.Count} stored values loaded" +
                  (gaveWay > 0 ? $", {gaveWay} changes of this run gave way to stored ones." : "."));
    }

    /// <summary>Writes what is left; if even that fails, says once how much is lost.</summary>
    public void Dispose()
    {
        backend?.BeforeLastFlush();
        Flush();
        int n = pending.Count + (deleteAllPending ? 1 : 0);
        if (n > 0 && backend != null)
        {
            log?.Error($"{n} settings change{(n == 1 ? "" : "s")} could not be saved at quit ({lastFailure ?? "no reason given"}).");
        }
        backend?.Dispose();
    }
}
