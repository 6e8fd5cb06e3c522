/*
 * Clones car templates into a bare Runtime, without starting the arena, and checks the object tree
 * that other code walks by child name and child position. EveryCar feeds both catalogues to the
 * layout and settling tests, while Clone and Child fetch the car and its named parts. The physics
 * tests add a ground box of their own, let the car come to rest and then look at its pose, or
 * switch on its EnemyFuneral and time its removal. Since several parts are read by index, the
 * order of children is checked as strictly as their presence.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Tests;

/// <summary>Every car template has the layout the match relies on, and stands on its wheels.</summary>
public class CarTemplateTests
{
    /// <summary>
    /// The flag chooses the catalogue, true for player cars and false for opponents, and the number
    /// is the index within it. Both loops follow the catalogues, so a new car is covered at once.
    /// </summary>
    public static TheoryData<bool, int> EveryCar()
    {
        var data = new TheoryData<bool, int>();
        for (int i = 0; i < VehicleCatalog.Player.Count; i++) data.Add(true, i);
        for (int i = 0; i < VehicleCatalog.Opponents.Count; i++) data.Add(false, i);
        return data;
    }

    /// <summary>
    /// The index counts in catalogue order, which holds because the store keeps its templates in
    /// that order, as the first test checks.
    /// </summary>
    static SceneObject Clone(Runtime rt, bool player, int index) =>
        rt.Instantiate((player ? GameTemplates.PlayerVehicles(rt) : GameTemplates.Opponents(rt))[index]);

    /// <summary>
    /// Throws with the names of the car and the child, so a broken layout is reported as such and
    /// not as a null reference further on.
    /// </summary>
    static SceneObject Child(SceneObject car, string name) =>
        car.Transform.Find(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"{car.Name} has no child \"{name}\"");

    [Fact]
    public void The_store_holds_the_cars_in_catalogue_order_under_their_folders()
    {
        using var rt = new Runtime();
        Assert.Equal(VehicleCatalog.Player.Select(v => v.Name), GameTemplates.PlayerVehicles(rt).Select(t => t.Name));
        Assert.Equal(VehicleCatalog.Opponents.Select(v => v.Name), GameTemplates.Opponents(rt).Select(t => t.Name));
        foreach (var path in new[] { GameTemplates.Spark, GameTemplates.BarrelExplosion, GameTemplates.EnemyIcon, GameTemplates.EnemyIconAlt, GameTemplates.PlayerIcon })
            Assert.NotNull(rt.Templates.Get(path));
        // A clone's name gets the suffix "(Clone)", so a search by the plain catalogue name will
        // not match it.
        Assert.Equal("Sand Flea(Clone)", rt.Instantiate(GameTemplates.PlayerVehicles(rt)[0]).Name);
    }

    [Theory]
    [MemberData(nameof(EveryCar))]
    public void Each_car_has_the_layout_of_the_match(bool player, int index)
    {
        using var rt = new Runtime();
        var car = Clone(rt, player, index);

        Assert.Equal(player ? "Player" : "Enemy", car.Tag);
        Assert.NotNull(car.GetComponent<RigidBody>());
        Assert.NotEmpty(car.GetComponents<BoxCollider>());
        var funeral = car.GetComponent<EnemyFuneral>()!;
        // The funeral must start switched off: enabling it is what marks a car as wrecked and
        // leads to its removal, as the last test shows.
        Assert.False(funeral.Enabled);
        Assert.Equal("wreck_burnt", funeral.body_material!.MainTexture!.Name);

        var fx = Child(car, CarTemplates.EffectsName).Transform;
        Assert.Equal(3, fx.ChildCount);
        // Position matters here: the fire has to be child 0, and the three effects stay inactive
        // until something switches them on.
        Assert.Equal(ParticleKind.Fire, fx.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!.Kind);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(fx.GetChild(i).SceneObject.ActiveSelf);
            Assert.NotNull(fx.GetChild(i).SceneObject.GetComponent<ParticleSystem>());
        }

        var parts = Child(car, CarBody.PartsDetachName).Transform;
        Assert.True(parts.ChildCount >= 5);
        foreach (var part in parts.Children.Select(t => t.SceneObject))
        {
            Assert.NotNull(part.GetComponent<PartsDetach>());
            // While attached, a part is a trigger without a body of its own, so it rides along
            // with the car instead of moving as a separate physical object.
            Assert.True(part.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Null(part.GetComponent<RigidBody>());
            var bumper = part.Name is "FrontBumper" or "RearBumper";
            // On a player's car the two bumpers are tagged "PlayerAttack" and its other parts stay
            // untagged. On an opponent the bumpers get no special treatment: "FrontBumper" is a
            // "DetachPart" like the rest.
            Assert.Equal(player ? (bumper ? "PlayerAttack" : SceneObject.Untagged) : "DetachPart", part.Tag);
        }

        // The painted body is taken as child 0 of the fixed parts, and its details hang below it.
        // Another object placed in front of it would be mistaken for the body.
        var body = Child(car, CarBody.FixedPartsName).Transform.GetChild(0);
        Assert.NotNull(body.SceneObject.GetComponent<MeshRenderer>());
        Assert.NotEqual(0, body.ChildCount);
        Assert.All(body.Children, d => Assert.NotNull(d.SceneObject.GetComponent<MeshRenderer>()));
        // The lamps glow, unlit; every other detail wears the car's paint.
        Assert.All(body.Children, d => Assert.Equal(d.Name == "Lights" ? MaterialKind.Unlit : MaterialKind.Lit,
            d.SceneObject.GetComponent<MeshRenderer>()!.Material!.Kind));

        var wheels = Child(car, CarBody.WheelsName).Transform;
        Assert.Equal(4, wheels.ChildCount);
        Assert.All(wheels.Children, w =>
        {
            Assert.NotNull(w.SceneObject.GetComponent<WheelEffects>());
            // A wreck removes child 0, the effect: the tyre must not be it.
            Assert.NotNull(w.GetChild(0).SceneObject.GetComponent<WheelSmoke>());
            Assert.NotNull(w.GetChild(1).SceneObject.GetComponent<MeshRenderer>());
        });

        if (player)
        {
            Assert.NotNull(car.GetComponent<VehicleController>());
            Assert.False(car.GetComponent<VehicleKeyboardInput>()!.Enabled);
            Assert.NotNull(car.GetComponent<CollisionDetection>()!.explosionPrefab);
            var view = Child(car, PlayerCarTemplate.RearCameraName).Transform.GetChild(0).SceneObject;
            Assert.False(view.ActiveSelf);
            var rect = view.GetComponent<Camera>()!.Rect;
            // The rectangle is a fraction of the screen: the rear view stays under half of it in
            // both directions and must not run over the far edges. An X of 0.7 with a width of
            // 0.25 ends at 0.95 and fits.
            Assert.True(rect.Width < 0.5f && rect.Height < 0.5f && rect.X + rect.Width <= 1f && rect.Y + rect.Height <= 1f);
        }
        else
        {
            // The health bar is read by position, so it has to remain the first child of an
            // opponent.
            var bar = car.Transform.GetChild(0);
            var health = bar.SceneObject.GetComponent<EnemyHealth>()!;
            Assert.Equal(VehicleCatalog.Opponents[index].Points, health.points);
            Assert.Equal(VehicleCatalog.Opponents[index].DamageRatio, health.damage_ratio);
            Assert.Equal(new Vector3(100, 100, 1), bar.LocalScale);
            Assert.NotNull(car.GetComponent<OpponentCarController>());
            Assert.NotNull(car.GetComponent<AIDriver>());
            Assert.NotNull(car.GetComponent<MotorSound>());
            Assert.NotNull(car.GetComponent<AudioSource>());
            Assert.NotNull(car.GetComponent<EnemyStuckHandling>());
            Assert.NotNull(Child(car, OpponentCarTemplate.TargetName).GetComponent<MapItem>());
        }
    }

    /// <summary>
    /// Cloning must give each car its own material object. With a shared one, a change to the paint
    /// of one car would show on the other too.
    /// </summary>
    [Fact]
    public void Two_clones_never_share_a_body_material()
    {
        using var rt = new Runtime();
        var a = Clone(rt, false, 0);
        var b = Clone(rt, false, 0);
        Material Paint(SceneObject car) => Child(car, CarBody.FixedPartsName).Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(Paint(a), Paint(b));
    }

    [Theory]
    [MemberData(nameof(EveryCar))]
    public void Each_car_settles_upright_on_its_wheels(bool player, int index)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var ground = rt.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0 and the car is
        // dropped from 0.3 above it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        var car = Clone(rt, player, index);
        car.Transform.Position = new Vector3(0, 0.3f, 0);
        rt.RunGameTime(3.0);
        var p = car.Transform.Position;
        Assert.InRange(p.Y, -0.15f, 0.2f);   // the wheels carry it: the origin rests near the ground
        // An up vector within 0.98 of vertical allows a tilt of about 11 degrees.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f, $"{car.Name} tipped: up {car.Transform.Up}");
        Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 0.3f, $"{car.Name} still moving");
    }

    // A wreck lands on the floor ("Finish"), on a ramp or a prop, or on another wreck: each is
    // cleared the same way, ten seconds after it came to rest.
    [Theory]
    [InlineData("Finish")]
    [InlineData("Obstacle")]
    [InlineData("wreck")]
    public void A_wreck_is_cleared_wherever_it_comes_to_rest(string below)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var ground = rt.CreateObject("Ground");
        // The "wreck" case keeps the ground as "Obstacle" and puts a hulk between it and the car.
        ground.Tag = below == "Finish" ? "Finish" : "Obstacle";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        SceneObject? under = null;
        if (below == "wreck")
        {
            // A hulk that stays (frozen, its funeral done) for the new wreck to lie on.
            under = rt.CreateObject("Hulk");
            // The hulk is 1 high and centred at 0.5, so its top is at 1. The car then starts at
            // 1.3, the same 0.3 above its support as in the other cases. Without a RigidBody the
            // hulk stays where it is.
            under.Transform.Position = new Vector3(0, 0.5f, 0);
            under.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 8) });
        }
        var car = Clone(rt, false, 0);
        car.Transform.Position = new Vector3(0, below == "wreck" ? 1.3f : 0.3f, 0);
        rt.RunGameTime(2.0);   // settled: no new contact will come
        car.GetComponent<EnemyFuneral>()!.Enabled = true;   // wrecked, as the match does it

        // Removal is due ten seconds after the rest time has passed. This stops half a second
        // short of that, and the second run goes one second beyond it, which leaves a window of
        // 1.5 seconds for the car to disappear in.
        rt.RunGameTime(EnemyFuneral.RestSeconds + 9.5);
        Assert.False(car.IsDestroyed, "cleared too early");
        rt.RunGameTime(1.5);
        Assert.True(car.IsDestroyed, $"a wreck on {below} stays for good");
        Assert.False(ground.IsDestroyed);
    }
}
