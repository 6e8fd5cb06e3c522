using System.Globalization;
using System.Numerics;
using Wreckyard.Game.Core;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Menus;

/// <summary>The vehicle selection: one model at a time on the turntable, lock icons on the vehicle
/// buttons, the player's points and the shown vehicle's price, buying with points, and play with
/// the shown vehicle through the loading screen.</summary>
public class VehicleSelection : Component
{
    /// <summary>One button per vehicle; child 0 of each is its lock icon.</summary>
    public SceneObject[] vehicles_btns = Array.Empty<SceneObject>();
    /// <summary>The models; only the shown one is active.</summary>
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    public int current_selected_vehicle;
    public SceneObject? buy_btn;
    public SceneObject? play_btn;
    public int[] vehicle_prices = Array.Empty<int>();
    /// <summary>Camera target by vehicle.</summary>
    public Transform[] targets = Array.Empty<Transform>();
    public FollowCamera? camera_view;
    /// <summary>0 the shown vehicle's price, 1 the player's points.</summary>
    public Text[] cash = Array.Empty<Text>();
    /// <summary>0 music, 1 effects.</summary>
    public AudioSource[] audio_source = Array.Empty<AudioSource>();
    public AudioClip? button_clip;
    /// <summary>The price tag, shown while the shown vehicle is locked.</summary>
    public SceneObject? required_cash;

    /// <summary>How a model stands when it is not shown.</summary>
    static readonly Vector3 RestingPose = new(0, 250, 0);

    protected override void Start()
    {
        UnlockVehicles();
        PointsText(1, DataStorage.RewardPoints());
        VehicleChange(DataStorage.current_vehicle);
        if (Runtime.Settings.GetInt("Sound") == 1) audio_source[1].Mute = true;
        if (Runtime.Settings.GetInt("Music") == 1) audio_source[0].Mute = true;
    }

    public void VehicleChange(int value)
    {
        Runtime.Log.Info(value.ToString(CultureInfo.InvariantCulture));
        audio_source[1].PlayOneShot(button_clip);

        var shown = vehicles[current_selected_vehicle];
        shown.SetActive(false);
        shown.Transform.LocalEulerAngles = RestingPose;
        vehicles[value].SetActive(true);
        current_selected_vehicle = value;

        if (camera_view != null)
        {
            camera_view.Target = targets[value];
            camera_view.Distance = value <= 2 ? 5.0f : 8.0f;
        }

        var buy = buy_btn?.GetComponent<Button>();
        if (DataStorage.VehicleStatus(value) != 0)
        {
            if (buy != null) buy.Interactable = true;
            buy_btn?.SetActive(false);
            play_btn?.SetActive(true);
            required_cash?.SetActive(false);
        }
        else
        {
            buy_btn?.SetActive(true);
            play_btn?.SetActive(false);
            if (buy != null) buy.Interactable = vehicle_prices[value] <= DataStorage.RewardPoints();
            required_cash?.SetActive(true);
            PointsText(0, vehicle_prices[value]);
        }
    }

    /// <summary>0 buys the shown vehicle, 1 plays with it.</summary>
    public void BuyAndPlay(int value)
    {
        audio_source[1].PlayOneShot(button_clip);
        int vehicle = current_selected_vehicle;
        if (value == 1)
        {
            DataStorage.current_vehicle = vehicle;
            Runtime.Scenes.LoadScene(Runtime.Scenes.Current.BuildIndex + 1);
        }
        else if (value == 0 && DataStorage.VehicleStatus(vehicle) == 0)
        {
            // The buy button is only interactable when the points cover the price.
            DataStorage.RewardPoints(DataStorage.RewardPoints() - vehicle_prices[vehicle]);
            DataStorage.UnlockVehicle(vehicle);
            vehicles_btns[vehicle].Transform.GetChild(0).SceneObject.SetActive(false);
            if (buy_btn?.GetComponent<Button>() is { } buy) buy.Interactable = true;
            buy_btn?.SetActive(false);
            play_btn?.SetActive(true);
            PointsText(1, DataStorage.RewardPoints());
        }
    }

    public void ControlsHandling(string name)
    {
        audio_source[1].PlayOneShot(button_clip);
        if (name != "Back") return;
        int here = Runtime.Scenes.Current.BuildIndex;
        Runtime.Scenes.LoadScene(DataStorage.current_mode == 0 ? here - 1 : here - 2);
    }

    /// <summary>"0" for nothing, otherwise "$" and the amount with ".000" ($500.000, $-20.000).</summary>
    void PointsText(int location, int points) =>
        cash[location].text = points == 0 ? "0" : "$" + points.ToString(CultureInfo.InvariantCulture) + ".000";

    void UnlockVehicles()
    {
        for (int i = 0; i < vehicles.Length; i++)
            vehicles_btns[i].Transform.GetChild(0).SceneObject.SetActive(DataStorage.VehicleStatus(i) != 1);
    }
}
