using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Core;

/// <summary>The range of every stored number the game uses as an index or a count. A value from
/// outside it (an older version, a hand-edited file, a script) is clamped when read, so it can
/// never index past a list or start a level that does not exist. Flags are not here: they are
/// tested for one exact value and any other value has its meaning.</summary>
public static class StoredRanges
{
    public const int LastCareerLevel = 9;

    static readonly Dictionary<string, (int Min, int Max)> Ints = new(StringComparer.Ordinal)
    {
        ["LevelNumber"] = (0, LastCareerLevel),
        ["SteeringInput"] = (0, 2),
        ["Points"] = (0, int.MaxValue),
        ["LevelPassed"] = (0, 80),
        ["XP"] = (0, int.MaxValue),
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
