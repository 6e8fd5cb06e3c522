namespace Wreckyard.Platform.UI;

/// <summary>One thing the overlay drew this frame, in window pixels.</summary>
public readonly record struct OverlayCommand(OverlayCommandKind Kind, Rect Rect, string Text, int FontSize, Color TextColor, TextAlignment Alignment, Color Background);
