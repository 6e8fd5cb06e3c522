using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Core;

/// <summary>The range of every stored number the game indexes with unchecked. A value from outside
/// it (an older version, a hand-edited file, a script) is clamped when read, so it can never index
/// past a list or start a level that does not exist. Keys whose readers already give an
/// out-of-range value a meaning (flags tested for one value, a steering scheme that shows no
/// controls, the levels-passed count, points shown as they are) read as stored.</summary>
public static class StoredRanges
{
    public const int LastCareerLevel = 9;

    static readonly Dictionary<string, (int Min, int Max)> Ints = new(StringComparer.Ordinal)
    {
        ["LevelNumber"] = (0, LastCareerLevel),
    };

    /// <summary>The range of an integer key, when it has one.</summary>
    public static (int Min, int Max)? RangeOf(string key) => Ints.TryGetValue(key, out var r) ? r : null;

    /// <summary>Reads an integer key, clamped to its range (a key without one reads as stored).</summary>
    public static int GetInt(SettingsStore store, string key, int defaultValue = 0)
    {
        int value = store.GetInt(key, defaultValue);
        return Ints.TryGetValue(key, out var r) ? Math.Clamp(value, r.Min, r.Max) : value;
    }

    /// <summary>Reads a float, falling back to <paramref name="defaultValue"/> when the stored one is
    /// not a finite number, and clamped to min..max.</summary>
    public static float GetFloat(SettingsStore store, string key, float defaultValue, float min, float max)
    {
        float value = store.GetFloat(key, defaultValue);
        if (!float.IsFinite(value)) value = defaultValue;
        return Math.Clamp(value, min, max);
    }
}
