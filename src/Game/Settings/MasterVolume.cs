using Wreckyard.Game.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Settings;

/// <summary>The one master volume every settings panel shows and sets. Earlier versions kept it
/// under a key per panel ("musicVolume" for the menus' panels, "VolumenMaster" for the match's),
/// so the match reset a choice made in the menus; the first read takes a stored old value over.</summary>
public static class MasterVolume
{
    public const string Key = "MasterVolume";
    /// <summary>The old keys, the menus' first: the panel a player meets first.</summary>
    static readonly string[] OldKeys = { "musicVolume", "VolumenMaster" };

    /// <summary>The stored volume, or <paramref name="defaultValue"/> when none is stored (the
    /// panel's slider holds it to its range).</summary>
    public static float Read(SettingsStore store, float defaultValue)
    {
        TakeOver(store);
        return StoredRanges.GetFloat(store, Key, defaultValue);
    }

    /// <summary>True when a volume is stored (under the key or an old one).</summary>
    public static bool IsStored(SettingsStore store)
    {
        TakeOver(store);
        return store.HasKey(Key);
    }

    public static void Write(SettingsStore store, float volume) => store.SetFloat(Key, volume);

    static void TakeOver(SettingsStore store)
    {
        if (store.HasKey(Key)) return;
        foreach (var old in OldKeys)
            if (store.HasKey(old)) { Write(store, StoredRanges.GetFloat(store, old, 1f)); return; }
    }
}
