using System.Text.Json;

namespace Wreckyard.TestKit;

/// <summary>One active UI element of a snapshot; <see cref="X"/>, <see cref="Y"/> (top left),
/// <see cref="Width"/> and <see cref="Height"/> are in 1280x720 reference coordinates;
/// <see cref="CoveredBy"/> is what a click at its centre would land on instead, if anything.</summary>
public sealed record UiElement(string Path, string Kind, string? Text, string? Command, bool Interactable,
    double X, double Y, double Width, double Height, string? CoveredBy = null)
{
    internal static UiElement Read(JsonElement e)
    {
        var r = e.GetProperty("rect");
        return new UiElement(e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!,
            e.GetProperty("text").GetString(), e.GetProperty("command").GetString(), e.GetProperty("interactable").GetBoolean(),
            r.GetProperty("x").GetDouble(), r.GetProperty("y").GetDouble(), r.GetProperty("width").GetDouble(), r.GetProperty("height").GetDouble(),
            e.TryGetProperty("coveredBy", out var c) ? c.GetString() : null);
    }
}
