/*
 * Mounts a 1 MB tmpfs, fills it with one file and checks what the settings store does with changes
 * it cannot write: they stay dirty until a later flush finds room, or are counted in the log at
 * disposal. Both tests call Mount first, because it skips the test where mounting is impossible,
 * and save one value before Fill so that the store is already working when the room runs out.
 * xUnit creates a new instance for each test, so the mount folder and its flag are not shared, and
 * Dispose unmounts the disk.
 */
using System.Diagnostics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Tests;

/// <summary>The store on a real disk that fills up: a small memory-backed file system mounted for
/// the test (it needs the right to mount, so it runs as root only).</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FullDiskTests : IDisposable
{
    readonly string mount = Path.Combine(Path.GetTempPath(), "wy-disk-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// True only after mount exited with 0, so Dispose does not try to unmount after a skip.
    /// </summary>
    bool mounted;

    /// <summary>
    /// Gives the exit code, or -1 when the program cannot be started, which Mount treats like any
    /// other failed mount.
    /// </summary>
    static int Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    void Mount()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "mounting a small disk needs root on Linux");
        Directory.CreateDirectory(mount);
        mounted = Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount) == 0;
        Skip.IfNot(mounted, "this machine does not let the tests mount a file system");
    }

    /// <summary>Takes every free byte of the disk with one file; deleting it gives the room back.</summary>
    string Fill()
    {
        var filler = Path.Combine(mount, "filler");
        using var f = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        // The loop has no exit but the IOException that a write raises once the disk is full.
        try { while (true) f.Write(block); }
        catch (IOException) { }
        return filler;
    }

    [SkippableFact]
    public void Changes_made_on_a_full_disk_are_saved_on_a_later_frame_once_there_is_room()
    {
        Mount();
        var path = Path.Combine(mount, "settings.db");
        var log = new PlatformLog();
        using var capture = log.Capture();
        using var store = SettingsStore.OpenFile(path, log);
        store.SetInt("Points", 1);
        store.Flush();

        var filler = Fill();
        store.SetInt("Points", 2);
        store.SetString("Nickname", new string('n', 60_000));   // more than the journal has room for
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.NotNull(store.Problem);

        File.Delete(filler);
        Thread.Sleep(1100);   // failed writes are tried again a second later
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Null(store.Problem);
        Assert.Contains(capture.Lines, l => l.Text == "Settings saved again.");

        using var again = SettingsStore.OpenFile(path, new PlatformLog());
        Assert.Equal(2, again.GetInt("Points"));
        Assert.Equal(60_000, again.GetString("Nickname").Length);
    }

    [SkippableFact]
    public void Changes_that_a_full_disk_keeps_out_at_quit_are_counted_in_the_log()
    {
        Mount();
        var path = Path.Combine(mount, "settings.db");
        var log = new PlatformLog();
        using var capture = log.Capture();
        var store = SettingsStore.OpenFile(path, log);
        store.SetInt("Points", 1);
        store.Flush();
        // The filler stays in place, so the last save attempt in Dispose fails too.
        Fill();
        store.SetInt("Points", 2);
        store.SetString("Nickname", new string('n', 60_000));
        store.SetInt("Level", 3);
        store.Dispose();

        var quit = Assert.Single(capture.Lines, l => l.Text.Contains("at quit"));
        // Points, Nickname and Level make 3; the earlier Points = 1 was flushed while there was
        // room.
        Assert.StartsWith("3 settings changes could not be saved at quit", quit.Text);
    }

    public void Dispose()
    {
        // Unmounting comes first because a mount point cannot be deleted; -l detaches it even
        // while files on it are open.
        if (mounted) Run("umount", "-l", mount);
        try { Directory.Delete(mount, true); } catch (IOException) { }
    }
}
