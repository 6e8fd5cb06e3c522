using Wreckyard.Game.Content;
using Wreckyard.Game.Templates;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Replays;

/// <summary>
/// Plays a replay on the replay screen: moves every ghost to its recorded pose for the replay's
/// clock, fires the wrecks, sounds and effects on their frames, and answers the controls: pause
/// (space), slower and faster (- and +), skip ten seconds (Tab), the follow or the free camera (C),
/// back to the menu (Escape). The clock runs in real time times the chosen speed.
/// </summary>
public class ReplayPlayer : Component
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public const float SkipSeconds = 10f;

    public Replay? replay;
    public FollowCamera? follow;
    public ReplayFreeCamera? free;
    public Text? clock;
    public Text? pauseLabel;
    public AudioSource? sounds;
    public Texture? burnt;

    readonly Dictionary<ushort, ReplayGhost> ghosts = new();
    int speed = 2;
    double time;
    int frame = -1, nextEvent;

    public bool Paused { get; private set; }
    public float Speed => Speeds[speed];
    /// <summary>Seconds into the replay.</summary>
    public double Position => time;
    public int Frame => frame;
    public IReadOnlyDictionary<ushort, ReplayGhost> Ghosts => ghosts;

    public void Add(ReplayGhost ghost) => ghosts[ghost.Track.Id] = ghost;

    protected override void Start()
    {
        if (free != null) free.Enabled = false;
        Show(0);
    }

    protected override void Update()
    {
        if (replay == null || replay.FrameCount == 0) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.P)) TogglePause();
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.KeypadMinus)) Slower();
        if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.KeypadPlus)) Faster();
        if (input.GetKeyDown(Key.Tab)) Skip();
        if (input.GetKeyDown(Key.C)) ToggleCamera();
        if (input.GetKeyDown(Key.Escape)) Back();
        if (!Paused) Seek(time + Runtime.Time.UnscaledDeltaTime * Speed, quiet: false);
        UpdateLabels();
    }

    public void TogglePause() { Paused = !Paused; UpdateLabels(); }
    public void Slower() { speed = Math.Max(0, speed - 1); UpdateLabels(); }
    public void Faster() { speed = Math.Min(Speeds.Length - 1, speed + 1); UpdateLabels(); }
    /// <summary>Ten seconds on: what fired on the way (wrecks) is applied, its sounds and sparks are not played.</summary>
    public void Skip() => Seek(time + SkipSeconds, quiet: true);
    public void Back() => Runtime.Scenes.LoadScene(Scenes.BuildList.MainMenu);
    public void Again() => Runtime.Scenes.LoadScene(Scenes.ReplayScene.Name);

    public void ToggleCamera()
    {
        if (follow == null || free == null) return;
        bool toFree = !free.Enabled;
        follow.Enabled = !toFree;
        free.Enabled = toFree;
        if (toFree) free.TakeOver();
    }

    /// <summary>Moves the replay's clock forward to <paramref name="seconds"/> (it never runs back: Again starts over).</summary>
    public void Seek(double seconds, bool quiet)
    {
        if (replay == null || replay.FrameCount == 0) return;
        time = Math.Clamp(Math.Max(seconds, time), 0, replay.Duration);
        int target = replay.FrameAt(replay.TimeOf(0) + time);
        if (target == frame) return;
        bool jump = target - frame > 30;
        Show(target, quiet || jump);
        if (jump) follow?.Snap();   // no long chase across the arena after a skip
    }

    void Show(int target, bool quiet = false)
    {
        if (replay == null || replay.FrameCount == 0) return;
        frame = target;
        foreach (var g in ghosts.Values) g.Seen = false;
        var (first, count) = replay.PosesOf(frame);
        for (int i = first; i < first + count; i++)
        {
            var pose = replay.Pose(i);
            if (!ghosts.TryGetValue(pose.Track, out var g)) continue;
            if (g.AttachedTo != null) { g.Object.Transform.SetParent(null, true); g.AttachedTo = null; }   // it has come off
            if (!g.Object.ActiveSelf) g.Object.SetActive(true);
            g.Object.Transform.Position = pose.Position;
            g.Object.Transform.Rotation = pose.Rotation;
            g.Seen = true;
            if (g.Track.IsPlayer && follow != null && follow.Target != g.Object.Transform) follow.Target = g.Object.Transform;
        }
        // Not in this frame: a car not come yet or cleared away, a loose part gone, a barrel blown.
        foreach (var g in ghosts.Values)
            if (!g.Seen && g.AttachedTo == null && g.Object.ActiveSelf) g.Object.SetActive(false);

        var events = replay.Events;
        for (; nextEvent < events.Count && events[nextEvent].Frame <= frame; nextEvent++)
            Fire(events[nextEvent], quiet || frame - events[nextEvent].Frame > 30);
    }

    void Fire(ReplayEvent e, bool quiet)
    {
        switch (e.Kind)
        {
            case ReplayEventKind.Wreck when ghosts.TryGetValue(e.Track, out var car) && !car.Wrecked && burnt != null:
                car.Wrecked = true;
                foreach (var r in car.Paintwork)
                    r.Materials = r.Materials.Select(m => new Material(m) { MainTexture = burnt }).ToArray();
                break;
            case ReplayEventKind.Sound when !quiet && sounds != null:
                try { sounds.PlayOneShot(GameAssets.For(Runtime).Clip(e.Name), e.Volume); }
                catch (KeyNotFoundException) { }   // a clip this version no longer has
                break;
            case ReplayEventKind.Effect when !quiet:
                if (GameTemplates.Ensure(Runtime).Get(GameTemplates.EffectsFolder + e.Name) is not { } effect) break;
                if (e.Track != 0 && ghosts.TryGetValue(e.Track, out var on)) Runtime.Instantiate(effect, e.Position, e.Rotation, on.Object.Transform);
                else Runtime.Instantiate(effect, e.Position, e.Rotation);
                break;
        }
    }

    void UpdateLabels()
    {
        if (replay == null) return;
        if (clock != null) clock.text = $"{Clock(time)} / {Clock(replay.Duration)}   x{Speed:0.##}";
        if (pauseLabel != null) pauseLabel.text = Paused ? "PLAY" : "PAUSE";
    }

    static string Clock(double seconds) => $"{(int)seconds / 60}:{(int)seconds % 60:00}";
}
