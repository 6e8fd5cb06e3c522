/*
 * Steps an index through an array of vehicles, switching the old one off and the new one on before
 * VehicleControl looks up the active "Player" car, so that it binds to the new one.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Controls;

/// <summary>Cycles through the vehicles placed in a scene, rebinding the input and the camera.</summary>
public class ChangeVehicle : Component
{
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    public FollowCamera? camer_view;
    public VehicleControl? vc;
    public int count;

    protected override void Start()
    {
        count = 0;
        if (vehicles.Length == 0) return;
        vehicles[0].SetActive(true);
        vc?.ChangeVehicle();
        Runtime.Log.Info("Awake");
    }

    public void NextVehicle()
    {
        if (vehicles.Length == 0) return;
        vehicles[count].SetActive(false);
        count += 1;
        // Wraps to the first: with 3 vehicles the index runs 0, 1, 2, 0.
        if (count == vehicles.Length) count = 0;
        vehicles[count].SetActive(true);
        vc?.ChangeVehicle();
        if (camer_view != null)
        {
            camer_view.Target = vehicles[count].Transform;
            camer_view.Height = count == 0 ? 5.0f : 3.5f;
        }
    }
}
