using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Core;

/// <summary>The settings store with one fixed prefix in front of every key, and reads that write
/// their default back on first use. A default of -1000 (or an empty string) means "no default":
/// such a read never writes.</summary>
public class m_PrefsHandler : Component
{
    public static string UniqueGameID = "Brakenfell v2";
    const int NoDefault = -1000;
    const float NoDefaultFloat = -1000f;

    static Platform.Settings.SettingsStore Store => Runtime.Current.Settings;
    static string Key(string name) => UniqueGameID + name;

    public static void SetInt(string name, int value) => Store.SetInt(Key(name), value);
    public static void SetFloat(string name, float value) => Store.SetFloat(Key(name), value);
    public static void SetBool(string name, bool value) => Store.SetInt(Key(name), value ? 1 : 0);
    public static void SetString(string name, string value) => Store.SetString(Key(name), value);

    public static int GetInt(string name, int defaultValue)
    {
        if (defaultValue == NoDefault || Store.HasKey(Key(name))) return Store.GetInt(Key(name));
        Store.SetInt(Key(name), defaultValue);
        return defaultValue;
    }

    public static float GetFloat(string name, float defaultValue)
    {
        if (defaultValue == NoDefaultFloat || Store.HasKey(Key(name))) return Store.GetFloat(Key(name));
        Store.SetFloat(Key(name), defaultValue);
        return defaultValue;
    }

    public static bool GetBool(string name, int defaultValue)
    {
        if (defaultValue == NoDefault || Store.HasKey(Key(name))) return Store.GetInt(Key(name)) == 1;
        Store.SetInt(Key(name), defaultValue);
        return defaultValue == 1;
    }

    public static string GetString(string name, string? defaultValue)
    {
        if (string.IsNullOrEmpty(defaultValue) || Store.HasKey(Key(name))) return Store.GetString(Key(name));
        Store.SetString(Key(name), defaultValue);
        return defaultValue;
    }

    public static bool HasKey(string name) => Store.HasKey(Key(name));
    public static void RemoveKey(string name) => Store.DeleteKey(Key(name));
    /// <summary>Clears the whole store, unprefixed keys included.</summary>
    public static void DeleteAll() => Store.DeleteAll();
}
