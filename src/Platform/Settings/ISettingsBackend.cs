using System.Globalization;

namespace Wreckyard.Platform.Settings;

/// <summary>Where a store keeps its values between runs.</summary>
public interface ISettingsBackend : IDisposable
{
    /// <summary>Every stored value, read once when the store opens.</summary>
    IReadOnlyDictionary<string, StoredValue> LoadAll();
    /// <summary>Writes one frame's changes atomically: optionally delete everything first, then
    /// apply the changes (null removes the key).</summary>
    void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, StoredValue?> changes);
    /// <summary>The store is closing: the next commit is the last chance, so it may wait its full time.</summary>
    void BeforeLastFlush() { }
}
