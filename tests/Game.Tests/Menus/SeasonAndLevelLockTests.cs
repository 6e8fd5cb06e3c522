/*
 * Checks two components that set up their scene from stored state: SeasonHandling dresses the
 * arena by mode and season, and LevelManagerLock opens level buttons by the number passed. Each
 * test stores the state first, builds the component with its fields filled inside a batch, runs
 * one frame and compares everything the component may have touched. The starting objects are
 * deliberately mixed, so a step left out shows up as a wrong value.
 */
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class SeasonAndLevelLockTests
{
    /// <summary>
    /// Modes 0 and 1 fix the look whatever the season. Mode 2 takes sand for season 0 and frozen
    /// for 1; season -1, like mode 3, leaves the arena untouched.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "sand")]
    [InlineData(0, -1, "sand")]
    [InlineData(1, 0, "frozen")]
    [InlineData(1, -1, "frozen")]
    [InlineData(2, 0, "sand")]
    [InlineData(2, 1, "frozen")]
    [InlineData(2, -1, "as built")]
    [InlineData(3, 1, "as built")]
    public void The_arena_look_follows_the_mode_and_only_survival_follows_the_season(int mode, int season, string look)
    {
        using var rt = Run(6);
        DataStorage.current_mode = mode;
        DataStorage.survival_season = season;
        var built = new Material("as built", Color.White, null);
        var (floor, snow, shades, lights) = rt.Build(() =>
        {
            var plane = rt.Obj("Plane");
            var floor = plane.AddComponent(new MeshRenderer { Material = built });
            // Built half one way and half the other, so every step of a look shows.
            var snow = rt.Obj("Snow", active: true);
            var shades = rt.Obj("Shades", active: false);
            var lights = new[] { rt.Obj("SandSun", active: false), rt.Obj("FrozenSun", active: true) };
            rt.Obj("Season").AddComponent(new SeasonHandling
            {
                plane = plane, materials = new[] { new Material("sand", Color.White, null), new Material("frozen", Color.White, null) },
                snow = snow, shades = shades, direction_light = lights,
            });
            return (floor, snow, shades, lights);
        });
        rt.Frame(1 / 60.0);

        var state = (floor.Material!.Name, snow.ActiveSelf, shades.ActiveSelf, lights[0].ActiveSelf, lights[1].ActiveSelf);
        var expected = look switch
        {
            "sand" => ("sand", false, false, true, false),
            "frozen" => ("frozen", true, true, false, true),
            _ => ("as built", true, false, false, true),
        };
        Assert.Equal(expected, state);
    }

    /// <summary>
    /// Counts from 1 to 80 are used as they are, so 51 opens L1 to L51. Outside that range, as with
    /// 0, -3 or 81, only the first level opens.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(51, 51)]
    [InlineData(80, 80)]
    [InlineData(81, 1)]
    [InlineData(-3, 1)]
    public void The_level_grid_opens_the_first_n_levels_passed_and_always_the_first(int? passed, int usable)
    {
        using var rt = Run();
        if (passed is int n) rt.Settings.SetInt("LevelPassed", n);
        var buttons = rt.Build(() =>
        {
            // Even buttons start open and odd ones closed, so the component has to both lock and
            // unlock.
            var list = Enumerable.Range(1, 80).Select(i => rt.Obj("L" + i).AddComponent(new Button { Interactable = i % 2 == 0 })).ToArray();
            rt.Obj("Grid").AddComponent(new LevelManagerLock { Buttons = list });
            return list;
        });
        rt.Frame(1 / 60.0);
        Assert.Equal(Enumerable.Range(1, 80).Select(i => i <= usable), buttons.Select(b => b.Interactable));
        // The field keeps the stored number even when it is out of range: 81 stays 81 while one
        // button is open.
        Assert.Equal(passed ?? 0, rt.FindObjectOfType<LevelManagerLock>()!.levelPassed);
    }
}
