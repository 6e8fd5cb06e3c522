using Wreckyard.Platform;

namespace Wreckyard.App;

/// <summary>The script runner's view of the UI toolkit: the active elements for the snapshot, and
/// clicks that go through the same pointer path as a player's.</summary>
public static class UiAccess
{
    /// <summary>One active UI element; the rectangle is in 1280x720 reference coordinates, origin top left.</summary>
    public readonly record struct Element(string Path, string Kind, string Text, string Command, bool Interactable, float X, float Y, float Width, float Height);

    // Until the UI toolkit is part of the build there are no elements, hence nothing to click.
    public static IEnumerable<Element> Elements(Runtime rt) => Array.Empty<Element>();

    /// <summary>Clicks the active interactable button that the query names (by path, command, label
    /// or object name); throws when there is none.</summary>
    public static void Click(Runtime rt, string query) =>
        throw new ScriptError($"no active interactable button matches \"{query}\"");
}
