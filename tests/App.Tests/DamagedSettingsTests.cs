using Wreckyard.Game.Core;
using Session = Wreckyard.App.Tests.GameSession;

namespace Wreckyard.App.Tests;

/// <summary>The real game started on a settings file whose numbers lie outside their ranges (an
/// older version, a hand edit): it boots, every screen that reads them works, and what they show
/// is the nearest value in range.</summary>
public class DamagedSettingsTests
{
    // key, value as the script's setting command writes it
    static readonly (string Key, string Value)[] Damaged =
    {
        ("QualitySettingsS", "99"), ("SensX", "-40.5"), ("MasterVolume", "-3.5"), ("Volume.Music", "9.5"), ("Volume.Sound", "-1.5"),
        ("Grass", "12.5"), ("TreeDistance", "100000.5"), ("GrassDetailDistance", "-8.5"), ("TextureBaseMapDistance", "5000.5"),
        ("LevelNumber", "12"), ("Vehicle 1", "7"), ("Vehicle 2", "-1"), ("ScaredExit", "-5"), ("Display.WindowX", "-2000000000"),
    };

    [Fact]
    public void A_run_on_out_of_range_settings_boots_and_plays_from_the_menus_into_the_match()
    {
        using var dir = new TempFolder();
        using (var first = new Session(dir.Path))
            first.Do(Damaged.Select(d => $"setting \"{d.Key}\" {d.Value}").ToArray());

        using var s = new Session(dir.Path);
        s.Boot();
        s.Do("click Career", "frames 2", "click Select", "frames 2");
        // Stored level 12 opens the last level, and the screen chooses it.
        Assert.Equal(StoredRanges.LastCareerLevel, s.Selection().Level);
        s.Do("click Vehicle1", "frames 1");
        // Vehicle 1 is owned (its key reads 1): it plays at once, without a lock or a price.
        Assert.Null(s.Element("Canvas/VehicleButtons/Vehicle1/Lock"));
        Assert.NotNull(s.Element("Canvas/Play"));
        s.Do("click Vehicle2", "frames 1");
        Assert.NotNull(s.Element("Canvas/VehicleButtons/Vehicle2/Lock"));
        Assert.NotNull(s.Element("Canvas/Buy"));
        s.Do("click Vehicle1", "frames 1", "click PLAY", "wait 2");
        Assert.Equal(Session.ArenaIndex, s.Scene());
        s.WaitFor(Session.Gas);
        var snap = s.Snapshot();
        Assert.Empty(snap.Errors);
        Assert.Equal(1, snap.Selection.Vehicle);
        Assert.Equal(StoredRanges.LastCareerLevel, snap.Selection.Level);
    }
}
