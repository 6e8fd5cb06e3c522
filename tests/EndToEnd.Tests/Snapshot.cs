/*
 * Answers questions about the running game from the JSON of one dump. Members look values up in
 * that JSON on demand, so a snapshot stays at its moment and a later state needs a new dump.
 * Scene, time scale and selection throw when their property is absent, while an absent setting,
 * tag or UI path gives null or 0.
 */
using System.Text.Json;
using Wreckyard.Platform.UI;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>One "dump -" of the running game.</summary>
sealed class Snapshot(JsonElement root)
{
    public JsonElement Root => root;
    public int Scene => root.GetProperty("scene").GetProperty("index").GetInt32();
    public float TimeScale => root.GetProperty("timeScale").GetSingle();
    public int Selection(string field) => root.GetProperty("selection").GetProperty(field).GetInt32();
    /// <summary>
    /// Null means the key is not in the dump, which lets a test tell a setting never stored from
    /// one stored as 0.
    /// </summary>
    public JsonElement? Setting(string key) => root.GetProperty("settings").TryGetProperty(key, out var v) ? v : null;
    public int Tag(string tag) => root.GetProperty("tags").TryGetProperty(tag, out var v) ? v.GetInt32() : 0;

    public JsonElement? Element(string path)
    {
        foreach (var e in root.GetProperty("ui").EnumerateArray())
            if (e.GetProperty("path").GetString() == path) return e;
        return null;
    }

    public bool Shows(string path) => Element(path) != null;
    public string? Text(string path) => Element(path)?.GetProperty("text").GetString();

    /// <summary>A button the player can press now, found by its label (its own or its label
    /// child's), command or path.</summary>
    public bool Offers(string what)
    {
        var elements = root.GetProperty("ui").EnumerateArray().ToList();
        var pressable = elements.Where(e => e.GetProperty("interactable").GetBoolean()).Select(e => e.GetProperty("path").GetString()!).ToHashSet();
        return elements.Any(e =>
        {
            var path = e.GetProperty("path").GetString()!;
            // With "Canvas/Buy" pressable, "Canvas/Buy/Label" counts as its child; a path without
            // a slash has no parent to check.
            bool mine = pressable.Contains(path), child = path.LastIndexOf('/') is int i and > 0 && pressable.Contains(path[..i]);
            bool labelled = string.Equals(e.GetProperty("text").GetString(), what, StringComparison.OrdinalIgnoreCase);
            // A label child matches by text only, a pressable element also by command or full
            // path.
            return (mine && (labelled || e.GetProperty("command").GetString() == what || path == what)) || (child && labelled);
        });
    }

    public IEnumerable<string> Errors => root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith("error"));

    /// <summary>Enough to tell what went wrong when a wait gives up.</summary>
    public override string ToString()
    {
        // Two slashes at most keeps "Canvas/SettingsPanel/Window" and drops the controls inside
        // it.
        var panels = root.GetProperty("ui").EnumerateArray().Select(e => e.GetProperty("path").GetString()!)
            .Where(p => p.Count(c => c == '/') <= 2).Distinct();
        return $"scene {Scene}, time scale {TimeScale}, selection {root.GetProperty("selection")}, showing {string.Join(", ", panels)}";
    }
}
