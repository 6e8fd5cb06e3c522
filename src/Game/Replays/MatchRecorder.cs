using Wreckyard.Game.Content;
using Wreckyard.Game.Core;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Replays;

/// <summary>
/// On "Eventhandling": records the match for its replay. Every frame, after the game has moved
/// everything, it writes the pose of each car, of each loose part once it has come off and of each
/// barrel, and it notes wrecks, sounds and effects as they fire. Cars and effects are found as they
/// are cloned, so a frame never searches the scene. When the match's scene goes, the recording is
/// kept for the replay screen and saved in the data folder as the last match.
/// </summary>
public class MatchRecorder : Component
{
    sealed class Followed
    {
        public required ushort Track;
        public required SceneObject Object;
        public ReplayTrackKind Kind;
        public Transform? AttachedTo;      // a part stays unposed while it hangs here
        public MeshRenderer? Body;         // a car's body, whose texture tells a wreck
        public bool Wrecked;
    }

    readonly List<Followed> followed = new();
    long soundsSeen;
    Texture? burnt;
    bool saved;

    public Replay? Recording { get; private set; }

    protected override void Awake()
    {
        Recording = new Replay
        {
            Level = DataStorage.current_mode == 0 ? DataStorage.current_level : -1,
            Mode = DataStorage.current_mode,
            Look = DataStorage.current_mode switch { 1 => 1, 2 => DataStorage.survival_season == 1 ? 1 : 0, _ => 0 },
        };
        soundsSeen = Runtime.Audio.StartedCount;
        burnt = GameAssets.For(Runtime).Texture(Textures.WreckBurnt);
    }

    protected override void OnEnable() => Runtime.Instantiated += OnCloned;
    protected override void OnDisable() => Runtime.Instantiated -= OnCloned;

    protected override void Start()
    {
        foreach (var car in Runtime.FindAllWithTag("Player")) FollowCar(car, isPlayer: true);
        foreach (var car in Runtime.FindAllWithTag("Enemy")) FollowCar(car, isPlayer: false);
        var barrels = Runtime.Find("Barrels");
        if (barrels != null)
            foreach (var b in barrels.Transform.Children)
                Follow(b.SceneObject, ReplayTrackKind.Barrel, Recording!.AddTrack(ReplayTrackKind.Barrel, b.Name.StartsWith("Healing", StringComparison.Ordinal) ? "heal" : "damage"));
    }

    void OnCloned(SceneObject root, Template template)
    {
        if (Recording == null || root.Runtime != Runtime) return;
        if (root.Tag is "Player" or "Enemy") { FollowCar(root, root.Tag == "Player"); return; }
        // Effects from the template store's effects folder: noted where they were spawned.
        if (GameTemplates.Ensure(Runtime).Get(GameTemplates.EffectsFolder + template.Name) != template) return;
        ushort on = 0;
        for (var t = root.Transform.Parent; t != null && on == 0; t = t.Parent)
            foreach (var f in followed)
                if (f.Kind == ReplayTrackKind.Car && f.Object.Transform == t) { on = f.Track; break; }
        Recording.AddEvent(new ReplayEvent(Recording.FrameCount, ReplayEventKind.Effect, on, template.Name,
            root.Transform.Position, root.Transform.Rotation, 1f));
    }

    void FollowCar(SceneObject car, bool isPlayer)
    {
        if (followed.Any(f => f.Object == car)) return;
        var model = car.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? car.Name[..^"(Clone)".Length] : car.Name;
        var track = Recording!.AddTrack(ReplayTrackKind.Car, model, isPlayer);
        var fixedParts = car.Transform.Find(CarBody.FixedPartsName);
        var body = fixedParts is { ChildCount: > 0 } ? fixedParts.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
        followed.Add(new Followed { Track = track, Object = car, Kind = ReplayTrackKind.Car, Body = body });
        var loose = car.Transform.Find(CarBody.PartsDetachName);
        if (loose == null) return;
        for (int i = 0; i < loose.ChildCount && i < byte.MaxValue; i++)
        {
            var part = loose.GetChild(i).SceneObject;
            var partTrack = Recording.AddTrack(ReplayTrackKind.Part, part.Name, owner: track, partIndex: (byte)i);
            followed.Add(new Followed { Track = partTrack, Object = part, Kind = ReplayTrackKind.Part, AttachedTo = loose });
        }
    }

    void Follow(SceneObject o, ReplayTrackKind kind, ushort track) =>
        followed.Add(new Followed { Track = track, Object = o, Kind = kind });

    protected override void LateUpdate() => Capture();

    /// <summary>One frame of the recording, at the game's time.</summary>
    public void Capture() => Capture((float)Runtime.Time.Time);

    /// <summary>One frame of the recording at <paramref name="now"/> (game seconds; the benchmark
    /// and the tests give their own).</summary>
    public void Capture(float now)
    {
        // A cleared car or part is let go: its track keeps what was recorded, and holding the
        // object would keep its whole tree (meshes, dents, bodies) alive for the rest of the run.
        followed.RemoveAll(static f => f.Object.IsDestroyed);
        var replay = Recording;
        if (replay == null || replay.Full) return;
        // A paused game shows the same frame over and over: one copy of it is enough.
        if (replay.FrameCount > 0 && replay.TimeOf(replay.FrameCount - 1) >= now) return;
        // Once the match has cleared every car away (the result panels), there is nothing left to watch.
        if (replay.FrameCount > 0 && !AnyCarOnTheField()) return;
        if (!replay.BeginFrame(now)) { Full(); return; }
        int frame = replay.FrameCount - 1;
        for (int i = 0; i < followed.Count; i++)
        {
            var f = followed[i];
            if (f.Object.IsDestroyed || !f.Object.ActiveInHierarchy) continue;
            if (f.AttachedTo != null)
            {
                if (f.Object.Transform.Parent == f.AttachedTo) continue;
                f.AttachedTo = null;   // off for good; and the car it came off may be cleared long before it
            }
            if (!replay.Add(f.Track, f.Object.Transform.Position, f.Object.Transform.Rotation)) { Full(); return; }
            if (f.Body != null && !f.Wrecked && burnt != null && f.Body.Material?.MainTexture == burnt)
            {
                f.Wrecked = true;
                replay.AddEvent(new ReplayEvent(frame, ReplayEventKind.Wreck, f.Track, "", f.Object.Transform.Position, f.Object.Transform.Rotation, 0f));
            }
        }
        var audio = Runtime.Audio;
        if (audio.StartedCount != soundsSeen)
        {
            foreach (var s in audio.StartedSince(soundsSeen))
                if (!s.Muted && s.OneShot) replay.AddEvent(new ReplayEvent(frame, ReplayEventKind.Sound, 0, s.Clip, default, default, s.Volume));
            soundsSeen = audio.StartedCount;
        }
    }

    bool AnyCarOnTheField()
    {
        for (int i = 0; i < followed.Count; i++)
            if (followed[i].Kind == ReplayTrackKind.Car && !followed[i].Object.IsDestroyed && followed[i].Object.ActiveInHierarchy) return true;
        return false;
    }

    void Full() => Runtime.Log.Warning($"The replay is full ({Recording!.BudgetBytes / (1024 * 1024)} MB): the rest of this match is not recorded.");

    /// <summary>The recording, handed to the replay screen and saved as the last match.</summary>
    public Replay? Keep()
    {
        if (Recording == null || Recording.FrameCount == 0) return null;
        ReplayLibrary.Of(Runtime).Current = Recording;
        if (!saved)
        {
            saved = true;
            ReplayLibrary.Of(Runtime).SaveLastMatch(Runtime, Recording);
        }
        return Recording;
    }

    /// <summary>The result panels' REPLAY button: the match again, on the replay screen.</summary>
    public void PlayReplay()
    {
        if (Keep() == null) return;
        Runtime.Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(Scenes.ReplayScene.Name);
    }

    protected override void OnDestroy() => Keep();
    protected override void OnApplicationQuit() => Keep();
}
