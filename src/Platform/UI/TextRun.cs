namespace Wreckyard.Platform.UI;

/// <summary>A piece of text in one colour; null means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color);
