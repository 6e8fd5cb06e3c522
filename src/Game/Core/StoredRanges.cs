using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Core;

/// <summary>The range of every stored number the game reads. A value from outside it (an older
/// version, a hand-edited file, a script) is clamped when read, so it can never index past a list,
/// start a level that does not exist, turn a volume past full or put a slider off its bar. Keys
/// whose readers give an out-of-range value a meaning of their own read as stored: the flags
/// tested for one value ("Sound" 2 counts as on), the steering scheme (an unknown one shows no
/// controls), the levels-passed count, the points and rank, which are shown as they are, and a
/// moved control's place, which may lie outside its panel.</summary>
public static class StoredRanges
{
    public const int LastCareerLevel = 9;
    /// <summary>The quality levels offered, "Very Low" (0) to "Ultra".</summary>
    public const int LastQualityLevel = 5;
    public const float SensitivityMin = 0.1f, SensitivityMax = 5f;
    /// <summary>The terrain detail sliders' ends: grass density and the three distances in metres.</summary>
    public const float GrassMax = 1f, TreeDistanceMax = 300f, GrassDistanceMax = 150f, TextureDistanceMax = 300f;
    /// <summary>Bought vehicles are stored under this prefix and their number: 0 locked, 1 owned.</summary>
    public const string VehiclePrefix = "Vehicle ";

    static readonly Dictionary<string, (int Min, int Max)> Ints = new(StringComparer.Ordinal)
    {
        ["LevelNumber"] = (0, LastCareerLevel),
        ["QualitySettingsS"] = (0, LastQualityLevel),
        // A count that goes up by one each time: it never wraps round to a negative.
        ["ScaredExit"] = (0, int.MaxValue - 1),
    };

    static readonly Dictionary<string, (float Min, float Max)> Floats = new(StringComparer.Ordinal)
    {
        ["SensX"] = (SensitivityMin, SensitivityMax),
        // The master volume is never below silent; the panels' sliders hold its top to their range.
        ["MasterVolume"] = (0f, float.MaxValue),
        ["musicVolume"] = (0f, float.MaxValue),
        ["VolumenMaster"] = (0f, float.MaxValue),
        ["Volume.Music"] = (0f, 1f),
        ["Volume.Sound"] = (0f, 1f),
        ["Grass"] = (0f, GrassMax),
        ["TreeDistance"] = (0f, TreeDistanceMax),
        ["GrassDetailDistance"] = (0f, GrassDistanceMax),
        ["TextureBaseMapDistance"] = (0f, TextureDistanceMax),
    };

    /// <summary>The range of an integer key, when it has one.</summary>
    public static (int Min, int Max)? RangeOf(string key) =>
        Ints.TryGetValue(key, out var r) ? r : key.StartsWith(VehiclePrefix, StringComparison.Ordinal) ? (0, 1) : null;

    /// <summary>The range of a float key, when it has one.</summary>
    public static (float Min, float Max)? FloatRangeOf(string key) => Floats.TryGetValue(key, out var r) ? r : null;

    /// <summary>Reads an integer key, clamped to its range (a key without one reads as stored).</summary>
    public static int GetInt(SettingsStore store, string key, int defaultValue = 0)
    {
        int value = store.GetInt(key, defaultValue);
        return RangeOf(key) is { } r ? Math.Clamp(value, r.Min, r.Max) : value;
    }

    /// <summary>Reads a float key: a stored value that is not a finite number reads as
    /// <paramref name="defaultValue"/>, any other is clamped to the key's range.</summary>
    public static float GetFloat(SettingsStore store, string key, float defaultValue) =>
        FloatRangeOf(key) is { } r ? GetFloat(store, key, defaultValue, r.Min, r.Max) : Finite(store.GetFloat(key, defaultValue), defaultValue);

    /// <summary>Reads a float, falling back to <paramref name="defaultValue"/> when the stored one is
    /// not a finite number, and clamped to min..max.</summary>
    public static float GetFloat(SettingsStore store, string key, float defaultValue, float min, float max) =>
        Math.Clamp(Finite(store.GetFloat(key, defaultValue), defaultValue), min, max);

    static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
