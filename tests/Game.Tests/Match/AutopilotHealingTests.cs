using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

/// <summary>The autopilot in the real arena with no opponents sent in: worn down, it drives into a
/// healing barrel and comes out whole; still in good shape, it leaves the barrels alone.</summary>
public class AutopilotHealingTests
{
    static int HealingBarrels(Runtime rt) =>
        rt.Find("Barrels")!.Transform.Children.Count(b => !b.SceneObject.IsDestroyed && b.SceneObject.GetComponent<BarrelExplode>()!.GiveLife);

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_worn_car_fetches_a_healing_barrel(float health, bool heals)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        DataStorage.current_mode = 0;
        DataStorage.current_level = 0;
        rt.Scenes.LoadScene(BuildList.Arena);
        rt.Frame(1 / 60.0);
        rt.FindObjectOfType<EnemyHandling>()!.Enabled = false;   // nobody to fight: only the barrels
        rt.RunGameTime(3);   // the player's car is in
        Assert.NotNull(rt.FindWithTag("Player"));
        foreach (var e in rt.FindAllWithTag("Enemy")) rt.Destroy(e);
        var hp = rt.FindObjectOfType<HealthHandling>()!;
        hp.player_health = health;
        int before = HealingBarrels(rt);
        Assert.True(before > 0);

        Autopilot.Engaged = true;
        try
        {
            rt.CreateObject("Autopilot").AddComponent<Autopilot>();
            rt.RunGameTime(25);
        }
        finally { Autopilot.Engaged = false; }

        Assert.Equal(heals ? 1f : health, hp.player_health);
        Assert.Equal(heals ? before - 1 : before, HealingBarrels(rt));
    }
}
