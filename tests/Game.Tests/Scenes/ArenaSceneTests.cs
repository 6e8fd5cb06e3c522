/*
 * Starts a seeded runtime through TestArena.Start and checks what the built scene hands to the
 * match: component arrays and references, spawn points, balance numbers, piece materials and tags,
 * screen rectangles and the loading screen. Tests reach the components either through the object
 * named by ArenaScene.EventhandlingName or by a search for their type. No runtime is shared: a
 * test opens its own, disposes it with using, and moves time itself, with Frame for a single step
 * or RunGameTime for a stretch of seconds. Checks of the freshly built state stand before the
 * first step, because the running match changes that state.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

/// <summary>The arena gives the match components everything they index without checking, and the
/// loading screen's bar follows the arena's preparation.</summary>
public class ArenaSceneTests
{
    /// <summary>
    /// The fixed seed makes a failing run repeat. The callback is passed on in the start options;
    /// the pause panel test uses it to store a steering scheme for the scene to find.
    /// </summary>
    static Runtime Arena(Action<Runtime>? before = null) => TestArena.Start(new ArenaStart { Seed = 8, Before = before });

    [Fact]
    public void Eventhandling_holds_every_match_component_with_the_values_they_index()
    {
        using var rt = Arena();
        var e = rt.Find(ArenaScene.EventhandlingName)!;
        var gm = e.GetComponent<GameManager>()!;
        // Panels are fetched by child position, as the pause panel test does with GetChild, so
        // their number is part of the contract. None may be open when the match begins.
        Assert.Equal(9, gm.dialogues.Transform.ChildCount);
        Assert.All(gm.dialogues.Transform.Children, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(6, gm.vehicle_controls.Transform.ChildCount);
        Assert.False(gm.generic_controls.Transform.GetChild(MatchScreen.RepairOffer).SceneObject.ActiveSelf);   // the repair offer waits for low health
        // A lower bound: more reward points do no harm, while fewer than three would leave an
        // index without a value.
        Assert.True(gm.reward_points.Length >= 3);

        // The prefab and damage arrays must be as long as the player catalogue, so a car added to
        // the catalogue needs an entry in both. A shorter array would be indexed past its end.
        int vehicles = VehicleCatalog.Player.Count;
        Assert.Equal(vehicles, e.GetComponent<PlayerEnemyHandling>()!.vehicles_prefab.Length);
        Assert.Equal(vehicles, e.GetComponent<HealthHandling>()!.damage.Length);
        Assert.All(e.GetComponent<HealthHandling>()!.damage, d => Assert.True(d > 0));

        var spawner = e.GetComponent<EnemyHandling>()!;
        Assert.Equal(10, spawner.total_cars.Length);
        Assert.All(spawner.total_cars, n => Assert.True(n > 0));   // a level of 0 would never end
        // third_entry is treated as an index into enemy_prefabs, so the array must reach one
        // beyond it. A third_entry of 7 asks for 8 prefabs, while a third_entry of 3 still asks
        // for the minimum of 6.
        Assert.True(spawner.enemy_prefabs.Length >= Math.Max(6, spawner.third_entry + 1));
        Assert.True(spawner.instantiate_positions.Length >= 2);
        Assert.True(spawner.target_prefabs.Length >= 2);
        Assert.NotNull(e.GetComponent<SuccessSanario>()!.count);

        Assert.Equal(6, e.GetComponent<SoundManager>()!.clips.Length);
        var cameras = e.GetComponent<CameraControl>()!;
        Assert.Equal(2, cameras.clips.Length);
        Assert.NotNull(cameras.entry_view);
        Assert.NotNull(cameras.frame);
        Assert.NotNull(cameras.rear_frame);
        Assert.NotNull(e.GetComponent<MapTargetHandling>()!.map);
        Assert.NotNull(e.GetComponent<SteeringWheel>()!.UI_Element);
        Assert.NotNull(e.GetComponent<VehicleControl>());
        Assert.NotNull(e.GetComponent<DieHandling>());
        Assert.NotNull(e.GetComponent<SeasonHandling>());

        // These objects are found by name or tag and not through a field, so renaming or retagging
        // one fails here even if the object is still in the scene.
        Assert.NotNull(rt.Find("EnemyReset"));
        Assert.Equal(Stage.MainCameraName, rt.FindWithTag("MainCamera")!.Name);
        Assert.NotNull(rt.FindWithTag("MainCamera")!.GetComponent<FollowCamera>());
        Assert.NotNull(rt.FindWithTag("RainManager"));
    }

    /// <summary>
    /// Both distances are taken on the ground plane from X and Z, so height plays no part. The gap
    /// to an obstacle runs from the spawn point to the obstacle's own position and not to its edge,
    /// which means the 7 units also have to cover the obstacle's half width.
    /// </summary>
    [Fact]
    public void Spawn_points_stand_on_the_floor_clear_of_every_obstacle()
    {
        using var rt = Arena();
        var arena = GameAssets.For(rt).Library.Arena;
        // The piece named Walls carries the Obstacle tag too but is left out, because a single
        // position says nothing about how near a wall is.
        var obstacles = arena.Pieces.Where(p => p.Tag == "Obstacle" && p.Name != "Walls").Select(p => p.Pose.Position).ToArray();
        foreach (var point in rt.Find(ArenaScene.EventhandlingName)!.GetComponent<EnemyHandling>()!.instantiate_positions)
        {
            var at = point.Transform.Position;
            // The limit is strict: a point at X 30, Z 40 has a length of exactly 50 and fails.
            Assert.True(new Vector2(at.X, at.Z).Length() < 50f, $"{point.Name} at {at} is off the floor");
            Assert.All(obstacles, o => Assert.True(Vector2.Distance(new(o.X, o.Z), new(at.X, at.Z)) >= 7f, $"{point.Name} at {at} is next to an obstacle at {o}"));
        }
    }

    [Fact]
    public void The_match_takes_its_numbers_from_the_balance_table()
    {
        using var rt = Arena();
        var e = rt.Find(ArenaScene.EventhandlingName)!;
        var spawner = e.GetComponent<EnemyHandling>()!;
        // Sequences are compared entry by entry, so the order of the career levels must match as
        // well as their values.
        Assert.Equal(Balance.CareerOpponents, spawner.total_cars);
        Assert.Equal(Balance.OpponentsAliveAtOnce, spawner.MaxPerScene);
        Assert.Equal(Balance.ArrivalDelaySeconds, spawner.DelaySpawnn);
        // Armour becomes the damage array in table order: entry i of one belongs to entry i of the
        // other, and swapping two cars in one place alone fails here.
        Assert.Equal(Balance.PlayerCars.Select(c => c.Armour), e.GetComponent<HealthHandling>()!.damage);
        Assert.All(rt.FindObjectsOfType<BarrelExplode>(), b => Assert.Equal(Balance.BarrelDamage, b.DamageAmount));
        // Prefab i is paired with Balance.Opponents[i], so the table needs at least as many
        // entries as there are prefabs. The values are read from a clone, which also proves that
        // cloning carries them over.
        for (int i = 0; i < spawner.enemy_prefabs.Length; i++)
        {
            var car = rt.Instantiate(spawner.enemy_prefabs[i]);
            var health = car.GetComponentInChildren<EnemyHealth>()!;
            Assert.Equal((Balance.Opponents[i].Points, Balance.Opponents[i].DamageRatio), (health.points, health.damage_ratio));
        }
    }

    /// <summary>
    /// In these rows the floor alone is tagged "Finish" and the other kinds are "Obstacle". The
    /// spawn point test selects its obstacles by that tag in the piece data, so a kind tagged
    /// otherwise would drop out of that check.
    /// </summary>
    [Theory]
    [InlineData(ArenaPieceKind.Floor, "floor_ground_sand", "Finish")]
    [InlineData(ArenaPieceKind.Walls, "concrete", "Obstacle")]
    [InlineData(ArenaPieceKind.Ramp, "concrete", "Obstacle")]
    [InlineData(ArenaPieceKind.Container, "paint", "Obstacle")]
    [InlineData(ArenaPieceKind.Barrier, "paint", "Obstacle")]
    [InlineData(ArenaPieceKind.Tyres, "paint", "Obstacle")]
    public void Each_kind_of_arena_piece_is_dressed_and_tagged_by_its_kind(ArenaPieceKind kind, string material, string tag)
    {
        using var rt = Arena();
        var pieces = GameAssets.For(rt).Library.Arena.Pieces.Where(p => p.Kind == kind).ToArray();
        // Guards the loop below, which would pass without checking anything if the arena had no
        // piece of this kind.
        Assert.NotEmpty(pieces);
        var world = rt.Find("Arena")!.Transform;
        foreach (var piece in pieces)
        {
            // The built object is matched to its piece by name, so two pieces of the same name
            // would both lead to the same object and one would go unchecked.
            var o = world.Find(piece.Name)!.SceneObject;
            Assert.Equal(material, o.GetComponent<MeshRenderer>()!.Material!.Name);
            Assert.Equal(tag, o.Tag);
        }
    }

    [Fact]
    public void The_loading_bar_moves_through_the_arena_preparation_before_the_arena_opens()
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = 8, Scene = BuildList.Loading });
        var bar = rt.FindObjectOfType<LoadingProgressBar>()!.bar!;
        var seen = new List<float>();
        // At most 600 steps of 1/60 s, which is ten seconds of game time. If the arena never
        // opens, the loop still ends and the build index check below fails instead of the test
        // hanging.
        for (int i = 0; i < 600 && rt.Scenes.Current.BuildIndex == BuildList.Loading; i++)
        {
            rt.Frame(1 / 60.0);
            // The scene is checked again because the step just made may have opened the arena, and
            // the bar of a scene already left is not a sample of the loading screen.
            if (rt.Scenes.Current.BuildIndex == BuildList.Loading) seen.Add(bar.FillAmount);
        }
        Assert.Equal(BuildList.Arena, rt.Scenes.Current.BuildIndex);
        // Counts different values strictly between empty and full. A bar that jumps 0, 0.5, 1
        // yields one such value and fails, however many frames it stays at each.
        Assert.True(seen.Distinct().Count(f => f > 0f && f < 1f) >= 5, $"the bar showed {string.Join(", ", seen.Distinct())}");
        Assert.Equal(seen.OrderBy(f => f), seen);   // it never runs backwards
    }

    [Theory]
    [InlineData(-200f)]   // fully left
    [InlineData(0f)]
    [InlineData(200f)]    // fully right
    public void The_steering_wheel_turns_about_its_own_centre_where_it_takes_touches(float angle)
    {
        using var rt = Arena();
        var wheel = rt.FindObjectOfType<SteeringWheel>()!;
        var rect = wheel.UI_Element!.GetComponent<Wreckyard.Platform.UI.RectTransform>()!.WorldRect;
        Assert.Equal(new Vector2(155, 575), rect.Center);   // its place in the bottom-left corner
        // The hold and the angle are written straight into the component in place of a touch, so
        // the frame below has a known angle to draw.
        wheel.wheelBeingHeld = true;
        wheel.wheelAngle = angle;
        // Shown, whatever the entry view does with the controls for now.
        for (var t = wheel.UI_Element.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        rt.Frame(1 / 60.0);

        // Single also demands that the wheel is drawn exactly once, so a second copy left unturned
        // would fail.
        var drawn = Assert.Single(rt.UI.DrawList, d => d.Graphic == wheel.UI_Element);
        // The picture turns by the negative of wheelAngle. Both sides are wrapped so that
        // rotations a full turn apart count as equal: an angle of -200 expects 200, which a drawn
        // -160 also satisfies. The comparison is made to two decimals to absorb rounding.
        Assert.Equal(MathX.WrapSigned(-angle), MathX.WrapSigned(drawn.Rotation), 2);
        Assert.Equal(rect.Center, drawn.Pivot);   // turned about its middle: the picture stays on its touch area
        Assert.Equal(rect, drawn.Rect);
        // The point the wheel takes as its centre has to agree with the pivot of the drawing, or a
        // touch would be measured about a different point from the one the picture turns on.
        Assert.Equal(rect.Center, wheel.centerPoint);
    }

    /// <summary>
    /// A shown value of -1 stands for the last car. Attribute arguments must be constants and the
    /// catalogue's count is not one, so the real index is worked out inside the test.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(99, -1)]   // a stored choice beyond the catalogue shows its last car
    public void The_loading_screen_shows_the_car_the_player_chose(int chosen, int shown)
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = 8, Scene = BuildList.Loading, Vehicle = chosen });
        var library = GameAssets.For(rt).Library;
        int expected = shown < 0 ? VehicleCatalog.Player.Count - 1 : shown;
        var car = rt.Find("Display Car")!;
        // A renderer without a mesh adds a null to the set, which is harmless because the checks
        // below look up names of real meshes.
        var meshes = car.GetComponentsInChildren<Wreckyard.Platform.Render.MeshRenderer>().Select(m => m.Mesh?.Name).ToHashSet();
        Assert.Contains(library.PlayerVehicle(expected).Body.Mesh.Name, meshes);
        // The bodies of the other cars must be absent as well, otherwise a display that held the
        // whole catalogue at once would pass the check above.
        for (int i = 0; i < VehicleCatalog.Player.Count; i++)
            if (i != expected) Assert.DoesNotContain(library.PlayerVehicle(i).Body.Mesh.Name, meshes);
    }

    [Fact]
    public void The_arena_points_an_arrow_at_the_nearest_opponent_and_flashes_red_when_the_player_is_hit()
    {
        using var rt = Arena();
        rt.RunGameTime(5);   // the player's car is in and the first opponents have arrived
        var arrow = rt.FindObjectOfType<r_ArrowController>()!;
        var look = arrow.m_Arrow!.SceneObject.GetComponentInChildren<Wreckyard.Platform.Render.MeshRenderer>()!;
        var player = rt.FindWithTag("Player")!;
        var enemies = rt.FindAllWithTag("Enemy");
        Assert.NotEmpty(enemies);
        // Nearest is measured from the arrow controller's position and not from the player's car.
        // The two differ in height, so measuring from the car could choose another opponent when
        // two are almost equally far.
        var nearest = enemies.OrderBy(e => Vector3.Distance(e.Transform.Position, arrow.Transform.Position)).First();
        Assert.Same(nearest.Transform, arrow.m_Target);
        Assert.True(look.Enabled);
        Assert.True(arrow.Transform.Position.Y > player.Transform.Position.Y + 2f);   // over the player's car
        // The arrow hangs above the cars, so the height difference is dropped before the direction
        // is normalised. A dot product above 0.95 then allows an error of about 18 degrees on the
        // ground plane.
        var towards = Vector3.Normalize((nearest.Transform.Position - arrow.m_Arrow.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(arrow.m_Arrow.Forward, towards) > 0.95f, "the arrow points elsewhere");

        var flash = rt.FindObjectOfType<r_BloodyScreen>()!;
        Wreckyard.Platform.UI.Graphic image = flash.m_BloodyScreen!;
        // The image has to be fully transparent before the hit, so that the alpha read afterwards
        // can be put down to the hit.
        Assert.Equal(0f, image.Color.A);
        rt.FindObjectOfType<HealthHandling>()!.PlayerHealth(5f, 0);
        rt.Frame(1 / 60.0);
        Assert.True(image.Color.A > 0.9f, "no flash on a hit");
        Assert.Contains(rt.UI.DrawList, d => d.Graphic == image);
        // By now the flash has had the earlier frame plus 1.1 seconds, and it must have faded out
        // completely, not merely dimmed.
        rt.RunGameTime(1.1);
        Assert.Equal(0f, image.Color.A);
    }

    /// <summary>
    /// The label is compared as a whole text after a single frame, so both the wording and the
    /// starting count are fixed here. One sixtieth of a second must not yet take anything off the
    /// 60.
    /// </summary>
    [Fact]
    public void The_loading_screen_counts_the_wait()
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = 8, Scene = BuildList.Loading });
        rt.Frame(1 / 60.0);
        Assert.Contains(rt.UI.Elements(), e => e.Text == "Please wait few seconds :) Assets is loading ... 60");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pause_panel_lights_the_scheme_in_use_and_keeps_its_buttons_off_its_frame(int scheme)
    {
        using var rt = Arena(r => r.Settings.SetInt("SteeringInput", scheme));
        var pause = rt.Find(ArenaScene.EventhandlingName)!.GetComponent<GameManager>()!.dialogues.Transform.GetChild(MatchScreen.Panels.Pause).SceneObject;
        // The pause panel is closed when the match starts. It is opened directly, without going
        // through the pause button, and the frame below gives the marks a chance to update.
        pause.SetActive(true);
        var marks = pause.Transform.Find("Window")!.SceneObject.GetComponent<SchemeMarks>()!;
        rt.Frame(1 / 60.0);
        // The expected flags form a row in scheme order: scheme 1 gives false, true, false. This
        // catches a wrong mark that is lit as well as the right one that is dark.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == scheme), marks.marks.Select(m => m.ActiveSelf));

        var window = marks.SceneObject.GetComponent<Wreckyard.Platform.UI.RectTransform>()!.WorldRect;
        foreach (var b in marks.SceneObject.GetComponentsInChildren<Wreckyard.Platform.UI.Button>())
        {
            var r = b.GetComponent<Wreckyard.Platform.UI.RectTransform>()!.WorldRect;
            // The buttons keep 60 units away from all four sides. In a window that starts at X 100
            // and is 600 wide, a button has to lie between 160 and 640.
            Assert.True(r.X >= window.X + 60 && r.X + r.Width <= window.X + window.Width - 60 && r.Y >= window.Y + 60 && r.Y + r.Height <= window.Y + window.Height - 60,
                $"{b.Name} at {r} touches the frame {window}");
        }
    }
    [Fact]
    public void The_vehicle_panel_shows_the_player_cars_speed_clear_of_the_other_hud_parts_and_hides_once_it_is_wrecked()
    {
        using var rt = Arena();
        var panel = rt.FindObjectOfType<SpeedReadout>()!;
        Assert.False(panel.face!.ActiveSelf);   // no car placed yet
        rt.RunGameTime(3);
        var player = rt.FindWithTag("Player")!;
        // The readout must follow this very object, since the speed set below is given to the
        // player's body and read back through the tracker.
        Assert.Same(player, panel.tracker!.target);
        Assert.True(panel.face.ActiveInHierarchy);
        // The speed is set straight on the body and read one frame later. Physics may change it a
        // little in that frame, hence a range in the check and not an exact number.
        player.GetComponent<Wreckyard.Platform.Physics.RigidBody>()!.Velocity = new Vector3(0, 0, 20);
        rt.Frame(1 / 60.0);
        Assert.InRange(int.Parse(panel.tracker.speedText!.text, System.Globalization.CultureInfo.InvariantCulture), 60, 80);   // 20 m/s is 72 km/h

        // Nothing else of the match's screen lies under it (the full-screen layers aside).
        var hud = panel.SceneObject.GetComponent<Wreckyard.Platform.UI.RectTransform>()!.WorldRect;
        var canvas = rt.Find(MatchScreen.CanvasName)!;
        // Objects are looked up by these names anywhere below the canvas. First throws when a name
        // is not there, so a renamed part fails the test instead of silently escaping the overlap
        // check.
        var parts = new[] { "Health", "Minimap", MatchScreen.FrameNames.Kills, MatchScreen.ControlNames.Pause, MatchScreen.ControlNames.RearView, MatchScreen.ControlNames.Upright,
            "MatchHint", "RearFrame", "Band", "Caption", MatchScreen.ControlNames.Wheel, MatchScreen.ControlNames.LeftArrow, MatchScreen.ControlNames.RightArrow, MatchScreen.ControlNames.Repair };
        foreach (var part in parts)
        {
            var r = canvas.Transform.SelfAndDescendants().First(t => t.Name == part).SceneObject.GetComponent<Wreckyard.Platform.UI.RectTransform>()!.WorldRect;
            // Two rectangles overlap when they do so along X and along Y at the same time. The
            // comparisons are strict, so sharing an edge is allowed: a part that ends at X 300
            // beside a panel that starts at 300 passes.
            Assert.False(r.X < hud.X + hud.Width && hud.X < r.X + r.Width && r.Y < hud.Y + hud.Height && hud.Y < r.Y + r.Height, $"{part} at {r} overlaps the vehicle panel at {hud}");
        }

        // A single hit big enough to wreck the car, followed by one frame in which the panel has
        // to notice it.
        rt.FindObjectOfType<HealthHandling>()!.PlayerHealth(1000f, 0);
        rt.Frame(1 / 60.0);
        Assert.False(panel.face.ActiveSelf);
    }

    [Theory]
    [InlineData(BuildList.VersusMatch)]
    [InlineData(BuildList.Replay)]
    public void Versus_and_the_replay_have_no_vehicle_panel(int scene)
    {
        using var rt = TestArena.Start(new ArenaStart { Seed = 8, Scene = scene });
        // Confirms that the wanted scene is the one running. Without this, a scene that failed to
        // open would also have no vehicle panel and the check below would prove nothing.
        Assert.Equal(scene, rt.Scenes.Current.BuildIndex);
        Assert.Null(rt.FindObjectOfType<VehicleUI>());
    }
}
