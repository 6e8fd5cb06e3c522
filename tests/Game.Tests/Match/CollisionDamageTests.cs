/*
 * Checks what contacts cost in a running match: a ram against an opponent, a barrel blown by the
 * player's car, and a car part breaking off. The ram and barrel tests place the cars by hand, give
 * the player's body a speed and step frames until the effect shows, so the damage comes from real
 * contacts. The part test calls DetachProcess directly and needs no collision. Barrel builds the
 * barrels for two of the tests, which preset timesHit so that a single contact is enough.
 */
using System.Numerics;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Tests;

public class CollisionDamageTests
{
    [Fact]
    public void Ramming_a_standing_opponent_hurts_only_the_opponent_once_and_throws_a_spark()
    {
        using var f = new MatchFixture();
        // The first opponent comes into play about 2 s in, and Live[0] needs it there.
        f.Run(2.05);
        var e = f.Live[0];
        // The damage range counts on the 8 m/s coming from the player alone, and the player's own
        // health stays near full only if the opponent is not driving.
        e.RemoveDriving();
        var body = e.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        e.Transform.Position = new Vector3(0, 0.6f, -10);
        f.Run(2);   // let it settle on its springs
        // The player is placed and given its speed only now; done before the 2 s of settling, the
        // run-up would be over before the loop starts watching.
        var car = f.PlayerCar!;
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        car.Transform.Rotation = Quaternion.Identity;   // facing -Z, at the opponent
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -8);
        var eh = e.Transform.GetChild(0).SceneObject.GetComponent<EnemyHealth>()!;
        // Stops at the first frame with damage, so the amount read below belongs to the first
        // contact; 60 frames give it one second.
        for (int i = 0; i < 60 && eh.fill_amount == 100; i++) f.Rt.Frame(1 / 60.0);
        Assert.True(eh.fill_amount < 100, "the opponent took no damage");
        // The player came in at 8 m/s against a ratio of 32: about 25 off the opponent. The opponent
        // stood (a creep of its springs at most), so the player loses next to nothing.
        Assert.InRange(100 - eh.fill_amount, 15f, 30f);
        Assert.True(f.Health.player_health > 0.98f, $"health {f.Health.player_health}");
        Assert.NotNull(f.Rt.Find("Spark(Clone)"));
        var afterFirst = eh.fill_amount;
        f.Run(1.5);                                                // pushing on: no new contact report
        Assert.Equal(afterFirst, eh.fill_amount);
        // Together with the 1.5 s above this makes 2.1 s since the hit, just past the spark's
        // life.
        f.Run(0.6);
        Assert.Null(f.Rt.Find("Spark(Clone)"));                    // the spark lasts 2 s
    }

    /// <summary>
    /// The 1.2 m box is centred on its position, so a barrel placed at height 0.6 stands on height
    /// 0. It gets no rigid body, only a collider for the car to run into.
    /// </summary>
    static SceneObject Barrel(MatchFixture f, bool heal, Vector3 at)
    {
        var b = f.Rt.CreateObject(heal ? "HealBarrel" : "Barrel");
        b.Transform.Position = at;
        b.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.2f, 0.8f) });
        b.AddComponent(new BarrelExplode { GiveLife = heal, explosionPrefab = new Template("Blast", rt => rt.CreateObject("Blast")) });
        return b;
    }

    [Theory]
    [InlineData(false, 2, 0.5f)]   // a damage barrel: the third contact of any kind blows it, 0.5 off the player
    [InlineData(true, 2, 1.0f)]    // a healing barrel at full health: blows without a change
    public void Barrels_blow_on_their_third_contact(bool heal, int earlierHits, float healthAfter)
    {
        using var f = new MatchFixture();
        f.Rt.RunFrames(2);
        var barrel = Barrel(f, heal, new Vector3(0, 0.6f, 30));
        var explode = barrel.GetComponent<BarrelExplode>()!;
        explode.timesHit = earlierHits;
        var car = f.PlayerCar!;
        car.Transform.Position = new Vector3(0, 0.6f, 36);
        car.Transform.Rotation = Quaternion.Identity;
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -6);
        // The car starts 6 m away at 6 m/s, about 60 frames from centre to centre; 90 leave room
        // for it to slow down.
        for (int i = 0; i < 90 && !barrel.IsDestroyed; i++) f.Rt.Frame(1 / 60.0);
        Assert.True(barrel.IsDestroyed);
        Assert.NotNull(f.Rt.Find("Blast(Clone)"));
        Assert.Equal(healthAfter, f.Health.player_health, 3);
    }

    [Fact]
    public void A_healing_barrel_restores_a_hurt_player()
    {
        using var f = new MatchFixture();
        f.Rt.RunFrames(2);
        // The player has to be hurt first: at full health a healing barrel changes nothing, and
        // the final check for 1 would prove nothing.
        f.Health.PlayerHealthBarrelDamage(0.6f, 0);
        var barrel = Barrel(f, true, new Vector3(0, 0.6f, 30));
        barrel.GetComponent<BarrelExplode>()!.timesHit = 2;
        var car = f.PlayerCar!;
        car.Transform.Position = new Vector3(0, 0.6f, 36);
        car.Transform.Rotation = Quaternion.Identity;
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -6);
        for (int i = 0; i < 90 && !barrel.IsDestroyed; i++) f.Rt.Frame(1 / 60.0);
        Assert.Equal(1f, f.Health.player_health);
        Assert.False(f.Health.check);
    }

    /// <summary>
    /// The limit itself is excluded: at 10.0 the part stays on, at 10.5 it goes. A part that is off
    /// has no parent any more, so it no longer moves with the car.
    /// </summary>
    [Theory]
    [InlineData(10.0f, false)]
    [InlineData(10.5f, true)]
    public void A_part_breaks_off_only_above_ten(float speed, bool off)
    {
        using var f = new MatchFixture();
        f.Run(2.05);
        var part = f.Live[0].Transform.Find("PartsDetach/Hood")!.SceneObject.GetComponent<PartsDetach>()!;
        part.DetachProcess(speed);
        Assert.Equal(off, part.is_detach);
        Assert.Equal(off, part.Transform.Parent == null);
    }
}
