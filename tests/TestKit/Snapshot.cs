using System.Text.Json;

namespace Wreckyard.TestKit;

/// <summary>One "dump" of the running game, read into types: the scene, time scale, frame and
/// state hash, selection, settings, tags, UI elements, the player's health, the sounds started
/// since the last dump and the log. <see cref="Root"/> keeps the
/// whole document for what has no property here (the match's pacing figures).</summary>
public sealed class Snapshot
{
    public Snapshot(JsonElement root)
    {
        Root = root;
        var scene = root.GetProperty("scene");
        Scene = scene.GetProperty("index").GetInt32();
        SceneName = scene.GetProperty("name").GetString()!;
        TimeScale = root.GetProperty("timeScale").GetSingle();
        Frame = root.TryGetProperty("frame", out var frame) ? frame.GetInt64() : 0;
        Hash = root.TryGetProperty("hash", out var hash) ? hash.GetString() ?? "" : "";
        var s = root.GetProperty("selection");
        Selection = new Selection(s.GetProperty("current_mode").GetInt32(), s.GetProperty("current_level").GetInt32(),
            s.GetProperty("current_vehicle").GetInt32(), s.GetProperty("survival_season").GetInt32());
        Settings = root.GetProperty("settings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
        Tags = root.GetProperty("tags").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Ui = root.GetProperty("ui").EnumerateArray().Select(UiElement.Read).ToArray();
        var health = root.GetProperty("player").GetProperty("health");
        PlayerHealth = health.ValueKind == JsonValueKind.Null ? null : health.GetSingle();
        Match = root.GetProperty("match") is { ValueKind: not JsonValueKind.Null } m ? m : null;
        Sounds = root.TryGetProperty("sounds", out var sounds)
            ? sounds.EnumerateArray().Select(x => new StartedSound(x.GetProperty("clip").GetString()!, x.GetProperty("source").GetString(),
                x.GetProperty("volume").GetSingle(), x.GetProperty("muted").GetBoolean(), x.GetProperty("time").GetDouble())).ToArray()
            : [];
        Log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToArray();
    }

    public static Snapshot Parse(string json) => new(JsonDocument.Parse(json).RootElement.Clone());
    public static Snapshot Load(string path) => Parse(File.ReadAllText(path));

    public JsonElement Root { get; }
    /// <summary>The scene's build index.</summary>
    public int Scene { get; }
    public string SceneName { get; }
    public float TimeScale { get; }
    public long Frame { get; }
    /// <summary>The state hash: two seeded runs that agree here are in the same state.</summary>
    public string Hash { get; }
    public Selection Selection { get; }
    public IReadOnlyDictionary<string, JsonElement> Settings { get; }
    public IReadOnlyDictionary<string, int> Tags { get; }
    public IReadOnlyList<UiElement> Ui { get; }
    /// <summary>Null when there is no player car.</summary>
    public float? PlayerHealth { get; }
    /// <summary>The match's pacing; null outside the arena.</summary>
    public JsonElement? Match { get; }
    public IReadOnlyList<StartedSound> Sounds { get; }
    public IReadOnlyList<string> Log { get; }

    public JsonElement? Setting(string key) => Settings.TryGetValue(key, out var v) ? v : null;
    public int Tag(string tag) => Tags.TryGetValue(tag, out var n) ? n : 0;

    /// <summary>The path of the widget with the keyboard's and pad's focus, or null.</summary>
    public string? Focus => Root.TryGetProperty("focus", out var f) ? f.GetString() : null;
    /// <summary>The input device used last: keyboard, mouse, pad or touch.</summary>
    public string? Device => Root.TryGetProperty("device", out var d) ? d.GetString() : null;
    /// <summary>The player's health, speed, position and forward (null members outside a match).</summary>
    public JsonElement Player => Root.GetProperty("player");

    public UiElement? Element(string path) => Ui.FirstOrDefault(e => e.Path == path);
    public bool Shows(string path) => Element(path) != null;
    public string? Text(string path) => Element(path)?.Text;

    /// <summary>A button the player can press now, found as the script's click finds it: by its
    /// path, its command, or its label (its own or its label child's, case-insensitive).</summary>
    public bool Offers(string what)
    {
        var pressable = Ui.Where(e => e.Interactable).Select(e => e.Path).ToHashSet();
        return Ui.Any(e =>
        {
            bool mine = pressable.Contains(e.Path), child = e.Path.LastIndexOf('/') is int i and > 0 && pressable.Contains(e.Path[..i]);
            bool labelled = string.Equals(e.Text, what, StringComparison.OrdinalIgnoreCase);
            return (mine && (labelled || e.Command == what || e.Path == what)) || (child && labelled);
        });
    }

    public bool Logged(string text) => Log.Any(l => l.Contains(text, StringComparison.Ordinal));
    public IEnumerable<string> Errors => Log.Where(l => l.StartsWith("error", StringComparison.Ordinal));

    /// <summary>Enough to tell what went wrong when a wait gives up.</summary>
    public override string ToString()
    {
        var panels = Ui.Select(e => e.Path).Where(p => p.Count(c => c == '/') <= 2).Distinct();
        return $"scene {Scene} ({SceneName}), time scale {TimeScale}, selection {Selection}, showing {string.Join(", ", panels)}";
    }
}
