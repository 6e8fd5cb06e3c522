/*
 * Follows a replay through its whole life: MatchRecorder captures a match driven by Autopilot,
 * Replay writes and reads it as a stream, and ReplayPlayer shows it with ghosts. Arena and
 * Recorded supply the recording, and RoundTrip passes it through memory. The other tests hold the
 * limits: capture must not allocate, a full budget ends recording, bad bytes are refused by
 * Replay.Read, and the screen copes with no replay at all.
 */
using System.Numerics;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Replays;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests.Replays;

/// <summary>A match is recorded, saved, read back and played on the replay screen, every pose
/// where and when it was; a file that is not a good replay is refused with its reason.</summary>
public class ReplayTests
{
    static Runtime Arena() => TestArena.Start(new ArenaStart { Seed = 5 });

    /// <summary>
    /// Autopilot has a static switch as well as a component; the switch is on before the component
    /// is added. Game time then runs for the given seconds while the scene's own recorder captures.
    /// </summary>
    static Replay Recorded(Runtime rt, double seconds)
    {
        Autopilot.Engaged = true;
        var pilot = rt.CreateObject("Autopilot");
        pilot.AddComponent<Autopilot>();
        rt.RunGameTime(seconds);
        return rt.FindObjectOfType<MatchRecorder>()!.Recording!;
    }

    static Replay RoundTrip(Replay replay)
    {
        using var buffer = new MemoryStream();
        replay.Write(buffer);
        // Without the rewind, reading would begin at the end of what was just written and find
        // nothing.
        buffer.Position = 0;
        return Replay.Read(buffer);
    }

    [Fact]
    public void A_recorded_match_plays_back_with_every_pose_at_its_frame()
    {
        Replay replay;
        using (var match = Arena())
        {
            replay = Recorded(match, 14);
            // These make sure the match held a player, an opponent, a barrel and a sound;
            // otherwise the comparisons below could pass on an almost empty recording.
            Assert.Contains(replay.Tracks, t => t.Kind == ReplayTrackKind.Car && t.IsPlayer);
            Assert.Contains(replay.Tracks, t => t.Kind == ReplayTrackKind.Car && !t.IsPlayer);
            Assert.Contains(replay.Tracks, t => t.Kind == ReplayTrackKind.Barrel);
            Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.Sound);
        }
        var read = RoundTrip(replay);
        Assert.Equal(replay.FrameCount, read.FrameCount);
        Assert.Equal(replay.Tracks, read.Tracks);
        Assert.Equal(replay.Events, read.Events);

        // The replay is handed to the library before the scene loads, because the replay screen
        // picks it up from there.
        using var rt = TestArena.Start(new ArenaStart { Seed = 5, Scene = BuildList.Replay, Before = r => ReplayLibrary.Of(r).Current = read });
        var player = rt.FindObjectOfType<ReplayPlayer>()!;
        player.TogglePause();   // the test moves the clock
        int checkedPoses = 0;
        for (int f = 0; f < replay.FrameCount; f++)
        {
            // Seek counts from the start of the replay, while TimeOf gives recorded time: with a
            // first frame at 2.0, the frame at 2.5 is reached by seeking 0.5. Subtracting in
            // double avoids a rounding that could land on the frame before.
            player.Seek((double)replay.TimeOf(f) - replay.TimeOf(0), quiet: true);
            Assert.Equal(f, player.Frame);
            // Poses lie in one running list, and each frame owns a stretch of it given by first
            // index and count.
            var (first, count) = replay.PosesOf(f);
            for (int i = first; i < first + count; i++)
            {
                var pose = replay.Pose(i);
                var ghost = player.Ghosts[pose.Track].Object;
                Assert.True(ghost.ActiveInHierarchy, $"track {pose.Track} hidden at frame {f}");
                Assert.True(Vector3.Distance(pose.Position, ghost.Transform.Position) < 1e-4f, $"track {pose.Track} at frame {f}");
                // A quaternion and its negative are the same rotation, so the sign of the dot
                // product is dropped.
                Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, ghost.Transform.Rotation)) > 0.99999f, $"track {pose.Track} turned at frame {f}");
                checkedPoses++;
            }
        }
        // The stretches of all frames must add up to the full number of poses, so none was left
        // out of the check.
        Assert.Equal(replay.PoseCount, checkedPoses);
    }

    [Fact]
    public void Recording_a_steady_frame_allocates_nothing_and_a_spent_budget_stops_it_once()
    {
        using var rt = Arena();
        Recorded(rt, 3);
        var recorder = rt.FindObjectOfType<MatchRecorder>()!;
        float t = (float)rt.Time.Time + 1;
        // One capture outside the measurement takes any first-time cost, and the frame count is
        // read after it.
        recorder.Capture(t);   // warm
        int frames = recorder.Recording!.FrameCount;
        // Three stretches of 200 frames: an allocation in a captured frame shows in all three; the
        // whole suite on a loaded machine now and then met a one-off of a few kilobytes in one.
        var bytes = new long[3];
        for (int n = 0; n < bytes.Length; n++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Times keep rising across the stretches, from t + 1/60 to t + 10 seconds, so no frame
            // is dropped as a repeat of the last.
            for (int i = 1; i <= 200; i++) recorder.Capture(t + (n * 200 + i) / 60f);
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(bytes.Min() == 0, $"bytes over 200 frames, stretch by stretch: {string.Join(", ", bytes)}");
        Assert.Equal(frames + 600, recorder.Recording.FrameCount);
        recorder.Capture(t + 20);
        recorder.Capture(t + 20);   // a paused game: the same frame again is not kept twice
        Assert.Equal(frames + 601, recorder.Recording.FrameCount);

        // The budget holds exactly one block of poses. The first pose beyond it is refused and
        // marks the replay full, after which no new frame can begin.
        var small = new Replay(budgetBytes: Replay.PosesPerBlock * ReplayPose.Bytes);
        small.BeginFrame(0);
        for (int i = 0; i < Replay.PosesPerBlock; i++) Assert.True(small.Add(1, Vector3.One, Quaternion.Identity));
        Assert.False(small.Add(1, Vector3.One, Quaternion.Identity));
        Assert.True(small.Full);
        Assert.False(small.BeginFrame(1));
    }

    /// <summary>
    /// Starts from a tiny valid file with one car and two frames and spoils copies of it, each in
    /// one way, so each refusal has a single cause.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = new Replay();
        good.AddTrack(ReplayTrackKind.Car, "Sand Flea", isPlayer: true);
        good.BeginFrame(0); good.Add(1, Vector3.Zero, Quaternion.Identity);
        good.BeginFrame(0.5f); good.Add(1, Vector3.One, Quaternion.Identity);
        using var buffer = new MemoryStream();
        good.Write(buffer);
        var bytes = buffer.ToArray();
        var flipped = (byte[])bytes.Clone();
        // Gzip's trailer is 8 bytes long, so ^9 is the last byte of the body and ^12 still falls
        // inside it.
        flipped[^12] ^= 0x5A;   // inside the compressed body, before gzip's own trailer
        var version = (byte[])bytes.Clone();
        // The format number sits directly behind the magic, so the magic still matches and the
        // refusal must name format 99.
        version[Replay.Magic.Length] = 99;
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "not a Wreckyard replay" },
            { "another file", System.Text.Encoding.ASCII.GetBytes("PK\u0003\u0004 a zip, not a replay at all"), "not a Wreckyard replay" },
            { "cut after the magic", bytes[..(Replay.Magic.Length + 2)], "cut short" },
            { "cut in the body", bytes[..(bytes.Length / 2)], "cut short" },
            { "a newer format", version, "format 99" },
            { "a damaged body", flipped, "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string what, byte[] file, string reason)
    {
        // Throws accepts this exact exception type only, so errors from the stream or from gzip
        // must reach the caller as a ReplayFormatException.
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Read(new MemoryStream(file)));
        Assert.True(e.Message.Contains(reason), $"{what}: {e.Message}");
    }

    [Fact]
    public void The_replay_screen_without_a_replay_says_so_and_leads_back()
    {
        // No Before step fills the library here, so the screen starts without a current replay.
        using var rt = TestArena.Start(new ArenaStart { Seed = 5, Scene = BuildList.Replay });
        Assert.NotNull(rt.Find("NoReplay"));
        Assert.NotNull(rt.UI.FindClickable("BACK"));
    }
}
