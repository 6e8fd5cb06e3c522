using System.Numerics;

namespace Wreckyard.Platform.UI;

/// <summary>One UI element as the script runner and the snapshot see it: the object's path from
/// its root ("Canvas/Panel/Play"), its kind ("button", "text", ...), its text (a button's or a
/// toggle's is its label's), its command, whether it takes input, and its rectangle in reference
/// coordinates (1280x720, origin top left). <see cref="CoveredBy"/> is the path of what a click at
/// an interactable widget's centre would land on instead (a panel over it), else null.</summary>
public sealed record UiElementInfo(string Path, string Kind, string? Text, string? Command, bool Interactable, Rect Rect, string? CoveredBy = null);
