using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Core;

/// <summary>Carries the player's choices from the menus into the arena (the selection state, which
/// lives for the run and is never saved) and reads and writes the core saved progress. One per run:
/// the main menu creates it, and it survives every later scene load.</summary>
public class DataStorage : Component
{
    /// <summary>The selection state and the registered instance, one copy per run.</summary>
    sealed class RunState
    {
        public DataStorage? instance;
        public int current_mode, current_level, current_vehicle, survival_season;
    }

    static RunState State => Runtime.Current.Statics<RunState>();
    static Platform.Settings.SettingsStore Store => Runtime.Current.Settings;

    public static DataStorage? instance { get => State.instance; set => State.instance = value; }
    /// <summary>0 Career, 1 Free mode.</summary>
    public static int current_mode { get => State.current_mode; set => State.current_mode = value; }
    /// <summary>Career level index, 0 to 9.</summary>
    public static int current_level { get => State.current_level; set => State.current_level = value; }
    /// <summary>Index into the arena's vehicle templates.</summary>
    public static int current_vehicle { get => State.current_vehicle; set => State.current_vehicle = value; }
    /// <summary>-1 none chosen, 0 sand, 1 frozen.</summary>
    public static int survival_season { get => State.survival_season; set => State.survival_season = value; }

    protected override void Awake()
    {
        var registered = State.instance;
        if (registered != null && registered != this && registered.Exists)
        {
            Runtime.Log.Info("Destroy duplicate instance");
            Runtime.Destroy(SceneObject);
            return;
        }
        State.instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
        current_mode = 0;
        current_level = 0;
        current_vehicle = 0;
        survival_season = -1;
        Store.SetInt("SteeringInput", 1);
    }

    public static void CurrentMode(int value) => current_mode = value;
    public static void CurrentLevel(int value) => current_level = value;
    public static void CurrentVehicle(int value) => current_vehicle = value;
    public static void SurvivalSeason(int value) => survival_season = value;

    public static void SteeringSelection(int value) => Store.SetInt("SteeringInput", value);
    public static int SteeringSelection() => Store.GetInt("SteeringInput");

    public static void SoundMode(int temp) => Store.SetInt("Sound", temp);
    public static int SoundMode() => Store.GetInt("Sound");

    public static void MusicMode(int temp) => Store.SetInt("Music", temp);
    public static int MusicMode() => Store.GetInt("Music");

    public static void UnlockVehicle(int value) => Store.SetInt(VehicleKey(value), 1);
    public static int VehicleStatus(int value) => StoredRanges.GetInt(Store, VehicleKey(value));

    public static void RewardPoints(int value) => Store.SetInt("Points", value);
    public static int RewardPoints() => Store.GetInt("Points");

    public static void Rating(int value) => Store.SetInt("Rate_Us", value);
    public static int Rating() => Store.GetInt("Rate_Us");

    public static void CareerLevel(int value) => Store.SetInt("LevelNumber", value);
    public static int CareerLevel() => StoredRanges.GetInt(Store, "LevelNumber");

    public static void FreeMode(int value) => Store.SetInt("FreeMode", value);
    public static int FreeMode() => Store.GetInt("FreeMode");

    public static void AdsCriteria(int value) => Store.SetInt("Ads", value);
    public static int AdsCriteria() => Store.GetInt("Ads");

    static string VehicleKey(int value) => StoredRanges.VehiclePrefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
