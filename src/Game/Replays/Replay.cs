using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Wreckyard.Game.Replays;

/// <summary>
/// A recorded match: which cars, parts and barrels took part, where each stood in every frame,
/// and the wrecks, sounds and effects that fired. Poses are kept in fixed-size blocks, so a long
/// match grows by whole blocks and a steady frame allocates nothing; recording stops, logged
/// once, when the memory budget is spent.
/// </summary>
public sealed class Replay
{
    public const int PosesPerBlock = 16_384;
    /// <summary>Ten minutes of a crowded match fit well inside this.</summary>
    public const long DefaultBudgetBytes = 64L * 1024 * 1024;
    const int FramesOfTenMinutes = 60 * 60 * 10;

    public const string Magic = "WRECKYARD-REPLAY";
    public const int FormatVersion = 1;

    readonly List<ReplayTrack> tracks = new();
    readonly List<ReplayPose[]> blocks = new();
    readonly List<float> frameTimes;
    readonly List<int> frameStarts;
    readonly List<ReplayEvent> events = new(256);
    int poseCount;

    public Replay(long budgetBytes = DefaultBudgetBytes, int expectedFrames = FramesOfTenMinutes)
    {
        BudgetBytes = budgetBytes;
        frameTimes = new List<float>(expectedFrames);
        frameStarts = new List<int>(expectedFrames);
        // The first blocks come with the replay, so the first minutes of a match allocate nothing.
        for (int i = 0; i < 4 && (i + 1) * (long)PosesPerBlock * ReplayPose.Bytes <= budgetBytes; i++) blocks.Add(new ReplayPose[PosesPerBlock]);
    }

    /// <summary>Career level (0-9), or -1.</summary>
    public int Level { get; set; } = -1;
    /// <summary>0 Career, 1 Free mode.</summary>
    public int Mode { get; set; }
    /// <summary>0 the Sand look, 1 the Frozen look.</summary>
    public int Look { get; set; }
    public long BudgetBytes { get; }
    /// <summary>True once the budget ran out: frames after that were not recorded.</summary>
    public bool Full { get; private set; }

    public IReadOnlyList<ReplayTrack> Tracks => tracks;
    public IReadOnlyList<ReplayEvent> Events => events;
    public int FrameCount => frameTimes.Count;
    public int PoseCount => poseCount;
    /// <summary>Game seconds from the first frame to the last.</summary>
    public double Duration => FrameCount == 0 ? 0 : (double)frameTimes[^1] - frameTimes[0];

    /// <summary>Memory the recording holds: its blocks of poses, the frame index and the events.</summary>
    public long MemoryBytes => (long)blocks.Count * PosesPerBlock * ReplayPose.Bytes
        + (long)frameTimes.Capacity * 8 + (long)events.Capacity * 64;

    public ushort AddTrack(ReplayTrackKind kind, string model, bool isPlayer = false, ushort owner = 0, byte partIndex = 0)
    {
        if (tracks.Count >= ushort.MaxValue - 1) throw new InvalidOperationException("too many tracks in one replay");
        var id = (ushort)(tracks.Count + 1);   // 0 means "no track" in events
        tracks.Add(new ReplayTrack(id, kind, model, isPlayer, owner, partIndex));
        return id;
    }

    public ReplayTrack Track(ushort id) => tracks[id - 1];

    /// <summary>Starts a frame at game time <paramref name="time"/>; false when the budget is spent.</summary>
    public bool BeginFrame(float time)
    {
        if (Full) return false;
        frameTimes.Add(time);
        frameStarts.Add(poseCount);
        return true;
    }

    /// <summary>A pose for the frame begun last; false (and the replay full) past the budget.</summary>
    public bool Add(ushort track, Vector3 position, Quaternion rotation)
    {
        if (Full) return false;
        int block = poseCount / PosesPerBlock;
        if (block == blocks.Count)
        {
            if ((blocks.Count + 1L) * PosesPerBlock * ReplayPose.Bytes > BudgetBytes) { Full = true; return false; }
            blocks.Add(new ReplayPose[PosesPerBlock]);
        }
        blocks[block][poseCount % PosesPerBlock] = new ReplayPose(track, position, rotation);
        poseCount++;
        return true;
    }

    public void AddEvent(ReplayEvent e) { if (!Full) events.Add(e); }

    public float TimeOf(int frame) => frameTimes[frame];

    /// <summary>The last frame at or before <paramref name="time"/> (0 before the first).</summary>
    public int FrameAt(double time)
    {
        int lo = 0, hi = frameTimes.Count - 1;
        if (hi < 0) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (frameTimes[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The poses of one frame: first index and count, for <see cref="Pose"/>.</summary>
    public (int First, int Count) PosesOf(int frame)
    {
        int first = frameStarts[frame];
        int end = frame + 1 < frameStarts.Count ? frameStarts[frame + 1] : poseCount;
        return (first, end - first);
    }

    public ReplayPose Pose(int index) => blocks[index / PosesPerBlock][index % PosesPerBlock];

    public bool TryGetPose(int frame, ushort track, out ReplayPose pose)
    {
        var (first, count) = PosesOf(frame);
        for (int i = first; i < first + count; i++)
            if (Pose(i).Track == track) { pose = Pose(i); return true; }
        pose = default;
        return false;
    }

    // ---- the file -------------------------------------------------------------------------------

    public void Save(string path)
    {
        var temporary = path + ".tmp";
        using (var file = File.Create(temporary)) Write(file);
        File.Move(temporary, path, overwrite: true);   // never half a replay under the real name
    }

    /// <summary>The magic and version in the clear, then everything else compressed (gzip's
    /// checksum tells a damaged file from a good one).</summary>
    public void Write(Stream stream)
    {
        stream.Write(Encoding.ASCII.GetBytes(Magic));
        stream.Write(BitConverter.GetBytes(FormatVersion));
        using var zip = new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(Level); w.Write(Mode); w.Write(Look);
        w.Write(tracks.Count);
        foreach (var t in tracks)
        {
            w.Write(t.Id); w.Write((byte)t.Kind); w.Write(t.Model); w.Write(t.IsPlayer); w.Write(t.Owner); w.Write(t.PartIndex);
        }
        w.Write(FrameCount);
        for (int f = 0; f < FrameCount; f++)
        {
            var (first, count) = PosesOf(f);
            w.Write(frameTimes[f]); w.Write(count);
            for (int i = first; i < first + count; i++)
            {
                var p = Pose(i);
                var (x, y, z, qw) = p.Packed;
                w.Write(p.Track); w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
                w.Write(x); w.Write(y); w.Write(z); w.Write(qw);
            }
        }
        w.Write(events.Count);
        foreach (var e in events)
        {
            w.Write(e.Frame); w.Write((byte)e.Kind); w.Write(e.Track); w.Write(e.Name);
            w.Write(e.Position.X); w.Write(e.Position.Y); w.Write(e.Position.Z);
            w.Write(e.Rotation.X); w.Write(e.Rotation.Y); w.Write(e.Rotation.Z); w.Write(e.Rotation.W);
            w.Write(e.Volume);
        }
        w.Write(Magic);   // the end mark: a file cut short has none
    }

    public static Replay Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (FileNotFoundException) { throw new ReplayFormatException("there is no such file"); }
        catch (DirectoryNotFoundException) { throw new ReplayFormatException("there is no such file"); }
        catch (UnauthorizedAccessException) { throw new ReplayFormatException("it cannot be read (permission denied)"); }
    }

    /// <summary>Reads a replay, checking every count and reference; anything else is a
    /// <see cref="ReplayFormatException"/> saying what is wrong.</summary>
    public static Replay Read(Stream stream)
    {
        var magic = new byte[Magic.Length];
        if (stream.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) < magic.Length || Encoding.ASCII.GetString(magic) != Magic)
            throw new ReplayFormatException("it is not a Wreckyard replay");
        var versionBytes = new byte[4];
        if (stream.ReadAtLeast(versionBytes, 4, throwOnEndOfStream: false) < 4) throw new ReplayFormatException("it is cut short");
        int version = BitConverter.ToInt32(versionBytes);
        if (version != FormatVersion) throw new ReplayFormatException($"it is in replay format {version}; this game plays format {FormatVersion}");
        try
        {
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            var replay = new Replay(long.MaxValue, expectedFrames: 0) { Level = r.ReadInt32(), Mode = r.ReadInt32(), Look = r.ReadInt32() };
            int trackCount = Count(r.ReadInt32(), ushort.MaxValue - 1, "tracks");
            for (int i = 0; i < trackCount; i++)
            {
                ushort id = r.ReadUInt16();
                var kind = (ReplayTrackKind)r.ReadByte();
                var model = Text(r);
                bool player = r.ReadBoolean();
                ushort owner = r.ReadUInt16();
                byte part = r.ReadByte();
                if (id != i + 1 || !Enum.IsDefined(kind)) throw new ReplayFormatException($"track {i + 1} is damaged");
                if (kind == ReplayTrackKind.Part && (owner == 0 || owner > i || replay.tracks[owner - 1].Kind != ReplayTrackKind.Car))
                    throw new ReplayFormatException($"part track {id} names no car");
                replay.tracks.Add(new ReplayTrack(id, kind, model, player, owner, part));
            }
            int frames = Count(r.ReadInt32(), 100_000_000, "frames");
            float last = float.NegativeInfinity;
            for (int f = 0; f < frames; f++)
            {
                float time = r.ReadSingle();
                if (!float.IsFinite(time) || time < last) throw new ReplayFormatException($"frame {f} goes back in time");
                last = time;
                int count = Count(r.ReadInt32(), trackCount, $"poses in frame {f}");
                replay.BeginFrame(time);
                for (int i = 0; i < count; i++)
                {
                    ushort track = r.ReadUInt16();
                    if (track == 0 || track > trackCount) throw new ReplayFormatException($"frame {f} poses an unknown track");
                    var at = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) throw new ReplayFormatException($"frame {f} has a pose out of this world");
                    replay.AddPacked(new ReplayPose(track, at, r.ReadInt16(), r.ReadInt16(), r.ReadInt16(), r.ReadInt16()));
                }
            }
            int eventCount = Count(r.ReadInt32(), 10_000_000, "events");
            for (int i = 0; i < eventCount; i++)
            {
                int frame = r.ReadInt32();
                var kind = (ReplayEventKind)r.ReadByte();
                ushort track = r.ReadUInt16();
                var name = Text(r);
                var at = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                float volume = r.ReadSingle();
                if (frame < 0 || frame >= Math.Max(frames, 1) || !Enum.IsDefined(kind) || track > trackCount)
                    throw new ReplayFormatException($"event {i} is damaged");
                replay.events.Add(new ReplayEvent(frame, kind, track, name, at, rotation, volume));
            }
            if (r.ReadString() != Magic) throw new ReplayFormatException("its end mark is missing");
            return replay;
        }
        catch (EndOfStreamException) { throw new ReplayFormatException("it is cut short"); }
        catch (InvalidDataException) { throw new ReplayFormatException("it is damaged (its checksum does not match)"); }
        catch (IOException e) when (e is not FileNotFoundException) { throw new ReplayFormatException("it is damaged (" + e.Message + ")"); }
    }

    void AddPacked(ReplayPose pose)
    {
        int block = poseCount / PosesPerBlock;
        if (block == blocks.Count) blocks.Add(new ReplayPose[PosesPerBlock]);
        blocks[block][poseCount % PosesPerBlock] = pose;
        poseCount++;
    }

    static int Count(int n, int max, string what) =>
        n >= 0 && n <= max ? n : throw new ReplayFormatException($"its number of {what} ({n}) is impossible");

    static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        return s.Length <= 200 ? s : throw new ReplayFormatException("it holds a name too long to be real");
    }
}
