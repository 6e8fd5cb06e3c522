/*
 * Runs a SaveProblemNotice in a headless runtime whose settings sit on an in-memory backend, and
 * reads the overlay commands before, during and after a failure. The Full flag is the only link
 * between test and store: it is flipped, frames are run, then the overlay is checked.
 */
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Tests;

public class SaveProblemNoticeTests
{
    sealed class Disk : ISettingsBackend
    {
        public bool Full;
        public IReadOnlyDictionary<string, StoredValue> LoadAll() => new Dictionary<string, StoredValue>();
        public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, StoredValue?> changes)
        {
            if (Full) throw new IOException("No space left on device");
        }
        public void Dispose() { }
    }

    [Fact]
    public void A_strip_says_so_while_saves_fail_and_goes_once_they_work_again()
    {
        var disk = new Disk();
        using var rt = new Runtime(new RuntimeOptions { Settings = SettingsStore.Over(disk) });
        rt.CreateObject("notice").AddComponent<SaveProblemNotice>();
        rt.RunFrames(2);
        Assert.Empty(rt.UI.OverlayCommands);

        disk.Full = true;
        rt.Settings.SetInt("Points", 10);
        rt.RunFrames(2);
        var strip = Assert.Single(rt.UI.OverlayCommands);
        Assert.Contains("disk", strip.Text);
        Assert.Equal(rt.Screen.Width, strip.Rect.Width);
        Assert.Equal(0, strip.Rect.Y);

        disk.Full = false;
        // No new value is set here, so IsDirty can clear only if the change whose commit threw was
        // kept and is committed again.
        rt.RunFrames(2);
        Assert.Empty(rt.UI.OverlayCommands);
        Assert.False(rt.Settings.IsDirty);
    }
}
