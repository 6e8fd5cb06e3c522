using System.Numerics;

namespace Wreckyard.Platform.UI;

/// <summary>One UI element as the script runner and the snapshot see it: the object's path from
/// its root ("Canvas/Panel/Play"), its kind ("button", "text", ...), its text (a button's or a
/// toggle's is its label's), its command, whether it takes input, and its rectangle in reference
/// coordinates (1280x720, origin top left).</summary>
public sealed record UiElementInfo(string Path, string Kind, string? Text, string? Command, bool Interactable, Rect Rect);
