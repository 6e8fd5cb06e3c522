using Wreckyard.Game.Flow;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>Settings chosen in the main menu's panel of the real window are there after a restart
/// of the game on the same data folder.</summary>
public class SettingsWindowTests
{
    const string Panel = "Canvas/SettingsPanel/Window/";

    [SkippableFact]
    public void Music_and_sound_switched_off_in_the_menu_stay_off_after_a_restart()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var first = new WindowGame("settings", data))
        {
            first.Boot();
            first.Do("click Setting", "frames 2");
            var before = first.Dump();
            Assert.NotEqual(1, before.Setting("Music")?.GetInt32());
            Assert.NotEqual(1, before.Setting("Sound")?.GetInt32());
            first.Do($"click {Panel}Music", $"click {Panel}Sound", $"click {Panel}Tilt", "frames 2");
            var chosen = first.Dump();
            Assert.Equal(1, chosen.Setting("Music")?.GetInt32());   // 1: switched off
            Assert.Equal(1, chosen.Setting("Sound")?.GetInt32());
            Assert.Equal(2, chosen.Setting("SteeringInput")?.GetInt32());
            first.Shot("chosen");
            first.Do($"click {Panel}Close", "frames 1");
            first.Quit();
        }
        using var second = new WindowGame("settings-restarted", data);
        second.Boot();
        var after = second.Dump();
        Assert.Equal(1, after.Setting("Music")?.GetInt32());
        Assert.Equal(1, after.Setting("Sound")?.GetInt32());
        // The steering scheme is the one setting a new run starts afresh: buttons.
        Assert.Equal(1, after.Setting("SteeringInput")?.GetInt32());
        second.Do("click Setting", "frames 2");
        second.Shot("after-restart");
        Assert.Empty(second.Dump().Errors);
        second.Quit();
    }
}
