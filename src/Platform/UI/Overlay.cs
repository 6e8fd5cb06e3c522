using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>The immediate-mode overlay: components call these from OnGUI, which the UI module runs
/// once a frame in the render step (through <see cref="Runtime.DrawOverlay"/>); the calls are
/// recorded as commands the renderer draws on top of everything. Rectangles are window pixels,
/// origin top left, not scaled with the canvases. Calls outside OnGUI are ignored.</summary>
public static class Overlay
{
    static readonly OverlayStyle plain = new();

    sealed class Recording
    {
        public readonly List<OverlayCommand> Commands = new();
        public bool Open;
    }

    public static void Label(Rect rect, string? text, OverlayStyle? style = null) => Add(OverlayCommandKind.Label, rect, text, style);

    /// <summary>A filled box (the style's background, or a dark one), with optional text.</summary>
    public static void Box(Rect rect, string? text = null, OverlayStyle? style = null) => Add(OverlayCommandKind.Box, rect, text, style);

    static void Add(OverlayCommandKind kind, Rect rect, string? text, OverlayStyle? style)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        var rec = rt.Statics<Recording>();
        if (!rec.Open) return;
        style ??= plain;
        var background = kind == OverlayCommandKind.Box && style.Background.A <= 0 ? new Color(0, 0, 0, 0.6f) : style.Background;
        rec.Commands.Add(new OverlayCommand(kind, rect, text ?? "", style.FontSize, style.TextColor, style.Alignment, background));
    }

    internal static void Record(Runtime rt)
    {
        var rec = rt.Statics<Recording>();
        rec.Commands.Clear();
        rec.Open = true;
        try { rt.DrawOverlay(); }
        finally { rec.Open = false; }
    }

    internal static IReadOnlyList<OverlayCommand> Commands(Runtime rt) => rt.Statics<Recording>().Commands;
}
