/*
 * Builds a playable match in code so that tests can step it and look inside. The constructor
 * starts the runtime, which calls back into Build; that lays out the ground, screens and
 * templates, puts the match components on one object and wires them together through their fields.
 * Player and Opponent describe the cars and share AddLayout, whose child order matters because
 * tests look children up by index. A test then advances time with Run or through Rt, reads state
 * from the public fields, and disposes the fixture to end the runtime.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

/// <summary>A small arena on real bodies: flat "Finish" ground, the match controller with every
/// component, one player vehicle template and four opponent templates with the layout the match
/// relies on.</summary>
sealed class MatchFixture : IDisposable
{
    /// <summary>The run, set as the arena is built so <c>arrange</c> can reach it.</summary>
    public Runtime Rt { get; private set; } = null!;
    public SceneObject Eventhandling = null!, Dialogues = null!, Camera = null!;
    public GameManager Gm = null!;
    public MatchVideoOffers Videos = null!;
    public HealthHandling Health = null!;
    public EnemyHandling Spawner = null!;
    public SuccessSanario Counter = null!;
    public DieHandling Die = null!;
    public MatchStats Stats = null!;
    public PlayerEnemyHandling Lifecycle = null!;
    public Text KillLabel = null!;
    public Image HealthBar = null!;
    public Texture Burnt = new("burnt", 2, 2);
    public Template Spark = null!, IconTemplate = null!;
    public Template[] Opponents = null!;

    public MatchFixture(int mode = 0, int level = 0, int[]? totals = null, int spawnPoints = 3, int vehicle = 0, Action<MatchFixture>? arrange = null)
    {
        // Without totals, ten entries of five are used, so a career match on level 0 shows its
        // first wreck as "1 / 5".
        totals ??= new[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5 };
        Rt = TestArena.Start(new ArenaStart
        {
            Seed = 11, Mode = mode, Level = level, Vehicle = vehicle,
            Arena = r => Build(r, totals, spawnPoints, arrange),
            Frames = 2,   // the scene is built at the end of the first frame and starts in the second
        });
    }

    void Build(Runtime r, int[] totals, int spawnPoints, Action<MatchFixture>? arrange)
    {
        Rt = r;
        var ground = r.CreateObject("Ground");
        ground.Tag = "Finish";
        // The box is 1 high and centred at -0.5, which puts the driving surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });

        // Stuck opponents are expected back at this spot, and tests compare positions with (0, 1,
        // 60), so moving it means changing them too.
        r.CreateObject("EnemyReset").Transform.Position = new Vector3(0, 1, 60);

        Camera = r.CreateObject("Main Camera");
        Camera.Tag = "MainCamera";
        Camera.AddComponent<Camera>();
        Camera.AddComponent<FollowCamera>();

        Spark = new Template("Spark", rt => rt.CreateObject("Spark"));
        IconTemplate = new Template("EnemyIcon", rt => rt.CreateObject("EnemyIcon"));
        var map = r.CreateObject("Map").AddComponent<Minimap>();

        Eventhandling = r.CreateObject("Eventhandling");
        Dialogues = r.CreateObject("dialogues");
        // Panels are created in index order because Shown finds them by child index, and start
        // hidden so that a visible one proves the match opened it.
        for (int i = 0; i < MatchScreen.Panels.Count; i++) r.CreateObject("panel " + i, Dialogues.Transform).SetActive(false);
        var steering = r.CreateObject("vehicle_controls");
        for (int i = 0; i < 6; i++) r.CreateObject("group " + i, steering.Transform);
        var generic = r.CreateObject("generic_controls");
        r.CreateObject("repair", generic.Transform).SetActive(false);
        var controls = r.CreateObject("controls");
        KillLabel = r.CreateObject("kills").AddComponent<Text>();
        HealthBar = r.CreateObject("health").AddComponent<Image>();

        var points = Enumerable.Range(0, spawnPoints).Select(i =>
        {
            var p = r.CreateObject("Spawn " + i);
            // Points lie 30 apart along x: three of them give x = -30, 0 and 30, at z = -40.
            p.Transform.Position = new Vector3(-30 + 30 * i, 0.2f, -40);
            return p;
        }).ToArray();
        Opponents = Enumerable.Range(0, 6).Select(i => new Template("Opponent" + i, rt => Opponent(rt, "Opponent" + i))).ToArray();

        // Clips are named by index so that tests can tell from the played names, such as clip1 or
        // clip3, which sound was asked for.
        var clips = Enumerable.Range(0, 6).Select(i => new AudioClip("clip" + i, 0.2f)).ToArray();
        var music = Eventhandling.AddComponent<AudioSource>();
        var effects = Eventhandling.AddComponent<AudioSource>();
        Eventhandling.AddComponent(new SoundManager { audio_source = new[] { music, effects }, clips = clips });
        Eventhandling.AddComponent<VehicleControl>();
        Eventhandling.AddComponent<SteeringWheel>();
        Eventhandling.AddComponent(new CameraControl { controls = controls, frame = r.CreateObject("frame"), rear_frame = r.CreateObject("rear frame") });
        Eventhandling.AddComponent(new MapTargetHandling { map = map });
        // The chosen vehicle picks its entry: vehicle 2 gets 32. A higher ratio means a smaller
        // loss per hit, since the speed is divided by it.
        Health = Eventhandling.AddComponent(new HealthHandling { health_bar = HealthBar, damage = new[] { 16, 24, 32, 40, 48, 56 } });
        Spawner = Eventhandling.AddComponent(new EnemyHandling
        {
            enemy_prefabs = Opponents, instantiate_positions = points, target_prefabs = new[] { IconTemplate, IconTemplate }, total_cars = totals,
        });
        Die = Eventhandling.AddComponent<DieHandling>();
        Stats = Eventhandling.AddComponent<MatchStats>();
        // Needs Spawner already assigned, so this has to stay below the EnemyHandling step;
        // MatchVideoOffers likewise needs Gm and Health.
        Counter = Eventhandling.AddComponent(new SuccessSanario { count = KillLabel, handler = Spawner });
        Lifecycle = Eventhandling.AddComponent(new PlayerEnemyHandling
        {
            vehicles_prefab = Enumerable.Range(0, 6).Select(i => new Template("Vehicle" + i, rt => Player(rt, "Vehicle" + i))).ToArray(),
        });
        Gm = Eventhandling.AddComponent(new GameManager { dialogues = Dialogues, vehicle_controls = steering, generic_controls = generic, reward_points = Array.Empty<Text>() });
        Videos = Eventhandling.AddComponent(new MatchVideoOffers { manager = Gm, health = Health });
        // Runs last, when the fields are filled but the scene has not started, so a test can still
        // change settings or add objects that are then present from the start.
        arrange?.Invoke(this);
    }

    SceneObject Player(Runtime r, string name)
    {
        var car = CarRig.Build(r, name, new Vector3(0, 0, 10), 180f);
        car.Tag = "Player";
        car.AddComponent(new CollisionDetection { explosionPrefab = Spark });
        car.AddComponent<VehicleKeyboardInput>().Enabled = false;
        car.AddComponent(new EnemyFuneral { body_material = new Material("wreck", mainTexture: Burnt) }).Enabled = false;
        AddLayout(r, car);
        var rear = r.CreateObject("RearCamera", car.Transform);
        r.CreateObject("Rear view", rear.Transform).AddComponent<Camera>();
        return car;
    }

    SceneObject Opponent(Runtime r, string name)
    {
        var car = CarRig.Build<OpponentCarController>(r, name, Vector3.Zero);
        car.Tag = "Enemy";
        var bar = r.CreateObject("HealthBar", car.Transform);
        // CarRig has already added children, so the bar is moved to the front: tests reach
        // EnemyHealth through GetChild(0).
        bar.Transform.SetSiblingIndex(0);
        // The x scale shows the health left out of 100, so 75 left gives (75, 100, 1).
        bar.Transform.LocalScale = new Vector3(100, 100, 1);
        bar.AddComponent(new EnemyHealth { points = 10, damage_ratio = 32 });
        car.AddComponent<AIDriver>();
        car.AddComponent<AudioSource>();
        car.AddComponent<MotorSound>();
        car.AddComponent<EnemyStuckHandling>();
        car.AddComponent(new EnemyFuneral { body_material = new Material("wreck", mainTexture: Burnt) }).Enabled = false;
        AddLayout(r, car);
        r.CreateObject("Target", car.Transform).AddComponent<MapItem>();
        foreach (var wheel in car.Transform.Find("WheelColliders")!.Children) wheel.SceneObject.AddComponent<WheelEffects>();
        return car;
    }

    void AddLayout(Runtime r, SceneObject car)
    {
        var fx = r.CreateObject("EffectsParticles", car.Transform);
        // Fire has to be the first child, as tests check index 0 to see whether a wreck burns.
        r.CreateObject("Fire", fx.Transform).SetActive(false);
        r.CreateObject("Smoke R", fx.Transform).SetActive(false);
        r.CreateObject("Smoke L", fx.Transform).SetActive(false);
        var parts = r.CreateObject("PartsDetach", car.Transform);
        foreach (var (part, z) in new[] { ("Bumper", -2.2f), ("Hood", -1.4f) })
        {
            var p = r.CreateObject(part, parts.Transform);
            p.Transform.LocalPosition = new Vector3(0, 0.6f, z);
            // Parts are triggers while attached; a test expects the bumper to turn solid, with a
            // body of its own and no parent, once the car is wrecked.
            p.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.3f, 0.3f), IsTrigger = true });
            p.AddComponent<PartsDetach>();
        }
        var fixedParts = r.CreateObject("FixedParts", car.Transform);
        var body = r.CreateObject("Body", fixedParts.Transform);
        body.AddComponent(new MeshRenderer { Materials = new[] { new Material("paint") } });
        r.CreateObject("Door", body.Transform).AddComponent(new MeshRenderer { Materials = new[] { new Material("paint") } });
        // Child 0 of Body is Door, so Trim sits two levels below Body. The burnt texture is
        // expected on Body and Door but not here, which pins down how deep the swap goes.
        var deep = r.CreateObject("Trim", body.Transform.GetChild(0));
        deep.AddComponent(new MeshRenderer { Materials = new[] { new Material("trim") } });
    }

    /// <summary>
    /// Looked up by tag on each read, so after a continue it gives the fresh car, and null once the
    /// arena is cleared.
    /// </summary>
    public SceneObject? PlayerCar => Rt.FindWithTag("Player");
    /// <summary>
    /// A wrecked opponent loses the Enemy tag at once and drops out of this array; keep a car in a
    /// local before wrecking it.
    /// </summary>
    public SceneObject[] Live => Rt.FindAllWithTag("Enemy");
    public bool Shown(int panel) => Dialogues.Transform.GetChild(panel).SceneObject.ActiveSelf;
    public void Run(double seconds) => Rt.RunGameTime(seconds);
    public void Dispose() => Rt.Dispose();
}
