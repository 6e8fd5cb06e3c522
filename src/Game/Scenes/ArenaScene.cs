using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Game.Replays;
using Wreckyard.Game.Settings;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Animations;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M + 4: the arena match. A walled concrete bowl 120 m across with four
/// ramps, containers, barriers and tyre stacks, healing and damage barrels, opponents' spawn points
/// along the north side, the land with grass and trees outside the walls; the Sand and the Frozen
/// look (floor, light, snow, shades); the rain manager; the follow camera and the opponents' entry
/// view; the match's screen; and "Eventhandling" with every match component.</summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const string EventhandlingName = "Eventhandling";
    /// <summary>The entry view's half of the screen (the main camera keeps the lower half).</summary>
    public static readonly Rect EntryViewport = new(0f, 0.5f, 1f, 0.5f);

    public static SceneDefinition Definition() => new(Name, Build, Prepare);


    /// <summary>The slow part of loading, one piece a frame: the arena and its land, every car
    /// model, then the run's meshes and textures for them.</summary>
    public static IEnumerable<float> Prepare(Runtime rt)
    {
        var assets = GameAssets.For(rt);
        var library = assets.Library;
        int players = library.PlayerVehicleCount, opponents = library.OpponentVehicleCount;
        int total = 4 + players + opponents, step = 0;
        float Next() => ++step / (float)total;

        var arena = library.Arena;
        yield return Next();
        foreach (var piece in arena.Pieces) assets.Mesh(piece.Mesh);
        yield return Next();
        foreach (var name in new[] { Textures.GroundSand, Textures.GroundFrozen, Textures.GroundGrass, Textures.Concrete, Textures.WreckBurnt, Textures.SkySand, Textures.SkyFrozen }) assets.Texture(name);
        yield return Next();
        for (int i = 0; i < players; i++) { WarmCar(assets, library.PlayerVehicle(i)); yield return Next(); }
        for (int i = 0; i < opponents; i++) { WarmCar(assets, library.OpponentVehicle(i)); yield return Next(); }
        foreach (var clip in new[] { Clips.Music, Clips.Click, Clips.Engine, Clips.Crash, Clips.Impact, Clips.EntryFirst, Clips.EntryNext, Clips.Win, Clips.Fail, Clips.BarrelBlast }) assets.Clip(clip);
        GameTemplates.Ensure(rt);
        yield return Next();
    }

    static void WarmCar(GameAssets assets, VehicleModel model)
    {
        assets.Mesh(model.Body.Mesh);
        foreach (var p in model.BodyDetails) assets.Mesh(p.Mesh);
        foreach (var p in model.Detachables) assets.Mesh(p.Mesh);
        assets.Mesh(model.Wheel);
    }

    /// <summary>The objects the match's components are given.</summary>
    public sealed class Layout
    {
        public ArenaLayout Arena = null!;
        public MeshRenderer Floor = null!;
        public Terrain Terrain = null!;
        public SceneObject[] SpawnPoints = null!;
        public SceneObject EnemyReset = null!;
        public Light[] Lights = null!;   // 0 Sand, 1 Frozen
        public Material[] FloorMaterials = null!;   // 0 Sand, 1 Frozen
        public SceneObject Snow = null!, Shades = null!, RainManager = null!;
        public Camera MainCamera = null!;
        public FollowCamera FollowCamera = null!;
        public Camera EntryView = null!;
        public Camera WreckView = null!;
        public Animation EntryAnimation = null!;
        public AnimationClip[] EntryClips = null!;
        public Hud Hud = null!;
        public AudioSource[] Audio = null!;
    }

    static void Build(Runtime rt)
    {
        GameTemplates.Ensure(rt);
        var layout = new Layout { Arena = GameAssets.For(rt).Library.Arena };
        BuildWorld(rt, layout);
        Decorations.PlantTrees(rt, layout.Terrain);
        BuildLooks(rt, layout);
        BuildCameras(rt, layout);
        var eventhandling = rt.CreateObject(EventhandlingName);
        layout.Audio = MatchAudio(rt, eventhandling);
        layout.Hud = ArenaHud.Build(rt, eventhandling);
        TargetArrow(rt);
        Decorations.Hint(layout.Hud.Canvas, "MatchHint", 340, 96, 600, "Ram them at speed: a car standing still hurts nobody.", 0.5f, 4);
        BuildEventhandling(rt, eventhandling, layout);
        ArenaSettings.Build(rt, layout);
    }

    // ---- the place ------------------------------------------------------------------------------

    /// <summary>Floor and bank ("Finish": wrecks landing there become hulks), walls, ramps and
    /// obstacles ("Obstacle": the player's car sparks on them), the barrels, the marks and the land.</summary>
    /// <summary>The yellow arrow over the player's car, pointing at the nearest opponent.</summary>
    static void TargetArrow(Runtime rt)
    {
        var holder = rt.CreateObject("TargetArrow");
        var shape = rt.CreateObject("Arrow", holder.Transform);
        // Its tail raised, so the follow camera behind the car sees its top, not its edge.
        var model = rt.CreateObject("Model", shape.Transform);
        model.Transform.LocalScale = new Vector3(1.6f);
        model.Transform.LocalRotation = MathX.FromEuler(28, 0, 0);
        var look = model.AddComponent(new MeshRenderer { Mesh = GameAssets.For(rt).Mesh(Meshes.TargetArrow), Material = GameAssets.For(rt).Material(Materials.Paint) });
        look.Enabled = false;   // until there is someone to point at
        var arrow = holder.AddComponent(new r_ArrowController { m_Arrow = shape.Transform, tags = new[] { TargetArrowFollow.TargetTag } });
        holder.AddComponent(new TargetArrowFollow { arrow = arrow, look = look });
    }

    public static void BuildWorld(Runtime rt, Layout layout)
    {
        var assets = GameAssets.For(rt);
        var arena = layout.Arena;
        var world = rt.CreateObject("Arena");
        var concrete = new Material(assets.Material(Materials.Concrete)) { TextureScale = new Vector2(4) };
        foreach (var piece in arena.Pieces)
        {
            var o = rt.CreateObject(piece.Name, world.Transform);
            bool floor = piece.Kind == ArenaPieceKind.Floor;
            o.Tag = floor ? "Finish" : "Obstacle";
            o.Transform.Position = piece.Pose.Position;
            o.Transform.Rotation = MathX.FromEuler(0, piece.Pose.Yaw, 0);
            var renderer = o.AddComponent(new MeshRenderer { Mesh = assets.Mesh(piece.Mesh), Material = floor ? null : concrete });
            if (floor) layout.Floor = renderer;
            // Walls and ramps get the concrete texture under their painted stripes; props keep their paint.
            if (piece.Kind is ArenaPieceKind.Container or ArenaPieceKind.Tyres or ArenaPieceKind.Barrier) renderer.Material = assets.Material(Materials.Paint);
            for (int i = 0; i < piece.Colliders.Count; i++)
            {
                var box = piece.Colliders[i];
                // A turned box needs an object of its own to carry the turn.
                var holder = box.Rotation == Quaternion.Identity ? o : rt.CreateObject($"Collider{i}", o.Transform);
                if (holder != o) { holder.Tag = o.Tag; holder.Transform.LocalPosition = box.Center; holder.Transform.LocalRotation = box.Rotation; }
                holder.AddComponent(new BoxCollider { Center = holder == o ? box.Center : Vector3.Zero, Size = box.Size });
            }
        }

        var barrels = rt.CreateObject("Barrels");
        var explosion = GameTemplates.Get(rt, GameTemplates.BarrelExplosion);
        int n = 0;
        foreach (var (spots, healing) in new[] { (arena.HealingBarrels, true), (arena.DamageBarrels, false) })
            foreach (var at in spots)
            {
                var barrel = rt.CreateObject(healing ? $"HealingBarrel{n++}" : $"DamageBarrel{n++}", barrels.Transform);
                barrel.Transform.Position = at;
                barrel.AddComponent(new MeshRenderer { Mesh = assets.Mesh(healing ? Meshes.BarrelHeal : Meshes.BarrelDamage), Material = assets.Material(Materials.Paint) });
                barrel.AddComponent(new CapsuleCollider { Center = new Vector3(0, PropModels.BarrelHeight / 2, 0), Radius = PropModels.BarrelRadius, Height = PropModels.BarrelHeight });
                // A rammed barrel flies off faster than the car that hit it: guard it against the wall too.
                barrel.AddComponent(new RigidBody { Mass = 60f, Friction = 0.6f, ContinuousCollision = true });
                barrel.AddComponent(new BarrelExplode { GiveLife = healing, explosionPrefab = explosion, DamageAmount = Balance.BarrelDamage });
            }

        var marks = rt.CreateObject("SpawnPoints");
        var props = arena.Pieces.Where(p => p.Kind is not (ArenaPieceKind.Floor or ArenaPieceKind.Walls)).Select(p => p.Pose.Position).ToArray();
        layout.SpawnPoints = arena.SpawnPoints.Select((p, i) =>
        {
            var o = rt.CreateObject($"SpawnPoint{i}", marks.Transform);
            o.Transform.Position = ClearOf(p.Position, props);
            return o;
        }).ToArray();
        layout.EnemyReset = rt.CreateObject("EnemyReset");
        layout.EnemyReset.Transform.Position = arena.EnemyReset;
        // A car that leaves the bowl (over the wall, through the floor) comes back inside.
        rt.CreateObject("ArenaBounds").AddComponent(new ArenaBounds
        {
            radius = arena.Radius + 2f, player_return = arena.PlayerStart.Position, enemy_return = arena.EnemyReset,
        });

        var land = rt.CreateObject("Terrain");
        land.Transform.Position = assets.TerrainOrigin;
        layout.Terrain = land.AddComponent<Terrain>();
        assets.ConfigureTerrain(layout.Terrain);
    }

    /// <summary>A spawn point moved towards the middle until no obstacle stands within 7 m, so an
    /// opponent never arrives inside a barrier.</summary>
    static Vector3 ClearOf(Vector3 at, Vector3[] obstacles)
    {
        var flat = new Vector3(at.X, 0, at.Z);
        var inward = flat.LengthSquared() > 0 ? -Vector3.Normalize(flat) : Vector3.Zero;
        for (int step = 0; step < 10 && obstacles.Any(o => Vector2.Distance(new(o.X, o.Z), new(at.X, at.Z)) < 7f); step++)
            at += inward * 2f;
        return at;
    }

    /// <summary>The two looks: Sand (warm low sun, sand floor) and Frozen (cold high light, frozen
    /// floor, snowfall, snow banks along the wall). The scene starts in the Sand look;
    /// <c>SeasonHandling</c> on "Eventhandling" dresses it when the match starts. The rain hangs under the rain manager.</summary>
    public static void BuildLooks(Runtime rt, Layout layout)
    {
        var assets = GameAssets.For(rt);
        layout.FloorMaterials = new[] { FloorMaterial(assets, Materials.GroundSand), FloorMaterial(assets, Materials.GroundFrozen) };
        // Ice under a high sun glares: keep it a shade below white.
        layout.FloorMaterials[1].Color = new Color(0.8f, 0.85f, 0.9f);
        var grassland = layout.Terrain.Material!;
        var snowland = new Material(grassland) { Name = "terrain_snow", MainTexture = assets.Texture(Textures.GroundFrozen), Color = new Color(0.86f, 0.9f, 0.95f), Smoothness = 0.3f };
        layout.Floor.Material = layout.FloorMaterials[0];
        Stage.Sky(rt, Textures.SkySand);
        var sand = Stage.Sun(rt, "Sand Light", 38, 215, new Color(1f, 0.86f, 0.66f), 1.2f);
        sand.SceneObject.AddComponent(new SeasonSky { sky = assets.Sky(Textures.SkySand), ground = grassland, groundFar = layout.Terrain.BaseMapColor, ambientSky = new Color(0.58f, 0.55f, 0.52f), ambientGround = new Color(0.36f, 0.30f, 0.24f) });
        var frozen = Stage.Sun(rt, "Frozen Light", 55, 160, new Color(0.82f, 0.9f, 1f), 1.05f);
        frozen.SceneObject.AddComponent(new SeasonSky { sky = assets.Sky(Textures.SkyFrozen), ground = snowland, groundFar = new Color(0.84f, 0.88f, 0.93f), grassTint = new Color(0.75f, 0.62f, 0.9f), foliageGlow = new Color(0.5f, 0.55f, 0.62f), ambientSky = new Color(0.6f, 0.66f, 0.76f), ambientGround = new Color(0.42f, 0.45f, 0.5f) });
        frozen.SceneObject.SetActive(false);
        layout.Lights = new[] { sand, frozen };

        layout.Snow = rt.CreateObject("Snow");
        layout.Snow.Transform.Position = new Vector3(0, 18, 0);
        var flakes = GameAssets.AddParticles(layout.Snow, ParticleEffects.Snow);
        flakes.EmitBox = new Vector3(130, 0, 130);
        layout.Snow.SetActive(false);

        layout.Shades = rt.CreateObject("Shades");
        var drift = new Material("snow_bank", new Color(0.93f, 0.96f, 1f), assets.Texture(Textures.GroundFrozen)) { Smoothness = 0.4f };
        var bank = Primitives.Box(new Vector3(7f, 1.1f, 2.4f), "snow_bank");
        for (int k = 0; k < 20; k++)
        {
            float a = k * MathF.Tau / 20 + 0.08f;
            var o = rt.CreateObject($"SnowBank{k}", layout.Shades.Transform);
            o.Transform.Position = new Vector3(MathF.Cos(a) * 57.5f, 2.4f, MathF.Sin(a) * 57.5f);
            o.Transform.Rotation = MathX.FromEuler(0, -a * MathX.Rad2Deg + 90, 0);
            o.AddComponent(new MeshRenderer { Mesh = bank, Material = drift });
        }
        layout.Shades.SetActive(false);

        layout.RainManager = rt.CreateObject("RainManager");
        layout.RainManager.Tag = "RainManager";
        var rain = rt.CreateObject("Rain", layout.RainManager.Transform);
        // The drops hang over the camera wherever it goes; the rain object itself stays put.
        var drops = rt.CreateObject("Drops", rain.Transform);
        drops.Transform.Position = new Vector3(0, 16, 0);
        GameAssets.AddParticles(drops, ParticleEffects.Rain);
        drops.AddComponent<RainAboveCamera>();
        rain.SetActive(false);
    }

    static Material FloorMaterial(GameAssets assets, string texture) =>
        new(assets.Material(texture)) { Name = "floor_" + texture };

    /// <summary>The main camera with the kit's follow camera, and the entry view: a camera over the
    /// spawn side whose animation sweeps from the gate towards the middle of the arena.</summary>
    public static void BuildCameras(Runtime rt, Layout layout)
    {
        var start = layout.Arena.PlayerStart.Position;
        layout.MainCamera = Stage.MainCamera(rt, start + new Vector3(0, 4, 10), start, 62f);
        layout.FollowCamera = layout.MainCamera.SceneObject.AddComponent(new FollowCamera { Distance = 10f, Height = 4f });

        var entry = rt.CreateObject("EntryCamera");
        var pose = layout.Arena.EntryCamera;
        entry.Transform.Position = pose.Position;
        layout.EntryView = entry.AddComponent(new Camera { Rect = EntryViewport, Depth = 3, FieldOfView = 55, FarClipPlane = 500 });
        // The view looks down the gate side (-Z) where opponents come in, then pulls back and up.
        var sweep = new AnimationClip("EntrySweep")
            .Key(0f, pose.Position + new Vector3(0, -4, 10), new Vector3(-10, 0, 0))
            .Key(2.5f, pose.Position + new Vector3(0, -1, 16), new Vector3(-16, 0, 0))
            .Key(5f, pose.Position + new Vector3(0, 2, 22), new Vector3(-20, 0, 0));
        var hold = new AnimationClip("EntryHold")
            .Key(0f, pose.Position + new Vector3(0, 2, 22), new Vector3(-20, 0, 0))
            .Key(1f, pose.Position + new Vector3(0, 3, 24), new Vector3(-22, 0, 0));
        layout.EntryClips = new[] { sweep, hold };
        layout.EntryAnimation = entry.AddComponent(new Animation { Clip = sweep });
        entry.SetActive(false);

        // The side view of the last wreck, over the whole screen while it plays.
        var beat = rt.CreateObject("WreckCamera");
        layout.WreckView = beat.AddComponent(new Camera { Depth = 6, FieldOfView = 50, FarClipPlane = 500 });
        beat.SetActive(false);
    }

    /// <summary>The match's two sources on "Eventhandling" (0 music, 1 effects): the sound sweep
    /// leaves them alone.</summary>
    static AudioSource[] MatchAudio(Runtime rt, SceneObject eventhandling)
    {
        var assets = GameAssets.For(rt);
        var music = eventhandling.AddComponent(new AudioSource { Clip = assets.Clip(Clips.Music), Loop = true, Volume = 0.45f, IsMusic = true });
        var effects = eventhandling.AddComponent(new AudioSource { PlayOnAwake = false });
        return new[] { music, effects };
    }

    // ---- the match controller -------------------------------------------------------------------

    /// <summary>"Eventhandling": every match component with the values of this arena.</summary>
    public static void BuildEventhandling(Runtime rt, SceneObject e, Layout layout)
    {
        var assets = GameAssets.For(rt);
        var hud = layout.Hud;
        var clips = new[] { Clips.Click, Clips.EntryFirst, Clips.EntryNext, Clips.Crash, Clips.Win, Clips.Fail }.Select(assets.Clip).ToArray();
        e.AddComponent(new SoundManager { audio_source = layout.Audio, clips = clips });
        var control = e.AddComponent<VehicleControl>();
        e.AddComponent(new SteeringWheel { UI_Element = hud.Wheel });
        e.AddComponent(new CameraControl
        {
            entry_view = layout.EntryView, anim = layout.EntryAnimation, clips = layout.EntryClips,
            frame = hud.EntryFrame, rear_frame = hud.RearFrame, controls = hud.VehicleControls,
        });
        e.AddComponent(new MapTargetHandling { map = hud.Map });
        hud.Speed.health = e.AddComponent(new HealthHandling { health_bar = hud.HealthBar, damage = Balance.PlayerCars.Select(v => v.Armour).ToArray() });
        var spawner = e.AddComponent(new EnemyHandling
        {
            enemy_prefabs = GameTemplates.Opponents(rt),
            instantiate_positions = layout.SpawnPoints,
            target_prefabs = new[] { GameTemplates.Get(rt, GameTemplates.EnemyIcon), GameTemplates.Get(rt, GameTemplates.EnemyIconAlt) },
            total_cars = Balance.CareerOpponents.ToArray(),
            MaxPerScene = Balance.OpponentsAliveAtOnce, DelaySpawnn = Balance.ArrivalDelaySeconds,
        });
        e.AddComponent<DieHandling>();
        e.AddComponent<MatchStats>();
        e.AddComponent<EnemySpread>();
        e.AddComponent(new WreckBeat { view = layout.WreckView });
        e.AddComponent(new SuccessSanario { count = hud.KillCount, handler = spawner });
        e.AddComponent(new PlayerEnemyHandling { vehicles_prefab = GameTemplates.PlayerVehicles(rt) });
        var gm = e.AddComponent(new GameManager
        {
            generic_controls = hud.GenericControls, vehicle_controls = hud.VehicleControls, dialogues = hud.Dialogues, reward_points = hud.RewardPoints,
        });
        var videos = e.AddComponent(new MatchVideoOffers { manager = gm, health = e.GetComponent<HealthHandling>() });
        var recorder = e.AddComponent<MatchRecorder>();
        hud.Bind(gm, control, e.GetComponent<CameraControl>()!, videos, recorder);
        e.AddComponent(new SeasonHandling
        {
            plane = layout.Floor.SceneObject, materials = layout.FloorMaterials, snow = layout.Snow, shades = layout.Shades,
            direction_light = layout.Lights.Select(l => l.SceneObject).ToArray(),
        });
    }
}
