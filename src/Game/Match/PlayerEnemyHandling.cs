using System.Collections;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Core;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Match;

/// <summary>Places the chosen vehicle, replaces a wreck after a continue, freezes and releases the
/// arena for the match's panels and clears it at the end of a match.</summary>
public class PlayerEnemyHandling : Component
{
    /// <summary>One template per selectable vehicle, in the vehicle selection's order.</summary>
    public Template[] vehicles_prefab = Array.Empty<Template>();
    public SceneObject? player;
    public SceneObject[] enemy = Array.Empty<SceneObject>();
    public HealthHandling health = null!;
    public VehicleControl vehicle_control = null!;
    public EnemyHandling enemy_instantiate = null!;
    public CameraControl camera = null!;
    public MapTargetHandling map_handling = null!;

    protected override void Start()
    {
        health = GetComponent<HealthHandling>()!;
        vehicle_control = GetComponent<VehicleControl>()!;
        enemy_instantiate = GetComponent<EnemyHandling>()!;
        camera = GetComponent<CameraControl>()!;
        map_handling = GetComponent<MapTargetHandling>()!;
        InstantiatePlayer();
    }

    void InstantiatePlayer()
    {
        var template = ChosenTemplate();
        if (template == null) return;
        Runtime.Instantiate(template);
        StartRoutine(wait());
    }

    Template? ChosenTemplate()
    {
        int i = DataStorage.current_vehicle;
        if (i >= 0 && i < vehicles_prefab.Length) return vehicles_prefab[i];
        Runtime.Log.Error($"No vehicle template for vehicle {i} ({vehicles_prefab.Length} in the arena).");
        return null;
    }

    /// <summary>Hands the new vehicle to the camera, the input, the spawner and the minimap, once the
    /// old one is gone.</summary>
    IEnumerator wait()
    {
        yield return new WaitSeconds(0.001f);
        camera?.SetCamera();
        camera?.CheckRear();
        vehicle_control?.ChangeVehicle();
        enemy_instantiate?.CheckEnemy();
        map_handling?.PlayerTarget();
    }

    /// <summary>The continue: a fresh vehicle where the wreck stood, opponents retargeted, full health.</summary>
    public void ReInstantiatePlayer()
    {
        player = Runtime.FindWithTag("Player");
        var template = ChosenTemplate();
        if (template == null || player == null) return;
        var fresh = Runtime.Instantiate(template, player.Transform.Position, player.Transform.Rotation);
        Runtime.Destroy(player);
        Runtime.Log.Info("Destroy old player");
        enemy = Runtime.FindAllWithTag("Enemy");
        foreach (var e in enemy) e.GetComponent<AIDriver>()?.SetTarget(fresh.Transform);
        health?.ResetHealth();
        StartRoutine(wait());
    }

    /// <summary>True freezes every opponent and the player's vehicle; false lets them go on.</summary>
    public void GameStopResume(bool value)
    {
        enemy = Runtime.FindAllWithTag("Enemy");
        player = Runtime.FindWithTag("Player");
        foreach (var e in enemy)
        {
            var body = e.GetComponent<RigidBody>();
            if (body != null) body.IsKinematic = value;
        }
        var car = player?.GetComponent<VehicleController>();
        if (car != null) car.Paused = value;
    }

    public void DestroyPlayer() => StartRoutine(waitForDestroyPlayer());

    /// <summary>Clears the arena of live opponents and the player's vehicle after 2 s.</summary>
    public IEnumerator waitForDestroyPlayer()
    {
        yield return new WaitSeconds(2f);
        enemy = Runtime.FindAllWithTag("Enemy");
        foreach (var e in enemy) Runtime.Destroy(e);
        player = Runtime.FindWithTag("Player");
        if (player != null) Runtime.Destroy(player);
    }
}
