/*
 * Writes numbers outside their range into a runtime's settings and checks what the game makes of
 * them. The main theory stores one value, loads the scene whose screen reads it and asks that
 * screen, or the graphics or audio state behind it, for the result. The volume and exit-count
 * tests skip the scene and call SoundChoices.ApplyStored and StoredRanges.GetInt directly. The
 * last test keeps the constant for the top quality level in step with the runtime's own list.
 */
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Core;

/// <summary>Stored numbers from outside their range (an old version, a hand-edited file): the
/// screen that reads each one starts, works and shows the nearest value in range.</summary>
public class StoredRangeTests
{
    /// <summary>
    /// Vehicle 2 has to match the "Vehicle 2" key in the cases. The index check makes sure the
    /// scene under test is still the current one after its eight frames, not one it moved on to.
    /// </summary>
    static void Load(Runtime rt, int index)
    {
        // The vehicle selection opens on the car whose key is damaged.
        TestArena.Load(rt, new ArenaStart { Scene = index, Vehicle = 2, Frames = 8 });
        Assert.Equal(index, rt.Scenes.Current.BuildIndex);
    }

    /// <summary>
    /// The exact type comparison leaves out instances of derived classes. Single throws when there
    /// is no match or more than one, so a test can't read the wrong menu.
    /// </summary>
    static T One<T>(Runtime rt) where T : Component => rt.FindObjectsOfType<T>().Single(c => c.GetType() == typeof(T));

    /// <summary>
    /// Throws unless exactly one object is named Canvas. The lookup must also find hidden objects,
    /// since the cases read ActiveSelf of a lock that is switched off.
    /// </summary>
    static SceneObject Button(Runtime rt, string path) => rt.AllObjects.Single(o => o.Name == "Canvas").Transform.Find(path)!.SceneObject;

    // key, stored value, scene, what the screen shows after reading it, the value it must show
    public static TheoryData<string, object, int, Func<Runtime, object>, object> Cases => new()
    {
        { "QualitySettingsS", 99, BuildList.MainMenu, rt => rt.Graphics.Quality.CurrentLevel, StoredRanges.LastQualityLevel },
        { "QualitySettingsS", -4, BuildList.Arena, rt => rt.Graphics.Quality.CurrentLevel, 0 },
        { "SensX", 1e6f, BuildList.MainMenu, rt => One<PauseMenuSdkNew>(rt).mousesenseslider.Value, StoredRanges.SensitivityMax },
        { "SensX", -3f, BuildList.Arena, rt => One<PauseMenuScr>(rt).mousesenseslider.Value, StoredRanges.SensitivityMin },
        { MasterVolume.Key, 7f, BuildList.MainMenu, rt => rt.Audio.MasterVolume, 1f },
        { MasterVolume.Key, -2f, BuildList.Arena, rt => rt.Audio.MasterVolume, 0f },
        { "VolumenMaster", 40f, BuildList.Arena, rt => (One<PauseMenuScr>(rt).audioslider.Value, rt.Audio.MasterVolume), (1f, 1f) },
        { "musicVolume", -5f, BuildList.MainMenu, rt => (One<PauseMenuSdkNew>(rt).audioslider.Value, rt.Audio.MasterVolume), (0f, 0f) },
        { "Grass", 5f, BuildList.Arena, rt => rt.Graphics.ActiveTerrain!.Settings.DetailObjectDensity, StoredRanges.GrassMax },
        { "TreeDistance", 1e9f, BuildList.Arena, rt => rt.Graphics.ActiveTerrain!.Settings.TreeDistance, StoredRanges.TreeDistanceMax },
        { "GrassDetailDistance", -50f, BuildList.Arena, rt => rt.Graphics.ActiveTerrain!.Settings.DetailObjectDistance, 0f },
        { "TextureBaseMapDistance", float.NaN, BuildList.Arena, rt => rt.Graphics.ActiveTerrain!.Settings.BasemapDistance, 50f },
        // An owned car shows PLAY and no lock; anything else is locked.
        { "Vehicle 2", 7, BuildList.VehicleSelection, rt => (Button(rt, "VehicleButtons/Vehicle2/Lock").ActiveSelf, Button(rt, "Play").ActiveSelf), (false, true) },
        { "Vehicle 2", -1, BuildList.VehicleSelection, rt => (Button(rt, "VehicleButtons/Vehicle2/Lock").ActiveSelf, Button(rt, "Play").ActiveSelf), (true, false) },
    };

    /// <summary>
    /// Numbers past an end read as that end: quality -4 becomes 0 and a volume of 7 becomes 1. NaN
    /// has no nearest value, so the base map distance falls back to 50. For a car, 7 counts as
    /// owned and -1 as locked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_value_out_of_range_reads_as_the_nearest_in_range_and_the_screen_works(string key, object stored, int scene, Func<Runtime, object> shown, object expected)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        using var log = rt.Log.Capture();
        // The boxed type picks the setter. The cast unboxes, so a row holding anything but an int
        // or a float, a double for instance, would throw here.
        if (stored is int i) rt.Settings.SetInt(key, i); else rt.Settings.SetFloat(key, (float)stored);
        Load(rt, scene);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // Both sides are boxed, so a row's expected value needs the same type as its reader
        // returns: 1f for a volume, not 1.
        Assert.Equal(expected, shown(rt));
    }

    /// <summary>
    /// 3 and infinity read as 1 and -1 reads as 0, while NaN reads as full volume. The last row
    /// shows that values in range pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f, 1f, 0f)]
    [InlineData(float.PositiveInfinity, float.NaN, 1f, 1f)]
    [InlineData(0.4f, 0.6f, 0.4f, 0.6f)]
    public void The_music_and_sound_volumes_are_read_between_silent_and_full(float music, float sound, float musicRead, float soundRead)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        rt.Settings.SetFloat(SoundChoices.MusicVolumeKey, music);
        rt.Settings.SetFloat(SoundChoices.SoundVolumeKey, sound);
        SoundChoices.ApplyStored(rt);
        Assert.Equal((musicRead, soundRead), (rt.Audio.MusicVolume, rt.Audio.SoundVolume));
    }

    [Fact]
    public void The_exit_count_stops_at_its_top_rather_than_turning_negative()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("ScaredExit", int.MaxValue);
        // The top is one below int.MaxValue, which leaves room for one more exit: adding 1 to the
        // value read gives int.MaxValue, where adding 1 to int.MaxValue itself would wrap to a
        // negative number.
        Assert.Equal(int.MaxValue - 1, StoredRanges.GetInt(store, "ScaredExit"));
        store.SetInt("ScaredExit", -20);
        Assert.Equal(0, StoredRanges.GetInt(store, "ScaredExit"));
    }

    [Fact]
    public void Every_quality_level_offered_can_be_stored_and_read_back()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        // The last level is the count minus one. If a level were added without raising the
        // constant, choosing it would read back as the one below.
        Assert.Equal(StoredRanges.LastQualityLevel, rt.Graphics.Quality.Levels.Count - 1);
    }
}
