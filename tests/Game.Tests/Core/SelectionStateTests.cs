/*
 * Checks the static selection and settings accessors of DataStorage. The statics belong to
 * whichever Runtime is current, and constructing a Runtime makes it current, so a test builds its
 * runtime before it touches them. The selection tests go through Create, which adds the component
 * and thereby resets the selection. The accessor tests need no component, because those calls read
 * and write the runtime's settings by key.
 */
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

public class SelectionStateTests
{
    static DataStorage Create(Runtime rt, string name = "DataStorage") => rt.CreateObject(name).AddComponent<DataStorage>();

    [Fact]
    public void Creation_resets_the_selection_and_chooses_the_buttons_scheme()
    {
        using var rt = new Runtime();
        // Stored before creation, so the final assert proves that creation overwrites an earlier
        // choice of steering.
        rt.Settings.SetInt("SteeringInput", 2);   // chosen in an earlier run
        // All four start away from their reset values; a field that creation forgot would keep its
        // number and fail the tuple below.
        DataStorage.current_mode = 1; DataStorage.current_level = 7; DataStorage.current_vehicle = 3; DataStorage.survival_season = 1;
        var ds = Create(rt);
        Assert.Same(ds, DataStorage.instance);
        // No frame has run yet, so the reset has to happen inside AddComponent. The season goes
        // back to -1, unlike the other three, which go to 0.
        Assert.Equal((0, 0, 0, -1), (DataStorage.current_mode, DataStorage.current_level, DataStorage.current_vehicle, DataStorage.survival_season));
        Assert.Equal(1, DataStorage.SteeringSelection());
    }

    [Fact]
    public void A_second_instance_logs_removes_itself_and_changes_nothing()
    {
        using var rt = new Runtime();
        var first = Create(rt);
        // Level 4 and steering 0 both differ from what creation sets (0 and 1), so a second reset
        // would be visible at the end.
        DataStorage.CurrentLevel(4);
        DataStorage.SteeringSelection(0);
        using var log = rt.Log.Capture();
        var second = Create(rt, "Duplicate");
        // The duplicate's removal is checked after a frame, which leaves room for a destroy that
        // is carried out at the frame's end.
        rt.Frame(1 / 60.0);
        Assert.Contains("Destroy duplicate instance", log.Texts);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, DataStorage.instance);
        Assert.Equal(4, DataStorage.current_level);
        Assert.Equal(0, DataStorage.SteeringSelection());
    }

    [Fact]
    public void The_instance_survives_scene_loads_and_the_selection_is_not_reset()
    {
        using var rt = new Runtime();
        // Menu creates the storage only when there is none, so coming back to it does not add a
        // duplicate. A component lost on the way would be replaced by a new one, and Assert.Same
        // would catch that.
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Menu", r => { if (DataStorage.instance == null) Create(r); }),
            new SceneDefinition("Arena", r => r.CreateObject("Arena")),
        });
        rt.Scenes.LoadScene(0);
        rt.Frame(1 / 60.0);
        var ds = DataStorage.instance;
        DataStorage.CurrentVehicle(2);
        rt.Scenes.LoadScene(1); rt.Frame(1 / 60.0);
        rt.Scenes.LoadScene(0); rt.Frame(1 / 60.0);
        Assert.Same(ds, DataStorage.instance);
        Assert.False(ds!.SceneObject.IsDestroyed);
        Assert.Equal(2, DataStorage.current_vehicle);
    }

    [Fact]
    public void Each_runtime_has_its_own_selection_state()
    {
        using var a = new Runtime();
        DataStorage.current_level = 5;
        // Constructing b takes over as current while a stays alive, so the same static field now
        // reads b's 0. MakeCurrent switches back and finds the 5 unchanged.
        using var b = new Runtime();
        Assert.Equal(0, DataStorage.current_level);
        a.MakeCurrent();
        Assert.Equal(5, DataStorage.current_level);
    }

    /// <summary>
    /// A row holds a label, a write, a read, the settings key and the value expected. The delegates
    /// run inside the test, once its runtime exists. Where a method name is passed as the read,
    /// Func&lt;int&gt; picks the overload without parameters. UnlockVehicle(3) must store 1 under
    /// "Vehicle 3", and -300 shows that points may go below zero.
    /// </summary>
    public static TheoryData<string, Action, Func<int>, string, int> Accessors => new()
    {
        { "SteeringSelection", () => DataStorage.SteeringSelection(2), DataStorage.SteeringSelection, "SteeringInput", 2 },
        { "SoundMode", () => DataStorage.SoundMode(1), DataStorage.SoundMode, "Sound", 1 },
        { "MusicMode", () => DataStorage.MusicMode(1), DataStorage.MusicMode, "Music", 1 },
        { "UnlockVehicle 3", () => DataStorage.UnlockVehicle(3), () => DataStorage.VehicleStatus(3), "Vehicle 3", 1 },
        { "UnlockVehicle 12", () => DataStorage.UnlockVehicle(12), () => DataStorage.VehicleStatus(12), "Vehicle 12", 1 },
        { "RewardPoints", () => DataStorage.RewardPoints(-300), DataStorage.RewardPoints, "Points", -300 },
        { "Rating", () => DataStorage.Rating(1), DataStorage.Rating, "Rate_Us", 1 },
        { "CareerLevel", () => DataStorage.CareerLevel(9), DataStorage.CareerLevel, "LevelNumber", 9 },
        { "FreeMode", () => DataStorage.FreeMode(1), DataStorage.FreeMode, "FreeMode", 1 },
        { "AdsCriteria", () => DataStorage.AdsCriteria(1), DataStorage.AdsCriteria, "Ads", 1 },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Each_accessor_reads_and_writes_its_own_key(string name, Action write, Func<int> read, string key, int expected)
    {
        using var rt = new Runtime();
        Assert.Equal(0, read());                // a missing key reads 0, with no instance needed
        write();
        Assert.Equal(expected, read());
        Assert.Equal(expected, rt.Settings.GetInt(key));
        Assert.Equal(1, rt.Settings.Count);   // and nothing else is touched
        // The name serves to label the row in the test output; the discard marks it as used.
        _ = name;
    }

    [Fact]
    public void A_vehicle_never_unlocked_reads_locked_and_sound_flags_are_exact()
    {
        using var rt = new Runtime();
        Assert.Equal(0, DataStorage.VehicleStatus(12));
        // "Vehicle 1" is a prefix of "Vehicle 12", so a lookup by prefix would wrongly report car
        // 12 as unlocked.
        rt.Settings.SetInt("Vehicle 1", 1);
        Assert.Equal(0, DataStorage.VehicleStatus(12));   // only the exact key counts
        rt.Settings.SetInt("Sound", 2);
        Assert.Equal(2, DataStorage.SoundMode());          // read back as stored; only exactly 1 means off
    }
}
